using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;

namespace Quillory.Skills;

/// <summary>The skill object of a targeted activation: it remembers the chosen target.</summary>
public sealed class SkillTriggersTarget : SkillTriggers
{
    [NotAuthored] public Transform? Target;

    public void SetTarget(Transform? target)
    {
        Target = target;
        if (skillBase is SkillActivationTarget activation)
            activation.Target = target;
    }
}
