using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.Skills;

/// <summary>One follow-up step of a combo card, with its own timings and skill object.</summary>
public sealed class SkillCombo : Component
{
    public Sprite? ComboIcon;
    public float CastingTime;
    public float CastDuration;
    public float RecoveryTime;
    public float WindowTime;

    /// <summary>This step has been cast in the current chain.</summary>
    [Engine.Assets.NotAuthored] public bool ComboUsed;

    [Engine.Assets.NotAuthored] public SkillTriggers? Triggers;

    protected override void Awake() => Triggers = GetComponent<SkillTriggers>();

    public void CastingSkill() => Triggers?.SkillCasting();

    public void CastSkill() => Triggers?.SkillCastStart();

    public void CastEnd()
    {
        Triggers?.SkillCastEnd();
        ComboUsed = true;
    }
}
