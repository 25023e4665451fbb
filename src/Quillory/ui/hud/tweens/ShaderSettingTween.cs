using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;
using Quillory.Engine.Tweening;

namespace Quillory.UI.Hud;

/// <summary>
/// A render-property tween kept as data: the property it drives, how long and with which ease.
/// The base plays nothing; the float and colour kinds tween from their initial to their end value on
/// the tweening default curve (the ease is kept for kinds that use it).
/// </summary>
public class ShaderSettingTween : DataAsset
{
    public string PropertyName { get; set; } = string.Empty;

    public float ToDuration { get; set; }

    public Ease EaseType { get; set; } = Ease.OutQuad;

    /// <summary>Tweens the property of the renderer under the id; empty in the base.</summary>
    public virtual void ApplyTween(Renderer? renderer, RenderProperties? block, string name)
    {
    }

    /// <summary>Puts the damage look on the renderer; empty in the base.</summary>
    public virtual void SetDamageShader(Renderer? renderer)
    {
    }
}
