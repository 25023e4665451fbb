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
            var reader = new VorbisReader(file, closeOnDispose: false);
            if (reader.Channels is < 1 or > 2 || reader.SampleRate <= 0)
            {
                reader.Dispose();
                file.Dispose();
                error = $"has {reader.Channels} channels at {reader.SampleRate} Hz; one or two are played";
                return null;
            }
            return new OggStream(name, file, reader, chunkFrames);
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

    // Decodes on a thread of its own a few chunks ahead of the voice, so neither a post nor the frame loop decodes
    // (the decoder allocates as it reads pages). At the end of a pass it queues an end (a chunk of none) and goes
    // on from a fresh decoder at the start, so a loop's next pass is ready when the voice wraps round: the
    // decoder's own seek to 0 loses the first packet's samples (measured: 744 of a 22 kHz file), a click in a loop.
    private sealed class OggStream : IAudioStream
    {
        private const int Slots = 4;
        private readonly FileStream _file;
        private readonly short[][] _chunks = new short[Slots][];
        private readonly int[] _counts = new int[Slots];
        private readonly Lock _gate = new();
        private readonly AutoResetEvent _space = new(false);
        private readonly AutoResetEvent _ready = new(false);
        private VorbisReader _reader;
        private int _head;
        private int _filled;
        private int _offset;
        private volatile bool _closed;
        private volatile bool _dead;

        public OggStream(string name, FileStream file, VorbisReader reader, int chunkFrames)
        {
            (Name, _file, _reader, SampleRate, Channels) = (name, file, reader, reader.SampleRate, reader.Channels);
            for (var n = 0; n < Slots; n++)
                _chunks[n] = new short[chunkFrames * reader.Channels];
            new Thread(Decode) { IsBackground = true, Name = "Audio stream " + name }.Start(new float[chunkFrames * reader.Channels]);
        }

        public string Name { get; }

        public int SampleRate { get; }

        public int Channels { get; }

        public int Read(Span<short> samples)
        {
            var room = samples.Length - samples.Length % Channels;
            while (true)
            {
                lock (_gate)
                {
                    if (_filled > 0)
                    {
                        var (chunk, count) = (_chunks[_head], _counts[_head]);
                        var take = Math.Min(room, count - _offset);
                        chunk.AsSpan(_offset, take).CopyTo(samples);
                        _offset += take;
                        if (_offset >= count)
                        {
                            (_head, _filled, _offset) = ((_head + 1) % Slots, _filled - 1, 0);
                            _space.Set();
                        }
                        return take;
                    }
                    if (_dead || _closed)
                        return 0;
                }
                // Only at the start or after a stall: the decoder is far quicker than playback.
                if (!_ready.WaitOne(1000))
                    return 0;
            }
        }

        // The next pass is already being decoded; a stream that broke can't go round again.
        public bool Rewind() => !_dead;

        public void Dispose()
        {
            _closed = true;
            _space.Set();
        }

        private void Decode(object? state)
        {
            var floats = (float[])state!;
            try
            {
                while (!_closed && !_dead)
                {
                    int slot;
                    lock (_gate)
                        slot = _filled < Slots ? (_head + _filled) % Slots : -1;
                    if (slot < 0)
                    {
                        _space.WaitOne();
                        continue;
                    }
                    var read = ReadPass(floats);
                    if (read > 0)
                        Convert(floats.AsSpan(0, read), _chunks[slot]);
                    lock (_gate)
                    {
                        _counts[slot] = Math.Max(read, 0);
                        _filled++;
                    }
                    _ready.Set();
                }
            }
            finally
            {
                _dead = true;
                _ready.Set();
                _reader.Dispose();
                _file.Dispose();
            }
        }

        // Samples of the current pass, or 0 at its end (with the next pass's decoder ready), or -1 when broken.
        private int ReadPass(float[] floats)
        {
            try
            {
                var read = _reader.ReadSamples(floats, 0, floats.Length - floats.Length % Channels);
                if (read > 0)
                    return read;
                _reader.Dispose();
                _file.Position = 0;
                _reader = new VorbisReader(_file, closeOnDispose: false);
                return 0;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Damage met mid-stream ends the sound where it is.
                _ = e;
                _dead = true;
                return -1;
            }
        }
    }
}
