using Quillory.Combat;
using Quillory.Engine.Scenes;

namespace Quillory.Skills;

/// <summary>Holds while any damage over time on the hit enemy is on.</summary>
public sealed class SkillDamageConditionDot : SkillDamageConditionState
{
    protected override bool AnyOn(SceneObject registry)
    {
        foreach (var dot in registry.GetComponents<IDot>())
        {
            if (dot.IsOnDot)
                return true;
        }
        return false;
    }
}
