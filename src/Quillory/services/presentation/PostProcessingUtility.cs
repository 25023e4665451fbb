using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Tweening;

namespace Quillory.Services.Presentation;

/// <summary>
/// Scene-wired changes to the colour grading of the scene's post-processing volume: the hue shift tweened
/// in real time, so it runs while the game is paused too. The volume is the one set, else the scene's first.
/// </summary>
public sealed class PostProcessingUtility : Component
{
    [Engine.Assets.Authored] private PostProcessVolume? _postProcessVolume;

    private ColorGrading? _colorGrading;

    /// <summary>The grading whose hue shift is animated, or none when the scene has no volume.</summary>
    public ColorGrading? ColorGrading => _colorGrading ??= (_postProcessVolume ??= SceneManager.FindComponent<PostProcessVolume>())?.ColorGrading;

    /// <summary>The hue shift goes from where it stands to the tween's value over its duration, in real time.</summary>
    public void ChangeHUEShiftValueWithTween(PostProcessTween? postProcessTween)
    {
        if (postProcessTween is null || ColorGrading is not { } grading)
            return;
        Tween.Kill(grading);
        Tween.To(() => grading.HueShift, v => grading.HueShift = v, postProcessTween.Value, postProcessTween.Duration)
            .SetTarget(grading).SetEase(Ease.Linear).SetClock(TweenClock.Unscaled);
    }

    /// <summary>Kept for scene wiring; it changes nothing.</summary>
    public void ChangeHUEShiftValue(float value)
    {
    }
}
