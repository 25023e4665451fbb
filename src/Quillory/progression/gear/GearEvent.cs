using System.Numerics;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Skills;

namespace Quillory.Progression;

/// <summary>
/// A trinket event, matched by <see cref="Id"/> with the effects of the equipped trinkets. Every form
/// runs the listening effects in equip order, then in each trinket's effect order; a reference argument
/// is shared, so a later listener and the raiser see what an earlier one wrote. Dispatch allocates nothing.
/// </summary>
public sealed class GearEvent : DataAsset
{
    [Authored] private int _id;

    /// <summary>Two event assets with the same id are the same event.</summary>
    [NotAuthored]
    public int Id
    {
        get => _id;
        init => _id = value;
    }

    /// <summary>Times the event was raised, with or without listeners.</summary>
    [NotAuthored] public int CallCount { get; private set; }

    /// <summary>The equipped trinkets, or none when nothing is equipped (the raise then returns at once).</summary>
    private List<ActiveGear>? Gears()
    {
        CallCount++;
        return GearManager.Existing?.ActiveGears is { Count: > 0 } gears ? gears : null;
    }

    private bool Listens(GearEffect? effect) => effect?.Event is { } e && e.Id == _id;

    /// <summary>Form 1: no argument.</summary>
    public void CallListeners()
    {
        if (Gears() is not { } gears)
            return;
        for (var g = 0; g < gears.Count; g++)
        {
            var effects = gears[g].Effects;
            for (var i = 0; i < effects.Count; i++)
                if (Listens(effects[i]))
                    effects[i]!.ApplyEffect();
        }
    }

    /// <summary>Form 2: a value listeners may change.</summary>
    public void CallListeners(ref float floatValue)
    {
        if (Gears() is not { } gears)
            return;
        for (var g = 0; g < gears.Count; g++)
        {
            var effects = gears[g].Effects;
            for (var i = 0; i < effects.Count; i++)
                if (Listens(effects[i]))
                    effects[i]!.ApplyEffect(ref floatValue);
        }
    }

    /// <summary>Form 3: a flag and a value listeners may change.</summary>
    public void CallListeners(bool boolean, ref float floatValue)
    {
        if (Gears() is not { } gears)
            return;
        for (var g = 0; g < gears.Count; g++)
        {
            var effects = gears[g].Effects;
            for (var i = 0; i < effects.Count; i++)
                if (Listens(effects[i]))
                    effects[i]!.ApplyEffect(boolean, ref floatValue);
        }
    }

    /// <summary>Form 4: a flag and a value, both changeable.</summary>
    public void CallListeners(ref bool boolean, ref float floatValue)
    {
        if (Gears() is not { } gears)
            return;
        for (var g = 0; g < gears.Count; g++)
        {
            var effects = gears[g].Effects;
            for (var i = 0; i < effects.Count; i++)
                if (Listens(effects[i]))
                    effects[i]!.ApplyEffect(ref boolean, ref floatValue);
        }
    }

    /// <summary>Form 5: an enemy (or none) and a damage.</summary>
    public void CallListeners(EnemyController? enemy, float damage)
    {
        if (Gears() is not { } gears)
            return;
        for (var g = 0; g < gears.Count; g++)
        {
            var effects = gears[g].Effects;
            for (var i = 0; i < effects.Count; i++)
                if (Listens(effects[i]))
                    effects[i]!.ApplyEffect(enemy, damage);
        }
    }

    /// <summary>Form 6: a changeable flag; no moment raises it.</summary>
    public void CallListeners(ref bool boolean)
    {
        if (Gears() is not { } gears)
            return;
        for (var g = 0; g < gears.Count; g++)
        {
            var effects = gears[g].Effects;
            for (var i = 0; i < effects.Count; i++)
                if (Listens(effects[i]))
                    effects[i]!.ApplyEffect(ref boolean);
        }
    }

    /// <summary>Form 7: an enemy.</summary>
    public void CallListeners(EnemyController enemy)
    {
        if (Gears() is not { } gears)
            return;
        for (var g = 0; g < gears.Count; g++)
        {
            var effects = gears[g].Effects;
            for (var i = 0; i < effects.Count; i++)
                if (Listens(effects[i]))
                    effects[i]!.ApplyEffect(enemy);
        }
    }

    /// <summary>Form 8: the hero's and the enemy's positions and a damage setting listeners may hand back.</summary>
    public void CallListeners(Vector2 playerPosition, Vector2 enemyPosition, ref SkillSettingsDamage? skillSettingsDamage)
    {
        if (Gears() is not { } gears)
            return;
        for (var g = 0; g < gears.Count; g++)
        {
            var effects = gears[g].Effects;
            for (var i = 0; i < effects.Count; i++)
                if (Listens(effects[i]))
                    effects[i]!.ApplyEffect(playerPosition, enemyPosition, ref skillSettingsDamage);
        }
    }

    /// <summary>Form 9: a flag and two values, all changeable.</summary>
    public void CallListeners(ref bool boolean, ref float floatValue, ref float secondaryFloatValue)
    {
        if (Gears() is not { } gears)
            return;
        for (var g = 0; g < gears.Count; g++)
        {
            var effects = gears[g].Effects;
            for (var i = 0; i < effects.Count; i++)
                if (Listens(effects[i]))
                    effects[i]!.ApplyEffect(ref boolean, ref floatValue, ref secondaryFloatValue);
        }
    }

    /// <summary>
    /// Form 10: each listener gets the value as raised and writes its own result, which replaces the
    /// raiser's; the last listener decides. With no listener the result is the value.
    /// </summary>
    public void CallListeners(ref float floatValue, ref float outValue)
    {
        outValue = floatValue;
        if (Gears() is not { } gears)
            return;
        for (var g = 0; g < gears.Count; g++)
        {
            var effects = gears[g].Effects;
            for (var i = 0; i < effects.Count; i++)
            {
                if (!Listens(effects[i]))
                    continue;
                effects[i]!.ApplyEffect(floatValue, out var result);
                outValue = result;
            }
        }
    }

    /// <summary>Form 11: a changeable factor and the kinds of effect it scales.</summary>
    public void CallListeners(ref float floatValue, Type[] types)
    {
        if (Gears() is not { } gears)
            return;
        for (var g = 0; g < gears.Count; g++)
        {
            var effects = gears[g].Effects;
            for (var i = 0; i < effects.Count; i++)
                if (Listens(effects[i]))
                    effects[i]!.ApplyEffect(ref floatValue, types);
        }
    }
}
