/*
 * Builds small WAV files in memory and checks what WavReader makes of them. Good PCM must come
 * back as 16-bit little-endian bytes with its channel count and rate. Bad input must give null and
 * a logged error instead of an exception. The last test goes through Load with real content paths
 * instead of built bytes.
 */
using System.Buffers.Binary;
using Quillory.Engine.Audio;
using Quillory.Engine.Diagnostics;

namespace Quillory.Engine.Tests.Audio;

public sealed class WavReaderTests
{
    /// <summary>
    /// Lays out a 12-byte RIFF header, a 24-byte format chunk and the data chunk, or the two chunks
    /// swapped. The RIFF size, byte rate and block align stay zero, so the tests also need a reader
    /// that accepts that.
    /// </summary>
    private static byte[] Wav(int format, int channels, int bits, byte[] data, bool dataFirst = false)
    {
        var fmt = new byte[24];
        "fmt "u8.CopyTo(fmt);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(4), 16);
        BinaryPrimitives.WriteInt16LittleEndian(fmt.AsSpan(8), (short)format);
        BinaryPrimitives.WriteInt16LittleEndian(fmt.AsSpan(10), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(12), 8000);
        BinaryPrimitives.WriteInt16LittleEndian(fmt.AsSpan(22), (short)bits);
        var chunk = new byte[8 + data.Length];
        "data"u8.CopyTo(chunk);
        BinaryPrimitives.WriteInt32LittleEndian(chunk.AsSpan(4), data.Length);
        data.CopyTo(chunk, 8);
        var body = dataFirst ? chunk.Concat(fmt) : fmt.Concat(chunk);
        return [.. "RIFF"u8.ToArray(), 0, 0, 0, 0, .. "WAVE"u8.ToArray(), .. body];
    }

    [Fact]
    public void ReadsSixteenAndEightBitPcm()
    {
        var sixteen = WavReader.Read("a", Wav(1, 2, 16, [1, 2, 3, 4]))!;
        Assert.Equal((2, 8000), (sixteen.Channels, sixteen.SampleRate));
        Assert.Equal([1, 2, 3, 4], sixteen.Pcm16);
        // Eight-bit samples are unsigned around 128: 128 becomes 0, 255 becomes 127 * 256 =
        // 0x7F00, and 0 becomes -128 * 256 = 0x8000, each stored low byte first.
        var eight = WavReader.Read("b", Wav(1, 1, 8, [128, 255, 0]))!;
        Assert.Equal([0, 0, 0, 0x7F, 0, 0x80], eight.Pcm16);
    }

    [Theory]
    [InlineData("text", "is not a RIFF WAVE file")]
    [InlineData("float", "is not 8 or 16 bit PCM")]
    [InlineData("order", "has its data before its format")]
    [InlineData("short", "runs past the end")]
    public void BadFilesGiveNullAndAnError(string kind, string expected)
    {
        // The default case cuts an 84-byte file to 50, which leaves 6 of the 40 data bytes that
        // the chunk header promises.
        var bytes = kind switch
        {
            "text" => "hello there, not a sound"u8.ToArray(),
            "float" => Wav(3, 1, 32, new byte[8]),
            "order" => Wav(1, 1, 16, new byte[4], dataFirst: true),
            _ => Wav(1, 1, 16, new byte[40])[..50],
        };
        using var log = new LogCapture();
        Assert.Null(WavReader.Read("bad", bytes));
        Assert.True(log.Contains(expected, LogLevel.Error));
    }

    [Theory]
    [InlineData("audio/ui_chime.wav")]
    [InlineData("audio/hit.wav")]
    public void ShippedSoundsLoad(string path)
    {
        var clip = WavReader.Load(path);
        Assert.NotNull(clip);
        Assert.InRange(clip.DurationSeconds, 0.1f, 1f);
    }
}
