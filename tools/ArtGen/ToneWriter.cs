using System.Buffers.Binary;

namespace Quillory.Tools.ArtGen;

/// <summary>Writes short 16-bit mono WAV placeholder sounds made of decaying sine partials.</summary>
public static class ToneWriter
{
    public static void Write(string path, float seconds, int rate, params (float Hz, float Gain)[] partials)
    {
        var samples = (int)(seconds * rate);
        var data = new byte[samples * 2];
        for (var i = 0; i < samples; i++)
        {
            var t = i / (float)rate;
            var attack = MathF.Min(1f, t / 0.01f);
            var envelope = attack * MathF.Exp(-4f * t / seconds);
            var v = 0f;
            foreach (var (hz, gain) in partials)
                v += gain * MathF.Sin(MathF.Tau * hz * t);
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), (short)Math.Clamp(v * envelope * 26000f, -32767f, 32767f));
        }
        using var file = File.Create(path);
        Span<byte> header = stackalloc byte[44];
        "RIFF"u8.CopyTo(header);
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], 36 + data.Length);
        "WAVEfmt "u8.CopyTo(header[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], data.Length);
        file.Write(header);
        file.Write(data);
    }
}
