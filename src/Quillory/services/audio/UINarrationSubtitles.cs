/*
 * Places, shows and closes the narrator's subtitle box. EnableSubtitles moves the label and
 * activates the object; DisableSubtitles triggers the end animation, and a routine then
 * deactivates the object. Closing hinges on the SubtitleCount shared with AudioManager, which is
 * lowered here but not raised: above zero, the box stays open. SetText changes the words without
 * showing the box.
 */
using System.Collections;
using System.Numerics;
using Quillory.Engine.Animation;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Engine.UI;
using Quillory.Persistence;

namespace Quillory.Services;

/// <summary>The narrator's subtitle box of the gameplay interface, above or below the play field as the player chose.</summary>
public sealed class UINarrationSubtitles : Component
{
    public const string DefaultText = "Default value";

    [AnimatorParameters(AnimatorParameterType.Trigger, "IsEnd")]
    public Animator? anim;
    public Label? SubtitleLabel;
    public Vector2 UpperPosition;
    public Vector2 LowerPosition;

    private RectTransform? _labelRect;

    protected override void Awake() => anim ??= GetComponent<Animator>();

    public void EnableSubtitles()
    {
        _labelRect ??= SubtitleLabel?.GetComponent<RectTransform>();
        switch (Prefs.NarratorPosition)
        {
            case 0:
                if (_labelRect is not null)
                    _labelRect.AnchoredPosition = UpperPosition;
                break;
            case 1:
                if (_labelRect is not null)
                    _labelRect.AnchoredPosition = LowerPosition;
                break;
            // Any position but 0 or 1 ends here, with the box neither shown nor the count lowered.
            default:
                return;
        }
        // The label has already been moved, so the box appears in its place; this first showing
        // leaves the count alone.
        if (!SceneObject.ActiveInHierarchy)
        {
            SceneObject.SetActive(true);
            return;
        }
        // A further subtitle of a line already shown lowers the count, so that line's end closes the box.
        if (AudioManager.Existing is { } audio)
            audio.SubtitleCount = Math.Max(0, audio.SubtitleCount - 1);
    }

    public void DisableSubtitles()
    {
        // Without an AudioManager the count reads as 0, so an active box still closes.
        if (!SceneObject.ActiveInHierarchy || (AudioManager.Existing?.SubtitleCount ?? 0) > 0)
            return;
        anim?.SetTrigger("IsEnd");
        StartRoutine(CloseAfterAnimation());
    }

    private IEnumerator CloseAfterAnimation()
    {
        // Deactivating at once would cut the end animation off.
        yield return new WaitSeconds(0.5f);
        if (SceneObject.ActiveInHierarchy)
            SceneObject.SetActive(false);
    }

    public void SetText(string key)
    {
        // DefaultText appears when there is no LocalizationManager or its lookup gives null.
        if (SubtitleLabel is not null)
            SubtitleLabel.Text = LocalizationManager.Instance?.GetCommonTexts(key, DefaultText, SubtitleLabel) ?? DefaultText;
    }
}
