namespace Quillory.Skills;

/// <summary>A card cast once: its cast start takes a charge and starts the cooldown.</summary>
public sealed class SkillSimple : SkillPlayer
{
    public override void CastingSkill()
    {
        base.CastingSkill();
        Triggers?.SkillCasting();
    }

    public override void CastSkill()
    {
        if (CantCastSkill())
            return;
        UpgradeDecision();
        Triggers?.SkillCastStart();
        StartCooldown();
    }

    public override void StartUpgradeCooldown(float cooldown) => FullUpgradeCooldownStart(cooldown);
}
