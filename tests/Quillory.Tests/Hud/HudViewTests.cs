/*
 * Tests HUD components on their own, with the labels and images they write to assigned by hand:
 * the run clock, the gold counter, the health bar and a skill slot's texts and overlays. Most
 * results are read as text, so the cases fix the rounding and formatting rules as well as the
 * values. Clock, gold and health need frames to advance, while the slot tests check what the
 * setters do at once.
 */
using Quillory.Core;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Engine.UI;
using Quillory.Tests.Player;
using Quillory.UI.Hud;

namespace Quillory.Tests.Hud;

/// <summary>
/// Each test builds its own host, or a HeroFixture that holds one, because the frame length is part
/// of what several of them check.
/// </summary>
public sealed class HudViewTests
{
    /// <summary>
    /// Frame length, number of frames and whole seconds expected. The uneven lengths expose a lost
    /// remainder: at 0.7, three frames make 2.1 seconds and give 2, but a clock reset to zero at
    /// each second would reach 1.4, drop the 0.4 and still show 1.
    /// </summary>
    public static TheoryData<float, int, int> ClockFrames => new()
    {
        { 1f / 60f, 600, 10 },
        { 0.3f, 10, 3 },
        { 0.3f, 20, 6 },
        { 0.7f, 3, 2 },
    };

    [Theory]
    [MemberData(nameof(ClockFrames))]
    public void TheRunClockKeepsTheRemainderOfEachSecond(float frame, int frames, int expected)
    {
        using var host = new HeadlessHost(frameSeconds: frame);
        // The frames here are long, and this raises the limit on a single frame's time so that 0.7
        // seconds counts in full.
        Clock.MaximumDeltaTime = 1f;
        var clock = new SceneObject("Clock").AddComponent<HUDClock>();
        var text = new SceneObject("Text").AddComponent<Label>();
        clock.ClockText = text;
        host.Step(1);
        clock.StartClock();
        var before = clock.ClockTimer;
        host.Step(frames);
        Assert.Equal(0, before);
        Assert.Equal(expected, clock.ClockTimer);
        Assert.Equal(expected, clock.LevelTimer);
        Assert.Equal(TimeHelper.GetTimeTextNonAlloc(expected), text.Text);
    }

    [Fact]
    public void TheClockPausesByCountAndAStopZeroesIt()
    {
        using var host = new HeadlessHost(frameSeconds: 0.5f);
        Clock.MaximumDeltaTime = 1f;
        var clock = new SceneObject("Clock").AddComponent<HUDClock>();
        var paused = new SceneObject("Paused");
        clock.PausedGO = paused;
        // Two pauses need two starts. The first StartClock leaves one pause standing, so four
        // frames of half a second add nothing; after the second, the same four frames give 2.
        clock.PauseClock();
        clock.PauseClock();
        clock.StartClock();
        host.Step(4);
        Assert.Equal(0, clock.ClockTimer);
        Assert.True(paused.ActiveSelf);
        clock.StartClock();
        host.Step(4);
        Assert.Equal(2, clock.ClockTimer);
        Assert.False(paused.ActiveSelf);
        clock.StopClock();
        // Stepping on after the stop shows that the clock stays at zero and does not merely
        // restart from there.
        host.Step(4);
        Assert.Equal((0, 0, false), (clock.ClockTimer, clock.LevelTimer, clock.IsRunning));
    }

    [Fact]
    public void TheGoldCounterCountsToTheNewValueAndShowsDebtInItsColour()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        GameTypes.Register();
        var game = GameManager.Instance!;
        var hud = new SceneObject("HUD").AddComponent<HUDManager>();
        var label = new SceneObject("Gold Text").AddComponent<Label>();
        var gold = new SceneObject("Gold").AddComponent<HUDCurrency>();
        gold.CurrencyText = label;
        gold.NegativeCurrencyColor = Engine.Rendering.Color.Red;
        hud.GoldHUD = gold;

        game.PlayerCurrentGold.Value = 10;
        hud.RefreshGold();
        // The label holds the target right after the refresh, before any frame has run. The count
        // takes over from the next frame, so two frames later the label shows something lower.
        Assert.Equal("10", label.Text);
        host.Step(2);
        Assert.InRange(hud.ShownGold, 1, 9);
        Assert.NotEqual("10", label.Text);
        host.Step(4);
        Assert.Equal((10, "10", 1), (hud.ShownGold, label.Text, gold.IncreaseTriggers));

        game.PlayerCurrentGold.Value = -5;
        hud.RefreshGold();
        // The debt colour follows the new value at once and does not wait for the count to pass
        // below zero.
        Assert.Equal(Engine.Rendering.Color.Red, label.Color);
        Assert.Equal(1, gold.DecreaseTriggers);
        // A second change while counting completes the first count, then counts from its target.
        game.PlayerCurrentGold.Value = 0;
        hud.RefreshGold();
        // No frame has run since the refresh to -5, so reaching it here comes from the second
        // refresh finishing the first count.
        Assert.Equal(-5, hud.ShownGold);
        host.Step(6);
        Assert.Equal((0, "0"), (hud.ShownGold, label.Text));
        Assert.Equal(Engine.Rendering.Color.White, label.Color);
    }

    /// <summary>
    /// Just the current hit points are rounded up, 12.1 to 13; the maximum keeps its fraction, as
    /// 40.5 shows.
    /// </summary>
    public static TheoryData<float, float, string> HealthTexts => new()
    {
        { 100f, 100f, "100 / 100" },
        { 12.1f, 40f, "13 / 40" },
        { 0f, 40.5f, "0 / 40.5" },
    };

    [Theory]
    [MemberData(nameof(HealthTexts))]
    public void TheHealthBarReadsHitPointsOverTheMaximumRoundedUp(float hp, float max, string expected)
    {
        using var f = new HeroFixture();
        var bar = new SceneObject("Bar");
        var fill = bar.AddComponent<Image>();
        var hpBar = bar.AddComponent<HUDHPBar>();
        hpBar.Fill = fill;
        hpBar.HealthText = new SceneObject("Text").AddComponent<Label>();
        hpBar.Health = f.Health;
        f.Host.Step(1);
        f.Health.SetHealthValues(new FloatReference(max), new FloatReference(hp));
        // Gives the bar time to settle on the new values. The fill uses the exact hit points, not
        // the rounded text: 12.1 of 40 is 0.3025.
        f.Host.Step(40);
        Assert.Equal(expected, hpBar.Text);
        Assert.Equal(expected, hpBar.HealthText.Text);
        Assert.Equal(max > 0f ? hp / max : 0f, fill.FillAmount, 3);
    }

    /// <summary>
    /// Digits are cut off, not rounded: 12.9 gives 12 and 0.95 gives 0.9. A tenth that comes to
    /// nothing is written 0 without a decimal, negative times also give 0, and 99 is the ceiling.
    /// </summary>
    public static TheoryData<float, string> CooldownTexts => new()
    {
        { 12.9f, "12" }, { 1f, "1" }, { 0.95f, "0.9" }, { 0.05f, "0" }, { -1f, "0" }, { 250f, "99" },
    };

    [Theory]
    [MemberData(nameof(CooldownTexts))]
    public void ASlotWritesWholeSecondsAndThenTenths(float time, string expected)
    {
        using var host = new HeadlessHost();
        var slot = new SceneObject("Slot").AddComponent<HUDSkillSlot>();
        slot.CooldownText = new SceneObject("Text").AddComponent<Label>();
        slot.SetCooldown(time);
        Assert.Equal(expected, slot.CooldownText.Text);
    }

    [Fact]
    public void ASlotShowsItsOverlaysAndChargesOnlyWhenAsked()
    {
        using var host = new HeadlessHost();
        var slot = new SceneObject("Slot");
        // The slot is kept inactive while its images and labels are attached, so that they are in
        // place when it is switched on. The check after activation expects it to have hidden them.
        slot.SetActive(false);
        var view = slot.AddComponent<HUDSkillSlot>();
        view.CooldownImage = Child(slot, "Cooldown").AddComponent<Image>();
        view.ChargeCooldownImage = Child(slot, "Charge").AddComponent<Image>();
        view.ChargesText = Child(slot, "Charges").AddComponent<Label>();
        view.TierArrow = Child(slot, "Arrow").AddComponent<Image>();
        slot.SetActive(true);
        Assert.False(view.CooldownImage.SceneObject.ActiveSelf || view.ChargesText.SceneObject.ActiveSelf || view.TierArrowShown);
        view.SetCharges(3);
        view.ToggleChargeCooldown(true);
        view.SetChargeCooldown(0.25f);
        // The charge overlay shows what is left to fill, one minus the value passed: 0.25 gives
        // 0.75.
        Assert.Equal(("3", true, 0.75f), (view.ChargesText.Text, view.ChargesText.SceneObject.ActiveSelf, view.ChargeCooldownImage.FillAmount));
        // A single charge hides the number, so the count appears for a card with several charges.
        view.SetCharges(1);
        Assert.False(view.ChargesText.SceneObject.ActiveSelf);
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.SetParent(parent);
        return o;
    }
}
