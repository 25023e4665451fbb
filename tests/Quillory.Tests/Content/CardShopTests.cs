/*
 * Sets up small shops on a CardFixture and checks what the cards cost, what buying changes and how
 * the reshuffle stand refills the slots. PriceTable comes before Shop, so that the tiers and the
 * skills' qualities are in place when the cards spawn; Shop then links a group and a stand to each
 * other and runs the spawn to its end. Gold, prices, multipliers and posted sounds live on the
 * shared managers, so a test sets the gold it needs and clears the sounds just before the action
 * it checks.
 */
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Services;
using Quillory.Skills;

namespace Quillory.Tests.Content;

/// <summary>The card shop: tier prices, buying by equipping, and the reshuffle stand's free and paid refills.</summary>
public sealed class CardShopTests
{
    /// <summary>Three tiers whose quality 1 costs 15.5, 40 and 14.5; every skill prices at quality 1.</summary>
    private static void PriceTable(CardFixture f, int levelTier = 0)
    {
        // Quality 0 gets prices of its own, 5 and 9, so a card priced at the wrong quality shows
        // up as a wrong number.
        var (q0, q1) = (new Quality { Id = 0 }, new Quality { Id = 1 });
        var tiers = new List<Tier>
        {
            new() { Id = 0, SkillCostValues = [new QualityValue(q0, 5f), new QualityValue(q1, 15.5f)] },
            new() { Id = 1, SkillCostValues = [new QualityValue(q0, 9f), new QualityValue(q1, 40f)] },
            new() { Id = 2, SkillCostValues = [new QualityValue(q0, 9f), new QualityValue(q1, 14.5f)] },
        };
        GameManager.Instance!.Tiers = new TiersDB { TierValues = tiers };
        // The level's tier picks the row: tier 0 gives 15.5, tier 1 gives 40 and tier 2 gives
        // 14.5, before rounding.
        GameManager.Instance.CurrentTier = tiers[levelTier];
        foreach (var skill in f.Skills)
        {
            // The object is switched off first, so the components are added and CostQuality is set
            // while it is inactive.
            skill.SkillBaseGo!.SetActive(false);
            skill.SkillBaseGo.AddComponent<SkillTriggers>();
            skill.SkillBaseGo.AddComponent<SkillSimple>().CostQuality = 1;
        }
    }

    private static (PickableSkillGroupShop Shop, ReshuffleInteractable Stand) Shop(CardFixture f, int spawns = 2, bool shippedCards = false)
    {
        // The flag goes in as true, and the price test expects to read false once the shop has
        // spawned: buying one card must leave the others standing.
        var shop = f.Group<PickableSkillGroupShop>(spawns, deactivateOthers: true);
        if (shippedCards)
            shop.Skills!.ShopSkillPrefab = Engine.Assets.Resources.Load<SceneObject>("templates/pickables/PickableSkillShop");
        var stand = new SceneObject("Reshuffle").AddComponent<ReshuffleInteractable>();
        stand.SkillsShop = shop;
        stand.ReshuffleText = stand.SceneObject.AddComponent<Engine.Rendering.TextRenderer>();
        shop.Reshuffle = stand;
        // The prefab and the links in both directions are set before this, because the spawn fills
        // the slots.
        f.Run(shop.Spawn());
        return (shop, stand);
    }

    /// <summary>
    /// Sets the purse to the value; it does not add to it.
    /// </summary>
    private static void Gold(int value) => GameManager.Instance!.PlayerCurrentGold.Value = value;

    /// <summary>
    /// The list keeps growing through a test, so it is cleared right before the action whose sound
    /// is checked.
    /// </summary>
    private static List<string> Posted => AudioManager.Instance!.PostedEvents;

    /// <summary>
    /// At tier 0 the cost of 15.5 rounds to 16, the even neighbour, which is also the price that
    /// most tests below count with.
    /// </summary>
    [Theory]
    [InlineData(0, 16)]
    [InlineData(1, 40)]
    // Halves go to even: 14.5 costs 14, where rounding away from zero would ask 15.
    [InlineData(2, 14)]
    public void ShopCards_CostTheirQualityAtTheLevelsTier_AndCannotBeSoldUnpaid(int levelTier, int price)
    {
        using var f = new CardFixture();
        PriceTable(f, levelTier);
        // Shop prices must ignore this multiplier: applied, it would turn 15.5 into 46.5, but the
        // expected price stays 16.
        GameManager.Instance!.CardsPriceMultiplier.Value = 3f;
        var (shop, _) = Shop(f);

        Assert.All(shop.PickedSkills, c =>
        {
            var card = Assert.IsType<SkillShopInteractable>(c);
            // An unpaid card has neither the sell flag nor a sell handler, so it cannot be turned
            // into gold before it is bought.
            Assert.Equal((price, false, false, null), (card.SkillCost, card.WasBought, card.Sellable, card.OnSellButtonDown));
            Assert.Same(shop, card.ParentShop);
        });
        Assert.False(shop.DeactivateOthers);
    }

    [Fact]
    public void AnUnaffordableCard_IsRefusedWithTheSound_AndOpensNothing()
    {
        using var f = new CardFixture();
        PriceTable(f);
        var (shop, _) = Shop(f);
        // Six short of the price of 16.
        Gold(10);
        var card = (SkillShopInteractable)shop.PickedSkills[0]!;
        Posted.Clear();

        f.Tap(card);

        Assert.Contains(FoodPickable.UnavailableEvent, Posted);
        Assert.False(f.Menu.SceneObject.ActiveSelf);
        Assert.Equal(10, GameManager.Instance!.PlayerCurrentGold.Value);
        // The refused card keeps its slot, so the player can come back for it with more gold.
        Assert.Same(card, shop.PickedSkills[0]);
    }

    [Fact]
    public void BuyingByEquipping_PaysOnce_RecoloursTheRest_AndLeavesTheShopOpen()
    {
        using var f = new CardFixture();
        PriceTable(f);
        var (shop, _) = Shop(f);
        // Enough for one card only: 20 - 16 leaves 4, which cannot pay for the second and so
        // brings out its colour for a price out of reach.
        Gold(20);
        var (bought, other) = ((SkillShopInteractable)shop.PickedSkills[0]!, (SkillShopInteractable)shop.PickedSkills[1]!);
        other.CostText = other.SceneObject.AddComponent<Engine.Rendering.TextRenderer>();
        var picks = 0;
        // Counts the group's pick event, which a purchase must not raise.
        shop.OnSkillPicked = new Engine.Assets.WiredEvent();
        shop.OnSkillPicked.AddListener(() => picks++);

        f.Tap(bought);

        Assert.Equal(4, GameManager.Instance!.PlayerCurrentGold.Value);
        Assert.Equal(bought.SkillId, f.Menu.PlayerSkillManager!.SkillSlots[0].MainSkill!.SkillID);
        // The bought card's slot becomes null and is not removed, so the other card keeps index 1.
        Assert.Null(shop.PickedSkills[0]);
        Assert.Same(other, shop.PickedSkills[1]);
        Assert.True(other.SceneObject.ActiveSelf);
        Assert.Equal(other.CantAffordColor, other.CostText.Color);
        Assert.Equal(0, picks);

        // A second equip of the same card (taken off and put back) spends nothing.
        bought.OnSkillBought(bought.SkillId);
        Assert.Equal(4, GameManager.Instance.PlayerCurrentGold.Value);
    }

    [Fact]
    public void BuyingAShippedShopCard_HasTheNarratorRemarkOnIt_AndASecondPurchaseWithinTheShopkeepersCooldownDoesNot()
    {
        using var f = new CardFixture();
        PriceTable(f);
        var (shop, _) = Shop(f, shippedCards: true);
        // Pays for two cards, 40 to 24 to 8, so the second purchase goes through and only the
        // remark is left out.
        Gold(40);
        // The player's settings as the game starts them: the narrator on.
        _ = Quillory.Persistence.Prefs.Instance;
        f.Host.Step(1);
        var audio = AudioManager.Instance!;
        audio.PlayedNarrations.Clear();
        var (first, second) = ((SkillShopInteractable)shop.PickedSkills[0]!, (SkillShopInteractable)shop.PickedSkills[1]!);

        f.Tap(first);
        Assert.Equal(24, GameManager.Instance!.PlayerCurrentGold.Value);
        Assert.Equal(["NarShopCard1"], audio.PlayedNarrations);

        f.Tap(second);
        Assert.Equal(8, GameManager.Instance.PlayerCurrentGold.Value);
        Assert.Equal(["NarShopCard1"], audio.PlayedNarrations);
    }

    /// <summary>
    /// The products are 12.5, 17.5 and 7.5. The first goes down and the other two go up to the even
    /// neighbour, so neither always rounding up nor always cutting off would pass.
    /// </summary>
    public static TheoryData<int, float, int> ReshufflePrices => new()
    {
        { 25, 0.5f, 12 },
        { 35, 0.5f, 18 },
        { 30, 0.25f, 8 },
    };

    [Theory]
    [MemberData(nameof(ReshufflePrices))]
    public void TheReshufflePrice_IsTheLevelsGoldTimesTheFactor_RoundedHalfToEven(int gold, float factor, int price)
    {
        using var f = new CardFixture();
        // One gold value for the single tier, so the price can be based on no other number.
        GameManager.Instance!.GoldProgression = new GoldProgression { GoldValues = new IntVariables { Values = [gold] } };
        GameManager.Instance.Tiers = new TiersDB { TierValues = [new Tier { Id = 0 }] };
        GameManager.Instance.CurrentTier = GameManager.Instance.Tiers.TierValues[0];
        GameManager.Instance.ReshufflePriceMultiplier.Value = factor;
        // The stand has no shop and no step has run, so the price must come from the managers
        // alone.
        var stand = new SceneObject("Reshuffle").AddComponent<ReshuffleInteractable>();
        Assert.Equal(price, stand.ReshufflePrice);
    }

    [Fact]
    public void TwoFreeReshuffles_ThenPaidOnes_WithTheirTextsAndFreshCards()
    {
        using var f = new CardFixture();
        PriceTable(f);
        GameManager.Instance!.GoldProgression = new GoldProgression { GoldValues = new IntVariables { Values = [25] } };
        GameManager.Instance.ReshufflePriceMultiplier.Value = 0.5f;
        GameManager.Instance.FreeReshuffles.Value = 2;
        var (shop, stand) = Shop(f);
        // Lets the stand start and write its text before that text is read as the first entry.
        f.Host.Step(1);
        Gold(100);
        var texts = new List<string> { stand.ReshuffleText!.Text };
        var first = shop.PickedSkills[0]!;

        for (var i = 0; i < 3; i++)
        {
            Posted.Clear();
            stand.OnButtonDown!();
            // The button is never released: holding for 0.2 s beyond HoldTime completes the
            // reshuffle, and the three steps after it leave time for the refill.
            f.Host.StepSeconds(stand.HoldTime + 0.2f);
            f.Host.Step(3);
            texts.Add(stand.ReshuffleText.Text);
            Assert.Equal(i < 2, Posted.Contains(ReshuffleInteractable.GoldSpendEvent));
        }

        // Four texts for three rounds, as the first was read before any reshuffle. The last two
        // are equal because the price, 25 x 0.5 rounded to 12, does not rise after a paid round.
        Assert.Equal(
        [
            "Reshuffle all cards twice", "Reshuffle all cards once",
            "Reshuffle all cards for <color=#FFFFFF>12</color> gold", "Reshuffle all cards for <color=#FFFFFF>12</color> gold",
        ], texts);
        // Only the third round costs gold: 100 - 12.
        Assert.Equal(88, GameManager.Instance.PlayerCurrentGold.Value);
        // The replaced card is gone for good, not merely hidden.
        Assert.False(first.IsAlive());
        Assert.Equal(2, shop.PickedSkills.Count);
        Assert.All(shop.PickedSkills, c => Assert.Equal(16, ((SkillShopInteractable)c!).SkillCost));
    }

    [Fact]
    public void AShopWithNoCandidate_LogsTheWarning_AndItsStandRefusesEveryReshuffle()
    {
        using var f = new CardFixture();
        using var log = new LogCapture();
        PriceTable(f);
        GameManager.Instance!.FreeReshuffles.Value = 2;
        var shop = f.Group<PickableSkillGroupShop>(2, deactivateOthers: false);
        // Emptied before the spawn, so the picker has nothing to choose from.
        shop.Skills!.Items = [];
        var stand = new SceneObject("Reshuffle").AddComponent<ReshuffleInteractable>();
        stand.SkillsShop = shop;
        f.Run(shop.Spawn());
        Posted.Clear();

        stand.OnButtonDown!();
        f.Host.StepSeconds(1f);

        Assert.Contains(log.Lines, l => l.Contains("No unlocked skill was returned by the weighted picker"));
        Assert.Contains(FoodPickable.UnavailableEvent, Posted);
        // A refused reshuffle must not use up one of the two free ones.
        Assert.Equal(2, stand.FreeReshuffles);
    }

    [Fact]
    public void ARestoredFreeCount_WinsOverTheStandsStart()
    {
        using var f = new CardFixture();
        GameManager.Instance!.FreeReshuffles.Value = 2;
        var stand = new SceneObject("Reshuffle").AddComponent<ReshuffleInteractable>();
        // Set before the stand's first step, where it would otherwise take the 2 from the game
        // manager. A restored 0 has to count as a real value, not as a missing one.
        stand.SetFreeCount(0);
        f.Host.Step(2);
        Assert.Equal(0, stand.FreeReshuffles);
    }

    [Fact]
    public void APooledShopCard_ComesBackPricedForItsNewShop_WithOnlyItsOwnPurchaseHook()
    {
        using var f = new CardFixture();
        PriceTable(f);
        Gold(100);
        // One slot in each shop, so the card bought from the first is the one that the second is
        // handed again.
        var (oldShop, _) = Shop(f, spawns: 1);
        var card = (SkillShopInteractable)oldShop.PickedSkills[0]!;
        f.Tap(card);
        Assert.Equal(84, GameManager.Instance!.PlayerCurrentGold.Value);

        var (newShop, _) = Shop(f, spawns: 1);
        Assert.Same(card, newShop.PickedSkills[0]);
        Assert.Equal((16, false, false), (card.SkillCost, card.WasBought, card.Sellable));
        Assert.Same(newShop, card.ParentShop);
        f.Tap(card);

        // One more payment, 84 - 16. A purchase hook left over from the first shop could charge a
        // second time and leave 52.
        Assert.Equal(68, GameManager.Instance.PlayerCurrentGold.Value);
        Assert.Null(newShop.PickedSkills[0]);
        Assert.Null(oldShop.PickedSkills[0]);
    }
}
