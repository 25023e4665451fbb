using Quillory.Core;
using Quillory.Skills;

namespace Quillory.Player;

/// <summary>One slot of the cast pipeline: the placed card, its identity and the events handed to it at cast.</summary>
public sealed class SkillVariables
{
    [Engine.Assets.NotAuthored] public SkillPlayer? Skill;
    [Engine.Assets.NotAuthored] public SkillID? SkillID;
    public GameEvent? SkillUseEvent;
    public GameEvent? UpgradeUseEvent;
}
