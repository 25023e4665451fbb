/*
 * Gives scene wiring and animation events simple methods that trigger feedback by list index.
 * Shakes and rumbles go through RoomFeedback, sounds and music through the AudioManager, and the
 * input lock through the gameplay UI. At turns a bad index into null, which the callers treat as
 * nothing to do.
 */
using Quillory.Core;
using Quillory.Engine.Audio;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Services;
using Quillory.UI.Hud;

namespace Quillory.Content;

/// <summary>Shakes, rumbles, input locks, sounds and music, by index, for scene wiring and animation events.</summary>
public sealed class GameplayFeedback : Component
{
    public List<ShakePreset?> ShakePresets { get; set; } = [];

    public List<ControllerVibrationPreset?> ControllerVibrationPresets { get; set; } = [];

    /// <summary>Audio event names by index.</summary>
    [AudioEvent]
    public List<string?> AudioKeys { get; set; } = [];

    /// <summary>The music state set before the music restarts.</summary>
    public string? BGMState { get; set; }

    public void CameraShake(int shakePreset) => RoomFeedback.CameraShake(At(ShakePresets, shakePreset));

    public void VibrateController(int controllerVibrationPreset) => RoomFeedback.VibrateController(At(ControllerVibrationPresets, controllerVibrationPreset));

    /// <summary>
    /// Only 1 locks; 0 and any other number unlock.
    /// </summary>
    public void LockPlayerInput(int isLock) => UIGameplayManager.Instance?.SetCinematicBool(isLock == 1);

    public void PlayAudio(int audioIndex)
    {
        if (At(AudioKeys, audioIndex) is { Length: > 0 } name)
            AudioManager.Instance?.PlayEvent(name);
    }

    public void StopAudio(int audioIndex)
    {
        if (At(AudioKeys, audioIndex) is { Length: > 0 } name)
            AudioManager.Instance?.StopEvent(name, 0);
    }

    public void playBackgroundMusic()
    {
        if (AudioManager.Instance is not { } audio)
            return;
        // The state is set before the music starts; an empty one leaves the current state alone.
        if (BGMState is { Length: > 0 } state)
            Engine.Audio.AudioEngine.SetState("BGM", state);
        audio.PlayBackgroundMusic();
    }

    /// <summary>
    /// With three entries, indexes 0 to 2 are read, while -1 and 3 give null instead of throwing.
    /// </summary>
    private static T? At<T>(List<T?> list, int index) where T : class => index >= 0 && index < list.Count ? list[index] : null;
}
