using System.Collections;
using System.Globalization;
using System.Reflection;
using Quillory.Persistence;

namespace Quillory.Tests.Run;

/// <summary>
/// A mid-run state as one line per saved value ("_levelInfo.templatesInfo[3].prefabName = Cellar_Vats"),
/// so two captures of a level compare value by value and a failure names the values that differ.
/// </summary>
internal static class StateLines
{
    /// <summary>Every value of the state, except the members the filter drops (given the member's path).</summary>
    public static List<string> Of(object state, Func<string, bool>? drop = null)
    {
        var lines = new List<string>();
        Walk(state, "", lines, drop ?? (_ => false));
        return lines;
    }

    private static void Walk(object? value, string path, List<string> lines, Func<string, bool> drop)
    {
        if (drop(path))
            return;
        switch (value)
        {
            case null:
                lines.Add($"{path} = null");
                return;
            case string text:
                lines.Add($"{path} = \"{text}\"");
                return;
            case float f:
                lines.Add($"{path} = {f.ToString("0.###", CultureInfo.InvariantCulture)}");
                return;
            case IFormattable formattable when value.GetType().IsPrimitive || value.GetType().IsEnum:
                lines.Add($"{path} = {formattable.ToString(null, CultureInfo.InvariantCulture)}");
                return;
            case bool b:
                lines.Add($"{path} = {b}");
                return;
            case byte[] bytes:
                lines.Add($"{path} = {bytes.Length} bytes, {Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(bytes))[..12]}");
                return;
            case IEnumerable list:
                var i = 0;
                foreach (var item in list)
                    Walk(item, $"{path}[{i++}]", lines, drop);
                if (i == 0)
                    lines.Add($"{path} = empty");
                return;
        }
        foreach (var field in value.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
            Walk(field.GetValue(value), path.Length == 0 ? field.Name : $"{path}.{field.Name}", lines, drop);
    }

    /// <summary>The lines only one of the two lists holds, each marked with the side it is on.</summary>
    public static string Difference(IReadOnlyList<string> saved, IReadOnlyList<string> rebuilt)
    {
        var onlySaved = saved.Except(rebuilt).Select(l => "saved:   " + l);
        var onlyRebuilt = rebuilt.Except(saved).Select(l => "rebuilt: " + l);
        return string.Join("\n", onlySaved.Concat(onlyRebuilt).Take(60));
    }

    /// <summary>The state file's record as the file reader reads it.</summary>
    public static GameState Read(string path) =>
        FileSerializer.BinaryDeserializeObject<GameState>(File.ReadAllBytes(path), out _) ?? throw new InvalidOperationException($"{path} could not be read");
}
