using Quillory.Engine.Assets;
using Quillory.Engine.Tweening;

namespace Quillory.UI.Hud;

/// <summary>How a widget response tweens: its ease and duration in seconds.</summary>
public sealed class UIEventValueTween : DataAsset
{
    public Ease EaseType { get; set; }

    public float Duration { get; set; }
}
