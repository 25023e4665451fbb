using Quillory.Combat;
using Quillory.Engine.Scenes;

namespace Quillory.Skills;

/// <summary>Holds while any crowd control on the hit enemy is on.</summary>
public sealed class SkillDamageConditionCC : SkillDamageConditionState
{
    protected override bool AnyOn(SceneObject registry)
    {
        foreach (var control in registry.GetComponents<ICrowdControl>())
        {
            if (control.IsOnStatus)
                return true;
        }
        return false;
    }
}
