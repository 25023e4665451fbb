using Quillory.Engine.Audio;
using Quillory.Services;

namespace Quillory.UI.Hud;

/// <summary>Posts an audio event on its own object, or on the audio service's.</summary>
public sealed class UIEventAudio : UIEvent
{
    public void PlayAudio([AudioEvent] string audioKey) => AudioManager.Existing?.PlayEvent(audioKey, SceneObject);

    public void PlayAudioGlobal([AudioEvent] string audioKey) => AudioManager.Existing?.PlayEvent(audioKey);
}
