using System.Buffers.Binary;

namespace Quillory.Desktop.Graphics;

/// <summary>
/// Checks a TrueType or OpenType file's table directory before the rasteriser sees it: the
/// rasteriser reads tables where the directory says they are, and a cut-off file sends it past the
/// end of the data, which ends the process instead of throwing.
/// </summary>
public static class FontFileCheck
{
    private static readonly string[] Required = ["cmap", "head", "hhea", "hmtx"];

    /// <summary>Why the file can't be used as a font, or null when its tables are all there.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12)
            return $"{data.Length} bytes is too short for a font";
        var version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version is not (0x00010000u or 0x74727565u or 0x4F54544Fu))
            return $"it does not start like a TrueType or OpenType font (0x{version:X8})";
        var tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (12 + tables * 16 > data.Length)
            return $"its {tables} table entries run past the end of the file ({data.Length} bytes)";
        var found = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < tables; i++)
        {
            var entry = data.Slice(12 + i * 16, 16);
            var tag = System.Text.Encoding.ASCII.GetString(entry[..4]);
            var offset = (long)BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            var length = (long)BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if (offset + length > data.Length)
                return $"table '{tag}' ends at byte {offset + length}, past the end of the file ({data.Length} bytes)";
            found.Add(tag);
        }
        foreach (var tag in Required)
        {
            if (!found.Contains(tag))
                return $"it has no '{tag}' table";
        }
        if (!(found.Contains("glyf") && found.Contains("loca")) && !found.Contains("CFF "))
            return "it has no glyph outlines";
        return null;
    }
}
