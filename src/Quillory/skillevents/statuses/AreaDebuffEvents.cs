using System.Collections;
using Quillory.Combat;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Player;
using Quillory.Skills;

namespace Quillory.SkillEvents;

/// <summary>
/// Turns another debuff event into an area status: it holds while an enemy stays inside, is renewed
/// when it lapses and is taken off when the enemy leaves or the area ends. The wrapped event's own
/// rules (mute, once per enemy, duration) apply to each application.
/// </summary>
public sealed class SkillEventAoeDebuff : SkillEventDebuff
{
    public SkillEventDebuff? DebuffToApply;
    public List<SkillTriggerTypeID?> EndTriggers = [];

    [NotAuthored] public List<EnemyController> _enemiesInAoe = [];

    protected override Type Applies => DebuffToApply?.DebuffType ?? typeof(IStatus);

    public override StatusOverTime? StatusOn(SceneObject target) => DebuffToApply?.StatusOn(target);

    protected override void OnFirstActivation() => DebuffType = Applies;

    public override void AddEventToTriggers()
    {
        if (SkillTriggers is not { } t)
            return;
        foreach (var id in TriggersIds)
        {
            switch (id?.SkillTriggerType)
            {
                case SkillTriggerConsts.OnTriggerEnterEnemy: t.OnTriggerEnterEnemy.Add(ApplyDebuff); break;
                case SkillTriggerConsts.OnTriggerStayEnemy: t.OnTriggerStayEnemy.Add(RenewDebuff); break;
                case SkillTriggerConsts.OnTriggerStayPlayer: t.OnTriggerStayPlayer.Add(ApplyDebuff); break;
            }
        }
        foreach (var id in EndTriggers)
        {
            switch (id?.SkillTriggerType)
            {
                case SkillTriggerConsts.OnTriggerExitEnemy: t.OnTriggerExitEnemy.Add(RemoveDebuff); break;
                case SkillTriggerConsts.OnTriggerExitPlayer: t.OnTriggerExitPlayer.Add(RemoveDebuff); break;
                case SkillTriggerConsts.OnDurationEnd: t.OnDurationEnd.Add(RemoveAllDebuffs); break;
            }
        }
    }

    private StatusOverTime? Status(EnemyController enemy) =>
        enemy.StatusController is { } registry ? StatusOn(registry.SceneObject) : null;

    /// <summary>A running status is adopted as the area's; otherwise the wrapped event applies one.</summary>
    public override void ApplyDebuff(EnemyController enemy)
    {
        if (Status(enemy) is not { } status || DebuffToApply is not { } wrapped)
            return;
        if (!status.IsOnStatus)
            wrapped.ApplyDebuff(enemy);
        // Each enemy is listed once, so one exit takes its status off.
        if (!_enemiesInAoe.Contains(enemy))
            _enemiesInAoe.Add(enemy);
    }

    public void RenewDebuff(EnemyController enemy)
    {
        if (!_enemiesInAoe.Contains(enemy))
        {
            ApplyDebuff(enemy);
            return;
        }
        if (Status(enemy) is { IsOnStatus: false })
            DebuffToApply?.ApplyDebuff(enemy);
    }

    public void RemoveDebuff(EnemyController enemy)
    {
        if (!_enemiesInAoe.Remove(enemy))
            return;
        Status(enemy)?.EndStatus();
    }

    /// <summary>Leaving the area ends the hero's slow, whatever debuff is wrapped.</summary>
    public void RemoveDebuff(PlayerBase player)
    {
        if (player.StatusController is { } registry && (registry.GetComponent<ISlowable>() is not null || registry.GetComponent<ISlowablePlayer>() is not null))
            registry.CrowdControls.Slow?.EndStatus();
    }

    public void RemoveDebuff(PlayerBase player, EnemyController enemy) => RemoveDebuff(enemy);

    public void RemoveAllDebuffs()
    {
        foreach (var enemy in _enemiesInAoe)
        {
            if (enemy.IsAlive())
                Status(enemy)?.EndStatus();
        }
        _enemiesInAoe.Clear();
    }

    public override void ApplyDebuff(PlayerBase player, EnemyController? enemy) => DebuffToApply?.ApplyDebuff(player, enemy);

    /// <summary>An enemy that died or went back to its pool sends no exit: it leaves the list here, its status already reset.</summary>
    protected override void Update()
    {
        base.Update();
        for (var i = _enemiesInAoe.Count - 1; i >= 0; i--)
        {
            var enemy = _enemiesInAoe[i];
            if (!enemy.IsAlive() || enemy.IsDead || !enemy.SceneObject.ActiveInHierarchy)
                _enemiesInAoe.RemoveAt(i);
        }
    }
}

/// <summary>Arms a delayed explosion on the enemy; the status refuses while one is pending.</summary>
public sealed class SkillEventDelayedBomb : SkillEventDebuffOf<IDelayedExplosion>
{
    public SkillTriggers? ExplosionTriggers;
    public float DeathTriggerDuration = 0.2f;

    public override void ApplyDebuff(EnemyController enemy)
    {
        if (Takes(enemy) is { Modifiers.DelayedBomb: { } bomb } && ExplosionTriggers is { } explosion)
            bomb.ApplyStatus(Duration, explosion, DeathTriggerDuration);
    }

    public override void ApplyDebuff(PlayerBase player, EnemyController? enemy) { }
}

/// <summary>
/// Arms a delayed hit of the raw setting value. It can start its card's upgrade cooldown: the first
/// enemy touched starts it, and a later touch after the cooldown clears the mute by itself.
/// </summary>
public sealed class SkillEventDelayedDamage : SkillEventDebuffOf<IDelayedDamage>
{
    public SkillSettingsDamage? DamageSettings;
    public SceneObject? DamageParticle;
    public bool ActivatesUpgradeCooldown;

    [NotAuthored] public float FinalDamage;

    protected override void OnFirstActivation() => FinalDamage = DamageSettings?.GetDamageValue(SkillTriggers?.Tier ?? 0) ?? 0f;

    public override void OnEventStarted()
    {
        base.OnEventStarted();
        OnFirstActivation();
    }

    private SkillPlayer? ReadyCard() =>
        ActivatesUpgradeCooldown && SkillTriggers?.skillBase is SkillPlayer { OnUpgradeCooldown: false } card ? card : null;

    public override void ApplyDebuff(EnemyController enemy)
    {
        if (ReadyCard() is not null)
            IsUpgradeCooldown = false;
        if (Takes(enemy) is not { Modifiers.DelayedDamage: { } delayed } || SkillTriggers is not { } t)
            return;
        if (OneHitPerEnemy)
        {
            if (enemiesHit.Contains(enemy))
                return;
            enemiesHit.Add(enemy);
            // The skill's own hit took this enemy this cast: it counts as handled without a delayed hit.
            if (t.DamagedEnemies.Contains(enemy))
                return;
        }
        delayed.ApplyStatus(Duration, FinalDamage);
        delayed.DamageParticle = DamageParticle;
        if (ReadyCard() is { } ready and (SkillSimple or SkillComboBase or SkillActivation or SkillActivationTarget or SkillHold))
            ready.StartUpgradeCooldown();
    }

    public override void ApplyDebuff(PlayerBase player, EnemyController? enemy) { }
}

/// <summary>Takes one buff off the skill's own caster at chosen moments: the hero's a moment later, an enemy's at once.</summary>
public sealed class SkillEventDispelBuff : SkillEvent
{
    private const float HeroDelay = 0.1f;

    public DamageIncreaseBuff? BuffToDispel;

    [NotAuthored] public PlayerBase? _player;
    private bool _casterRead;

    public override void AddEventToTriggers()
    {
        if (SkillTriggers is not { } t)
            return;
        foreach (var id in TriggersIds)
        {
            switch (id?.SkillTriggerType)
            {
                case SkillTriggerConsts.OnCasting: t.OnCasting.Add(RemoveBuff); break;
                case SkillTriggerConsts.OnCastStart: t.OnCastStart.Add(RemoveBuff); break;
                case SkillTriggerConsts.OnBuffInterrupted: t.OnBuffInterrupted.Add(RemoveBuff); break;
                case SkillTriggerConsts.OnTriggerEnterHazardFloor: t.OnTriggerEnterHazardFloor.Add(RemoveBuff); break;
                case SkillTriggerConsts.OnTriggerEnterEnemySkill: t.OnTriggerEnterEnemySkill.Add(RemoveBuff); break;
            }
        }
    }

    private void RemoveBuff(SceneObject otherSkill) => RemoveBuff();

    public void RemoveBuff()
    {
        if (BuffToDispel is not { } kind || SkillTriggers?.CasterRb2D is not { } body || !body.IsAlive())
            return;
        if (!_casterRead)
        {
            _casterRead = true;
            _player = body.GetComponent<PlayerBase>();
        }
        if (_player is { } hero && hero.IsAlive())
        {
            foreach (var buff in hero.Buffs)
            {
                if (buff.BuffCondition is not { } condition || condition.Id != kind.Id)
                    continue;
                if (buff.IsOnStatus && buff is StatusOverTime status)
                    hero.StartRoutine(EndLater(status));
                return;
            }
            return;
        }
        if (body.GetComponent<EnemyController>()?.StatusController is not { } registry)
            return;
        foreach (var buff in registry.SceneObject.GetComponents<IBuff>())
        {
            if (buff.BuffCondition is not { } condition || condition.Id != kind.Id)
                continue;
            if (buff.IsOnStatus && buff is StatusOverTime status)
                status.EndStatus();
            return;
        }
    }

    // Run by the hero, so it outlives the skill object.
    private static IEnumerator EndLater(StatusOverTime buff)
    {
        yield return new WaitSeconds(HeroDelay);
        buff.EndStatus();
    }
}
