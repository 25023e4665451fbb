/*
 * Sums sine partials under one fading envelope and hands the 16-bit samples to the WAV writer.
 */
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
            // Rises from zero over 10 milliseconds, avoiding a click at the start.
            var attack = MathF.Min(1f, t / 0.01f);
            // Decay scales with the length, so any sound ends near e^-4, about 2% of full level.
            var envelope = attack * MathF.Exp(-4f * t / seconds);
            var v = 0f;
            foreach (var (hz, gain) in partials)
                v += gain * MathF.Sin(MathF.Tau * hz * t);
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), (short)Math.Clamp(v * envelope * 26000f, -32767f, 32767f));
        }
        SoundGen.WavWriter.WritePcm(path, data, rate);
    }
}
