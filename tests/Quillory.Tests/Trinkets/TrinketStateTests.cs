using Quillory.Core;
using Quillory.Engine.Audio;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Persistence;
using Quillory.Progression;
using Quillory.Tests.Run;
using Quillory.Tests.Support;
using Quillory.UI.Hud;

namespace Quillory.Tests.Trinkets;

/// <summary>
/// The trinkets' part of the mid-run state, on the trinket side: what a run's equipped trinkets and
/// their effects' state become as records, written to the slot's state file and read back, and how a
/// continued run's level takes them back.
/// </summary>
public sealed class TrinketStateTests : GameTest
{
    private const int Seed = 1;
    private readonly RunDriver _run;

    public TrinketStateTests()
    {
        RenderSystem.Install();
        InputManager.Initialize(ActionMap.LoadDefault());
        AudioSystem.Install();
        RandomSources.SetSeed(Seed);
        _run = new RunDriver(Host, Seed);
        _run.StartNewRun();
        _run.TakeStartingCard();
    }

    private static GearManager Gear => GearManager.Instance!;

    private static SecondChanceEffect Revive => (SecondChanceEffect)TrinketRun.Blueprint(TrinketRun.SecondWind).Effects[0]!;

    private static KillCountEffect Count => (KillCountEffect)TrinketRun.Blueprint(TrinketRun.SecondWind).Effects[1]!;

    /// <summary>A used revive counting its third kill, a melee armour, two paid returns' price step: written, read back, and equipped again in a continued run's level.</summary>
    [Fact]
    public void ARunsTrinkets_GoThroughTheStateFile_AndComeBackInOrder_WithTheUsedReviveGrey_TheCountAndTheResetStep()
    {
        TrinketRun.Equip(TrinketRun.OakBuckler);
        TrinketRun.Equip(TrinketRun.SecondWind);
        var (revive, time) = (false, 0f);
        Gear.RaisePlayerDeath(ref revive, ref time);
        Assert.True(revive && Revive.WasEffectApplied && Count.WasEffectApplied);
        for (var kill = 0; kill < 3; kill++)
            Gear.OnEnemyDeath!.CallListeners();
        Gear.CurrentResetIndex = 2;

        var records = Gear.CaptureTrinkets();
        Assert.Equal([TrinketRun.OakBuckler, TrinketRun.SecondWind], records.Select(r => r!.trinketId));
        Assert.Equal([(0, false, true, 0), (1, false, true, 3)], records[1]!.effects!.Select(e => (e!.effectIndex, e.hasOncePerLevelEffect, e.wasEffectTriggered, e.effectIntValue)));

        var data = DataManager.Instance!;
        data.SaveGameState(false, false);
        // Read as written (the content check of a whole state belongs to the continue, not to the trinkets).
        var bytes = Engine.Storage.FileStore.ReadBytes(AndroidFileManager.GetGameStatePath(data.CurrentSaveFileIndex));
        var saved = FileSerializer.BinaryDeserializeObject<GameState>(bytes!, out _);
        Assert.True(saved?._playerInfo is { trinketResetCostIndex: 2 }, "the state file lost the trinkets' reset step");
        Assert.Equal([TrinketRun.OakBuckler, TrinketRun.SecondWind], saved!._playerInfo!.activeTrinkets!.Select(r => r!.trinketId));

        // Leaving for the menu drops the trinkets; the next level holds none until the state gives them back.
        var menu = SceneManager.LoadSceneAsync(SceneHelper.MainMenu);
        Assert.True(_run.StepUntil(() => menu.IsDone, 2_000));
        Assert.Empty(Gear.ActiveGears);
        var level = LevelManager.Instance;
        // A level started with the saved run still held is its continue, which puts the trinkets back itself.
        data.GameState = null;
        SceneManager.LoadScene(SceneHelper.Gameplay);
        _run.WaitUntilPlayable(level);
        Assert.Empty(Gear.ActiveGears);
        // The effects' state of the quit run was reset with the run; the state brings it back.
        Gear.ClearAndReset();
        Assert.False(Revive.WasEffectApplied);

        data.GameState = saved;
        var runner = new SceneObject("Restore").AddComponent<Runner>();
        runner.StartRoutine(data.LoadPlayerTrinkets());
        _run.Step(2);

        Assert.Equal([TrinketRun.OakBuckler, TrinketRun.SecondWind], Gear.ActiveGears.Select(g => g.BlueprintId));
        var slots = TrinketRun.Slots;
        Assert.Same(TrinketRun.Blueprint(TrinketRun.OakBuckler).UnlockableIcon, slots[0].TrinketIcon!.Sprite);
        Assert.Same(TrinketRun.Blueprint(TrinketRun.SecondWind).UnlockableIcon, slots[1].TrinketIcon!.Sprite);
        Assert.True(Revive.WasEffectApplied);
        Assert.Equal(Revive.TrinketDisabledColor, slots[1].TrinketIcon!.Color);
        Assert.Equal(3, Count.CurrentScore);
        Assert.True(Count.ScoreInstance is { SceneObject.ActiveSelf: true });
        Assert.Same(slots[1].SceneObject, Count.ScoreInstance!.SceneObject.Parent);
        Assert.Equal(2, Gear.CurrentResetIndex);
        Assert.Equal(Gear.ResetCosts.Values[2], Gear.CurrentResetCost);
        // The revive stays used: the next death ends the run.
        (revive, time) = (false, 0f);
        Gear.RaisePlayerDeath(ref revive, ref time);
        Assert.False(revive);
    }

    private sealed class Runner : Component;

    [Fact]
    public void TwoCopiesOfOneTrinket_GiveOneRecord_AndARemovedTrinketIsLeftOutWithALine_TheOthersComingBack()
    {
        TrinketRun.Equip(TrinketRun.OakBuckler);
        var copy = new ActiveGear(TrinketRun.Blueprint(TrinketRun.OakBuckler), TrinketRun.OakBuckler, TrinketRun.OakBuckler, null);
        copy.AddEffect(TrinketRun.Blueprint(TrinketRun.OakBuckler).Effects);
        Gear.AddEffect(copy, null);
        Assert.Single(Gear.CaptureTrinkets());

        Gear.ClearAndReturnTrinkets();
        var gone = new GameStateTrinketInfo { trinketId = 4321, effects = [new GameStateTrinketEffectInfo { effectIndex = 0, wasEffectTriggered = true }] };
        var kept = new GameStateTrinketInfo { trinketId = TrinketRun.OldMap, effects = [new GameStateTrinketEffectInfo { effectIndex = 0 }] };
        using var log = new LogCapture();
        Gear.RestoreTrinkets([gone, null, kept], 99, DataManager.Instance!.Database);

        Assert.Equal([TrinketRun.OldMap], Gear.ActiveGears.Select(g => g.BlueprintId));
        Assert.True(log.Contains("4321", LogLevel.Warning));
        Assert.Same(TrinketRun.Blueprint(TrinketRun.OldMap).UnlockableIcon, TrinketRun.Slots[0].TrinketIcon!.Sprite);
        // The map's fog shows every room again, and an impossible reset step is kept within the table.
        Assert.True(LevelManager.Instance!.FogTeam!.UnexploredShown > 0f);
        Assert.Equal(Gear.ResetCosts.Values.Length - 1, Gear.CurrentResetIndex);
    }
}
