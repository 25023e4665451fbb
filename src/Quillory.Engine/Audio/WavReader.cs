/*
 * Turns the bytes of a RIFF WAVE file into a clip of 16-bit little-endian samples. Load reads the
 * file and passes it to Read, which logs the reason TryRead gives for a failure. TryRead has
 * TryFormat walk the chunks to find the layout, then copies or widens the samples. Each reason is
 * a phrase that starts with a verb, so a caller can put the sound's name before it. No state is
 * kept between calls.
 */
using System.Buffers.Binary;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;

namespace Quillory.Engine.Audio;

/// <summary>Reads uncompressed WAV files (8 or 16 bit, mono or stereo) into clips.</summary>
public static class WavReader
{
    private const string Source = "WavReader";

    /// <summary>A clip from a content-relative path, or null with an error line.</summary>
    public static AudioClip? Load(string contentPath)
    {
        try
        {
            var bytes = Storage.RegularFile.ReadAllBytes(ContentRoot.Resolve(contentPath));
            return Read(Path.GetFileNameWithoutExtension(contentPath), bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(Source, $"Couldn't read {contentPath}: {e.Message}");
            return null;
        }
    }

    public static AudioClip? Read(string name, ReadOnlySpan<byte> file)
    {
        var clip = TryRead(name, file, out var error);
        if (clip is null)
            Log.Error(Source, $"Sound {name} {error}");
        return clip;
    }

    /// <summary>The clip, or null with why; logs nothing, so a worker thread can read.</summary>
    public static AudioClip? TryRead(string name, ReadOnlySpan<byte> file, out string error)
    {
        error = string.Empty;
        if (!TryFormat(file, out var format, out error))
            return null;
        var (channels, rate, bits, dataAt, dataLength) = format;
        var data = file.Slice(dataAt, dataLength);
        byte[] pcm;
        if (bits == 16)
        {
            // Clearing the lowest bit drops a trailing half sample: 7 bytes of data give 6, which
            // is three whole samples.
            pcm = data[..(data.Length & ~1)].ToArray();
        }
        else
        {
            pcm = new byte[data.Length * 2];
            // 8-bit WAV samples are unsigned with silence at 128, so they are centred before
            // widening: 0 becomes -32768, 128 becomes 0 and 255 becomes 32512.
            for (var i = 0; i < data.Length; i++)
                BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(i * 2), (short)((data[i] - 128) << 8));
        }
        return new AudioClip(name, pcm, rate, channels);
    }

    /// <summary>The layout of a WAV file: channels, rate, bits and where its samples lie.</summary>
    internal static bool TryFormat(ReadOnlySpan<byte> file, out (int Channels, int Rate, int Bits, int DataAt, int DataLength) format, out string error)
    {
        format = default;
        error = string.Empty;
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
            return Fail("is not a RIFF WAVE file", out error);
        int channels = 0, rate = 0, bits = 0;
        var at = 12;
        // A chunk header takes 8 bytes; a shorter remainder ends the walk, and the file is refused
        // for having no data chunk.
        while (at + 8 <= file.Length)
        {
            var id = file.Slice(at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(file.Slice(at + 4, 4));
            var body = at + 8;
            if (size < 0 || body + size > file.Length)
                return Fail("has a chunk that runs past the end", out error);
            if (id.SequenceEqual("fmt "u8))
            {
                // The fields read below reach byte 16 of the body, the last being the two bytes at
                // offset 14; a longer format chunk is accepted and its extra bytes are skipped.
                if (size < 16)
                    return Fail("has a short format chunk", out error);
                var kind = BinaryPrimitives.ReadUInt16LittleEndian(file.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(file.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(file.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(file.Slice(body + 14, 2));
                if (kind != 1 || channels is < 1 or > 2 || bits is not (8 or 16) || rate <= 0)
                    return Fail($"is not 8 or 16 bit PCM in one or two channels (format {kind}, {channels} channels, {bits} bits)", out error);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // An accepted format chunk leaves 1 or 2 here, so 0 means none has come yet and
                // the sample width is unknown.
                if (channels == 0)
                    return Fail("has its data before its format", out error);
                // The first data chunk ends the walk; whatever follows it is not looked at.
                format = (channels, rate, bits, body, size);
                return true;
            }
            // Chunks start at even offsets, so an odd size is followed by a pad byte it doesn't
            // count: a body at 20 with size 5 puts the next header at 26.
            at = body + size + (size & 1);
        }
        return Fail("has no data chunk", out error);
    }

    private static bool Fail(string why, out string error)
    {
        error = why;
        return false;
    }
}
