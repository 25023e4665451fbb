using System.Collections;
using Quillory.Engine.Audio;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Persistence;

namespace Quillory.Services;

/// <summary>
/// The audio service: loads the sound banks in a fixed chain, owns the background music and its
/// state, pushes the player's four volumes into the volume parameters and switches the voice language.
/// </summary>
[FallbackObject("Audio Manager")]
public sealed class AudioManager : AudioManagerBase<AudioManager>
{
    private const string Source = nameof(AudioManager);
    public const string DefaultVoiceLanguage = "English(US)";

    private uint? _bgmId;
    private bool _chainStarted;
    private Action<Scene, LoadSceneMode>? _sceneLoaded;

    /// <summary>True once the dialogue bank, the last of the chain, has loaded; from then on the service follows scene loads.</summary>
    public bool IsReady { get; private set; }

    /// <summary>The music was posted and not cleared since (a stop post counts as posted).</summary>
    public bool IsBackgroundMusicPlaying => _bgmId is not null;

    /// <summary>The voice language the dialogue bank is loaded in.</summary>
    public string VoiceLanguageName => AudioEngine.CurrentLanguage;

    protected override void OnAwake()
    {
        base.OnAwake();
        AudioSystem.Install();
    }

    protected override void OnEnable()
    {
        if (!IsInstance || _chainStarted)
            return;
        _chainStarted = true;
        StartRoutine(LoadBanks());
    }

    // Each bank's completion starts the next, whatever its result; only the last decides readiness. At start each
    // bank decodes its sounds as it loads, a frame apart, so the start takes the same frames on any machine (the
    // intro and the menus count on it); a voice-language change later decodes on a worker instead.
    private IEnumerator LoadBanks()
    {
        AudioEngine.LoadBank(INIT_BANK);
        yield return null;
        AudioEngine.LoadBank(SFX_BANK);
        yield return null;
        AudioEngine.LoadBank(BGM_BANK);
        yield return null;
        AudioEngine.CurrentLanguage = CurrentVoiceLanguageName();
        AudioEngine.LoadBank(CINEMATICS_BANK, localized: true);
        yield return null;
        var result = AudioEngine.LoadBank(NAR_DIALOGUES_BANK, localized: true);
        Log.Info(Source, "Dialogues Soundbank status: " + result);
        if (result != BankLoadResult.Success)
            yield break;
        IsReady = true;
        SceneManager.SceneLoaded += _sceneLoaded = (scene, _) => OnSceneLoaded(scene.Name);
        if (SceneManager.ActiveScene is { } active)
            OnSceneLoaded(active.Name);
    }

    protected override void OnServiceDestroy()
    {
        base.OnServiceDestroy();
        if (_sceneLoaded is not null)
            SceneManager.SceneLoaded -= _sceneLoaded;
    }

    private static string CurrentVoiceLanguageName()
    {
        // Until the localisation service's start has chosen the voice language, the stored one stands for it.
        var localization = LocalizationManager.Instance;
        var voice = localization is { LocalizationStarted: true }
            ? localization.CurrentVoiceLanguage
            : localization?.VoiceLanguages.FirstOrDefault(v => v.id == Prefs.VoiceLanguage) ?? default;
        return string.IsNullOrEmpty(voice.audioLanguageName) ? DefaultVoiceLanguage : voice.audioLanguageName;
    }

    private void OnSceneLoaded(string scene)
    {
        switch (scene)
        {
            case "SCN_Gameplay":
                ClearBackgroundMusic();
                _currentNarrationHierarchy = 100;
                SubtitleCount = 0;
                StartVolumes();
                break;
            case "SCN_IntroCinematic":
                VideoManager.Instance?.PrepareVideo();
                StartVolumes();
                break;
            default:
                if (_bgmId is not null)
                {
                    ClearBackgroundMusic();
                    PlayBackgroundMusic();
                    StartVolumes();
                }
                else
                {
                    PlayBackgroundMusic();
                }
                break;
        }
    }

    public void PlayBackgroundMusic() => PlayBackgroundMusic(BackgroundMusicEvent);

    public void PlayBackgroundMusic(string musicEvent) => _bgmId = PlayEvent(musicEvent);

    public void StopBackgroundMusic() => _bgmId = PlayEvent("Music_BGM_Stop");

    /// <summary>Forgets the music and stops it with a 1 ms fade.</summary>
    public void ClearBackgroundMusic()
    {
        _bgmId = null;
        StopEvent(BackgroundMusicEvent, 1);
    }

    public void PlayEntranceMusic()
    {
        AudioEngine.SetState("BGM", "Entrance");
        DisableAllExitTriggers();
    }

    public void DisableAllExitTriggers() => StartRoutine(SwitchOffExitTriggers());

    private static IEnumerator SwitchOffExitTriggers()
    {
        yield return new WaitSeconds(0.5f);
        foreach (var setter in AudioStateSetter.Live.ToArray())
            if (setter.Triggers.Contains(AudioStateSetter.TriggerExit))
                setter.SceneObject.SetActive(false);
    }

    public void PauseBackgroundMusic()
    {
        PlayEvent("Event_PauseMuffle");
        PlayEvent("Event_Pause_All");
    }

    public void UnpauseBackgroundMusic()
    {
        PlayEvent("Event_PauseUnmuffle");
        PlayEvent("Event_Resume_All");
    }

    public void StopAllSounds() => PlayEvent("Event_Stop_All");

    /// <summary>Pushes the stored master, music, effects and narrator volumes into their parameters.</summary>
    public void StartVolumes()
    {
        SetVolume(RtpcMasterKey, Prefs.VolumeMaster);
        SetVolume(RtpcBgmKey, Prefs.VolumeBgm);
        SetVolume(RtpcSfxKey, Prefs.VolumeSfx);
        SetVolume(RtpcNarratorKey, Prefs.VolumeNarrator);
        Log.Info(Source, Log.Format("Volumes: master {0}, music {1}, effects {2}, narrator {3}",
            Prefs.VolumeMaster, Prefs.VolumeBgm, Prefs.VolumeSfx, Prefs.VolumeNarrator));
    }

    // Each change sets the parameter first, then stores the setting.
    public void ChangeMasterVolume(float value)
    {
        SetVolume(RtpcMasterKey, value);
        Prefs.VolumeMaster = value;
    }

    public void ChangeBgmVolume(float value)
    {
        SetVolume(RtpcBgmKey, value);
        Prefs.VolumeBgm = value;
    }

    public void ChangeSfxVolume(float value)
    {
        SetVolume(RtpcSfxKey, value);
        Prefs.VolumeSfx = value;
    }

    public void ChangeNarratorVolume(float value)
    {
        SetVolume(RtpcNarratorKey, value);
        Prefs.VolumeNarrator = value;
    }

    /// <summary>Reloads the dialogue bank in another voice language; the cinematics bank stays in the language it loaded in.</summary>
    public void ChangeVoiceLanguage(string language)
    {
        AudioEngine.UnloadBank(NAR_DIALOGUES_BANK);
        AudioEngine.CurrentLanguage = language;
        AudioEngine.LoadBankAsync(NAR_DIALOGUES_BANK, localized: true, result => Log.Info(Source, "Dialogues Soundbank status: " + result));
    }

    private void SetVolume(string parameter, float value)
    {
        Parameters[parameter] = value;
        AudioEngine.SetParameter(parameter, value);
    }
}
