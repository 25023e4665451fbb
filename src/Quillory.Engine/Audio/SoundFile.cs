using System.Runtime.InteropServices;
using Quillory.Engine.Assets;

namespace Quillory.Engine.Audio;

/// <summary>Sound files by content path, WAV or Ogg Vorbis by their extension: decoded whole, or opened as a stream.</summary>
public static class SoundFile
{
    /// <summary>Frames a stream reads at a time: about a tenth of a second at 44.1 kHz.</summary>
    public const int ChunkFrames = 4096;

    public static bool IsOgg(string contentPath) => contentPath.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase);

    /// <summary>The decoded clip, or null with why. Logs nothing and touches no shared state, so a worker thread can decode.</summary>
    public static AudioClip? TryLoad(string contentPath, out string error)
    {
        var name = Path.GetFileNameWithoutExtension(contentPath);
        byte[] bytes;
        try
        {
            bytes = Storage.RegularFile.ReadAllBytes(ContentRoot.Resolve(contentPath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
        return IsOgg(contentPath) ? OggReader.TryRead(name, bytes, out error) : WavReader.TryRead(name, bytes, out error);
    }

    /// <summary>A stream of the file, or null with why.</summary>
    public static IAudioStream? TryOpen(string contentPath, out string error)
    {
        var name = Path.GetFileNameWithoutExtension(contentPath);
        var path = ContentRoot.Resolve(contentPath);
        if (IsOgg(contentPath))
            return OggReader.TryOpen(name, path, ChunkFrames, out error);
        byte[] bytes;
        try
        {
            bytes = Storage.RegularFile.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
        if (!WavReader.TryFormat(bytes, out var format, out error))
            return null;
        return new WavStream(name, bytes, format);
    }

    // A WAV is small enough to keep whole; it is handed out in chunks like any stream.
    private sealed class WavStream(string name, byte[] file, (int Channels, int Rate, int Bits, int DataAt, int DataLength) format) : IAudioStream
    {
        private int _at;

        public string Name => name;

        public int SampleRate => format.Rate;

        public int Channels => format.Channels;

        private int Width => format.Bits / 8;

        public int Read(Span<short> samples)
        {
            var left = (format.DataLength - _at) / Width;
            var count = Math.Min(samples.Length - samples.Length % format.Channels, left);
            var data = file.AsSpan(format.DataAt + _at, count * Width);
            if (format.Bits == 16)
                MemoryMarshal.Cast<byte, short>(data).CopyTo(samples);
            else
                for (var i = 0; i < count; i++)
                    samples[i] = (short)((data[i] - 128) << 8);
            _at += count * Width;
            return count;
        }

        public bool Rewind()
        {
            _at = 0;
            return true;
        }

        public void Dispose()
        {
        }
    }
}
