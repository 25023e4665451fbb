using System.Numerics;
using Quillory.Engine.Scenes;
using Quillory.Engine.Tweening;
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>Scrolls its scroll view so a child comes into view, tweened in game time.</summary>
public sealed class UICenterToSelection : Component
{
    [Engine.Assets.Authored] private Ease _easeType = Ease.Linear;
    [Engine.Assets.Authored] private float _tweenDuration = 0.425f;
    private ScrollRect? _scroll;

    protected override void Awake() => _scroll = GetComponent<ScrollRect>();

    public void CenterToSelection(RectTransform childElement)
    {
        if (_scroll?.Content is not { } content)
            return;
        Canvas.ForceUpdateCanvases();
        var target = GetSnapToPositionToBringChildIntoView(_scroll, childElement);
        Tween.To(() => content.LocalPosition, p => content.LocalPosition = p, target, _tweenDuration).SetEase(_easeType);
    }

    /// <summary>The content position that brings the child to the viewport's origin.</summary>
    public static Vector2 GetSnapToPositionToBringChildIntoView(ScrollRect scroll, RectTransform child)
    {
        var viewport = scroll.Viewport?.LocalPosition ?? Vector2.Zero;
        return -(viewport + child.LocalPosition);
    }
}
