using System.Collections;
using System.Globalization;
using Quillory.Engine.Assets;
using Quillory.Engine.Audio;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Persistence;

namespace Quillory.Services;

/// <summary>
/// The audio service's posting of named events on objects, with fades and delays, and the narrator:
/// per-kind cooldowns, one global cooldown, and the markers of each line that drive its subtitles.
/// </summary>
public abstract class AudioManagerBase<T> : PersistentService<T> where T : AudioManagerBase<T>
{
    public const string INIT_BANK = "Init";
    public const string SFX_BANK = "SFX";
    public const string BGM_BANK = "Music";
    public const string CINEMATICS_BANK = "Cinematics";
    public const string NAR_DIALOGUES_BANK = "Dialogue";
    [AudioEvent]
    public const string BackgroundMusicEvent = "Music_BGM_Play";
    /// <summary>Cuts every line on the narration bus: the dialogue box posts it before each line and at its close.</summary>
    [AudioEvent]
    public const string KillAllDialoguesEvent = "KillAllDialogues";
    /// <summary>The bus every narration and dialogue line plays on.</summary>
    public const string NarrationBus = "Narration";
    public const string RtpcMasterKey = "Volume_Master";
    public const string RtpcBgmKey = "Volume_BGM";
    public const string RtpcSfxKey = "Volume_SFX";
    public const string RtpcNarratorKey = "Volume_Narration_and_Dialogue";
    private const float CooldownPostInterval = 0.3f;
    private const int PostedEventsKept = 256;

    public float NarFoodDropCooldownTime = 15f;
    public float NarEncounterCooldownTime = 15f;
    public float NarEncounterWaveCooldownTime = 15f;
    public float NarArenaCooldownTime = 15f;
    public float NarSuiteGatesCooldownTime = 30f;
    public float NarChestCooldownTime = 30f;
    public float NarShopKeeperCooldownTime = 20f;
    public float NarGlobalCooldownTime = 15f;

    private readonly bool[] _cooldownActive = new bool[8];
    private readonly float[] _cooldownTimer = new float[8];
    private readonly float[] _cooldownFrequency = new float[8];
    private Action<AudioCallback>? _markerHandler;
    private Action<string>? _busStopped;

    /// <summary>The accumulator of <see cref="PlayEventCooldown"/>.</summary>
    protected float cooldown;

    protected int _currentNarrationHierarchy = 100;
    protected string _currentNarrationKey = string.Empty;
    protected bool _playSub;

    /// <summary>How many lines hold the subtitle box.</summary>
    [NotAuthored] public int SubtitleCount { get; set; }

    public int CurrentNarrationHierarchy => _currentNarrationHierarchy;

    public string CurrentNarrationKey => _currentNarrationKey;

    /// <summary>The latest events posted (up to 256), oldest first.</summary>
    [NotAuthored] public List<string> PostedEvents { get; } = new(PostedEventsKept);

    /// <summary>The latest narration lines posted (up to 256), oldest first.</summary>
    [NotAuthored] public List<string> PlayedNarrations { get; } = new(PostedEventsKept);

    /// <summary>The latest events stopped (up to 256), oldest first.</summary>
    [NotAuthored] public List<string> StoppedEvents { get; } = new(PostedEventsKept);

    /// <summary>The four volume parameters as last pushed, 0 to 100, by name.</summary>
    [NotAuthored] public Dictionary<string, float> Parameters { get; } = new(StringComparer.Ordinal);

    public bool IsCooldownActive(NarrationKind kind) => _cooldownActive[(int)kind];

    protected override void OnAwake() => AudioEngine.BusStopped += _busStopped ??= OnBusStopped;

    protected override void OnServiceDestroy() => AudioEngine.BusStopped -= _busStopped;

    // A line cut off never reaches its "End" marker, so it would hold its priority and its key for good: with the
    // whole narration bus cut, no line holds the box any more.
    private void OnBusStopped(string bus)
    {
        if (bus != NarrationBus)
            return;
        _currentNarrationHierarchy = 100;
        SubtitleCount = 0;
        _currentNarrationKey = string.Empty;
        Subtitles?.DisableSubtitles();
    }

    // Posting ---------------------------------------------------------------------------------------

    /// <summary>Posts on the service object.</summary>
    public uint? PlayEvent(string eventName) => Post(eventName, SceneObject);

    public uint PlayEvent(string eventName, SceneObject? target) => Post(eventName, target ?? SceneObject);

    public void PlayEvent(string eventName, float delay) => StartRoutine(Delayed(delay, () => Post(eventName, SceneObject)));

    public void PlayEvent(string eventName, SceneObject? target, float delay) => StartRoutine(Delayed(delay, () => Post(eventName, target ?? SceneObject)));

    public uint? PlayEvent(string eventName, SceneObject? target, AudioCallbackType flags, Action<AudioCallback>? callback, object? cookie) =>
        Post(eventName, target ?? SceneObject, flags, callback);

    /// <summary>Posts only when more than 0.3 s of frame time has gathered over the calls since the last post.</summary>
    public uint? PlayEventCooldown(string eventName)
    {
        // The count grows only while it is called, so a refusal spammed every frame posts about three times a second.
        cooldown += Clock.DeltaTime;
        if (cooldown <= CooldownPostInterval)
            return null;
        cooldown = 0f;
        return PlayEvent(eventName);
    }

    /// <summary>Posts on the target now, and stops that event on it after the delay with a fade of <paramref name="fadeout"/> ms.</summary>
    public void PlayEventAndForceStop(string eventName, SceneObject target, int fadeout, float delay)
    {
        Post(eventName, target);
        StartRoutine(Delayed(delay, () => StopEvent(eventName, fadeout, target)));
    }

    public void StopEvent(string eventName, int fadeout) => Stop(eventName, SceneObject, fadeout);

    public void StopEvent(string eventName, SceneObject target) => Stop(eventName, target, 0);

    public void StopEvent(string eventName, int fadeout, SceneObject target) => Stop(eventName, target, fadeout);

    public void StopEvent(string eventName, int fadeout, float delay, SceneObject target) =>
        StartRoutine(Delayed(delay, () => Stop(eventName, target, fadeout)));

    public void PauseEvent(string eventName, int fadeout) => AudioEngine.Pause(eventName, SceneObject);

    public void ResumeEvent(string eventName, int fadeout) => AudioEngine.Resume(eventName, SceneObject);

    // A record of the latest names, not a log: footsteps post and the narrator speaks all through a level.
    private static void Keep(List<string> record, string name)
    {
        if (record.Count >= PostedEventsKept)
            record.RemoveAt(0);
        record.Add(name);
    }

    private uint Post(string eventName, SceneObject target, AudioCallbackType flags = AudioCallbackType.None, Action<AudioCallback>? callback = null)
    {
        Keep(PostedEvents, eventName);
        return AudioEngine.Post(eventName, target, flags, callback);
    }

    private void Stop(string eventName, SceneObject target, int fadeoutMs)
    {
        Keep(StoppedEvents, eventName);
        AudioEngine.Stop(eventName, target, fadeoutMs / 1000f);
    }

    private static IEnumerator Delayed(float seconds, Action then)
    {
        yield return new WaitSeconds(seconds);
        then();
    }

    // Narration ---------------------------------------------------------------------------------------

    /// <summary>Posts a narration line with its marker callbacks; the line already current is not posted again.</summary>
    public void PlayNarration(string eventName)
    {
        if (string.IsNullOrEmpty(eventName) || eventName == _currentNarrationKey)
            return;
        Keep(PlayedNarrations, eventName);
        Post(eventName, SceneObject, AudioCallbackType.Marker, _markerHandler ??= OnNarrationMarker);
        _currentNarrationKey = eventName;
    }

    /// <summary>The food-drop line; neither tests nor starts the global cooldown.</summary>
    public void PlayFoodDropNarration()
    {
        if (IsCooldownActive(NarrationKind.FoodDrop) || !Prefs.CanPlaySubtitle())
            return;
        PlayNarration("NarCupcakeDrop");
        StartCooldown(NarrationKind.FoodDrop);
    }

    public void PlayEncounterNarration(string eventName) => Gated(eventName, NarrationKind.Encounter);

    public void PlayEncounterWaveNarration(string eventName) => Gated(eventName, NarrationKind.EncounterWave);

    public void PlayArenaNarration(string eventName, out bool playedEvent) => playedEvent = Gated(eventName, NarrationKind.Arena);

    /// <summary>The arena-end line always posts, narrator setting or not.</summary>
    public void PlayArenaEndNarration(string eventName) => PlayNarration(eventName);

    public void PlaySuiteGatesNarration(string eventName) => Gated(eventName, NarrationKind.SuiteGates);

    public void PlayChestNarration(string eventName) => Gated(eventName, NarrationKind.Chest);

    public void PlayShopKeeperNarration(string eventName) => Gated(eventName, NarrationKind.ShopKeeper);

    /// <summary>Starts all eight cooldowns at once, with the current narrator frequency.</summary>
    public void ActivateNarrationCooldown()
    {
        foreach (var kind in Enum.GetValues<NarrationKind>())
            StartCooldown(kind);
    }

    /// <summary>The cooldown stretched by the narrator frequency: twice as long at frequency 2.</summary>
    public float GetNarratorFrequency(float cooldownTime) => cooldownTime * (1f + Prefs.NarratorFrequencyMultiplier);

    private bool Gated(string eventName, NarrationKind kind)
    {
        if (IsCooldownActive(kind) || !Prefs.CanPlaySubtitle() || IsCooldownActive(NarrationKind.Global))
            return false;
        PlayNarration(eventName);
        StartCooldown(kind);
        StartCooldown(NarrationKind.Global);
        return true;
    }

    private void StartCooldown(NarrationKind kind)
    {
        _cooldownActive[(int)kind] = true;
        _cooldownTimer[(int)kind] = 0f;
        _cooldownFrequency[(int)kind] = GetNarratorFrequency(BaseTime(kind));
    }

    private float BaseTime(NarrationKind kind) => kind switch
    {
        NarrationKind.FoodDrop => NarFoodDropCooldownTime,
        NarrationKind.Encounter => NarEncounterCooldownTime,
        NarrationKind.EncounterWave => NarEncounterWaveCooldownTime,
        NarrationKind.Arena => NarArenaCooldownTime,
        NarrationKind.SuiteGates => NarSuiteGatesCooldownTime,
        NarrationKind.Chest => NarChestCooldownTime,
        NarrationKind.ShopKeeper => NarShopKeeperCooldownTime,
        _ => NarGlobalCooldownTime,
    };

    protected override void Update()
    {
        if (!IsInstance)
            return;
        for (var k = 0; k < _cooldownActive.Length; k++)
        {
            if (!_cooldownActive[k])
                continue;
            _cooldownTimer[k] += Clock.DeltaTime;
            if (_cooldownFrequency[k] <= _cooldownTimer[k])
            {
                _cooldownActive[k] = false;
                _cooldownTimer[k] = 0f;
            }
        }
    }

    private static void Speak(Engine.UI.Label? speech, string key)
    {
        if (speech is not null)
            speech.Text = LocalizationManager.Existing?.GetCommonTexts(key, "Default value", speech) ?? "Default value";
    }

    /// <summary>The subtitle box of the gameplay interface, when one exists.</summary>
    protected static UINarrationSubtitles? Subtitles => UI.Hud.UIGameplayManager.Existing?.PanelNarrationSubtitle;

    private void OnNarrationMarker(AudioCallback info)
    {
        if (info.Type != AudioCallbackType.Marker)
            return;
        var label = info.Label;
        if (label == "End")
        {
            SubtitleCount--;
            Subtitles?.DisableSubtitles();
            _currentNarrationHierarchy = 100;
            if (SubtitleCount <= 0)
            {
                SubtitleCount = 0;
                _currentNarrationKey = string.Empty;
            }
            return;
        }
        // The three character panels' speech labels take their line's text, whatever holds the subtitle box.
        var npcs = UI.Hud.UICanvasNpcsManager.Existing;
        if (label.Contains("PanelSpeechVudoJolly", StringComparison.Ordinal))
        {
            Speak(npcs?.PanelShardsCollector?.PanelSubtitle, label);
            return;
        }
        if (label.Contains("PanelSpeechRoravRorav", StringComparison.Ordinal))
        {
            Speak(npcs?.PanelTrinketsCollector?.PanelSubtitle, label);
            return;
        }
        if (label.Contains("PanelSpeechVodu", StringComparison.Ordinal))
        {
            if (npcs?.PanelVoduActive == true)
                Speak(npcs.PanelBossCollector?.PanelSubtitle, label);
            return;
        }
        if (label.Contains("Hierarchy", StringComparison.Ordinal))
        {
            var at = label.LastIndexOf('y');
            var priority = int.TryParse(label.AsSpan(at + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) ? p : 0;
            if (priority < _currentNarrationHierarchy)
            {
                _currentNarrationHierarchy = priority;
                _playSub = true;
                SubtitleCount++;
            }
            else
            {
                Post("Stop_" + _currentNarrationKey, SceneObject);
                _playSub = false;
            }
            return;
        }
        if (_playSub && Subtitles is { } box)
        {
            box.EnableSubtitles();
            box.SetText(label);
        }
    }
}
