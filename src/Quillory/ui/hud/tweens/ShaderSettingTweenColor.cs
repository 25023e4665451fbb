using Quillory.Engine.Rendering;
using Quillory.Engine.Tweening;

namespace Quillory.UI.Hud;

/// <summary>A colour render property (a tint, a flash colour) tweened from one colour to another.</summary>
public sealed class ShaderSettingTweenColor : ShaderSettingTween
{
    public Color InitialValue { get; set; } = Color.White;

    public Color EndValue { get; set; } = Color.White;

    public override void ApplyTween(Renderer? renderer, RenderProperties? block, string name)
    {
        if (block is null || !RenderProperties.IsColor(PropertyName))
            return;
        Tween.Complete(name);
        var target = RenderPropertyTarget.For(block, PropertyName);
        target.Color = InitialValue;
        Tween.ColorTo((IColorTarget)target, EndValue, ToDuration).SetId(name);
    }
}
