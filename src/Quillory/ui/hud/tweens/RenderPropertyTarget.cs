using System.Runtime.CompilerServices;
using Quillory.Engine.Rendering;
using Quillory.Engine.Tweening;

namespace Quillory.UI.Hud;

/// <summary>
/// One named property of a renderer's property block as a tween target. Made once per block and
/// property and kept with the block, so replaying a flash allocates nothing.
/// </summary>
internal sealed class RenderPropertyTarget(RenderProperties block, string property) : IAlphaTarget, IColorTarget
{
    private static readonly ConditionalWeakTable<RenderProperties, List<RenderPropertyTarget>> Targets = [];

    public float Alpha
    {
        get => block.GetFloat(property);
        set => block.SetFloat(property, value);
    }

    public Color Color
    {
        get => block.GetColor(property);
        set => block.SetColor(property, value);
    }

    public static RenderPropertyTarget For(RenderProperties block, string property)
    {
        var list = Targets.GetOrCreateValue(block);
        foreach (var target in list)
        {
            if (target.Property == property)
                return target;
        }
        var made = new RenderPropertyTarget(block, property);
        list.Add(made);
        return made;
    }

    private string Property => property;
}
