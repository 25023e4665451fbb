/*
 * Drives skill cards lying in a level through tap, hold, highlight, sale and pooling, all inside a
 * CardFixture. A test spawns a group, takes a card from its PickedSkills and highlights it, which
 * points the popup at that card. It then invokes the card's button delegates itself; time for a
 * hold comes either from calling the popup's Count with a chosen amount or from stepping the
 * host's clock. Results are read from the hero's slots, the menu, the popup and the gold held by
 * GameManager.Instance.
 */
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.Skills;

namespace Quillory.Tests.Content;

/// <summary>Cards on the ground: tap to equip, hold for the menu, hold the sell button to sell, and a clean card after every return.</summary>
public sealed class LevelCardsTests
{
    [Fact]
    public void ATap_EquipsTheCardIntoTheFirstEmptySlot_AndItsGroupHearsOfIt()
    {
        using var f = new CardFixture();
        var group = f.Group<PickableSkillGroup>(3, deactivateOthers: true);
        var picked = 0;
        group.OnSkillPicked = new Engine.Assets.WiredEvent();
        group.OnSkillPicked.AddListener(() => picked++);
        f.Run(group.Spawn());
        // The middle of three cards is tapped, so its neighbours on both sides show whether taking
        // one clears the whole group.
        var card = group.PickedSkills[1]!;

        f.Tap(card);

        var slot = f.Hero.PlayerSkillManager!.SkillSlots[0].MainSkill;
        Assert.Equal((card.SkillId, card.Tier), (slot?.SkillID, slot?.Tier));
        Assert.Equal(1, picked);
        Assert.All(group.PickedSkills, Assert.Null);
        Assert.False(card.SceneObject.ActiveSelf);
        Assert.Equal(f.Container, card.SceneObject.Parent);
        Assert.False(f.Menu.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AHeldButton_OpensTheMenuOnce_AndTheLaterReleaseDoesNotEquip()
    {
        using var f = new CardFixture();
        var group = f.Group<PickableSkillGroup>(1, deactivateOthers: false);
        f.Run(group.Spawn());
        var card = group.PickedSkills[0]!;
        f.Select(card);
        card.OnButtonDown!();
        // The timer is advanced by hand: half the hold time puts the fill near 0.5, and the full
        // hold time added next brings the total to 1.5 holds, past the end, where the menu opens
        // and the fill drops to 0.
        f.Popup.Count(f.Popup.HoldTime / 2);
        Assert.True(f.Popup.HoldFill is > 0.4f and < 0.6f);
        f.Popup.Count(f.Popup.HoldTime);
        Assert.True(card.SkillMenuOpen);
        Assert.Equal(0f, f.Popup.HoldFill);
        // The second before the release and the one after it give a late equip time to show. Slot
        // 0 must stay empty, because the finished hold has already used up this press.
        f.Host.StepSeconds(1f);
        card.OnButtonUp!();
        f.Host.StepSeconds(1f);

        Assert.True(f.Menu.SceneObject.ActiveSelf);
        Assert.Same(card, f.Menu.LevelSkill);
        Assert.Null(f.Hero.PlayerSkillManager!.SkillSlots[0].MainSkill);
        Assert.True(card.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AReleaseBeforeTheHoldEnds_ResetsTheFill_AndACompletedHoldWithNoCardOnlyResets()
    {
        using var f = new CardFixture();
        // With no card selected, this hold runs to twice its length with nothing to open and must
        // end at 0. The second one is cut short by ResetTimer, which has to clear the part already
        // counted.
        f.Popup.StartHold();
        f.Popup.Count(f.Popup.HoldTime * 2);
        Assert.Equal(0f, f.Popup.HoldFill);
        f.Popup.StartHold();
        f.Popup.Count(0.1f);
        f.Popup.ResetTimer();
        Assert.Equal(0f, f.Popup.HoldFill);
    }

    /// <summary>
    /// The pick (F) and sell (G) holds as the hero's buttons drive them, on the stepped clock: pick alone,
    /// sell alone, both held (pick first or sell first), a pick let go early, and the card taken away mid-hold.
    /// </summary>
    [Theory]
    [InlineData("pick", true, false)]
    [InlineData("sell", false, true)]
    [InlineData("pick then sell", true, false)]
    [InlineData("sell then pick", true, false)]
    [InlineData("pick released early", false, false)]
    [InlineData("card taken mid-hold", false, false)]
    public void TheHolds_PickTakesPrecedenceOverSell(string kind, bool menuOpens, bool sold)
    {
        using var f = new CardFixture();
        GameManager.Instance!.CanSellCards.Value = true;
        var group = f.Group<PickableSkillGroup>(1, deactivateOthers: false);
        f.Run(group.Spawn());
        var card = group.PickedSkills[0]!;
        card.SetSellText();
        f.Select(card);
        var gold = GameManager.Instance.PlayerCurrentGold.Value;
        var hold = f.Popup.HoldTime;
        switch (kind)
        {
            case "pick":
                card.OnButtonDown!();
                // The extra 0.1 s keeps the hold from ending a step short when its length is not a
                // whole number of steps.
                f.Host.StepSeconds(hold + 0.1f);
                break;
            case "sell":
                card.OnSellButtonDown!();
                f.Host.StepSeconds(hold + 0.1f);
                break;
            case "pick then sell":
                card.OnButtonDown!();
                // The pick has 0.25 of its hold when sell goes down and 0.75 after the next wait,
                // so it is still unfinished while the sell fill is checked. A counting sell would
                // show 0.5 there. The last wait takes the pick to 1.75 and opens the menu.
                f.Host.StepSeconds(hold * 0.25f);
                card.OnSellButtonDown!();
                f.Host.StepSeconds(hold * 0.5f);
                Assert.Equal(0f, f.Popup.SellHoldFill);
                f.Host.StepSeconds(hold);
                break;
            case "sell then pick":
                card.OnSellButtonDown!();
                // Sell is halfway when pick goes down, and one step is enough for its fill to be
                // dropped. Had it kept counting, the wait below would have taken it past 1.5 holds
                // and sold the card.
                f.Host.StepSeconds(hold * 0.5f);
                card.OnButtonDown!();
                f.Host.Step();
                Assert.Equal(0f, f.Popup.SellHoldFill);
                f.Host.StepSeconds(hold);
                break;
            case "pick released early":
                card.OnButtonDown!();
                f.Host.StepSeconds(hold * 0.5f);
                // Half a hold was counted. If the reset left it or the timer running, the full
                // hold waited next would reach 1.5 and open the menu.
                card.ResetTimer();
                Assert.Equal(0f, f.Popup.HoldFill);
                f.Host.StepSeconds(hold);
                break;
            case "card taken mid-hold":
                card.OnButtonDown!();
                f.Host.StepSeconds(hold * 0.5f);
                // Ending the highlight takes the card from the popup, so the hold started next
                // runs its full length with no card to act on.
                card.OnReturnToNormal!();
                f.Popup.StartHold();
                f.Host.StepSeconds(hold);
                break;
        }
        f.Host.StepSeconds(1f);

        Assert.True(menuOpens == f.Menu.SceneObject.ActiveSelf, $"{kind}: the menu open is {f.Menu.SceneObject.ActiveSelf}");
        // A sale is recognised by the card's object going inactive, so the unsold kinds also prove
        // that the card stays on the ground.
        Assert.Equal(sold, !card.SceneObject.ActiveSelf);
        Assert.Equal(0f, f.Popup.HoldFill);
        Assert.Equal(0f, f.Popup.SellHoldFill);
        // Gold is compared for the unsold kinds; the amount a sale pays is covered by the
        // SellCases theory.
        if (!sold)
            Assert.Equal(gold, GameManager.Instance.PlayerCurrentGold.Value);
    }

    /// <summary>
    /// Cost, factor and expected gold. 25 * 0.5 = 12.5 goes down to 12 and 27 * 0.5 = 13.5 goes up
    /// to 14, both to the even neighbour; rounding halves upward would give 13 for the first, and
    /// truncating would give 13 for the second. 5 * 0.3 is about 1.5 and gives 2.
    /// </summary>
    public static TheoryData<float, float, int> SellCases => new()
    {
        { 25f, 0.5f, 12 },
        { 27f, 0.5f, 14 },
        { 10f, 1f, 10 },
        { 5f, 0.3f, 2 },
    };

    [Theory]
    [MemberData(nameof(SellCases))]
    public void SellingACard_PaysTheTiersCostTimesThePriceFactor_RoundedHalfToEven(float cost, float factor, int expected)
    {
        using var f = new CardFixture();
        var quality = new Quality { Id = 1 };
        // The 99 under quality 0 is a decoy: the skill's CostQuality is 1, so a price read from
        // the wrong column would be far from the expected one.
        var tier = new Tier { Id = 0, SkillCostValues = [new QualityValue(new Quality { Id = 0 }, 99f), new QualityValue(quality, cost)] };
        GameManager.Instance!.Tiers = new TiersDB { TierValues = [tier] };
        GameManager.Instance.CurrentTier = tier;
        GameManager.Instance.CardsPriceMultiplier.Value = factor;
        GameManager.Instance.CanSellCards.Value = true;
        var skillBase = f.Skills[0].SkillBaseGo!;
        // Switched off before the components go on, so CostQuality is set while the template is
        // still inactive.
        skillBase.SetActive(false);
        skillBase.AddComponent<SkillTriggers>();
        skillBase.AddComponent<SkillSimple>().CostQuality = 1;
        var group = f.Group<PickableSkillGroup>(1, deactivateOthers: false);
        // Leaves the first skill as the group's whole choice, so the spawned card must be the one
        // whose base was prepared above. The list needs at least three items, or RemoveRange
        // throws.
        group.Skills!.Items.RemoveRange(1, 2);
        f.Run(group.Spawn());
        var card = group.PickedSkills[0]!;
        card.SetSellText();
        var gold = GameManager.Instance.PlayerCurrentGold.Value;
        f.Select(card);

        Assert.Equal(expected, card.GetSellValue());
        Assert.Equal($"to sell the card\nfor {expected} gold", card.GetSellText());
        Assert.True(f.Popup.IsSellable);
        card.OnSellButtonDown!();
        // Counting exactly HoldTime must already complete the hold; the end is inclusive.
        f.Popup.Count(f.Popup.HoldTime);
        f.Host.StepSeconds(1f);

        Assert.Equal(gold + expected, GameManager.Instance.PlayerCurrentGold.Value);
        Assert.False(card.SceneObject.ActiveSelf);
    }

    /// <summary>The hold-to-sell line shows only where a hold can sell: a run without selling shows none on a sellable card.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheSellLine_ShowsOnASellableCard_OnlyWhenTheRunAllowsSelling(bool canSell)
    {
        using var f = new CardFixture();
        GameManager.Instance!.CanSellCards.Value = canSell;
        var group = f.Group<PickableSkillGroup>(1, deactivateOthers: false);
        f.Run(group.Spawn());
        var card = group.PickedSkills[0]!;
        card.SetSellText();
        f.Popup.SellCardGo = new SceneObject("Sell Line");
        f.Select(card);
        // The card is sellable in both cases, which leaves CanSellCards as the one thing that
        // decides whether the line shows.
        Assert.True(f.Popup.IsSellable);
        Assert.Equal(canSell, f.Popup.SellCardGo.ActiveSelf);
    }

    /// <summary>
    /// Tiers count from 0 and the text from 1, so index 0 prints I, 2 prints III and 4 prints V.
    /// </summary>
    [Theory]
    [InlineData(0, "I")]
    [InlineData(2, "III")]
    [InlineData(4, "V")]
    public void TheTierLine_ShowsTheRomanNumeralOfTheNextIndex(int tier, string numeral)
    {
        using var f = new CardFixture();
        var group = f.Group<PickableSkillGroup>(1, deactivateOthers: false);
        f.Run(group.Spawn());
        var card = group.PickedSkills[0]!;
        // The tier changes after the spawn, so the details are reset before the highlight puts
        // them on show.
        card.Tier = tier;
        card.ResetDetails();
        f.Select(card);
        Assert.Equal("Tier " + numeral, card.TierText);
    }

    [Fact]
    public void HighlightingEveryStep_WritesThePopupOnce_ButFollowsTheCard()
    {
        using var f = new CardFixture();
        var group = f.Group<PickableSkillGroup>(2, deactivateOthers: false);
        f.Run(group.Spawn());
        var (a, b) = (group.PickedSkills[0]!, group.PickedSkills[1]!);
        // Both cards now carry the same skill, so moving from a to b changes the popup's place and
        // its current card but not its content. Six highlights must therefore cost one write.
        b.SkillId = a.SkillId;
        b.Transform.Position2D = new System.Numerics.Vector2(3f, 1f);
        for (var i = 0; i < 5; i++)
            f.Select(a);
        f.Select(b);
        Assert.Equal(1, f.Popup.ContentWrites);
        Assert.Equal(b.Transform.Position2D, f.Popup.Position);
        Assert.Same(b, f.Popup.CurrentSkill);
    }

    /// <summary>One pooled card lives as a group's card, a reward with chained reactions, then a shop-group card.</summary>
    [Fact]
    public void APooledCard_ForgetsItsLastLife_WhenItReturns()
    {
        using var f = new CardFixture();
        var first = f.Group<PickableSkillGroup>(1, deactivateOthers: true);
        f.Run(first.Spawn());
        var card = first.PickedSkills[0]!;
        // These handlers, the reward flag and the sell text are what the first life leaves on the
        // card. A call counted here after the return means that a handler survived the pool.
        var staleCalls = 0;
        card.OnButtonDown += () => staleCalls++;
        card.OnButtonUp += () => staleCalls++;
        card.OnSell += () => staleCalls++;
        card.IsReward = true;
        card.SetSellText();
        InteractablePooling.Instance!.ReturnToPool(card);

        var second = f.Group<PickableSkillGroup>(1, deactivateOthers: false);
        var picked = 0;
        second.OnSkillPicked = new Engine.Assets.WiredEvent();
        second.OnSkillPicked.AddListener(() => picked++);
        f.Run(second.Spawn());
        // The checks below mean something only if the pool hands out the very same object again.
        Assert.Same(card, second.PickedSkills[0]);
        Assert.False(card.IsReward);
        Assert.Null(card.OnSell);
        Assert.Null(card.OnSellButtonDown);
        f.Select(card);
        card.OnButtonDown!();
        card.OnButtonUp!();
        f.Host.StepSeconds(1f);

        Assert.Equal(0, staleCalls);
        Assert.Equal(1, picked);
        // The first group keeps its one entry but no longer points at the card, so it can't act on
        // a card that now belongs to the second group.
        Assert.Single(first.PickedSkills);
        Assert.Null(first.PickedSkills[0]);
    }
}
