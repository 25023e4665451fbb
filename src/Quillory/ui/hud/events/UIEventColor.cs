/*
 * Records the image's colour in Awake, then routes each change through one method that assigns
 * directly when the tween is null and otherwise eases on the unscaled clock.
 */
using Quillory.Engine.Tweening;
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>Changes its image's colour, at once or tweened in real time, and back to the colour it had at creation.</summary>
public sealed class UIEventColor : UIEvent
{
    private Image? _image;
    private Engine.Rendering.Color _initialColor;

    protected override void Awake()
    {
        _image = GetComponent<Image>();
        _initialColor = _image?.Color ?? Engine.Rendering.Color.White;
    }

    public void SetColor(UIEventValueColor colorSettings) => To(colorSettings.Color, colorSettings.Tween);

    public void SetInitialColor() => To(_initialColor, null);

    public void SetInitialColor(UIEventValueTween tween) => To(_initialColor, tween);

    private void To(Engine.Rendering.Color color, UIEventValueTween? tween)
    {
        if (_image is null)
            return;
        // Comes before both branches, so that an earlier tween on this image can't keep writing
        // over the colour set here.
        Tween.Kill(_image);
        if (tween is null)
        {
            _image.Color = color;
            return;
        }
        Tween.ColorTo(_image, color, tween.Duration).SetEase(tween.EaseType).SetClock(TweenClock.Unscaled);
    }
}
