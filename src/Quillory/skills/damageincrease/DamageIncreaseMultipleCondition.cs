/*
 * Widens the inherited single-id test to a list: a state counts when it is on and its kind's id
 * equals that of a listed condition. PlayerAsTarget picks the side through TargetIsCaster, the
 * GetActive methods gather the matches, and the component and hero overloads of Verify just ask
 * whether anything was gathered. The condition's own Id and the listed conditions' Verify methods
 * play no part, and an empty list never holds.
 */
using Quillory.Combat;
using Quillory.Engine.Scenes;
using Quillory.Player;

namespace Quillory.Skills;

/// <summary>Holds when any listed kind is active on the enemy, or with <see cref="PlayerAsTarget"/> among the hero's buffs.</summary>
public sealed class DamageIncreaseMultipleCondition : DamageIncreaseStatusDot
{
    public bool PlayerAsTarget;

    /// <summary>Only their ids count here.</summary>
    public List<SkillDamageIncreaseCondition?> Conditions = [];

    public override bool TargetIsCaster => PlayerAsTarget;

    /// <summary>
    /// Damage over time is gathered only when no status matched.
    /// </summary>
    public override bool Verify(Component? target) =>
        target is not null && (GetActiveStatuses(target).Count > 0 || GetActiveDots(target).Count > 0);

    public override bool Verify(PlayerBase? player) => player is not null && GetActiveBuffs(player).Count > 0;

    public List<StatusOverTime> GetActiveStatuses(Component? target)
    {
        var result = new List<StatusOverTime>();
        if (target is null)
            return result;
        foreach (var status in GetStatuses(target))
        {
            // A status that is off is passed over and the search goes on, whereas the base class
            // lets the first of its kind decide.
            if (status.IsOnStatus && status.DamageIncreaseType is { } kind)
                AddPerMatch(result, status, kind.Id);
        }
        return result;
    }

    public List<DamageOverTime> GetActiveDots(Component? target)
    {
        var result = new List<DamageOverTime>();
        if (target is null)
            return result;
        foreach (var dot in GetDots(target))
        {
            if (dot.IsOnDot && dot.DamageIncreaseType is { } kind)
                AddPerMatch(result, dot, kind.Id);
        }
        return result;
    }

    public List<IBuff> GetActiveBuffs(PlayerBase player) => ActiveBuffs(GetBuffs(player));

    public List<IBuff> GetActiveBuffs(EnemyStatusController enemyStatusController) => ActiveBuffs(GetBuffs(enemyStatusController));

    private List<IBuff> ActiveBuffs(IBuff[] buffs)
    {
        var result = new List<IBuff>();
        foreach (var buff in buffs)
        {
            if (buff.IsOnStatus && buff.BuffCondition is { } kind)
                AddPerMatch(result, buff, kind.Id);
        }
        return result;
    }

    /// <summary>Once per listed condition with the same id, so a status matching several is added several times.</summary>
    private void AddPerMatch<T>(List<T> result, T item, int id)
    {
        // Null entries are skipped; with ids 5, 5 and 7 listed, an item of kind 5 lands in the
        // result twice, which leaves the Count > 0 tests unchanged.
        foreach (var condition in Conditions)
        {
            if (condition is not null && condition.Id == id)
                result.Add(item);
        }
    }
}
