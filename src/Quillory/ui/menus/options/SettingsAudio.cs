using System.Globalization;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Persistence;
using Quillory.Services;
using Quillory.UI.Hud;

namespace Quillory.UI.Menus;

/// <summary>
/// The audio options: the four volumes, the voice language, how often the narrator speaks and where its
/// subtitles go. Loaded from the settings when the panel opens; each change is stored and applied at once.
/// </summary>
public sealed class SettingsAudio : Component
{
    [Engine.Assets.Authored] private UISlider? _masterVolumeSlider = null;
    [Engine.Assets.Authored] private UISlider? _bgmVolumeSlider = null;
    [Engine.Assets.Authored] private UISlider? _sfxVolumeSlider = null;
    [Engine.Assets.Authored] private UISlider? _narratorVolumeSlider = null;
    [Engine.Assets.Authored] private UIDropdown? _dropDownNarrationLanguage = null;
    [Engine.Assets.Authored] private UIDropdown? _dropDownNarrationFrequency = null;
    [Engine.Assets.Authored] private UIDropdown? _dropDownNarrationPosition = null;
    [Engine.Assets.Authored] private Label? _masterValueText;
    [Engine.Assets.Authored] private Label? _bgmValueText;
    [Engine.Assets.Authored] private Label? _sfxValueText;
    [Engine.Assets.Authored] private Label? _narratorValueText;

    /// <summary>Dimming layer shown while a dropdown is open.</summary>
    public SceneObject? backgroundLayer;

    private readonly DropdownWatch _watch = new();
    private readonly List<(UISlider Slider, Action<float> Listener)> _added = [];
    private bool _isEnable;

    [Engine.Assets.NotAuthored] public UIPanel? panel => _watch.Panel;

    protected override void Awake()
    {
        // The dropdowns' changes reach the setters; a scene's wiring passes constants only.
        _dropDownNarrationLanguage?.OnValueChanged.AddListener(ChangeNarratorLanguage);
        _dropDownNarrationFrequency?.OnValueChanged.AddListener(ChangeNarratorFrequency);
        _dropDownNarrationPosition?.OnValueChanged.AddListener(ChangeNarratorPosition);
    }

    protected override void Start() => _watch.Start(this, backgroundLayer);

    protected override void OnEnable()
    {
        _isEnable = true;
        _masterValueText ??= FirstLabel(_masterVolumeSlider);
        _bgmValueText ??= FirstLabel(_bgmVolumeSlider);
        _sfxValueText ??= FirstLabel(_sfxVolumeSlider);
        _narratorValueText ??= FirstLabel(_narratorVolumeSlider);
        Listen(_masterVolumeSlider, ChangeMasterVolume, Prefs.VolumeMaster);
        Listen(_bgmVolumeSlider, ChangeBgmVolume, Prefs.VolumeBgm);
        Listen(_sfxVolumeSlider, ChangeSfxVolume, Prefs.VolumeSfx);
        Listen(_narratorVolumeSlider, ChangeNarratorVolume, Prefs.VolumeNarrator);
        _dropDownNarrationLanguage?.ShowValue(Prefs.VoiceLanguage);
        _dropDownNarrationLanguage?.RefreshShownValue();
        _dropDownNarrationFrequency?.ShowValue(Prefs.NarratorFrequency);
        _dropDownNarrationPosition?.ShowValue(Prefs.NarratorPosition);
        _isEnable = false;
    }

    protected override void OnDisable()
    {
        foreach (var (slider, listener) in _added)
            slider.OnValueChanged.RemoveListener(listener);
        _added.Clear();
    }

    protected override void Update() => _watch.Step(backgroundLayer);

    private void Listen(UISlider? slider, Action<float> listener, float stored)
    {
        if (slider is null)
            return;
        slider.OnValueChanged.AddListener(listener);
        _added.Add((slider, listener));
        // Setting the value fires the listener when it changes: the label, the volume and the setting follow.
        slider.Value = stored;
        // An unchanged value fires nothing, so the label is written here too.
        WriteValue(LabelOf(slider), slider.Value);
    }

    private Label? LabelOf(UISlider slider) =>
        ReferenceEquals(slider, _masterVolumeSlider) ? _masterValueText
        : ReferenceEquals(slider, _bgmVolumeSlider) ? _bgmValueText
        : ReferenceEquals(slider, _sfxVolumeSlider) ? _sfxValueText
        : _narratorValueText;

    private static Label? FirstLabel(UISlider? slider) => slider?.SceneObject.GetComponentInChildren<Label>(includeInactive: true);

    private static void WriteValue(Label? label, float value)
    {
        if (label is not null)
            label.Text = value.ToString(CultureInfo.CurrentCulture);
    }

    public void ChangeMasterVolume(float value)
    {
        WriteValue(_masterValueText, value);
        AudioManager.Instance?.ChangeMasterVolume(value);
    }

    public void ChangeBgmVolume(float value)
    {
        WriteValue(_bgmValueText, value);
        AudioManager.Instance?.ChangeBgmVolume(value);
    }

    public void ChangeSfxVolume(float value)
    {
        WriteValue(_sfxValueText, value);
        AudioManager.Instance?.ChangeSfxVolume(value);
    }

    public void ChangeNarratorVolume(float value)
    {
        WriteValue(_narratorValueText, value);
        AudioManager.Instance?.ChangeNarratorVolume(value);
    }

    /// <summary>Ignored while the controls are being loaded: opening the options never changes the voice language.</summary>
    public void ChangeNarratorLanguage(int index)
    {
        if (_isEnable)
            return;
        LocalizationManager.Instance?.ChangeVoiceLanguage(index);
    }

    /// <summary>Any frequency but "never talk"'s 0 restarts every narration cooldown at its new length.</summary>
    public void ChangeNarratorFrequency(int index)
    {
        Prefs.NarratorFrequency = index;
        if (index > 0)
            AudioManager.Instance?.ActivateNarrationCooldown();
    }

    public void ChangeNarratorPosition(int index) => Prefs.NarratorPosition = index;

    /// <summary>The level map's and the HUD's names, again in the current language; only the gameplay scene has them.</summary>
    public void UpdateMapAndDifficultyNames()
    {
        if (Quillory.Content.Minimap.Existing is { } minimap && Core.GameManager.Existing?.CurrentLevel is { } level)
            minimap.SetLevelText(level.LocalizedName);
        UIGameplayManager.Existing?.SetDifficultyText();
    }

    internal bool DropdownOpen => _watch.IsOpen();
}
