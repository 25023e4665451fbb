using Quillory.Engine.Diagnostics;

namespace Quillory.Engine.Rendering;

/// <summary>The sorting layers, back to front. Renderers name one; an unknown name draws in "Default".</summary>
public static class SortingLayers
{
    private static readonly string[] Defaults = ["Background", "Floor", "Default", "Foreground", "Overlay"];
    private static readonly List<string> Names = [.. Defaults];

    public static IReadOnlyList<string> All => Names;

    public static int DefaultIndex => Names.IndexOf("Default");

    /// <summary>Replaces the layer list; "Default" is added when missing so every renderer has a home.</summary>
    public static void Set(IEnumerable<string> backToFront)
    {
        Names.Clear();
        Names.AddRange(backToFront.Distinct(StringComparer.Ordinal));
        if (!Names.Contains("Default"))
            Names.Add("Default");
    }

    public static int IndexOf(string? name)
    {
        var index = name is null ? -1 : Names.IndexOf(name);
        if (index >= 0)
            return index;
        Log.Warning("SortingLayers", $"Unknown sorting layer '{name}', drawing in Default");
        return DefaultIndex;
    }

    internal static void Reset()
    {
        Names.Clear();
        Names.AddRange(Defaults);
    }
}
