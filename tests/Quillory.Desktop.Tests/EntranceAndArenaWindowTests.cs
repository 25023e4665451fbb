using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Hosting;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Storage;
using Quillory.Persistence;
using Quillory.Progression;
using Quillory.Services;
using Quillory.Tests.Run;
using Quillory.UI.Hud;
using Xunit.Abstractions;

namespace Quillory.Desktop.Tests;

/// <summary>
/// Two level objects seen in the window at 1280 x 720 on a run played down the levels: the entrance watcher's
/// pop-up at level 1, naming the empty trinket slot while the gate waits and gone once the slot is filled; and
/// the Warden's arena hazards at level 2, a ring spike under the hero drawn striking only once the fight has
/// run its delay, and drawn no more once the boss has fallen. With QUILLORY_RUN_PICTURES set to a folder the
/// pictures are written there.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class EntranceAndArenaWindowTests(DisplayFixture display, ITestOutputHelper output) : IDisposable
{
    private const int Seed = 1;
    private const int Width = 1280;
    private const int Height = 720;
    private const int OldMap = 112, OakBuckler = 105;

    private readonly string _dataFolder = DataFolder.Path;

    // The walks down the levels are long and no picture is taken of them: one frame in four is drawn.
    private readonly FramePacer _pacer = new() { Every = 4 };

    public void Dispose()
    {
        EngineRuntime.Reset();
        DataFolder.Override(_dataFolder);
    }

    [Fact]
    public void AtLevelOnesEntrance_TheWatchersPopUpNamesTheEmptySlot_WhileTheGateWaits_AndGoesOnceItIsFilled()
    {
        using var temp = new TempFolder();
        using var game = WindowRun.Open(display, temp.File("data"), Seed, (Width, Height), _pacer, out var driver, [OldMap, OakBuckler]);
        var gears = GearManager.Instance!;
        Assert.True(driver.StepUntil(() => gears.ActiveGears.Count == 1, 300), driver.Failure("the developer option equipped nothing on level 0"));
        driver.TakeStartingCard();
        driver.MakeHeroUntouchable();
        // The buckler is kept for the trinket panel at level 1: the option that would equip it at the level's start goes.
        var hook = SceneManager.FindComponent<UI.Menus.DeveloperTrinkets>()!;
        Component.Destroy(hook.SceneObject);
        driver.Step();
        driver.TakeExit();
        Assert.Equal(1, driver.LevelId);
        driver.Step(30);

        var gate = RunDriver.Level.EntranceGates.Single(g => g.IsAlive() && g.SceneObject.ActiveInHierarchy);
        var watcher = gate.Template!.SceneObject.GetComponentsInChildren<EntranceGearWatcher>().Single(w => w.SceneObject.Name == $"Gate {gate.ExitDirection} Watcher");
        Assert.False(gate.IsOpen, driver.Failure($"the gate stood open with {gears.ActiveGears.Count} of {gears.MaxGearCount} slots filled and a trinket to equip"));

        // The hero walks into the zone in front of the gate.
        driver.Goto(driver.FreeGround(watcher.Transform.Position2D + new Vector2(0f, -2.5f)), exact: true);
        Assert.True(driver.WalkTo(watcher.Transform.Position2D, 0.3f), driver.Failure("the hero could not walk into the watcher's zone"));
        driver.StepSeconds(1f);
        Assert.EndsWith(": 2", watcher.PopUpText!.Text);
        var popUp = watcher.PopUpText.SceneObject;
        var waiting = Look(driver, temp, "entrance-watcher-waiting", popUp);
        Assert.True(waiting.Shows(waiting.Area / 40), driver.Failure($"the watcher's pop-up is not drawn while the gate waits: {waiting}"));
        // Its words are drawn above the hero, clear of him.
        var hero = Camera.Main!.WorldToScreen(RunDriver.Hero.Transform.Position2D);
        Assert.True(waiting.Y < hero.Y - 20, driver.Failure($"the pop-up at {waiting.X},{waiting.Y} is not above the hero at {hero}"));

        // The buckler taken at the trinket panel fills the slot: the gate opens and the pop-up goes, the hero still in the zone.
        var buckler = DataManager.Instance!.Database!.AllTrinketBlueprints.Single(b => b!.BlueprintId == OakBuckler)!;
        gears.EquippableTrinketCount = 0;
        Assert.True(UICanvasNpcsManager.Instance!.PanelTrinketsCollector!.EquipTrinket(buckler), driver.Failure("the panel did not equip the buckler"));
        Assert.True(driver.StepUntil(() => gate.IsOpen, 120), driver.Failure("the gate stayed shut with both slots filled"));
        driver.StepSeconds(1f);
        var filled = Look(driver, temp, "entrance-watcher-filled", popUp);
        Assert.True(filled.Changed < waiting.Changed / 4, driver.Failure($"the pop-up stayed drawn with every slot filled: {filled} against {waiting}"));
    }

    [Fact]
    public void InTheWardensFight_ARingSpikeStrikesOnlyAfterTheDelay_AndNoMoreOnceTheBossHasFallen()
    {
        using var temp = new TempFolder();
        using var game = WindowRun.Open(display, temp.File("data"), Seed, (Width, Height), _pacer, out var driver);
        driver.TakeStartingCard();
        driver.MakeHeroUntouchable();
        var last = GameManager.Instance!.LevelInfos[^1].Id;
        while (driver.LevelId < last)
        {
            driver.TakeExit();
            driver.PassEntranceGates();
        }
        var arena = RunDriver.CriticalPath().Single(t => t.GetComponent<TemplateEncountersSingle>() is { IsArena: true });
        var room = arena.GetComponent<TemplateEncountersSingle>()!;
        var hazards = arena.GetComponent<EncounterHazards>();
        Assert.True(hazards is not null, driver.Failure("the Warden's arena carries no hazards"));
        var spikes = hazards!.Hazards.Where(h => h!.SceneObject.Name.StartsWith("Ring Spikes", StringComparison.Ordinal)).Select(h => h!).ToList();
        Assert.True(spikes.Count >= 4, driver.Failure($"{spikes.Count} ring spikes"));
        Assert.All(hazards.Hazards, h => Assert.False(h!.Rb2D!.Simulated, driver.Failure($"{h.SceneObject.Name} was live before the fight")));

        driver.EnterRoom(arena, room, room.SelectedEncounter!);
        var cinematics = CinematicManager.Instance!;
        Assert.True(driver.StepUntil(() => { driver.AnswerDialogue(); return cinematics.HasBossEncounterBegun; }, 60 * 20), driver.Failure("the boss's intro never started the fight"));
        driver.AnswerDialogue();
        var begun = Engine.Timing.Clock.Time;

        // Before the delay runs out the spike under the hero lies still.
        var spike = StandOnASpike(driver, spikes, cinematics);
        driver.StepSeconds(MathF.Max(0f, hazards.ActivationDelay - 0.5f - (Engine.Timing.Clock.Time - begun)));
        Assert.False(spike.Rb2D!.Simulated, driver.Failure("the spike was live before the delay ran out"));
        var still = Look(driver, temp, "arena-spike-before-delay", Strike(spike));

        // Once live it strikes at the hero standing on it.
        Assert.True(driver.StepUntil(() => spike.Rb2D.Simulated, 120), driver.Failure("the spike never went live"));
        var activation = spike.GetComponent<HazardActivation>()!;
        Assert.True(driver.StepUntil(() => activation.IsCast, 120), driver.Failure("the live spike under the hero never struck"));
        driver.Step(6);
        var striking = Look(driver, temp, "arena-spike-live", Strike(spike));
        // The spikes spring up round the hero's feet, partly behind him: some dozens of their pixels show.
        Assert.True(striking.Shows(60), driver.Failure($"the live spike's strike is not drawn: {striking}"));
        Assert.True(still.Changed < striking.Changed / 4, driver.Failure($"the spike was drawn striking before the delay: {still} against {striking}"));

        // The boss falls: the hazards stop, and a spike the hero stands on then stays still.
        var boss = cinematics.Boss!;
        for (var hit = 0; hit < 60 && !boss.IsDead; hit++)
        {
            boss.EnemyHealth!.TakeDamage(boss.EnemyHealth.MaxHP, false, false, null, false, false);
            driver.Step();
        }
        Assert.True(driver.StepUntil(() => room.SelectedEncounter!.WasDefeated, 60 * 10), driver.Failure("the boss's fall never ended the fight"));
        Assert.All(hazards.Hazards, h => Assert.False(h!.Rb2D!.Simulated, driver.Failure($"{h.SceneObject.Name} stayed live after the boss fell")));
        driver.StepSeconds(3f);
        spike = StandOnASpike(driver, spikes, cinematics);
        driver.StepSeconds(2f);
        var after = Look(driver, temp, "arena-spike-after-fight", Strike(spike));
        output.WriteLine($"before the delay {still}; live {striking}; after the fight {after}");
        Assert.True(after.Changed < striking.Changed / 4, driver.Failure($"a spike was drawn striking after the boss fell: {after} against {striking}"));
    }

    /// <summary>The hero put on a ring spike clear of the boss, where the camera shows it.</summary>
    private static HazardTriggers StandOnASpike(RunDriver driver, List<HazardTriggers> spikes, CinematicManager cinematics)
    {
        var boss = cinematics.Boss?.Transform.Position2D ?? Vector2.Zero;
        var spike = spikes.OrderByDescending(s => Vector2.Distance(s.Transform.Position2D, boss)).First();
        driver.Goto(spike.Transform.Position2D, exact: true);
        driver.Step(2);
        return spike;
    }

    /// <summary>The spike's strike: the sprite its activation fades in.</summary>
    private static SceneObject Strike(HazardTriggers spike) =>
        spike.SceneObject.Parent!.Find(spike.SceneObject.Name + " Skill") ?? throw new InvalidOperationException($"{spike.SceneObject.Name} has no skill object");

    /// <summary>One thing on a held frame: the pixels round it that change when it is held back.</summary>
    private HeldFrame.Seen Look(RunDriver driver, TempFolder temp, string name, SceneObject thing)
    {
        var folder = Environment.GetEnvironmentVariable("QUILLORY_RUN_PICTURES") is { Length: > 0 } set ? Path.GetFullPath(set) : temp.Path;
        Directory.CreateDirectory(folder);
        var every = _pacer.Every;
        _pacer.Every = 1;
        try
        {
            var result = HeldFrame.Compare(() => driver.Step(), Path.Combine(folder, name + ".png"), i => temp.File($"{name}-without-{i}.png"),
                [new HeldFrame.Thing(name, thing, 1.6f, 1.0f, 1.0f)]);
            output.WriteLine($"{name}: {result}");
            return result.Things[0];
        }
        finally
        {
            _pacer.Every = every;
        }
    }
}
