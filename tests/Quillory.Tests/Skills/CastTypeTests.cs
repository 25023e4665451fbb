/*
 * Runs each cast type through its timing rules: charges, channel, hold, activation window, combo
 * and upgrade cooldown. A test builds a card with CardFixture, casts it by the four pipeline calls
 * or by hand, moves the host's clock and then reads the card, its triggers and the HUD slot.
 * Trigger handlers are added after the card has woken and before the cast they watch. Waits run
 * slightly past a limit, so a result doesn't hang on the exact step where a timer ends.
 */
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.Skills;
using static Quillory.Tests.Skills.CardFixture;

namespace Quillory.Tests.Skills;

public sealed class CastTypeTests
{
    [Fact]
    public void SimpleCardChargesRechargeOneAtATimeAndAnnounceOnce()
    {
        using var host = new HeadlessHost();
        var (card, _, hud) = Card<SkillSimple, SkillTriggers>(host, c => { c.Charges = 2; c.CoolDownTime = 10f; c.OffCooldownFeedback = true; });
        Cast(card);
        Assert.Equal(1, card.Charges);
        Assert.True(hud.ChargeCooldownShown);
        Cast(card);
        Assert.Equal(0, card.Charges);
        Assert.True(hud.CooldownShown);
        Assert.True(card.CantCastSkill());
        Assert.Equal(1, hud.OnCooldownTriggers);
        // Just past one cooldown of 10 s: one charge is back and the timer has started again for
        // the second, so it reads a little under 10.
        host.StepSeconds(10.05f);
        Assert.Equal(1, card.Charges);
        Assert.InRange(card.CoolDownTimer, 9.8f, 10f);
        host.StepSeconds(10.05f);
        Assert.Equal(2, card.Charges);
        Assert.False(card.OnCoolDown);
        // Two charges came back, yet the announcement was made once for the whole refill.
        Assert.Equal(1, hud.OffCooldownTriggers);
        // The service also starts the music once its banks are in; only the card's own post counts here.
        Assert.Equal(["UI_SkillOffCooldown"], Quillory.Services.AudioManager.Instance!.PostedEvents.Where(e => e.StartsWith("UI_", StringComparison.Ordinal)));
    }

    [Fact]
    public void BlockedCooldownTextIsThrottledAboveOneSecond()
    {
        using var host = new HeadlessHost();
        // The timer runs from 5.5 down to 1.5 during the wait and so stays above one second, where
        // about one text write per second is expected instead of one per step.
        var (card, _, hud) = Card<SkillSimple, SkillTriggers>(host, c => c.CoolDownTime = 5.5f);
        Cast(card);
        host.StepSeconds(4f);
        Assert.InRange(hud.CooldownTextWrites, 4, 6);
    }

    [Fact]
    public void TheUpgradeJoinsTheCastThatStartsItsCooldownAndIsMutedUntilItEnds()
    {
        using var host = new HeadlessHost();
        var (card, triggers, _) = Card<SkillSimple, SkillTriggers>(host, c =>
        {
            // Five charges for three casts, so the card's own cooldown can't block a cast and only
            // the 20 s upgrade cooldown is under test.
            c.Charges = 5;
            c.CoolDownTime = 1f;
            c.UpgradeCooldownTimeSetting = new SkillSettingsFloat { Value = 20f };
        });
        Cast(card);
        // The two flags differ on purpose: the card's upgrade cooldown is already running, but the
        // triggers of the cast that started it still count the upgrade as available.
        Assert.False(triggers.IsUpgradeOnCooldown);
        Assert.True(card.OnUpgradeCooldown);
        host.StepSeconds(5f);
        Cast(card);
        Assert.True(triggers.IsUpgradeOnCooldown);
        // 5 + 16 = 21 s is past the 20 s, so this cast carries the upgrade again and starts a new
        // cooldown.
        host.StepSeconds(16f);
        Cast(card);
        Assert.False(triggers.IsUpgradeOnCooldown);
        Assert.True(card.OnUpgradeCooldown);
    }

    [Fact]
    public void RepeatCardRaisesNoCastStartAndTakesNoCharge()
    {
        using var host = new HeadlessHost();
        var (card, triggers, _) = Card<SkillRepeat, SkillTriggers>(host, c => c.CoolDownTime = 3f);
        var starts = 0;
        // Hooked up before the cast, so a start raised anywhere in the four calls would be
        // counted.
        triggers.OnCastStart.Add(() => starts++);
        Cast(card);
        Assert.Equal(0, starts);
        Assert.False(card.OnCoolDown);
    }

    [Fact]
    public void ChannelTicksAndAShortChannelShortensLaterCooldowns()
    {
        using var host = new HeadlessHost();
        var (card, triggers, _) = Card<SkillChannel, SkillTriggers>(host, c =>
        {
            // Spare charges let the second channel begin while the first cooldown is still
            // running.
            c.Charges = 3;
            c.CastDuration = 3f;
            c.ChannelFrequency = 0.5f;
            c.CoolDownTime = 8f;
            c.MinimumCooldown = 2f;
        });
        var ticks = 0;
        triggers.OnCastLoop.Add(() => ticks++);
        card.CastingSkill();
        card.CastSkill();
        // Ticks fall at 0.5, 1.0 and 1.5 s; the extra 0.02 s lets the third one through.
        host.StepSeconds(1.52f);
        Assert.Equal(3, ticks);
        card.CastEnd();
        // The running timer was started with the full 8 s. The shortened time, 8 x 1.52 / 3 =
        // about 4.05, is stored for the cooldowns that follow.
        Assert.Equal(8f, card.CoolDownTimer);
        Assert.InRange(card.CoolDownTime, 4f, 4.2f);

        card.CastSkill();
        host.StepSeconds(0.3f);
        card.CastEnd();
        // A tenth of the channel would give less than a second, so MinimumCooldown holds it at 2.
        Assert.Equal(2f, card.CoolDownTime);
    }

    [Fact]
    public void HoldGivesItsShareBeforeCastEndAndTellsTheIndicatorOnce()
    {
        using var host = new HeadlessHost();
        var indicatorObject = new SceneObject("indicator");
        var indicator = indicatorObject.AddComponent<CountingIndicator>();
        var (card, triggers, _) = Card<SkillHold, SkillTriggersHold>(host, c => { c.HoldTimeLimit = 2f; c.RangeIndicator = indicator; });
        Assert.False(indicatorObject.ActiveSelf);
        // Starts outside the 0 to 1 range of a hold, so an end trigger that was not raised can't
        // pass for a result. The handler reads HoldAmount inside OnCastEnd, which means the share
        // has to be set before that trigger is raised.
        var seen = -1f;
        triggers.OnCastEnd.Add(() => seen = triggers.HoldAmount);
        card.CastSkill();
        Assert.True(indicatorObject.ActiveSelf);
        host.StepSeconds(1f);
        card.CastEnd();
        // One second of a two-second limit is a share of 0.5.
        Assert.InRange(seen, 0.48f, 0.52f);
        Assert.False(indicatorObject.ActiveSelf);

        host.StepSeconds(card.CoolDownTime + 0.1f);
        card.CastSkill();
        // Three seconds exceed the limit of 2, so the share stops at 1 and the indicator is told
        // once, not on each step after it.
        host.StepSeconds(3f);
        card.CastEnd();
        Assert.Equal(1f, seen);
        Assert.Equal(1, indicator.MaxReached);
    }

    [Fact]
    public void ActivationWindowEnablesTheSecondPhaseAndChargesOnLeaving()
    {
        using var host = new HeadlessHost();
        var (card, triggers, hud) = Card<SkillActivation, SkillTriggers>(host, c =>
        {
            c.CoolDownTime = 5f;
            c.ActivationWindowTime = 3f;
            c.ActivationEnableTime = 0.5f;
            c.ActivationExtraTime = 10f;
        });
        var log = new List<string>();
        triggers.OnActivationStart.Add(() => log.Add("start"));
        triggers.OnActivationEnd.Add(() => log.Add($"end charges={card.Charges}"));
        triggers.OnDurationEnd.Add(() => log.Add("window"));
        Cast(card);
        // Opening the window costs nothing yet; the charge goes when the window is left.
        Assert.Equal(1, card.Charges);
        // 0.2 s is inside the 0.5 s enable delay, so the second phase is still blocked. After 0.8
        // s more it is open.
        host.StepSeconds(0.2f);
        Assert.True(card.CantCastSkill());
        Assert.Equal(1, hud.OnCooldownTriggers);
        host.StepSeconds(0.8f);
        Assert.False(card.CantCastSkill());
        Cast(card);
        // The logged charge count shows that the charge is already taken when OnActivationEnd is
        // raised.
        Assert.Equal(["start", "end charges=0"], log);

        host.StepSeconds(5.1f);
        log.Clear();
        Cast(card);
        host.StepSeconds(3.1f);
        // Left unused, the window closes after its 3 s and raises the duration end alone, with no
        // activation start or end.
        Assert.Equal(["window"], log);
    }

    [Fact]
    public void ComboChainsItsStepsAndCostsOneChargeAtTheEnd()
    {
        using var host = new HeadlessHost();
        SkillCombo Step(string name)
        {
            // Built asleep like the fixture's cards, so the combo component wakes with its
            // triggers already beside it.
            var o = new SceneObject(name);
            o.SetActive(false);
            o.AddComponent<SkillTriggers>();
            var step = o.AddComponent<SkillCombo>();
            step.CastingTime = 0.25f;
            o.SetActive(true);
            return step;
        }
        var one = Step("one");
        var two = Step("two");
        var (card, _, _) = Card<SkillComboBase, SkillTriggers>(host, c => { c.WindowTime = 2f; c.CoolDownTime = 4f; c.Combos = [one, two]; });
        var ends = 0;
        one.Triggers!.OnCastEnd.Add(() => ends++);
        two.Triggers!.OnCastEnd.Add(() => ends++);

        Cast(card);
        // After the card's own cast the card answers with the timing of step one, which is the
        // next to be cast.
        Assert.Equal(0.25f, card.GetCastingTime());
        Cast(card);
        Cast(card);
        Assert.Equal(2, ends);
        Assert.Equal(0, card.Charges);
        Assert.True(card.OnCoolDown);
        // Both steps are released once the chain ends, so the next chain can use them again.
        Assert.False(one.ComboUsed || two.ComboUsed);
    }

    [Fact]
    public void AHeroCardWithoutAHudSlotStillCountsDown()
    {
        using var host = new HeadlessHost();
        var (card, _, _) = Card<SkillSimple, SkillTriggers>(host, c => c.CoolDownTime = 1f, hud: false);
        Cast(card);
        // The cooldown must block and count down on the card itself, with no slot to report to.
        Assert.True(card.CantCastSkill());
        host.StepSeconds(1.1f);
        Assert.False(card.OnCoolDown);
    }

    private sealed class CountingIndicator : SkillRangeIndicator
    {
        public int MaxReached;

        public override void MaxRangeReached() => MaxReached++;
    }
}
