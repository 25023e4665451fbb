using Quillory.Engine.Scenes;
using Quillory.Engine.Storage;
using Quillory.Engine.UI;
using Quillory.Services;

namespace Quillory.Persistence;

/// <summary>
/// The consent splash: asks once per install whether analytics may run, then lets start-up go on by
/// enabling the bundle-loading component on the same object.
/// </summary>
public sealed class PrivacyPolicy : Component
{
    public const string AnalyticsEnabledKey = "AnalyticsEnabled";

    /// <summary>The consent panel.</summary>
    public SceneObject? Policy;

    public Button? YesButton;

    /// <summary>The declining answer; the panel's two buttons call <see cref="OnPrivacyPolicySelection"/>.</summary>
    public Button? NoButton;

    private bool _wired;

    protected override void OnEnable()
    {
        if (!_wired)
        {
            _wired = true;
            YesButton?.OnClick.AddListener(() => OnPrivacyPolicySelection(true));
            NoButton?.OnClick.AddListener(() => OnPrivacyPolicySelection(false));
        }
        if (Preferences.HasKey(AnalyticsEnabledKey))
        {
            AnalyticsEvents.AnalyticsEnabled = Preferences.GetInt(AnalyticsEnabledKey) != 0;
            GoOn();
            return;
        }
        Policy?.SetActive(true);
    }

    protected override void Update()
    {
        // A controller can answer at once: with nothing selected, the accepting button is.
        if (Policy is { ActiveInHierarchy: true } && EventSystem.Current is { } events && events.CurrentSelectedObject is null && YesButton is not null)
            events.SetSelectedGameObject(YesButton.SceneObject);
    }

    public void OnPrivacyPolicySelection(bool value)
    {
        Preferences.SetInt(AnalyticsEnabledKey, value ? 1 : 0);
        Preferences.Save();
        AnalyticsEvents.AnalyticsEnabled = value;
        GoOn();
    }

    private void GoOn()
    {
        if (GetComponent<LoadBundle>() is { } next)
            next.Enabled = true;
    }
}
