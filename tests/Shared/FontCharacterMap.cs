/*
 * Finds the cmap table through the font's table directory, picks a Windows-platform subtable and
 * returns a lookup over it. Format 12 wins when both formats exist, since format 4 stops at
 * 0xFFFF. The returned function reads the byte array on each call, so the array must stay
 * unchanged while it is in use.
 */
using System.Buffers.Binary;

namespace Quillory.Tests.Support;

/// <summary>A face's character map, read from its cmap table: which code points it draws a glyph for.</summary>
internal static class FontCharacterMap
{
    /// <summary>Whether the face maps a code point to a glyph, from its cmap's format 12 or format 4 subtable.</summary>
    public static Func<int, bool> Of(byte[] font)
    {
        var file = font.AsSpan();
        // Slices the array, not the span above, because the returned lambdas cannot capture a
        // span.
        int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at));
        int S16(int at) => BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(at));
        long U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at));
        var cmap = -1;
        for (var i = 0; i < U16(4); i++)
            if (file.Slice(12 + i * 16, 4).SequenceEqual("cmap"u8))
                cmap = (int)U32(12 + i * 16 + 8);
        if (cmap < 0)
            throw new InvalidDataException("no cmap");
        int format4 = -1, format12 = -1;
        for (var i = 0; i < U16(cmap + 2); i++)
        {
            var record = cmap + 4 + i * 8;
            var sub = cmap + (int)U32(record + 4);
            if (U16(record) == 3 && U16(sub) == 12)
                format12 = sub;
            else if (U16(record) == 3 && U16(record + 2) == 1 && U16(sub) == 4)
                format4 = sub;
        }
        if (format12 >= 0)
        {
            var groups = (int)U32(format12 + 12);
            return c =>
            {
                for (var g = 0; g < groups; g++)
                {
                    var at = format12 + 16 + g * 12;
                    if (c >= U32(at) && c <= U32(at + 4))
                        return U32(at + 8) + (c - U32(at)) != 0;
                }
                return false;
            };
        }
        if (format4 < 0)
            throw new InvalidDataException("no Unicode cmap");
        var segments = U16(format4 + 6) / 2;
        var ends = format4 + 14;
        // The extra 2 skips the padding word between the end and start codes.
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var ranges = deltas + segments * 2;
        return c =>
        {
            for (var s = 0; s < segments; s++)
            {
                // Segments are sorted by end code, so the first one ending at or after c is the
                // sole candidate; a later start means c lies in a gap.
                if (U16(ends + s * 2) < c)
                    continue;
                var start = U16(starts + s * 2);
                if (start > c)
                    return false;
                var offset = U16(ranges + s * 2);
                // The sum wraps at 16 bits: c 65 with delta -29 gives glyph 36, and glyph 0 means
                // missing.
                if (offset == 0)
                    return ((c + S16(deltas + s * 2)) & 0xFFFF) != 0;
                // The offset counts bytes from its own entry, two per character.
                var glyph = U16(ranges + s * 2 + offset + 2 * (c - start));
                return glyph != 0;
            }
            return false;
        };
    }
}
