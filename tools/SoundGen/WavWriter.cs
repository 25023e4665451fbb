/*
 * Turns samples into a WAV file by writing a fixed 44-byte header followed by the sample bytes;
 * Write converts floats to 16-bit values, then hands them to WritePcm.
 */
using System.Buffers.Binary;

namespace Quillory.Tools.SoundGen;

/// <summary>16-bit mono PCM WAV files from samples in -1..1.</summary>
public static class WavWriter
{
    public static void Write(string path, float[] samples, int rate)
    {
        var data = new byte[samples.Length * 2];
        // Clamping first keeps the scaled value within ±32000, so the cast to short can't
        // overflow; 0.5 becomes 16000, stored as bytes 80 3E.
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * 32000f, MidpointRounding.ToEven));
        WritePcm(path, data, rate);
    }

    /// <summary>A file of 16-bit mono samples already in little-endian bytes.</summary>
    public static void WritePcm(string path, byte[] data, int rate)
    {
        // Replaces an existing file at this path.
        using var file = File.Create(path);
        Span<byte> header = stackalloc byte[44];
        "RIFF"u8.CopyTo(header);
        // The RIFF size omits its first 8 bytes: 44 - 8 = 36, plus the samples.
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], 36 + data.Length);
        "WAVEfmt "u8.CopyTo(header[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], rate);
        // Bytes per second, at two per mono sample: 44100 gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], data.Length);
        file.Write(header);
        file.Write(data);
    }
}
