using Quillory.Combat;
using Quillory.Enemies;
using Quillory.Engine.Scenes;
using Quillory.Player;
using Quillory.Skills;

namespace Quillory.SkillEvents;

/// <summary>
/// Cleanses: at chosen moments it ends statuses of chosen kinds on the caster or, with the not-self
/// flag, on what its object touches. Kinds are matched by the very condition asset the status names.
/// A status that is not running is left as it is.
/// </summary>
public sealed class SkillEventRemoveStatus : SkillEvent
{
    public DamageIncreaseMultipleCondition? CleanseStatuses;
    public DamageIncreaseStatusDot? CleanseStatus;
    public bool NotSelf;

    public override void AddEventToTriggers()
    {
        if (SkillTriggers is not { } t)
            return;
        foreach (var id in TriggersIds)
        {
            switch (id?.SkillTriggerType)
            {
                case SkillTriggerConsts.OnCasting: t.OnCasting.Add(RemoveStatus); break;
                case SkillTriggerConsts.OnCastStart: t.OnCastStart.Add(RemoveStatus); break;
                case SkillTriggerConsts.OnCastEnd: t.OnCastEnd.Add(RemoveStatus); break;
                case SkillTriggerConsts.OnDurationEnd: t.OnDurationEnd.Add(RemoveStatus); break;
                case SkillTriggerConsts.OnTriggerEnterEnemy: t.OnTriggerEnterEnemy.Add(RemoveStatusEnemy); break;
                case SkillTriggerConsts.OnTriggerExitEnemy: t.OnTriggerExitEnemy.Add(RemoveStatusEnemy); break;
                case SkillTriggerConsts.OnTriggerEnterPlayer: t.OnTriggerEnterPlayer.Add(RemoveStatus); break;
                case SkillTriggerConsts.OnTriggerExitPlayer: t.OnTriggerExitPlayer.Add(RemoveStatus); break;
            }
        }
    }

    public void RemoveStatus()
    {
        if (SkillTriggers?.CasterRb2D is not { } body || !body.IsAlive())
            return;
        if (body.GetComponent<PlayerBase>() is { } hero)
            RemoveStatus(hero);
        else if (body.GetComponent<EnemyController>() is { } enemy)
            RemoveStatus(enemy);
    }

    public void RemoveStatusEnemy(EnemyController enemy)
    {
        if (NotSelf)
            RemoveStatus(enemy);
        else
            RemoveStatus();
    }

    public void RemoveStatus(PlayerBase player, EnemyController? enemy)
    {
        if (NotSelf)
            RemoveStatus(player);
        else
            RemoveStatus();
    }

    /// <summary>
    /// Cleanses one target. An enemy's statuses sit on its registry, the hero's on the hero itself; the
    /// single-kind form cleanses enemies only.
    /// </summary>
    public void RemoveStatus(Component target)
    {
        var enemy = target.GetComponent<EnemyController>();
        var holder = enemy?.StatusController?.SceneObject ?? (target is PlayerBase ? target.SceneObject : null);
        if (holder is null)
            return;
        if (CleanseStatuses is { } kinds)
        {
            var statuses = holder.GetComponents<StatusOverTime>();
            var dots = holder.GetComponents<DamageOverTime>();
            foreach (var kind in kinds.Conditions)
            {
                if (kind is null)
                    continue;
                if (First(statuses, kind) is { } status)
                {
                    if (status.IsOnStatus)
                        status.EndStatus();
                }
                else if (First(dots, kind) is { IsOnDot: true } dot)
                    dot.OnDotEnd();
            }
            return;
        }
        if (CleanseStatus is not { } single || enemy is null)
            return;
        foreach (var status in holder.GetComponents<StatusOverTime>())
        {
            if (!ReferenceEquals(status.DamageIncreaseType, single))
                continue;
            // A status that is not running has nothing to end: ending it would still play its end (icon, tweens, restored values).
            if (status.IsOnStatus)
                status.EndStatus();
            return;
        }
    }

    private static StatusOverTime? First(StatusOverTime[] statuses, SkillDamageIncreaseCondition kind)
    {
        foreach (var status in statuses)
        {
            if (ReferenceEquals(status.DamageIncreaseType, kind))
                return status;
        }
        return null;
    }

    private static DamageOverTime? First(DamageOverTime[] dots, SkillDamageIncreaseCondition kind)
    {
        foreach (var dot in dots)
        {
            if (ReferenceEquals(dot.DamageIncreaseType, kind))
                return dot;
        }
        return null;
    }
}
