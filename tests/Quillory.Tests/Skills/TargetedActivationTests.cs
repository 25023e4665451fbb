/*
 * Drives a two-phase card on a headless host: the first cast opens a 3 second window, and a second
 * cast inside it activates the card on a target. Build sets the timings and has the card's events
 * write to a log, so a test can check both their order and the charges left at that moment. Time
 * moves on by host steps, which makes the order of casting, targeting and stepping part of each
 * scenario.
 */
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.Skills;
using Quillory.UI.Hud;
using static Quillory.Tests.Skills.CardFixture;

namespace Quillory.Tests.Skills;

/// <summary>The targeted two-phase card: its window, its target and when its charge goes.</summary>
public sealed class TargetedActivationTests
{
    private sealed record Rig(SkillActivationTarget Card, SkillTriggersTarget Triggers, HUDSkillSlot Hud, Transform Foe, List<string> Log);

    private static Rig Build(HeadlessHost host, int charges = 1)
    {
        var (card, triggers, hud) = Card<SkillActivationTarget, SkillTriggersTarget>(host, c =>
        {
            c.Charges = charges;
            c.CoolDownTime = 5f;
            c.CastingTime = 0.1f;
            c.RecoveryTime = 0.4f;
            c.ActivationCastingTime = 9f;
            c.ActivationRecoveryTime = 0.7f;
            c.ActivationWindowTime = 3f;
            c.ActivationEnableTime = 0.5f;
        });
        var log = new List<string>();
        // The handlers read the target and the charges when the event fires, so a log entry shows
        // whether the charge had already gone by then.
        triggers.OnActivationStart.Add(() => log.Add($"start target={triggers.Target?.SceneObject.Name}"));
        triggers.OnActivationEnd.Add(() => log.Add($"end charges={card.Charges}"));
        triggers.OnDurationEnd.Add(() => log.Add($"window charges={card.Charges}"));
        return new Rig(card, triggers, hud, new SceneObject("foe").Transform, log);
    }

    [Fact]
    public void TheSecondPhaseWaitsForTheEnableTimeThenForATarget_AndTheChargeGoesAfterActivationEnd()
    {
        using var host = new HeadlessHost();
        var (card, triggers, hud, foe, log) = Build(host, charges: 2);
        card.AdditionalRecoveryTime = 1f;
        Assert.Equal((0.1f, 0.4f), (card.GetCastingTime(), card.GetRecoveryTime()));

        Cast(card);
        Assert.True(card.CanActivate);
        Assert.True(hud.ActivationCooldownShown);
        // Opening the window costs nothing yet: both charges remain and no cooldown runs.
        Assert.Equal((2, false), (card.Charges, card.OnCoolDown));

        // With a target but only 0.2 of the 0.5 seconds gone, the card refuses, and this refusal
        // raises the HUD count to 1.
        triggers.SetTarget(foe);
        host.StepSeconds(0.2f);
        Assert.True(card.CantCastSkill());
        Assert.Equal(1, hud.OnCooldownTriggers);

        // Now 0.6 seconds have passed, so just the missing target refuses the cast, and the HUD
        // count stays at 1.
        triggers.SetTarget(null);
        host.StepSeconds(0.4f);
        Assert.True(card.CantCastSkill());
        Assert.Equal(1, hud.OnCooldownTriggers);

        triggers.SetTarget(foe);
        Assert.False(card.CantCastSkill());
        // The second phase casts for the card's own casting time; only its recovery differs.
        Assert.Equal((0.1f, 0.7f), (card.GetCastingTime(), card.GetRecoveryTime()));
        Cast(card);
        Assert.Equal(["start target=foe", "end charges=2"], log);
        Assert.Equal((1, true), (card.Charges, card.OnCoolDown));
        Assert.False(card.CanActivate || hud.ActivationCooldownShown);
        Assert.Null(card.Target);

        // Leaving the window forgot that it was enabled: the next window waits again.
        Assert.False(card.CantCastSkill());
        Cast(card);
        triggers.SetTarget(foe);
        Assert.True(card.CantCastSkill());
        Assert.Equal(2, hud.OnCooldownTriggers);
    }

    [Fact]
    public void TheWindowRunsOutOnlyWhileNoSecondPhaseIsBeingCast()
    {
        using var host = new HeadlessHost();
        var (card, triggers, _, foe, log) = Build(host);

        Cast(card);
        host.StepSeconds(2.9f);
        Assert.Empty(log);
        host.StepSeconds(0.2f);
        // The charge is already spent when the window's end is reported, unlike OnActivationEnd,
        // which still sees it.
        Assert.Equal(["window charges=0"], log);
        Assert.True(card.OnCoolDown);
        Assert.False(card.CanActivate);

        log.Clear();
        host.StepSeconds(5.1f);
        Cast(card);
        host.StepSeconds(1f);
        triggers.SetTarget(foe);
        card.CastingSkill();
        // 1 + 4 seconds exceeds the 3 second window, yet the cast begun by CastingSkill holds it
        // open until SkillCancelled.
        host.StepSeconds(4f);
        Assert.Empty(log);
        Assert.True(card.CanActivate);
        Assert.Equal(1, card.Charges);

        card.SkillCancelled();
        host.Step(1);
        Assert.Equal(["window charges=0"], log);
        Assert.Null(card.Target);
    }

    [Fact]
    public void ATargetThatVanishesBeforeTheCastStartIsNotActivated()
    {
        using var host = new HeadlessHost();
        var (card, triggers, hud, foe, log) = Build(host);
        Cast(card);
        host.StepSeconds(0.6f);
        triggers.SetTarget(foe);
        Assert.False(card.CantCastSkill());
        card.CastingSkill();

        // The target goes between CastingSkill and CastSkill, after the card had agreed to the
        // cast, so CastSkill has to look at the target again.
        Component.Destroy(foe.SceneObject);
        host.Step(1);
        card.CastSkill();

        Assert.Empty(log);
        Assert.True(card.CantCastSkill());
        Assert.Equal(0, hud.OnCooldownTriggers);
    }
}
