/*
 * Records the rectangle's scale in Awake and routes each request through one method, which assigns
 * directly when the tween is null.
 */
using System.Numerics;
using Quillory.Engine.Tweening;
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>Scales its rectangle, at once or tweened in real time, and back to the scale it had at creation.</summary>
public sealed class UIEventScale : UIEvent
{
    private RectTransform? _rectTr;
    private Vector2 _initialScale = Vector2.One;

    protected override void Awake()
    {
        _rectTr = GetComponent<RectTransform>();
        _initialScale = _rectTr?.LocalScale ?? Vector2.One;
    }

    /// <summary>
    /// Z is dropped: (2, 3, 5) scales to (2, 3).
    /// </summary>
    public void SetScale(UIEventValueVector3 scaleValues) => To(new Vector2(scaleValues.Value.X, scaleValues.Value.Y), scaleValues.Tween);

    public void SetInitialScale(UIEventValueTween tween) => To(_initialScale, tween);

    public void SetInitialScale() => To(_initialScale, null);

    private void To(Vector2 scale, UIEventValueTween? tween)
    {
        if (_rectTr is not { } rect)
            return;
        Tween.Kill(rect);
        if (tween is null)
        {
            rect.LocalScale = scale;
            return;
        }
        // This tween is given only a getter and a setter, so the id ties it to the rectangle for
        // the Kill above to find on a later call.
        Tween.To(() => rect.LocalScale, s => rect.LocalScale = s, scale, tween.Duration)
            .SetEase(tween.EaseType).SetClock(TweenClock.Unscaled).SetId(rect);
    }
}
