/*
 * Shows a trinket's progress as two numbers, both formatted by one shared writer, and switches the
 * object that carries them on and off.
 */
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Services;

namespace Quillory.UI.Hud;

/// <summary>The score counter of the kill-count trinket: current and target through the cached number texts.</summary>
public sealed class HUDTrinketScore : Component
{
    [Engine.Assets.Authored] private UIAnimator? _animator = null;
    [Engine.Assets.Authored] private Label? _textCurrentScore = null;
    [Engine.Assets.Authored] private Label? _textTargetScore = null;
    private string? _target;
    private string? _current;

    [Engine.Assets.NotAuthored] public HUDTrinket? ParentTrinket { get; set; }

    public UIAnimator? Animator => _animator;

    public void Activate()
    {
        if (!SceneObject.ActiveSelf)
            SceneObject.SetActive(true);
    }

    /// <summary>
    /// Only the current score returns to 0; the target text stays, so the next activation shows 0
    /// against the last target set.
    /// </summary>
    public void Deactivate()
    {
        UpdateScore(0);
        SceneObject.SetActive(false);
    }

    public void UpdateScore(int count) => Write(_textCurrentScore, ref _current, count);

    public void SetScore(int targetScore) => Write(_textTargetScore, ref _target, targetScore);

    private static void Write(Label? label, ref string? last, int value)
    {
        // Without a number manager, or when it returns null, the value is formatted
        // culture-invariantly: -5 gives "-5" in every locale.
        var text = StringNumberManager.Instance?.GetRawValue(value) ?? value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        last = text;
        // An unassigned label is skipped, so either number can be left out.
        if (label is not null)
            label.Text = text;
    }
}
