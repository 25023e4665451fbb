using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;

namespace Quillory.Services;

/// <summary>The audio service's posting of named events.</summary>
public abstract class AudioManagerBase<T> : PersistentService<T> where T : AudioManagerBase<T>
{
    private const float CooldownPostInterval = 0.3f;
    private float _cooldownTimer;

    private const int PostedEventsKept = 256;

    /// <summary>The latest events posted (up to 256), oldest first; the sound banks that play them come with the audio service.</summary>
    [NotAuthored] public List<string> PostedEvents { get; } = new(PostedEventsKept);

    /// <summary>The narration lines played so far, oldest first.</summary>
    [NotAuthored] public List<string> PlayedNarrations { get; } = [];

    public const string BackgroundMusicEvent = "Music_BGM_Play";

    /// <summary>The events stopped so far, oldest first.</summary>
    [NotAuthored] public List<string> StoppedEvents { get; } = [];

    /// <summary>The background music is playing: it was started and not cleared since.</summary>
    [NotAuthored] public bool IsBackgroundMusicPlaying { get; private set; }

    public const string RtpcMasterKey = "Volume_Master";
    public const string RtpcBgmKey = "Volume_BGM";
    public const string RtpcSfxKey = "Volume_SFX";
    public const string RtpcNarratorKey = "Volume_Narration_and_Dialogue";

    /// <summary>The volume parameters as last set, 0 to 100, by name.</summary>
    [NotAuthored] public Dictionary<string, float> Parameters { get; } = new(StringComparer.Ordinal);

    /// <summary>Pushes the four stored player volumes into their parameters: master, music, effects, narrator.</summary>
    public void StartVolumes()
    {
        Parameters[RtpcMasterKey] = Persistence.Prefs.VolumeMaster;
        Parameters[RtpcBgmKey] = Persistence.Prefs.VolumeBgm;
        Parameters[RtpcSfxKey] = Persistence.Prefs.VolumeSfx;
        Parameters[RtpcNarratorKey] = Persistence.Prefs.VolumeNarrator;
    }

    /// <summary>The voice language the dialogue bank is loaded in.</summary>
    [NotAuthored] public string VoiceLanguageName { get; private set; } = string.Empty;

    /// <summary>Reloads the dialogue bank in another voice language.</summary>
    public void ChangeVoiceLanguage(string language) => VoiceLanguageName = language;

    public void PlayEvent(string eventName)
    {
        // A record of the latest posts, not a log: footsteps post all through a level.
        if (PostedEvents.Count >= PostedEventsKept)
            PostedEvents.RemoveAt(0);
        PostedEvents.Add(eventName);
    }

    public void PlayBackgroundMusic()
    {
        PlayEvent(BackgroundMusicEvent);
        IsBackgroundMusicPlaying = true;
    }

    /// <summary>Forgets the playing music and stops its event.</summary>
    public void ClearBackgroundMusic()
    {
        IsBackgroundMusicPlaying = false;
        StoppedEvents.Add(BackgroundMusicEvent);
    }

    public void PlayNarration(string key)
    {
        if (!string.IsNullOrEmpty(key))
            PlayedNarrations.Add(key);
    }

    /// <summary>Posts the event only when more than 0.3 s of frame time has gathered since the last post through this call.</summary>
    public void PlayEventCooldown(string eventName)
    {
        // The count grows only while it is called, so a refusal spammed every frame posts about three times a second.
        _cooldownTimer += Clock.DeltaTime;
        if (_cooldownTimer <= CooldownPostInterval)
            return;
        _cooldownTimer = 0f;
        PlayEvent(eventName);
    }
}
