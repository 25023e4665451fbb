using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Storage;
using Quillory.UI.Hud;

namespace Quillory.UI.Menus;

/// <summary>The options' choice between 30 and 60 frames a second, stored under "FPSSetting" the moment it changes.</summary>
public sealed class UIFPSToggle : Component
{
    /// <summary>The 30-frames option.</summary>
    public SceneObject? FirstToggleOption;

    /// <summary>The 60-frames option.</summary>
    public SceneObject? SecondToggleOption;

    [Engine.Assets.NotAuthored] public SceneObject? CurrentActiveToggleOption { get; private set; }

    protected override void Awake()
    {
        Toggle(FirstToggleOption)?.OnValueChanged.AddListener(OnToggleThirty);
        Toggle(SecondToggleOption)?.OnValueChanged.AddListener(OnToggleSixty);
    }

    protected override void Start()
    {
        // A missing key reads as 0 and shows the 30 option.
        CurrentActiveToggleOption = Preferences.GetInt(FPSManager.FpsSettingKey) == 60 ? SecondToggleOption : FirstToggleOption;
        CompleteOnToggle();
    }

    public void OnToggleThirty(bool value) => OnToggle(FirstToggleOption, value);

    public void OnToggleSixty(bool value) => OnToggle(SecondToggleOption, value);

    private void OnToggle(SceneObject? option, bool value)
    {
        if (value)
        {
            CurrentActiveToggleOption = option;
            CompleteOnToggle();
            return;
        }
        // The chosen rate can't be switched off directly.
        if (ReferenceEquals(option, CurrentActiveToggleOption))
            Toggle(option)?.SetIsOnWithoutNotify(true);
    }

    /// <summary>Applies the current option and refreshes the check marks.</summary>
    public void CompleteOnToggle()
    {
        var rate = ReferenceEquals(CurrentActiveToggleOption, FirstToggleOption) ? 30 : 60;
        Screen.TargetFrameRate = rate;
        Preferences.SetInt(FPSManager.FpsSettingKey, rate);
        Preferences.Save();
        Toggle(FirstToggleOption)?.SetIsOnWithoutNotify(ReferenceEquals(CurrentActiveToggleOption, FirstToggleOption));
        Toggle(SecondToggleOption)?.SetIsOnWithoutNotify(ReferenceEquals(CurrentActiveToggleOption, SecondToggleOption));
    }

    private static UIToggle? Toggle(SceneObject? option) => option?.GetComponent<UIToggle>();
}
