using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Persistence;
using Quillory.Services;
using Quillory.UI.Hud;

namespace Quillory.UI.Menus;

/// <summary>The gameplay options: dash toward the cursor, vibration, auto-aim, camera shake and the interface language, stored at each change.</summary>
public sealed class SettingsGameplay : Component
{
    public UIToggle? ToggleDashToCursor;

    public UIToggle? ToggleVibration;

    public UIToggle? ToggleAutoAim;

    public UIToggle? ToggleCameraShake;

    [Engine.Assets.Authored] private UIDropdown? _dropDownLanguage = null;

    /// <summary>Dimming layer shown while a dropdown is open.</summary>
    public SceneObject? backgroundLayer;

    private readonly DropdownWatch _watch = new();

    [Engine.Assets.NotAuthored] public UIPanel? panel => _watch.Panel;

    protected override void Awake()
    {
        ToggleDashToCursor?.OnValueChanged.AddListener(SetDashToCursor);
        ToggleVibration?.OnValueChanged.AddListener(SetVibration);
        ToggleAutoAim?.OnValueChanged.AddListener(SetAutoAim);
        ToggleCameraShake?.OnValueChanged.AddListener(SetCameraShake);
        _dropDownLanguage?.OnValueChanged.AddListener(ChangeLanguage);
    }

    protected override void Start() => _watch.Start(this, backgroundLayer);

    protected override void OnEnable()
    {
        if (ToggleDashToCursor is not null)
            ToggleDashToCursor.IsOn = Prefs.EnableDashToCursor;
        if (ToggleVibration is not null)
            ToggleVibration.IsOn = Prefs.EnableVibration;
        if (ToggleAutoAim is not null)
            ToggleAutoAim.IsOn = Prefs.EnableAutoAim;
        if (ToggleCameraShake is not null)
            ToggleCameraShake.IsOn = Prefs.EnableCameraShake;
        // The table is already in the stored language: only the shown entry follows.
        _dropDownLanguage?.ShowValue(Prefs.Language);
    }

    protected override void Update() => _watch.Step(backgroundLayer);

    public void SetDashToCursor(bool value) => Prefs.EnableDashToCursor = value;

    public void SetVibration(bool value) => Prefs.EnableVibration = value;

    public void SetAutoAim(bool value) => Prefs.EnableAutoAim = value;

    /// <summary>Switched off, a shake in progress stops at once.</summary>
    public void SetCameraShake(bool value)
    {
        Prefs.EnableCameraShake = value;
        if (!value && Camera.Main?.GetComponent<CameraController>() is { } shake)
            shake.StopShaking();
    }

    public void ChangeLanguage(int index) => LocalizationManager.Instance?.ChangeLanguage(index);
}
