namespace Quillory.Engine.Scenes;

/// <summary>The 32 object layers and their names; physics masks and rendering filters read them.</summary>
public static class Layers
{
    public const int Count = 32;
    private static readonly string[] Names = new string[Count];

    static Layers() => Reset();

    public static string LayerToName(int layer) =>
        layer is >= 0 and < Count ? Names[layer] : string.Empty;

    /// <summary>The layer with this name, or -1 when none has it.</summary>
    public static int NameToLayer(string name)
    {
        for (var i = 0; i < Count; i++)
            if (Names[i].Length > 0 && string.Equals(Names[i], name, StringComparison.Ordinal))
                return i;
        return -1;
    }

    public static void SetName(int layer, string name)
    {
        if (layer is < 0 or >= Count)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
        Names[layer] = name ?? string.Empty;
    }

    /// <summary>A bit mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
                mask |= 1 << layer;
        }
        return mask;
    }

    public static void Reset()
    {
        Array.Fill(Names, string.Empty);
        Names[0] = "Default";
    }
}
