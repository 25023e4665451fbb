using Quillory.Engine.Scenes;
using Quillory.Engine.Tweening;
using Quillory.Engine.UI;
using Quillory.Persistence;

namespace Quillory.UI.Hud;

/// <summary>
/// Tells the player, once a run of the program, that a save slot can't be written and progress is kept
/// in memory only: once no loading screen covers the game, the notice fades in, stays a few seconds of
/// real time and fades out.
/// </summary>
public sealed class UnsavedProgressNotice : Component
{
    private const float FadeSeconds = 0.4f;

    /// <summary>The notice's canvas group; its object is shown while the notice plays.</summary>
    public CanvasGroup? Group;

    /// <summary>Seconds of real time the notice stays fully shown.</summary>
    public float ShowSeconds = 6f;

    protected override void Start()
    {
        if (Group is null)
            return;
        Group.Alpha = 0f;
        Group.SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        // Shown once the loading screen is gone, so the player sees it whole.
        if (Group is null || DataManager.Existing is not { ProgressNotSaved: true, ProgressNoticeShown: false } data
            || UILoading.Existing is { SceneObject.ActiveInHierarchy: true })
            return;
        data.ProgressNoticeShown = true;
        Show(Group);
    }

    // Apart from the per-frame check, so the callback's captured group is made only when the notice plays.
    private void Show(CanvasGroup group)
    {
        group.SceneObject.SetActive(true);
        Tween.Sequence().SetTarget(group).SetClock(TweenClock.Unscaled)
            .Append(Tween.Fade(group, 1f, FadeSeconds))
            .AppendInterval(ShowSeconds)
            .Append(Tween.Fade(group, 0f, FadeSeconds))
            .AppendCallback(() => group.SceneObject.SetActive(false));
    }
}
