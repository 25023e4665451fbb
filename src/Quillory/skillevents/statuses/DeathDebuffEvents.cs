using Quillory.Combat;
using Quillory.Enemies;
using Quillory.Player;
using Quillory.Skills;

namespace Quillory.SkillEvents;

/// <summary>
/// Arms an on-death debuff of one kind: when the carrier dies while it is on, its death spawns the
/// debuff's skill object at the body with this event's lifetime and the skill object's tier.
/// </summary>
public abstract class SkillEventDeathDebuffOf<TStatus> : SkillEventDebuffOf<TStatus> where TStatus : class, IDeathDebuff
{
    public float DeathTriggerDuration;

    protected SkillEventDeathDebuffOf(float deathTriggerDuration) => DeathTriggerDuration = deathTriggerDuration;

    public override void ApplyDebuff(EnemyController enemy)
    {
        if (Takes(enemy) is { } registry)
            StatusOn(registry.SceneObject)?.ApplyStatus(Duration, DeathTriggerDuration, SkillTriggers?.Tier ?? 0);
    }

    public override void ApplyDebuff(PlayerBase player, EnemyController? enemy) { }
}

/// <summary>Arms an on-death bleed.</summary>
public sealed class SkillEventDeathBleed() : SkillEventDeathDebuffOf<IDeathBleedable>(0.25f);

/// <summary>Arms an on-death burn.</summary>
public sealed class SkillEventDeathBurn() : SkillEventDeathDebuffOf<IDeathBurnable>(0.25f);

/// <summary>Arms an on-death explosion.</summary>
public sealed class SkillEventDeathExplosion() : SkillEventDeathDebuffOf<IDeathExplodable>(0.2f);

/// <summary>Arms an on-death poison; its cloud lasts three seconds unless set.</summary>
public sealed class SkillEventDeathPoison() : SkillEventDeathDebuffOf<IDeathPoisonable>(3f);

/// <summary>Arms an on-death root.</summary>
public sealed class SkillEventDeathRoot() : SkillEventDeathDebuffOf<IDeathRootable>(0.2f);

/// <summary>Arms an on-death weakness.</summary>
public sealed class SkillEventDeathWeakness() : SkillEventDeathDebuffOf<IDeathWeakness>(0.2f);

/// <summary>Arms whichever on-death debuff of the enemy matches its death type: the kinds without an event of their own go through it.</summary>
public class SkillEventDeath : SkillEventDebuffOf<IDeathDebuff>
{
    public float DeathTriggerDuration = 0.2f;
    public SkillDeathType? DeathType;

    public override void ApplyDebuff(EnemyController enemy)
    {
        if (IsUpgradeCooldown || DeathType is not { } kind || enemy.StatusController is not { } registry)
            return;
        if (kind.Verify(registry, out var debuff) && debuff is StatusOverTime status)
            status.ApplyStatus(Duration, DeathTriggerDuration, SkillTriggers?.Tier ?? 0);
    }

    public override void ApplyDebuff(PlayerBase player, EnemyController? enemy) { }
}

/// <summary>The generic on-death event for the wild kind: no stay windows and no first-activation rule.</summary>
public sealed class SkillEventDeathWildDebuff : SkillEventDeath
{
    protected override void Update() { }

    protected override void OnFirstActivation() { }
}
