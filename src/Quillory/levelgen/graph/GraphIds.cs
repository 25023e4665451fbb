using System.Security.Cryptography;
using System.Text;

namespace Quillory.LevelGen;

/// <summary>
/// The 36-character ids of graph records. Authored files name nodes only; the ids of their points and
/// links are derived from them by name, so they stay the same on every load and in every save.
/// </summary>
public static class GraphIds
{
    /// <summary>True for the hyphenated hexadecimal form, 8-4-4-4-12 digits.</summary>
    public static bool IsValid(string? id) =>
        id is { Length: 36 } && Guid.TryParseExact(id, "D", out _);

    public static string NewId() => Guid.NewGuid().ToString("D");

    /// <summary>A name-based id (version 5 layout) of the parts, lower-case hexadecimal.</summary>
    public static string Derive(params string[] parts)
    {
        var hash = SHA1.HashData(Encoding.UTF8.GetBytes(string.Join('|', parts)));
        var bytes = hash.AsSpan(0, 16).ToArray();
        bytes[6] = (byte)((bytes[6] & 0x0F) | 0x50);
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80);
        return new Guid(bytes, bigEndian: true).ToString("D");
    }

    public static Guid Parse(string? id) => Guid.TryParseExact(id, "D", out var guid) ? guid : Guid.Empty;
}
