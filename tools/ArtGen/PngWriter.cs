/*
 * Saves a Canvas as a PNG file. Write emits the signature, then the header, pixel and end chunks
 * in the order the format requires, while Chunk frames each one using the shared checksum table.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Quillory.Tools.ArtGen;

/// <summary>Writes 8-bit RGBA PNGs: no filter, one zlib stream.</summary>
public static class PngWriter
{
    private static readonly uint[] Crc = BuildCrc();

    public static void Write(string path, Canvas canvas)
    {
        using var file = File.Create(path);
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, canvas.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), canvas.Height);
        // Eight bits per channel, colour type 6 (RGBA); the last three bytes stay zero for the
        // default methods and no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(file, "IHDR", header);
        using var raw = new MemoryStream();
        // Closed before raw is read, since disposing flushes the last data and the zlib trailer.
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (var y = 0; y < canvas.Height; y++)
            {
                // Each row starts with its filter type, 0 for none.
                z.WriteByte(0);
                z.Write(canvas.Pixels, y * canvas.Width * 4, canvas.Width * 4);
            }
        }
        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", []);
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        s.Write(four);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers type and data but not the length.
        var crc = 0xFFFFFFFFu;
        foreach (var b in typeBytes.Concat(data))
            crc = Crc[(crc ^ b) & 0xFF] ^ (crc >> 8);
        BinaryPrimitives.WriteUInt32BigEndian(four, crc ^ 0xFFFFFFFFu);
        s.Write(four);
    }

    /// <summary>
    /// Entry n is the CRC-32 remainder of byte n, so Chunk handles a byte per lookup.
    /// </summary>
    private static uint[] BuildCrc()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
