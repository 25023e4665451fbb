using System.Numerics;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>Holds a dropdown list's height at a fixed size, whatever its options ask for.</summary>
public sealed class DropdownForceHeight : Component
{
    private RectTransform? _rectTransform;

    public int TargetHeight;

    protected override void Awake() => _rectTransform = GetComponent<RectTransform>();

    protected override void Update()
    {
        if (TargetHeight <= 0 || _rectTransform is not { } rect || rect.SizeDelta.Y == TargetHeight)
            return;
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, TargetHeight);
    }
}
