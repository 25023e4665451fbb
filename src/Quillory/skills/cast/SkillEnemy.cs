namespace Quillory.Skills;

/// <summary>An enemy's skill; its AI drives the phases.</summary>
public sealed class SkillEnemy : Skill
{
    public float CastingMultiplier = 1f;
    public float RecoveryMultiplier = 1f;
    public bool EnableDeathCast;

    /// <summary>Other skill objects classify this skill's objects as enemy skills.</summary>
    public bool ConsiderAsEnemySkill = true;

    public bool IsSingleCastSkill;
    [Engine.Assets.NotAuthored] public bool WasSkillCasted;
    public bool StunStopCooldown;

    public override float GetCastingTime() => CastingTime * CastingMultiplier;

    public override float GetRecoveryTime() => RecoveryTime * RecoveryMultiplier;

    /// <summary>
    /// Each cast starts with empty hit lists, as a hero card's does: a creature fighting for the hero hits
    /// enemies through them, and without this its bites would reach each enemy once in its life.
    /// </summary>
    public override void CastingSkill()
    {
        Triggers?.ClearEnemiesList();
        Triggers?.SkillCasting();
    }

    /// <summary>An enemy restarts its timer at every cast, even while a cooldown runs.</summary>
    public override void CastSkill()
    {
        if (CantCastSkill())
            return;
        Triggers?.SkillCastStart();
        CoolDownTimer = FullCooldown;
        OnCoolDown = true;
        StartCooldown();
    }

    public override void CastEnd() => Triggers?.SkillCastEnd();

    public void SetCooldownTimer(float time)
    {
        CoolDownTimer = time;
        OnCoolDown = true;
    }
}
