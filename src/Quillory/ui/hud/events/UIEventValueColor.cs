using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;

namespace Quillory.UI.Hud;

/// <summary>A colour for a widget response, reached at once without a tween.</summary>
public sealed class UIEventValueColor : DataAsset
{
    public Color Color { get; set; } = Color.White;

    public UIEventValueTween? Tween { get; set; }
}
