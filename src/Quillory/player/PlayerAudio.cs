/*
 * Plays the configured footstep event when called, and does nothing if the key is empty or there
 * is no audio manager.
 */
using Quillory.Engine.Audio;
using Quillory.Engine.Scenes;
using Quillory.Services;

namespace Quillory.Player;

/// <summary>The hero's footsteps, bound to animation events.</summary>
public sealed class PlayerAudio : Component
{
    [AudioEvent]
    public string AudioKeyFootSteps = string.Empty;

    public void PlayAudioFootSteps()
    {
        if (!string.IsNullOrEmpty(AudioKeyFootSteps))
            AudioManager.Instance?.PlayEvent(AudioKeyFootSteps);
    }
}
