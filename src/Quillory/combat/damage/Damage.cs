/*
 * Computes a character's outgoing hit damage and keeps the timed bonuses that feed it. Each
 * GetDamage overload scales the base and next-attack bonus by the multiplier, adds the flat
 * bonuses and records the result in AttackDamage. Effects add and remove bonuses by effect id, and
 * Update counts down timed bonuses and cooldowns every frame, dropping those that run out.
 */
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;

namespace Quillory.Combat;

/// <summary>
/// A character's outgoing damage: the multiplier and next-attack bonus statuses change, and the flat
/// trinket and colour bonuses. Flat bonuses come after the multiplier, so it never scales them.
/// </summary>
public sealed class Damage : Component, IDamage
{
    [Engine.Assets.NotAuthored] public float AttackDamage { get; set; } = 1f;
    [Engine.Assets.NotAuthored] public float DamageMultiplier { get; set; } = 1f;
    [Engine.Assets.NotAuthored] public float NextAttackBonus { get; set; }
    [Engine.Assets.NotAuthored] public float DamageOverTimeIncrease;
    [Engine.Assets.NotAuthored] public List<ColorExtraDamage> ColorBonusDamages = [];
    [Engine.Assets.NotAuthored] public List<BonusDamage> BonusTrinketDamages = [];
    [Engine.Assets.NotAuthored] public List<BonusDamageCooldown> BonusTrinketCooldowns = [];

    public float GetBonusDamages
    {
        get
        {
            var sum = 0f;
            foreach (var bonus in BonusTrinketDamages)
                sum += bonus.Damage;
            return sum;
        }
    }

    /// <summary>
    /// Base 10, next-attack bonus 5, multiplier 2, flat bonuses 6 and divider 3 give 15 * 2 + 6 / 3
    /// = 32. The ignore flag drops only the flat part, and NextAttackBonus is read but not cleared.
    /// </summary>
    public float GetDamage(float baseDamage, int divider, bool ignore) =>
        Store((baseDamage + NextAttackBonus) * DamageMultiplier + GetTrinketDamage(divider, ignore));

    public float GetDamage(float baseDamage, int divider, int colorId, bool ignore) =>
        Store((baseDamage + NextAttackBonus) * DamageMultiplier + GetTrinketDamage(divider, colorId, ignore));

    /// <summary>
    /// Hold adds a share of the base: 10 held at 0.5 counts as 15. Pass hold as a float, because an
    /// int there selects the overload that takes a colour id.
    /// </summary>
    public float GetDamage(float baseDamage, float hold, int divider, bool ignore) =>
        Store((baseDamage * hold + baseDamage + NextAttackBonus) * DamageMultiplier + GetTrinketDamage(divider, ignore));

    public float GetDamage(float baseDamage, float hold, float holdMultiplier, int divider, bool ignore) =>
        Store((baseDamage * hold * holdMultiplier + baseDamage + NextAttackBonus) * DamageMultiplier + GetTrinketDamage(divider, ignore));

    public float GetDamage(float baseDamage, float hold, float holdMultiplier, int divider, int colorId, bool ignore) =>
        Store((baseDamage * hold * holdMultiplier + baseDamage + NextAttackBonus) * DamageMultiplier + GetTrinketDamage(divider, colorId, ignore));

    /// <summary>A hit split over several hit boxes shares the flat bonus; dividers below 2 divide by 1.</summary>
    public float GetTrinketDamage(int divider, int colorId, bool ignore) =>
        ignore ? 0f : (GetBonusDamages + GetColorExtraDamage(colorId)) / Divisor(divider);

    public float GetTrinketDamage(int divider, bool ignore) => ignore ? 0f : GetBonusDamages / Divisor(divider);

    public float GetColorExtraDamage(int colorId)
    {
        var sum = 0f;
        foreach (var bonus in ColorBonusDamages)
        {
            if (bonus.colorId == colorId)
                sum += bonus.damage;
        }
        return sum;
    }

    /// <summary>Adds a bonus, or renews the timer of the one with this id; its amount stays.</summary>
    public void AddTrinketDamage(int id, float time, float damage, bool noTimer)
    {
        // A renewed entry restarts from the time it was created with, not the one passed now; with
        // noTimer set, an existing entry is left untouched.
        var found = BonusTrinketDamages.Find(b => b.EffectId == id);
        if (found is null)
            BonusTrinketDamages.Add(new BonusDamage(id, time, damage, noTimer));
        else if (!noTimer)
            found.RenewTimer();
    }

    public void RemoveTrinketDamage(int id)
    {
        var index = BonusTrinketDamages.FindIndex(b => b.EffectId == id);
        if (index >= 0)
            BonusTrinketDamages.RemoveAt(index);
    }

    public void AddCooldownDamage(int id, float cooldown, Action callback)
    {
        // One cooldown runs per id. A repeat call restarts it at its first duration and keeps its
        // first callback; the new arguments go unused.
        var found = BonusTrinketCooldowns.Find(c => c.EffectId == id);
        if (found is null)
            BonusTrinketCooldowns.Add(new BonusDamageCooldown(id, cooldown, callback));
        else
            found.RenewTimer();
    }

    /// <summary>Each effect id holds at most one colour bonus.</summary>
    public void AddColorDamage(int id, float damage, int colorId)
    {
        // The first bonus of an id stays until RemoveColorDamage; later calls with that id change
        // nothing.
        if (!ColorBonusDamages.Exists(c => c.effectId == id))
            ColorBonusDamages.Add(new ColorExtraDamage(id, damage, colorId));
    }

    public void RemoveColorDamage(int id) => ColorBonusDamages.RemoveAll(c => c.effectId == id);

    public Routine StartCooldown(System.Collections.IEnumerator routine) => StartRoutine(routine);

    protected override void Update()
    {
        var dt = Clock.DeltaTime;
        // Backwards so every entry counts down once even when one before it is removed.
        for (var i = BonusTrinketDamages.Count - 1; i >= 0; i--)
        {
            var bonus = BonusTrinketDamages[i];
            // Untimed bonuses stay until RemoveTrinketDamage takes them out.
            if (bonus.HasNoTimer)
                continue;
            bonus.Timer -= dt;
            if (bonus.Timer <= 0f)
            {
                bonus.Timer = 0f;
                BonusTrinketDamages.RemoveAt(i);
            }
        }
        for (var i = 0; i < BonusTrinketCooldowns.Count; i++)
        {
            var cooldown = BonusTrinketCooldowns[i];
            cooldown.Timer -= dt;
            if (cooldown.Timer > 0f)
                continue;
            cooldown.Timer = 0f;
            // Stepping back makes the loop visit the entry that slid into this slot. Removal comes
            // before the listeners, so one that starts the same id again gets a fresh entry rather
            // than renewing the ended one.
            BonusTrinketCooldowns.RemoveAt(i--);
            foreach (var listener in cooldown.OnCooldownEnded)
                listener();
        }
    }

    /// <summary>
    /// Zero and negative dividers also become 1, so the bonus is never divided by zero.
    /// </summary>
    private static int Divisor(int divider) => divider >= 2 ? divider : 1;

    /// <summary>
    /// AttackDamage therefore holds the result of the latest GetDamage call, overwriting anything
    /// set from outside.
    /// </summary>
    private float Store(float value) => AttackDamage = value;
}
