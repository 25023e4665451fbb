using Quillory.Engine.Rendering;
using Quillory.Engine.Tweening;

namespace Quillory.UI.Hud;

/// <summary>A float render property (a flash amount, a fill) tweened from one value to another.</summary>
public sealed class ShaderSettingTweenFloat : ShaderSettingTween
{
    public float InitialValue { get; set; }

    public float EndValue { get; set; }

    public override void ApplyTween(Renderer? renderer, RenderProperties? block, string name)
    {
        if (block is null || !RenderProperties.IsFloat(PropertyName))
            return;
        // A tween still running under this id finishes before the new one starts.
        Tween.Complete(name);
        var target = RenderPropertyTarget.For(block, PropertyName);
        target.Alpha = InitialValue;
        Tween.Fade((IAlphaTarget)target, EndValue, ToDuration).SetId(name);
    }
}
