namespace Quillory.Engine.Audio;

/// <summary>How to play a clip: volume 0..1, pitch in octaves -1..1, pan -1 (left) to 1 (right), looping.</summary>
public readonly record struct PlayOptions(float Volume = 1f, float Pitch = 0f, float Pan = 0f, bool Loop = false)
{
    public static PlayOptions Default => new(1f);

    internal PlayOptions Clamped() =>
        new(Math.Clamp(Volume, 0f, 1f), Math.Clamp(Pitch, -1f, 1f), Math.Clamp(Pan, -1f, 1f), Loop);
}
