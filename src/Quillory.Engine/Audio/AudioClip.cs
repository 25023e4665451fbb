/*
 * Holds one decoded sound's samples with the format needed to play and time them.
 */
namespace Quillory.Engine.Audio;

/// <summary>Decoded sound: 16-bit little-endian PCM, interleaved when stereo.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, byte[] pcm16, int sampleRate, int channels)
    {
        Name = name;
        Pcm16 = pcm16;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    public byte[] Pcm16 { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>
    /// Two bytes per sample per channel: 176400 bytes of stereo at 44100 Hz last 1 second.
    /// </summary>
    public float DurationSeconds => Pcm16.Length / (2f * Channels * SampleRate);

    public override string ToString() => Name;
}
