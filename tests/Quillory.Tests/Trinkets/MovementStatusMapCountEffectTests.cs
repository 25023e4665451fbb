/*
 * Checks effects whose results appear over time or outside combat numbers: movement speed, status
 * durations, the look of the fog and a kill counter on the HUD. Each test equips effects on a
 * fresh hero, fires the enemy-death event or steps the simulated host, and reads the state the
 * effect should have changed. Most then return the trinkets or reload the gears, because these
 * effects write to shared places, such as the movement component, `Gear.ConstantEffects` and the
 * fog, that must be restored or rebuilt. The kill-count tests share `Counter`, which prepares an
 * effect that still has to be equipped.
 */
using System.Numerics;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Fog;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Progression;
using Quillory.Skills;
using Quillory.Tests.Support;
using Quillory.UI.Hud;
using static Quillory.Tests.Trinkets.TrinketHero;

namespace Quillory.Tests.Trinkets;

/// <summary>The speed, status-duration, map and kill-count effects.</summary>
public sealed class MovementStatusMapCountEffectTests : IDisposable
{
    private readonly TrinketHero _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The delay is 1 second, so the speed is sampled at about 0.8 and 1.2 seconds, on either side
    /// of it. The return must undo three things together: the multiplier, the active flag and the
    /// slot's particles.
    /// </summary>
    [Fact]
    public void TheFootwearBonus_ComesAfterItsDelay_AndGoesWithTheReturn()
    {
        _t.Equip(new MagicalFootwearEffect { BuffActivationTime = 1f, SpeedMultiplier = 1.2f });
        var movement = _t.Hero.PlayerMovement!;
        _t.World.Host.StepSeconds(0.8f);
        Assert.Equal(1f, movement.MoveSpeedMultiplier);
        _t.World.Host.StepSeconds(0.4f);
        Assert.Equal(1.2f, movement.MoveSpeedMultiplier, 4);
        Assert.True(_t.Slot.IsParticlePlaying);
        Gear.ClearAndReturnTrinkets();
        Assert.Equal(1f, movement.MoveSpeedMultiplier, 4);
        Assert.False(movement.IsMagicalFootwearActive);
        Assert.False(_t.Slot.IsParticlePlaying);
    }

    /// <summary>A non-stacking speed bonus raised twice keeps one multiplier after the first ends; a stacking one multiplies twice until each ends.</summary>
    [Theory]
    [InlineData(false, 1.5f)]
    [InlineData(true, 2.25f)]
    public void ATimedSpeedBonus_StacksOnlyWhenItMay(bool stackable, float whileBothRun)
    {
        // The same event object is given to the effect and raised by the test, so each
        // `CallListeners` call acts as one kill.
        var kill = Event(nameof(GearManager.OnEnemyDeath));
        _t.Equip(new MoveSpeedBuffEffect { Event = kill, MoveSpeedMultiplier = new FloatVariable { Value = 1.5f }, Duration = new FloatVariable { Value = 1f }, IsStackable = stackable });
        var movement = _t.Hero.PlayerMovement!;
        kill.CallListeners();
        _t.World.Host.StepSeconds(0.5f);
        kill.CallListeners();
        // A bonus that does not stack ends its first timer at the movement's next update.
        _t.World.Host.Step();
        // The raises come at about 0 and 0.5 seconds and last 1 second each. Stacked, they give
        // 1.5 × 1.5 = 2.25. At about 1.1 seconds only the second still runs, giving 1.5 in both
        // cases, and at about 1.7 seconds neither does.
        Assert.Equal(whileBothRun, movement.MoveSpeedMultiplier, 3);
        _t.World.Host.StepSeconds(0.6f);
        Assert.Equal(1.5f, movement.MoveSpeedMultiplier, 3);
        _t.World.Host.StepSeconds(0.6f);
        Assert.Equal(1f, movement.MoveSpeedMultiplier, 3);
    }

    /// <summary>
    /// Pairs a condition asset, loaded by its name, with a new duration variable. Because the
    /// variable is a new object on each call, a test can compare references to tell which entry a
    /// lookup returned.
    /// </summary>
    private static IncreasedStatus Extra(string kind, float seconds) => new()
    {
        Status = Resources.Load<DamageIncreaseStatusDot>("assets/skills/conditions/" + kind),
        ExtraDuration = new FloatVariable { Value = seconds },
    };

    /// <summary>Two crowd-control duration trinkets both re-applying at a level load: each reload empties the shared list, so only the later one's entries stay.</summary>
    [Fact]
    public void TwoCrowdControlTrinkets_AfterALevelLoad_LeaveOnlyTheLatersEntries()
    {
        var stun = Extra("Stunned", 1f);
        var freeze = Extra("Frozen", 2f);
        _t.Equip(new IncreasedCCDurationEffect { CrowdControls = [stun], ReapplyOnLevelLoad = true });
        _t.Equip(new IncreasedCCDurationEffect { CrowdControls = [freeze], ReapplyOnLevelLoad = true });
        var effects = Gear.ConstantEffects;
        // Equipping appends to the shared list, so both entries are present until the gears are
        // reactivated.
        Assert.Equal([stun, freeze], effects.IncreasedCCs);
        Assert.Same(stun.ExtraDuration, effects.FindCCValue(stun.Status));

        Gear.ReactivateGears();

        // The change flag belongs to the list as a whole: it stays on while the later trinket's
        // entry remains, although the stun lookup now gives null. Returning the trinkets clears
        // both the flag and the list.
        Assert.True(effects.ChangeCCDuration);
        Assert.Equal([freeze], effects.IncreasedCCs);
        Assert.Null(effects.FindCCValue(stun.Status));
        Gear.ClearAndReturnTrinkets();
        Assert.False(effects.ChangeCCDuration);
        Assert.Empty(effects.IncreasedCCs);
    }

    /// <summary>
    /// The description takes the first entry's extra duration for `{0}` and formats it in the
    /// current culture, hence "1.5" against "1,5". The culture scope lasts until the test ends, so
    /// it covers the formatting inside `GetDescription`.
    /// </summary>
    [Theory]
    [InlineData("en-US", "Marks last 1.5 more seconds.")]
    [InlineData("pt-BR", "Marks last 1,5 more seconds.")]
    public void ADebuffDurationTrinket_SetsTheLastingDebuffExtension_AndDescribesItsFirstEntry(string culture, string text)
    {
        using var scope = new CultureScope(culture);
        var effect = new IncreasedDebuffDurationEffect { Debuffs = [Extra("Marked", 1.5f)], UseValuesInDescription = true };
        _t.Equip(effect);
        Assert.True(Gear.ConstantEffects.ChangeDebuffDuration);
        Assert.Single(Gear.ConstantEffects.IncreasedDebuffs);
        var blueprint = new GearBlueprint { UnlockableDescription = new global::Quillory.Services.LocalizedString("", "Marks last {0} more seconds."), Effects = [effect] };
        Assert.Equal(text, blueprint.GetDescription());
    }

    /// <summary>
    /// Revealing changes only how the fog is drawn: unexplored cells are shown at 0.6 × 255 = 153,
    /// while the explored value stays 0. The host is not stepped after the return, so the default
    /// look must be back immediately.
    /// </summary>
    [Fact]
    public void TheMapReveal_ShowsEveryCellOfTheFog_AndItsReturnGivesTheDefaultLookBackAtOnce()
    {
        _t.Fog.Initialize(Vector2.Zero, new Vector2(10f, 10f));
        var revealed = new FogLook { UnexploredShown = 0.6f, ExploredOpacity = 0.3f };
        var plain = new FogLook();
        _t.Equip(new MapRevealEffect { RevealedProfile = revealed, DefaultProfile = plain });
        Assert.Same(revealed, _t.Fog.Look);
        Assert.Equal(153, _t.Fog.ShownAt(new Vector2(5f, 5f)));
        Assert.Equal(0, _t.Fog.ExploredAt(new Vector2(5f, 5f)));
        Gear.ClearAndReturnTrinkets();
        Assert.Same(plain, _t.Fog.Look);
        Assert.Equal(0, _t.Fog.ShownAt(new Vector2(5f, 5f)));
    }

    /// <summary>
    /// Builds a kill counter listening for enemy deaths. Its target, start mode and HUD prefab are
    /// private fields, set by name through reflection; renaming one makes `GetField` return null,
    /// and the test then fails with a null reference instead of a compile error.
    /// </summary>
    private static (KillCountEffect Count, int Reached) Counter(int target, bool startActivated)
    {
        var count = new KillCountEffect { Event = Event(nameof(GearManager.OnEnemyDeath)) };
        var score = Resources.Load<HUDTrinketScore>("templates/ui/TrinketScore");
        typeof(KillCountEffect).GetField("_targetScore", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(count, target);
        typeof(KillCountEffect).GetField("_startActivated", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(count, startActivated);
        typeof(KillCountEffect).GetField("_scorePrefab", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(count, score);
        return (count, 0);
    }

    /// <summary>Target 10, started at once: the tenth counted kill invokes the reached event, hides the counter and stops counting until activated again.</summary>
    [Fact]
    public void AKillCountStartedAtOnce_ReachesItsTarget_InvokesItsEvent_HidesAndStops()
    {
        var (count, _) = Counter(10, startActivated: true);
        var reached = 0;
        var wired = new WiredEvent();
        wired.AddListener(() => reached++);
        // The listener has to be in place before equipping, because this counter starts counting
        // as soon as it is equipped.
        typeof(KillCountEffect).GetField("_onScoreReached", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(count, wired);
        _t.Equip(count);
        var counter = count.ScoreInstance!;
        Assert.True(counter.SceneObject.ActiveSelf);
        Assert.Same(_t.Slot.SceneObject, counter.SceneObject.Parent);
        var current = counter.SceneObject.Children.Single(c => c.Name == "Current").GetComponent<Label>()!;
        var target = counter.SceneObject.Children.Single(c => c.Name == "Target").GetComponent<Label>()!;
        Assert.Equal("10", target.Text);

        for (var kill = 1; kill <= 9; kill++)
            Gear.OnEnemyDeath!.CallListeners();
        // Nine kills are one short of the target: the label and the effect's integer value both
        // read 9, and the event has not fired.
        Assert.Equal(("9", 9, 0), (current.Text, count.IntValue, reached));
        Gear.OnEnemyDeath!.CallListeners();
        Assert.Equal(1, reached);
        Assert.False(counter.SceneObject.ActiveSelf);
        Assert.False(count.WasEffectApplied);
        // An eleventh kill finds the counter inactive, so the score stays at the 0 it was reset to
        // and the event is not invoked twice.
        Gear.OnEnemyDeath.CallListeners();
        Assert.Equal((0, 1), (count.CurrentScore, reached));

        // Activating again starts a new round from 0, so the next kill gives 1.
        count.ActivateEffect();
        Gear.OnEnemyDeath.CallListeners();
        Assert.Equal(1, count.CurrentScore);
    }

    /// <summary>
    /// Equipping alone neither counts nor creates the HUD counter while the effect waits for
    /// activation. Once active, its count lives in the effect and not in the label, so it survives
    /// the loss of the slot.
    /// </summary>
    [Fact]
    public void AKillCountNotActivated_CountsNothing_AndAfterALevelLoadAnActiveOneShowsItsCountOnTheNewSlot()
    {
        var (count, _) = Counter(5, startActivated: false);
        count.ReapplyOnLevelLoad = true;
        _t.Equip(count);
        Gear.OnEnemyDeath!.CallListeners();
        Assert.Equal(0, count.CurrentScore);
        Assert.Null(count.ScoreInstance);

        count.ActivateEffect();
        Gear.OnEnemyDeath.CallListeners();
        Gear.OnEnemyDeath.CallListeners();
        // The next level's HUD: the old slot and its counter are gone.
        Component.Destroy(_t.Slot.SceneObject);
        _t.World.Host.Step();
        // The new slot has to be reachable through the panel and the canvas manager before the
        // gears are reactivated, since that is when the counter is created again under the slot.
        // It must show the 2 kills already counted.
        var next = new SceneObject("Next Slot").AddComponent<HUDTrinket>();
        var panel = new SceneObject("Panel").AddComponent<UI.Menus.UIGearPanel>();
        panel.TrinketsHUD = [next];
        new SceneObject("Npcs").AddComponent<UICanvasNpcsManager>().PanelTrinketsCollector = panel;
        Gear.ReactivateGears();
        Assert.Same(next.SceneObject, count.ScoreInstance!.SceneObject.Parent);
        Assert.Equal("2", count.ScoreInstance.SceneObject.Children.Single(c => c.Name == "Current").GetComponent<Label>()!.Text);
    }

    /// <summary>A run ended mid-count (quit, menu) leaves its count on the asset: the next run's reset starts it from 0.</summary>
    [Fact]
    public void ARunReset_DropsACountLeftMidWay_SoTheNextRunCountsFromZero()
    {
        var (count, _) = Counter(10, startActivated: true);
        _t.Equip(count);
        for (var kill = 0; kill < 3; kill++)
            Gear.OnEnemyDeath!.CallListeners();
        // Empties the active list directly instead of returning the trinkets, so the effect gets
        // no return step and `Reset` alone must clear the 3 kills. After equipping again one kill
        // gives 1; a kept count would give 4.
        Gear.ActiveGears.Clear();
        count.Reset();
        Assert.Equal((0, false), (count.CurrentScore, count.WasEffectApplied));
        _t.Equip(count);
        Gear.OnEnemyDeath!.CallListeners();
        Assert.Equal(1, count.CurrentScore);
    }
}
