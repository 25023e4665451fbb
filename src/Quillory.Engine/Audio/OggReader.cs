using NVorbis;

namespace Quillory.Engine.Audio;

/// <summary>Reads Ogg Vorbis files into clips, or opens them as streams.</summary>
public static class OggReader
{
    /// <summary>The whole file decoded, or null with why; logs nothing, so a worker thread can read.</summary>
    public static AudioClip? TryRead(string name, byte[] file, out string error)
    {
        error = string.Empty;
        try
        {
            using var reader = new VorbisReader(new MemoryStream(file, writable: false), closeOnDispose: true);
            if (reader.Channels is < 1 or > 2 || reader.SampleRate <= 0)
            {
                error = $"has {reader.Channels} channels at {reader.SampleRate} Hz; one or two are played";
                return null;
            }
            var expected = reader.TotalSamples * reader.Channels;
            if (expected <= 0 || expected > int.MaxValue / 2)
            {
                error = "has no samples";
                return null;
            }
            var pcm = new byte[expected * 2];
            var samples = new float[4096 * reader.Channels];
            var written = 0L;
            int read;
            while (written < expected && (read = reader.ReadSamples(samples, 0, (int)Math.Min(samples.Length, expected - written))) > 0)
            {
                Convert(samples.AsSpan(0, read), System.Runtime.InteropServices.MemoryMarshal.Cast<byte, short>(pcm.AsSpan((int)(written * 2))));
                written += read;
            }
            // A damaged page is dropped by the decoder, which then ends early: less than the stream's own length is damage.
            if (written < expected)
            {
                error = $"is damaged: {written / reader.Channels} of its {reader.TotalSamples} samples decode";
                return null;
            }
            return new AudioClip(name, pcm, reader.SampleRate, reader.Channels);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports a broken stream by many exception types; any of them means the file can't be played.
            error = $"is not a readable Ogg Vorbis file ({e.GetType().Name}: {e.Message})";
            return null;
        }
    }

    /// <summary>A stream over the file at the full path, or null with why.</summary>
    public static IAudioStream? TryOpen(string name, string fullPath, int chunkFrames, out string error)
    {
        error = string.Empty;
        FileStream? file = null;
        try
        {
            file = Storage.RegularFile.OpenRead(fullPath);
            var reader = new VorbisReader(file, closeOnDispose: true);
            if (reader.Channels is < 1 or > 2 || reader.SampleRate <= 0)
            {
                reader.Dispose();
                error = $"has {reader.Channels} channels at {reader.SampleRate} Hz; one or two are played";
                return null;
            }
            return new OggStream(name, reader, chunkFrames);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            file?.Dispose();
            error = $"is not a readable Ogg Vorbis file ({e.GetType().Name}: {e.Message})";
            return null;
        }
    }

    internal static void Convert(ReadOnlySpan<float> from, Span<short> to)
    {
        for (var i = 0; i < from.Length; i++)
            to[i] = (short)Math.Clamp(MathF.Round(from[i] * 32767f, MidpointRounding.ToEven), -32768f, 32767f);
    }

    private sealed class OggStream(string name, VorbisReader reader, int chunkFrames) : IAudioStream
    {
        // One chunk of decoded floats, made once, so reading while playing allocates nothing.
        private readonly float[] _floats = new float[chunkFrames * reader.Channels];

        public string Name => name;

        public int SampleRate => reader.SampleRate;

        public int Channels => reader.Channels;

        public int Read(Span<short> samples)
        {
            var want = Math.Min(samples.Length, _floats.Length);
            want -= want % reader.Channels;
            try
            {
                var read = reader.ReadSamples(_floats, 0, want);
                Convert(_floats.AsSpan(0, read), samples);
                return read;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Damage met mid-stream ends the sound where it is.
                _ = e;
                return 0;
            }
        }

        public bool Rewind()
        {
            try
            {
                reader.SeekTo(0L);
                return true;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                _ = e;
                return false;
            }
        }

        public void Dispose() => reader.Dispose();
    }
}
