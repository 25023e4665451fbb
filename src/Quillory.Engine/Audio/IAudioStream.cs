namespace Quillory.Engine.Audio;

/// <summary>A sound read a chunk at a time while it plays (music, long tracks), instead of decoded whole at load.</summary>
public interface IAudioStream : IDisposable
{
    string Name { get; }

    int SampleRate { get; }

    int Channels { get; }

    /// <summary>Fills the span with interleaved 16-bit samples from where the last read ended; the count read, 0 at the end.</summary>
    int Read(Span<short> samples);

    /// <summary>Goes back to the first sample, for a loop; false when the source can't.</summary>
    bool Rewind();
}
