/*
 * Asks the audio output for the clip once at start and plays it at Volume; when the load yields
 * null, nothing plays.
 */
using Quillory.Engine.Audio;
using Quillory.Engine.Scenes;

namespace Quillory.Desktop.Demo;

/// <summary>Plays one sound when the scene starts.</summary>
public sealed class PlayOnStart : Component
{
    public string Clip { get; set; } = string.Empty;

    public float Volume { get; set; } = 1f;

    protected override void Start()
    {
        if (AudioSystem.Output.Load(Clip) is { } clip)
            AudioSystem.Output.Play(clip, new PlayOptions(Volume));
    }
}
