/*
 * Sends both directions through one method, which replaces the image's running tween with one
 * towards alpha 1 or 0.
 */
using Quillory.Engine.Tweening;
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>Fades its image in or out in real time.</summary>
public sealed class UIEventFade : UIEvent
{
    private Image? _image;

    public void FadeIn(UIEventValueTween tweenValue) => Fade(1f, tweenValue);

    public void FadeOut(UIEventValueTween tweenValue) => Fade(0f, tweenValue);

    private void Fade(float alpha, UIEventValueTween tween)
    {
        // Looked up on first use and kept; without an image the call does nothing.
        if ((_image ??= GetComponent<Image>()) is not { } image)
            return;
        Tween.Kill(image);
        Tween.Fade(image, alpha, tween.Duration).SetEase(tween.EaseType).SetClock(TweenClock.Unscaled);
    }
}
