/*
 * Runs a cycle of stacks on the hero's OnMove and OnSkillCasted events. Stack gathers movement
 * time in Timer and raises CurrentStacks; Release turns the stacks into bonus damage on the cast
 * card, goes back to one stack and starts the cooldown, during which both handlers return at once.
 * Equip and level load start the cycle anew, and reload or return ends it.
 */
using System.Collections;
using Quillory.Core;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Player;
using Quillory.Skills;
using Quillory.UI.Hud;

namespace Quillory.Progression;

/// <summary>
/// Walking builds stacks, one every <see cref="AddStackTime"/> of movement up to the table's length; the
/// next cast of a card that is not a Movement card spends them as bonus damage, then a cooldown runs.
/// </summary>
public sealed class MomentumAttackEffect : GearEffect
{
    public FloatVariables? StacksMultiplier;

    public float AddStackTime;

    public SkillSettingsDamage? DamageSettings;

    public float BuffCooldownTime = 5f;

    public Color IconColor = Color.White;

    public SceneObject? MerrowParticle;

    [Engine.Assets.NotAuthored] public bool IsOnCooldown { get; set; }

    [Engine.Assets.NotAuthored] public float Timer { get; set; }

    [Engine.Assets.NotAuthored] public int CurrentStacks { get; set; }

    private PlayerBase? _hero;
    private Action? _stack;
    private Action<SkillPlayer>? _release;

    public int MaxStacks => StacksMultiplier?.Values.Length ?? 0;

    public override void EquipGear(HUDTrinket? hudtrinket)
    {
        HUDTrinket = hudtrinket;
        if (Slot is { } slot)
        {
            slot.SetTrinketIconColor(IconColor);
            slot.SetTrinketIconFill(0f);
            slot.TrinketIconFill?.SceneObject.SetActive(true);
        }
        ApplyEffect();
    }

    /// <summary>Starts the cycle at one stack, listening to the hero's movement and casts.</summary>
    public override void ApplyEffect()
    {
        if (Hero is not { } hero)
            return;
        Timer = 0f;
        CurrentStacks = 1;
        IsOnCooldown = false;
        // Detaches from the hero remembered earlier, so repeated applies do not subscribe the
        // handlers twice.
        Unsubscribe();
        _hero = hero;
        hero.OnMove += _stack ??= Stack;
        hero.OnSkillCasted += _release ??= Release;
    }

    public override void ApplyOnLevelLoad() => ApplyEffect();

    /// <summary>Ends the cycle: the hero is no longer listened to and the slot looks plain again.</summary>
    public override void Reload()
    {
        Unsubscribe();
        if (Slot is not { } slot)
            return;
        slot.SetTrinketIconColor(Color.White);
        slot.TrinketIconFill?.SceneObject.SetActive(false);
        slot.SetTrinketIconFill(0f);
    }

    public override void OnTrinketReturned() => Reload();

    private void Unsubscribe()
    {
        if (_hero.IsAlive())
        {
            _hero!.OnMove -= _stack;
            _hero.OnSkillCasted -= _release;
        }
        _hero = null;
    }

    private void Stack()
    {
        // An empty or missing table makes MaxStacks 0, so this also returns before the division by
        // it below.
        if (IsOnCooldown || CurrentStacks >= MaxStacks)
            return;
        Timer += Clock.DeltaTime;
        if (Slot is { } slot)
        {
            // Whole stacks plus the share of the next one: with 2 of 5 stacks and half of
            // AddStackTime passed, the fill is (0.5 + 2) / 5 = 0.5.
            slot.SetTrinketIconFill((Timer / AddStackTime + CurrentStacks) / MaxStacks);
            slot.PlayTrinketParticle(0f);
        }
        if (Timer < AddStackTime)
            return;
        Timer = 0f;
        CurrentStacks++;
        PlayOnHero(MerrowParticle);
        CurrentStacks = Math.Min(CurrentStacks, MaxStacks);
    }

    private void Release(SkillPlayer card)
    {
        if (IsOnCooldown || card.SkillId?.SkillType == SkillTypes.Movement || Hero is not { } hero)
            return;
        // The first stack uses entry 0, so 3 stacks use entry 2: a damage of 20 at a multiplier of
        // 1.5 gives 30. It replaces the card's BonusDamage instead of adding to it.
        if (card.Triggers is { } triggers && StacksMultiplier?.Values is { Length: > 0 } multipliers)
            triggers.BonusDamage = (DamageSettings?.GetDamageValue(LevelTierIndex) ?? 0f) * multipliers[Math.Clamp(CurrentStacks - 1, 0, multipliers.Length - 1)];
        // Reached even when the card has no triggers to take the bonus, so such a cast still
        // spends the stacks and starts the cooldown.
        hero.PlayerDamage?.StartCooldown(Cooldown());
        Timer = 0f;
        CurrentStacks = 1;
        if (Slot is { } slot)
        {
            slot.StopTrinketParticle();
            slot.SetTrinketIconFill(0f);
        }
    }

    private IEnumerator Cooldown()
    {
        IsOnCooldown = true;
        yield return new WaitSeconds(BuffCooldownTime);
        IsOnCooldown = false;
    }
}
