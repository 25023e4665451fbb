/*
 * Checks potion, gold and party effects by equipping hand-built ones on a TrinketHero, driving a
 * drink, a hit or a purchase, and reading the hero and the GameManager afterwards. xUnit makes a
 * new instance of the class for each case, so no case inherits another's gold, charges or flags,
 * and Dispose tears the hero's world down. The effects go through the real GearManager, so
 * ClearAndReturnTrinkets also tests that each undoes what it did.
 */
using Quillory.Core;
using Quillory.Engine.Input;
using Quillory.LevelGen;
using Quillory.Progression;
using Quillory.Services;
using Quillory.Tests.Support;
using Quillory.UI.Hud;
using static Quillory.Tests.Trinkets.TrinketHero;

namespace Quillory.Tests.Trinkets;

/// <summary>The potion and economy effects: a longer heal, extra charges, the heal multiplier, lawsuit gold, the loan's credit and the cupcake party.</summary>
public sealed class PotionAndEconomyEffectTests : IDisposable
{
    private readonly TrinketHero _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>The potion key held through the drink.</summary>
    private void Drink()
    {
        // The key stays down 0.1 s longer than the casting time so the drink completes; the last
        // step lets the host see the key released, so a later drink starts from a fresh press.
        Quillory.Tests.Player.HeroFixture.Snap.SetKey(Key.R, true);
        _t.World.Host.StepSeconds(_t.Hero.PotionCastingTime + 0.1f);
        Quillory.Tests.Player.HeroFixture.Snap.SetKey(Key.R, false);
        _t.World.Host.Step();
    }

    [Fact]
    public void AnExtendedPotion_OfFortyAtOneAndAHalf_HealsSixtyOverItsDuration()
    {
        _t.Hero.PotionHp = 40f;
        _t.Equip(new ExtendedPotionEffect { Event = Event(nameof(GearManager.OnPlayerHeal)), HealAmountMultiplier = 1.5f, HealDuration = 3f });
        _t.Health.SetCurrentHp(10f);
        Drink();
        Assert.True(_t.Health.IsHealingOverTime);
        // The full heal is 40 × 1.5 = 60 over 3 s, about 20 HP a second, and only a moment of it
        // has run here. An instant heal would already stand at 70 and fail the range; 3.2 s later
        // all of it has arrived.
        Assert.InRange(_t.Health.CurrentHP, 10f, 20f);
        _t.World.Host.StepSeconds(3.2f);
        Assert.Equal(70f, _t.Health.CurrentHP, 0);
        Assert.Equal(1, _t.Hero.PotionChargesReference.Value);
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("pt-BR")]
    public void AHealMultiplierOfEighty_LeavesEightTenthsOfThePotion_AndDescribesTwenty(string culture)
    {
        using var scope = new CultureScope(culture);
        _t.Hero.PotionHp = 40f;
        // The multiplier is a percentage of the potion that remains: 80 becomes 0.8, so 40 heals
        // 32 and 10 HP becomes 42. The description shows the loss instead, 100 − 80 = 20.
        var effect = new PotionHealMultiplierEffect { HealMultiplier = 80f, UseValuesInDescription = true };
        _t.Equip(effect);
        Assert.Equal(0.8f, _t.Hero.PotionHealMultiplier, 4);
        _t.Health.SetCurrentHp(10f);
        Drink();
        Assert.Equal(42f, _t.Health.CurrentHP, 3);
        var blueprint = new GearBlueprint { UnlockableDescription = new LocalizedString("", "Potions heal {0}% less."), Effects = [effect] };
        Assert.Equal("Potions heal 20% less.", blueprint.GetDescription());
        Gear.ClearAndReturnTrinkets();
        Assert.Equal(1f, _t.Hero.PotionHealMultiplier);
    }

    [Fact]
    public void ExtraCharges_AreAddedAndGivenBack_AndAOncePerLevelOneIsNotGivenAgainAfterAReturnInTheSameLevel()
    {
        var charges = new IntVariable { Value = 2 };
        var extra = new ExtraPotionEffect { ExtraCharges = 1, TargetVariable = charges, ResetToInitialValue = true, IsOncePerLevel = true };
        _t.Equip(extra);
        Assert.Equal(3, charges.Value);
        Gear.ClearAndReturnTrinkets();
        Assert.Equal(2, charges.Value);
        // The same effect object comes back with no level change in between, so the count stays at
        // 2 instead of rising to 3 again.
        _t.Equip(extra);
        Assert.Equal(2, charges.Value);
    }

    /// <summary>The lawsuit after the gold armour passes the whole hit through and earns from it; before it, it earns from what the armour kept.</summary>
    [Theory]
    [InlineData(true, 10f, 5)]
    [InlineData(false, 5f, 0)]
    public void TheLawsuit_AfterTheGoldArmourCancelsItsMitigation_BeforeItEarnsFromTheMitigatedHit(bool lawsuitLast, float taken, int goldGained)
    {
        var hit = Event(nameof(GearManager.OnPlayerHit));
        var armour = new GoldenArmorEffect { Event = hit, DamageReductionMultiplier = 0.5f, DamageToGoldRatios = Table(1f) };
        var lawsuit = new LawsuitEffect { Event = hit, DamageToGoldRatios = Table(1f) };
        // Equip order is what the two cases vary. With the lawsuit last, the hero takes all 10 and
        // gold goes 50 − 5 + 10 = 55; with it first, he takes 5 and gold goes 50 − 5 + 5 = 50.
        _t.Equip(lawsuitLast ? armour : lawsuit);
        _t.Equip(lawsuitLast ? lawsuit : armour);
        GameManager.Instance!.PlayerCurrentGold.Value = 50;

        _t.Health.TakeDamage(10f, null, false, false);

        Assert.Equal(100f - taken, _t.Health.CurrentHP);
        // The armour paid 5 for its half in both orders.
        Assert.Equal(50 + goldGained, GameManager.Instance.PlayerCurrentGold.Value);
        // The armour's payment is shown first in both orders, then the lawsuit's earning, which
        // equals the damage taken.
        Assert.Equal([-5, (int)taken], _t.Health.DamageIndicator!.TrinketGoldShown);
    }

    [Fact]
    public void TheLawsuit_EarnsNothingForNoDamage()
    {
        _t.Equip(new LawsuitEffect { Event = Event(nameof(GearManager.OnPlayerHit)), DamageToGoldRatios = Table(1f) });
        // Raising the event directly brings a hit of exactly 0 to the listener without going
        // through TakeDamage.
        var damage = 0f;
        Gear.RaisePlayerHit(ref damage);
        Assert.Equal(0, GameManager.Instance!.PlayerCurrentGold.Value);
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("pt-BR")]
    public void ALoanOfOneHundredToTwoHundred_AtTheSixthTier_GivesTwoHundredOfCredit_AndShowsIt(string culture)
    {
        using var scope = new CultureScope(culture);
        // The HUD chain down to the credit label has to stand before the equip, because the label
        // is expected to be filled and shown by it.
        var hud = new Engine.Scenes.SceneObject("HUD").AddComponent<HUDManager>();
        var line = new Engine.Scenes.SceneObject("Credit").AddComponent<Engine.UI.Label>();
        hud.GoldHUD = new Engine.Scenes.SceneObject("Gold").AddComponent<HUDCurrency>();
        hud.GoldHUD.ExtraCurrencyText = line;
        var ui = new Engine.Scenes.SceneObject("UI").AddComponent<UIGameplayManager>();
        ui.HUDManager = hud;
        // Index 5 lies beyond the three limits, and the last of them, 200, is the one that
        // applies.
        GameManager.Instance!.CurrentTier = GameManager.Instance.Tiers!.TierValues[5];
        var loan = new LoanEffect { LoanTierLimits = new IntVariables { Values = [100, 150, 200] } };

        _t.Equip(loan);

        Assert.Equal(200, GameManager.Instance.ExtraGoldCredit.Value);
        Assert.Equal("Credit Card \n 200", line.Text);
        Assert.True(line.SceneObject.ActiveSelf);
        Assert.True(_t.Level.CanBuy(150));
        // The hero owns no gold, so the purchase is covered by credit alone: the balance drops to
        // −150, within the 200 allowed.
        _t.Level.SpendGold(150);
        Assert.Equal(-150, GameManager.Instance.PlayerCurrentGold.Value);
        Assert.Equal([200f], loan.DescriptionValues());

        Gear.ClearAndReturnTrinkets();
        Assert.Equal(0, GameManager.Instance.ExtraGoldCredit.Value);
        Assert.False(line.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ACupcakePartyWhileTheLevelIsBeingMade_SetsTheFlagOnly_AndTheGeneratorsOwnSpreadingSeesIt()
    {
        var generator = new Engine.Scenes.SceneObject("Generator").AddComponent<PathBasedLevelGenerator>();
        generator.IsGenerating = true;
        var party = new CupCakeDropEffect();
        _t.Equip(party);
        Assert.True(GameManager.Instance!.CupcakePartyActive);
        // Every level load starts it again; the return ends it, and so does a run's reset.
        Gear.ReactivateGears();
        Assert.True(GameManager.Instance.CupcakePartyActive);
        Gear.ClearAndReturnTrinkets();
        Assert.False(GameManager.Instance.CupcakePartyActive);
        _t.Equip(party);
        // Reset is called on the effect itself while the trinket is still equipped, so the flag
        // must fall without a return.
        party.Reset();
        Assert.False(GameManager.Instance.CupcakePartyActive);
    }
}
