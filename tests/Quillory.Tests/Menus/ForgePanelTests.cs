/*
 * Plays the forge inside a real run. The constructor installs the engine services, starts a run
 * and applies the upgrade's effect before the level sets its cap. Open then gives the hero one
 * card and some gold and brings up the panel, HoldConfirm tries to raise the card by one tier, and
 * Cancel closes the panel again. The refusal tests replace the cap or the price table before
 * calling Open, so that one chosen limit is what stops the card.
 */
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Audio;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Timing;
using Quillory.Progression;
using Quillory.Skills;
using Quillory.Tests.Run;
using Quillory.Tests.Support;
using Quillory.UI.Hud;
using Quillory.UI.Menus;
using Key = Quillory.Engine.Input.Key;

namespace Quillory.Tests.Menus;

/// <summary>
/// The forge as shipped: the gameplay scene's character canvas holds its panel, the "Quality Forge"
/// upgrade gives it a price per tier, and the hero raises a card by holding the confirm key, up to the
/// level's cap; cancel hands the raised card back to him.
/// </summary>
public sealed class ForgePanelTests : GameTest
{
    /// <summary>
    /// Feeds both the random sources and the run driver, and is named in failure messages so that a
    /// failing run can be repeated.
    /// </summary>
    private const int Seed = 40;
    private readonly RunDriver _run;

    public ForgePanelTests()
    {
        RenderSystem.Install();
        InputManager.Initialize(ActionMap.LoadDefault());
        AudioSystem.Install();
        RandomSources.SetSeed(Seed);
        _run = new RunDriver(Host, Seed);
        _run.StartNewRun();
        // The effect is applied directly instead of being bought. The limit is set after it, so
        // the level takes its cap with the upgrade already in place.
        var upgrade = Resources.Load<PermanentUpgrade>("resources/Unlockables System/Permanent Upgrades/Quality Forge")!;
        upgrade.Effect!.ApplyEffect();
        RunDriver.Level.SetVozevudLimit();
    }

    private static GameManager Game => GameManager.Instance!;

    private static UIForgePanel Panel => UICanvasNpcsManager.Instance!.PanelForge!;

    private static int[] Prices => Game.VozevudValues.Values;

    private static SkillID Card(string name) => Resources.Load<SkillID>($"assets/skills/{name}/{name}ID")!;

    /// <summary>
    /// Places a sellable Firebolt of the given tier, without an upgrade card, in the hero's first
    /// slot. That slot is selected by hand at the end, so the confirm key acts on this card
    /// whatever the panel selected on opening.
    /// </summary>
    private void Open(int tier, int gold)
    {
        var skills = RunDriver.Hero.PlayerSkillManager!;
        skills.SetSkillSlots(0, new MenuSkill(tier, Card("Firebolt"), sellable: true), null);
        skills.PlaceAll();
        Game.PlayerCurrentGold.Value = gold;
        _run.Step(2);
        UIGameplayManager.Instance!.OpenForgePanel(skills);
        _run.Step(10);
        Assert.True(Panel.SceneObject.ActiveSelf, $"seed {Seed}: the forge panel did not open");
        Panel.SetSelectedObject(Panel.Slots[0]!.SceneObject);
        _run.Step();
    }

    // The confirm key held as long as the hold control asks, then let go.
    private void HoldConfirm()
    {
        InputManager.Snapshot.SetKey(Key.Enter, true);
        // One second completes one raise and does not start a second: the cap test expects exactly
        // one tier more after each call. The steps after the release let the next hold count as a
        // new press.
        _run.StepSeconds(1f);
        InputManager.Snapshot.SetKey(Key.Enter, false);
        _run.Step(3);
    }

    private void Cancel()
    {
        _run.Tap(Key.Escape);
        _run.StepSeconds(0.5f);
    }

    [Fact]
    public void TheShippedForge_HasOnePricePerTier()
    {
        Assert.Equal(Game.Tiers!.TierValues.Count, Prices.Length);
        var effect = Resources.Load<PermanentUpgrade>("resources/Unlockables System/Permanent Upgrades/Quality Forge")!.Effect;
        Assert.Empty(LevelObjectsValidator.ValidateForgePrices(Assert.IsType<ForgeEffect>(effect), Game.Tiers));
    }

    [Fact]
    public void HoldingConfirm_RaisesTheCardToTheCap_ChargingEachStep_AndCancelHandsItToTheHero()
    {
        var cap = RunDriver.Level.VozevudMaxTier;
        // With a cap of 0 the loop below would not run and the raising would go untested.
        Assert.True(cap >= 1, $"seed {Seed}: cap {cap}");
        // A run started without the boot scene may have no save data; the count is then taken as 0
        // and the check at the end is skipped.
        var uses = Quillory.Persistence.DataManager.Existing?.Data?.VozevudUses ?? 0;
        Open(0, 100_000);
        var expected = 100_000;
        for (var tier = 0; tier < cap; tier++)
        {
            // The price is looked up by the tier being reached: the first hold takes a card from
            // tier 0 to 1 and costs Prices[TierPriceFormula(1)].
            expected -= Prices[UIForgePanel.TierPriceFormula(tier + 1)];
            HoldConfirm();
            Assert.True(tier + 1 == Panel.Slots[0]!.Skill!.Tier, $"seed {Seed}: hold {tier + 1} left tier {Panel.Slots[0]!.Skill!.Tier}");
            Assert.Equal(expected, Game.PlayerCurrentGold.Value);
        }
        Assert.Contains(UIForgePanel.CannotDefault, Panel.TextUpgradeCost!.Text, StringComparison.Ordinal);
        // One hold beyond the cap must change neither tier nor gold.
        HoldConfirm();
        Assert.Equal(cap, Panel.Slots[0]!.Skill!.Tier);
        Assert.Equal(expected, Game.PlayerCurrentGold.Value);
        // The open forge stops game time, and closing it must set the scale back to 1.
        Assert.Equal(0f, Clock.TimeScale);

        Cancel();
        Assert.False(Panel.SceneObject.ActiveSelf);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.Equal(cap, RunDriver.Hero.PlayerSkillManager!.SkillSlots[0].MainSkill!.Tier);
        Assert.False(RunDriver.Hero.GetInputBlocked(), $"seed {Seed}: the hero stayed held after the forge closed");
        Assert.Equal(0, UIGameplayManager.Instance!.InputBlocks.Count);
        if (Quillory.Persistence.DataManager.Existing?.Data is { } data)
            Assert.Equal(uses + cap, data.VozevudUses);
    }

    [Fact]
    public void ACardAtTheTierTablesLastTier_IsRefusedUnderAHigherCap_WithoutGoldOrUse()
    {
        var last = Game.Tiers!.TierValues.Count - 1;
        // Lifted well above the last tier, so the cap cannot be the reason for the refusal; only
        // the end of the tier table can.
        RunDriver.Level.VozevudMaxTier = last + 3;
        var uses = Quillory.Persistence.DataManager.Existing?.Data?.VozevudUses ?? 0;
        Open(last, 100_000);
        HoldConfirm();
        Assert.Equal(last, Panel.Slots[0]!.Skill!.Tier);
        Assert.Equal(100_000, Game.PlayerCurrentGold.Value);
        Assert.Contains(UIForgePanel.CannotDefault, Panel.TextUpgradeCost!.Text, StringComparison.Ordinal);
        Assert.False(Panel.ButtonHoldAction!.CanInteract);
        Assert.Equal(uses, Quillory.Persistence.DataManager.Existing?.Data?.VozevudUses ?? 0);
        Cancel();
    }

    [Fact]
    public void AShortPriceTable_IsLoggedAndRefused()
    {
        // Two prices cover indexes 0 and 1 only. A tier 5 card needs a later entry, so the panel
        // must log the gap and refuse instead of reading past the end.
        Game.VozevudValues.Variable = new IntVariables { Values = [10, 20] };
        using var log = new LogCapture();
        Open(5, 100_000);
        HoldConfirm();
        Assert.Equal(5, Panel.Slots[0]!.Skill!.Tier);
        Assert.Equal(100_000, Game.PlayerCurrentGold.Value);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Line.Contains("price table", StringComparison.Ordinal));
        Assert.False(Panel.ButtonHoldAction!.CanInteract);
        Cancel();
        Assert.False(Panel.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The entry is the card's tier minus the difficulty's, never below 0: tier 3 on difficulty
    /// tier 1 gives 2, and tier 0 on difficulty tier 1 gives 0, not -1.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 2)]
    [InlineData(1, 1, 0)]
    [InlineData(1, 0, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(0, 13, 13)]
    [InlineData(2, 14, 12)]
    public void ThePriceIndex_CountsFromTheDifficultysTier(int difficulty, int cardTier, int entry)
    {
        var tiers = Game.Tiers!;
        var current = Game.CurrentDifficulty!;
        var previous = current.DifficultyTier;
        // Changes the run's current difficulty object itself, so the finally block restores the
        // earlier tier even when the assert fails.
        current.DifficultyTier = tiers.TierValues[difficulty];
        try
        {
            // The formula takes the tier being reached, hence cardTier + 1. Its result stops at
            // the table's last index, so the high rows hold for a shorter tier table too.
            Assert.Equal(Math.Min(entry, tiers.TierValues.Count - 1), UIForgePanel.TierPriceFormula(cardTier + 1));
        }
        finally
        {
            current.DifficultyTier = previous;
        }
    }
}
