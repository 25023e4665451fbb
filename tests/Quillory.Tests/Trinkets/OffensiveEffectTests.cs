/*
 * Checks effects that raise the hero's outgoing damage, from bonuses held while equipped to ones
 * driven by events, distance or walking. Tests equip effects on a fresh hero, trigger them through
 * gear events, simulated time or real key input, and read the totals from the hero's damage
 * component or the cast card. Flat settings are fractions of the tier's common damage of 10, so a
 * setting of 0.5 is expected as 5. The momentum tests use `Card` to fill the first slot and `Cast`
 * to play it.
 */
using System.Numerics;
using Quillory.Core;
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;
using Quillory.Progression;
using Quillory.Skills;
using Quillory.Tests.Support;
using static Quillory.Tests.Trinkets.TrinketHero;

namespace Quillory.Tests.Trinkets;

/// <summary>The offensive effects on a hero: colour and flat bonuses, distance damage, damage over time, momentum, cooldowns.</summary>
public sealed class OffensiveEffectTests : IDisposable
{
    private readonly TrinketHero _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The first bonus under an id wins: the result is 3, not the 5 of the second nor the 8 of
    /// both. It also stays with its own colour, so the area-of-effect query gives 0.
    /// </summary>
    [Fact]
    public void TwoColourBonusesUnderOneId_GiveOneBonus_AndTheReturnRemovesIt()
    {
        var a = new ColorDamageEffect { EffectId = 5, Color = SkillTypes.Projectile, DamageSettings = Flat(0.3f) };
        var b = new ColorDamageEffect { EffectId = 5, Color = SkillTypes.Projectile, DamageSettings = Flat(0.5f) };
        _t.Equip(a, b);
        Assert.Single(_t.Damage.ColorBonusDamages);
        // Tier 1's common damage is 10: 0.3 of it is 3.
        Assert.Equal(3f, _t.Damage.GetColorExtraDamage((int)SkillTypes.Projectile));
        Assert.Equal(0f, _t.Damage.GetColorExtraDamage((int)SkillTypes.AreaOfEffect));
        Gear.ClearAndReturnTrinkets();
        Assert.Empty(_t.Damage.ColorBonusDamages);
    }

    /// <summary>
    /// The bonus lasts 2 seconds and is raised at 0 and 1.5. At 3 seconds it is still on, which
    /// only a restarted timer allows, and its value is 5, not a stacked 10. It ends at 3.5, before
    /// the last check at about 3.6.
    /// </summary>
    [Fact]
    public void ATimedBonusRaisedAgain_RestartsItsTimer_WithoutStacking()
    {
        var kill = Event(nameof(GearManager.OnEnemyDeath));
        _t.Equip(new DamageBuffEffect { Event = kill, EffectId = 9, DamageSettings = Flat(0.5f), Duration = 2f });
        kill.CallListeners();
        _t.World.Host.StepSeconds(1.5f);
        kill.CallListeners();
        _t.World.Host.StepSeconds(1.5f);
        Assert.Equal(5f, _t.Damage.GetBonusDamages);
        Assert.True(_t.Slot.IsParticlePlaying);
        _t.World.Host.StepSeconds(0.6f);
        Assert.Equal(0f, _t.Damage.GetBonusDamages);
        Assert.False(_t.Slot.IsParticlePlaying);
    }

    /// <summary>
    /// The two effects work as a pair through their shared `EffectId`: one grants 0.4 × 10 = 4 on
    /// equipping, the other takes it away when the hero is damaged and gives it back after its
    /// 1-second cooldown.
    /// </summary>
    [Fact]
    public void ARemovableBonus_IsTakenAwayAtItsMoment_AndComesBackAfterTheCooldown()
    {
        var damaged = Event(nameof(GearManager.OnPlayerDamaged));
        var add = new RemovableDamageBuffEffect { EffectId = 4, Settings = RemovableDamageBuffSettings.AddEffect, DamageSettings = Flat(0.4f), ReapplyOnLevelLoad = true };
        var remove = new RemovableDamageBuffEffect { Event = damaged, EffectId = 4, Settings = RemovableDamageBuffSettings.RemoveEffect, DamageSettings = Flat(0.4f), CooldownTime = 1f };
        _t.Equip(add, remove);
        Assert.Equal(4f, _t.Damage.GetBonusDamages);
        _t.Health.TakeDamage(5f, null, false, false);
        Assert.Equal(0f, _t.Damage.GetBonusDamages);
        _t.World.Host.StepSeconds(1.2f);
        Assert.Equal(4f, _t.Damage.GetBonusDamages);
        // The full description lists the cooldown, then the bonus. With `OnlyUseFirstValue` set,
        // the bonus of 4 remains alone and the cooldown is left out.
        Assert.Equal([1f, 4f], remove.DescriptionValues());
        remove.OnlyUseFirstValue = true;
        Assert.Equal([4f], remove.DescriptionValues());
    }

    /// <summary>
    /// Both axes must satisfy the comparison, x against 4 and y against 0.8 × 4 = 3.2. So (3, 3.5)
    /// fails LessThan because 3.5 is over 3.2, while (3, 3.1) passes; (5, 0) fails GreaterThan on
    /// the vertical alone.
    /// </summary>
    [Theory]
    [InlineData(Comparisons.LessThan, 3f, 3.5f, false)]
    [InlineData(Comparisons.LessThan, 3f, 3.1f, true)]
    [InlineData(Comparisons.GreaterThan, 5f, 3.5f, true)]
    [InlineData(Comparisons.GreaterThan, 5f, 0f, false)]
    [InlineData(Comparisons.LessThanOrEqual, 4f, 3.2f, true)]
    [InlineData(Comparisons.GreaterThanOrEqual, 4f, 3.2f, true)]
    [InlineData(Comparisons.Equal, 4f, 3.2f, true)]
    public void DistanceDamage_HoldsOnBothAxes_TheVerticalAgainstFourFifthsOfTheDistance(Comparisons comparison, float dx, float dy, bool bonus)
    {
        var setting = Flat(0.5f);
        _t.Equip(new DistanceDamageEffect { Event = Event(nameof(GearManager.OnEnemyDamaged)), Comparison = comparison, Distance = 4f, Damage = setting });
        SkillSettingsDamage? given = null;
        // The second point lies lower by `dy`, so its vertical offset is negative and the effect
        // has to compare sizes, not signed differences. When the comparison holds, it hands over
        // its own settings object through the `ref` argument; otherwise the argument stays null.
        Gear.RaiseEnemyDamaged(new Vector2(1f, 1f), new Vector2(1f + dx, 1f - dy), ref given);
        Assert.Equal(bonus ? setting : null, given);
    }

    /// <summary>
    /// The visual is a child of the hero, which is what makes it follow. Two reloads in a row would
    /// leave three copies if the old one were not removed each time. The host is stepped before
    /// counting, and destroyed children are excluded from the count.
    /// </summary>
    [Fact]
    public void DistanceDamagesVisual_FollowsTheHero_IsReplacedNotAddedAtEachLoad_AndGoesWithTheReturn()
    {
        var look = new SceneObject("Aura");
        var effect = new DistanceDamageEffect { Distance = 4f, VisualEffect = look };
        _t.Equip(effect);
        var first = effect.Visual!;
        Assert.Same(_t.Hero.SceneObject, first.Parent);
        Gear.ReactivateGears();
        Gear.ReactivateGears();
        _t.World.Host.Step();
        Assert.True(first.IsDestroyed);
        Assert.Single(_t.Hero.SceneObject.Children, c => c.Name.StartsWith("Aura", StringComparison.Ordinal) && !c.IsDestroyed);
        Gear.ClearAndReturnTrinkets();
        _t.World.Host.Step();
        Assert.DoesNotContain(_t.Hero.SceneObject.Children, c => c.Name.StartsWith("Aura", StringComparison.Ordinal) && !c.IsDestroyed);
    }

    [Fact]
    public void EffectsWithoutAHero_DoNothing()
    {
        var effects = new GearEffect[]
        {
            new ColorDamageEffect { DamageSettings = Flat(1f) }, new DotDamageIncreaseEffect { DamageSettings = Flat(1f) },
            new MomentumAttackEffect { StacksMultiplier = Table(1f) }, new DistanceDamageEffect { VisualEffect = new SceneObject("Aura") },
            new MapRevealEffect(), new MagicalFootwearEffect(), new MaxHPIncreaseEffect { Percentage = 20 }, new PotionHealMultiplierEffect(),
            new IncreasedBuffDurationEffect(), new CooldownDecreaseEffect(), new DamageBuffEffect(),
        };
        // The hero and fog are removed from the level before equipping, so each effect meets their
        // absence on equip, on reload and on return, and must not throw. The fixture still holds
        // the hero, which lets the test confirm that its speed, maximum health and bonuses kept
        // their defaults.
        _t.Level.Player = null;
        _t.Level.FogTeam = null;
        _t.Equip(effects);
        Gear.ReactivateGears();
        Gear.ClearAndReturnTrinkets();
        Assert.Equal(1f, _t.Hero.PlayerMovement!.MoveSpeedMultiplier);
        Assert.Equal(100f, _t.Health.MaxHP);
        Assert.Empty(_t.Damage.ColorBonusDamages);
    }

    /// <summary>
    /// The increase is a flat amount derived from the common damage, 0.2 × 10 = 2, and must drop
    /// back to exactly 0 on return.
    /// </summary>
    [Fact]
    public void DamageOverTime_IsRaisedWhileEquipped_AndBackToNothingOnReturn()
    {
        _t.Equip(new DotDamageIncreaseEffect { DamageSettings = Flat(0.2f) });
        Assert.Equal(2f, _t.Damage.DamageOverTimeIncrease);
        Gear.ClearAndReturnTrinkets();
        Assert.Equal(0f, _t.Damage.DamageOverTimeIncrease);
    }

    /// <summary>
    /// Puts a card with short timings into the first slot and gives it the requested type, which
    /// decides whether momentum reacts to its cast. Its cooldown of 0.3 seconds lets a test cast it
    /// twice without a long wait.
    /// </summary>
    private SkillSimple Card(SkillTypes kind)
    {
        var card = _t.World.Card(0, casting: 0.1f, duration: 0.1f, recovery: 0.1f, cooldown: 0.3f);
        card.SkillId = new SkillID { Id = 1, SkillType = kind };
        return card;
    }

    /// <summary>The first slot's button tapped, then the cast through its casting time.</summary>
    private void Cast()
    {
        _t.World.Tap(Key.J);
        // Slightly longer than the card's casting time of 0.1, so the cast has gone through when
        // the caller reads the bonus.
        _t.World.Host.StepSeconds(0.15f);
    }

    /// <summary>Walking builds the stacks; a cast spends them; a cast in the cooldown neither gets a bonus nor resets them.</summary>
    [Fact]
    public void Momentum_TwoStackTimesOfWalking_GiveTheThirdMultiplier_AndACastInTheCooldownNeitherGainsNorResets()
    {
        var momentum = new MomentumAttackEffect { StacksMultiplier = Table(1f, 2f, 3f), AddStackTime = 0.5f, DamageSettings = Flat(0.5f), BuffCooldownTime = 5f };
        _t.Equip(momentum);
        var card = Card(SkillTypes.Projectile);
        Quillory.Tests.Player.HeroFixture.Snap.SetKey(Key.D, true);
        // Stacks start at 1 and grow by one for each 0.5 seconds of walking, so 1.2 seconds gives
        // 3, the last entry of the table.
        _t.World.Host.StepSeconds(1.2f);
        Quillory.Tests.Player.HeroFixture.Snap.SetKey(Key.D, false);
        _t.World.Host.Step();
        Assert.Equal(3, momentum.CurrentStacks);

        Cast();
        // The base bonus of 0.5 × 10 = 5 is multiplied by the third entry, 3, giving 15. The cast
        // also returns the stacks to 1 and starts the 5-second cooldown.
        Assert.Equal(5f * 3f, card.Triggers!.BonusDamage);
        Assert.Equal(1, momentum.CurrentStacks);
        Assert.True(momentum.IsOnCooldown);

        // Cleared by hand so that a bonus from the second cast could not be confused with the
        // first one.
        card.Triggers.BonusDamage = 0f;
        Quillory.Tests.Player.HeroFixture.Snap.SetKey(Key.D, true);
        _t.World.Host.StepSeconds(0.8f);
        Quillory.Tests.Player.HeroFixture.Snap.SetKey(Key.D, false);
        // Lets more time pass before the second cast. Only about 1.6 seconds separate the two
        // casts, well inside the 5-second cooldown, so even the single-stack bonus of 5 must be
        // missing.
        _t.World.Host.StepSeconds(0.5f);
        Cast();
        Assert.Equal(0f, card.Triggers.BonusDamage);
        Assert.Equal(1, momentum.CurrentStacks);
    }

    /// <summary>
    /// Walking for 0.6 seconds passes one stack time of 0.4 and gives 2 stacks. A movement card
    /// leaves them there, takes no bonus, where 5 × 2 = 10 would otherwise be due, and does not
    /// start the cooldown.
    /// </summary>
    [Fact]
    public void Momentum_AMovementCardNeverSpendsTheStacks()
    {
        var momentum = new MomentumAttackEffect { StacksMultiplier = Table(1f, 2f), AddStackTime = 0.4f, DamageSettings = Flat(0.5f) };
        _t.Equip(momentum);
        var card = Card(SkillTypes.Movement);
        Quillory.Tests.Player.HeroFixture.Snap.SetKey(Key.D, true);
        _t.World.Host.StepSeconds(0.6f);
        Quillory.Tests.Player.HeroFixture.Snap.SetKey(Key.D, false);
        Cast();
        Assert.Equal(2, momentum.CurrentStacks);
        Assert.Equal(0f, card.Triggers!.BonusDamage);
        Assert.False(momentum.IsOnCooldown);
    }
}
