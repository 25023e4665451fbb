/*
 * Follows a combo card through its chain: the card's own cast, then step one, then step two, all
 * cast through the same card object. Build wires the card, both steps and a use-event listener
 * into a Rig, whose shared log records the order of the triggers. Between casts the tests move the
 * host's clock to stay inside the one-second window or to overrun it. Either ending must cost one
 * charge, raise the use event once and put the card's own icon and timings back.
 */
using Quillory.Core;
using Quillory.Engine.Hosting;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Skills;
using Quillory.UI.Hud;
using static Quillory.Tests.Skills.CardFixture;

namespace Quillory.Tests.Skills;

/// <summary>A combo card with two steps: the chain inside its window, and what ends it.</summary>
public sealed class ComboWindowTests
{
    private sealed record Rig(SkillComboBase Card, SkillCombo One, SkillCombo Two, HUDSkillSlot Hud, Sprite[] Icons, List<string> Log)
    {
        /// <summary>
        /// A mutable field on the record, since the listener made in Build raises it after the rig
        /// exists.
        /// </summary>
        public int Uses;

        /// <summary>
        /// Asked of the card, never of a step, so it shows which part of the chain the card would
        /// cast next.
        /// </summary>
        public (float, float, float) Times => (Card.GetCastingTime(), Card.GetCastDuration(), Card.GetRecoveryTime());
    }

    /// <summary>
    /// All three trigger sets write to one list under their own prefix, so the log proves the order
    /// across objects and not only within one.
    /// </summary>
    private static SkillTriggers Logged(SkillTriggers triggers, string name, List<string> log)
    {
        triggers.OnCasting.Add(() => log.Add(name + ".casting"));
        triggers.OnCastStart.Add(() => log.Add(name + ".start"));
        triggers.OnCastEnd.Add(() => log.Add(name + ".end"));
        return triggers;
    }

    private static SkillCombo Step(string name, float time, Sprite icon)
    {
        // Kept inactive until the fields are set, so nothing wakes with default timings. The ratio
        // 1:2:3 makes a mixed-up timing visible, and the step's window of 9 s differs from the
        // card's 1 s, which is the one that ends the chain.
        var obj = new SceneObject(name);
        obj.SetActive(false);
        obj.AddComponent<SkillTriggers>();
        var step = obj.AddComponent<SkillCombo>();
        (step.CastingTime, step.CastDuration, step.RecoveryTime, step.WindowTime, step.ComboIcon) = (time, time * 2, time * 3, 9f, icon);
        obj.SetActive(true);
        return step;
    }

    /// <summary>Card times 0.1/0.2/0.3 s, steps 1 and 2 at 0.01 and 0.02 s steps; a window of 1 s; two charges.</summary>
    private static Rig Build(HeadlessHost host)
    {
        var icons = Atlas.Load("art/ui.json").Sprites.Take(3).ToArray();
        // Take returns fewer sprites without complaint, so the count is checked before the icons
        // are indexed.
        Assert.Equal(3, icons.Length);
        var one = Step("one", 0.01f, icons[1]);
        var two = Step("two", 0.02f, icons[2]);
        var useEvent = new GameEvent();
        var (card, triggers, hud) = Card<SkillComboBase, SkillTriggers>(host, c =>
        {
            (c.CastingTime, c.CastDuration, c.RecoveryTime) = (0.1f, 0.2f, 0.3f);
            (c.Charges, c.CoolDownTime, c.WindowTime, c.ComboIcon) = (2, 4f, 1f, icons[0]);
            c.Combos = [one, two];
            c.SkillUseEvent = useEvent;
        });
        var log = new List<string>();
        Logged(triggers, "card", log);
        Logged(one.Triggers!, "one", log);
        Logged(two.Triggers!, "two", log);
        var rig = new Rig(card, one, two, hud, icons, log);
        var listenerObject = new SceneObject("use listener");
        // The listener sleeps until its event list is filled, so the event is in place when it
        // wakes.
        listenerObject.SetActive(false);
        var listener = listenerObject.AddComponent<GameEventListener>();
        listener.Events = [useEvent];
        listener.Response.AddListener(() => rig.Uses++);
        listenerObject.SetActive(true);
        return rig;
    }

    [Fact]
    public void EachStepCastsWithItsOwnTimings_RestartsTheWindow_AndTheChainCostsOneChargeAtItsEnd()
    {
        using var host = new HeadlessHost();
        var rig = Build(host);
        var card = rig.Card;

        Cast(card);
        // The card's own cast is done, so timings and icon already belong to step one, before that
        // step is cast.
        Assert.Equal((0.01f, 0.02f, 0.03f), rig.Times);
        Assert.Same(rig.Icons[1], rig.Hud.IconImage);

        // Each step's casting restarts the window, so the chain may outlast one window in all.
        host.StepSeconds(0.8f);
        Cast(card);
        Assert.Equal((0.02f, 0.04f, 0.06f), rig.Times);
        Assert.Same(rig.Icons[2], rig.Hud.IconImage);
        // The steps use the card's own list instance, not a copy, so enemies recorded by one part
        // of the chain are seen by the others.
        Assert.Same(card.Triggers!.DamagedEnemies, rig.One.Triggers!.DamagedEnemies);
        Assert.Same(card, rig.One.Triggers.skillBase);
        // Two casts in, the chain has taken no charge and started no cooldown.
        Assert.Equal((2, false), (card.Charges, card.OnCoolDown));

        // Now 1.6 s have passed since the first cast, more than one window, and the chain is still
        // alive.
        host.StepSeconds(0.8f);
        Cast(card);
        Assert.Equal(["card.casting", "card.start", "card.end", "one.casting", "one.start", "one.end", "two.casting", "two.start", "two.end"], rig.Log);
        Assert.Equal((1, true, 1), (card.Charges, card.OnCoolDown, rig.Uses));
        Assert.Same(rig.Icons[0], rig.Hud.IconImage);
        Assert.False(rig.One.ComboUsed || rig.Two.ComboUsed);
        Assert.Equal((0.1f, 0.2f, 0.3f), rig.Times);

        // The second charge starts a new chain at once.
        rig.Log.Clear();
        Cast(card);
        Assert.Equal(["card.casting", "card.start", "card.end"], rig.Log);
        Assert.Same(rig.Icons[1], rig.Hud.IconImage);
    }

    /// <summary>
    /// Zero steps leaves the chain after the card's own cast; one step leaves it halfway, with step
    /// two uncast.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void AWindowThatRunsOutEndsTheChain_AndTheNextCastIsAFirstCastAgain(int stepsCast)
    {
        using var host = new HeadlessHost();
        var rig = Build(host);
        var card = rig.Card;

        // The window opens with the first cast's casting, not at its end.
        card.CastingSkill();
        // Half a second spent between casting and cast already counts against the window.
        host.StepSeconds(0.5f);
        card.CastSkill();
        card.CastEnd();
        card.RecoveryEnd();
        for (var i = 0; i < stepsCast; i++)
            Cast(card);
        // Both cases reach 0.9 s of the 1 s window: 0.5 + 0.4 without a step, or 0.9 since the
        // step's casting restarted it.
        host.StepSeconds(stepsCast == 0 ? 0.4f : 0.9f);
        Assert.Equal((2, 0), (card.Charges, rig.Uses));

        host.StepSeconds(0.2f);
        // At 1.1 s the window is over, and a broken-off chain costs the same charge and use event
        // as a finished one.
        Assert.Equal((1, true, 1), (card.Charges, card.OnCoolDown, rig.Uses));
        Assert.Same(rig.Icons[0], rig.Hud.IconImage);
        Assert.False(rig.One.ComboUsed || rig.Two.ComboUsed);
        Assert.Equal((0.1f, 0.2f, 0.3f), rig.Times);

        rig.Log.Clear();
        Cast(card);
        Assert.Equal(["card.casting", "card.start", "card.end"], rig.Log);
        Assert.Same(rig.Icons[1], rig.Hud.IconImage);
    }
}
