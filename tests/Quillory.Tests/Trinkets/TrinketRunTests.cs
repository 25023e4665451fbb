using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Audio;
using Quillory.Engine.Scenes;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Progression;
using Quillory.Tests.Run;
using Quillory.Tests.Support;
using Quillory.UI.Hud;
using Quillory.UI.Menus;
using Key = Quillory.Engine.Input.Key;

namespace Quillory.Tests.Trinkets;

/// <summary>
/// The shipped trinkets in new runs of the shipped game, played through the game's own entry points:
/// equipped by the developer hook or as the trinket panel equips them, hit by the roster's enemies,
/// carried through the levels' exits.
/// </summary>
public sealed class TrinketRunTests : GameTest
{
    private const int Seed = 1;
    private RunDriver _run;

    /// <summary>Another seed for a case whose layout and roster it needs; the failures name it.</summary>
    private void Reseed(int seed)
    {
        RandomSources.SetSeed(seed);
        _run = new RunDriver(Host, seed);
    }

    public TrinketRunTests()
    {
        RenderSystem.Install();
        InputManager.Initialize(ActionMap.LoadDefault());
        AudioSystem.Install();
        RandomSources.SetSeed(Seed);
        _run = new RunDriver(Host, Seed);
    }

    private static GearManager Gear => GearManager.Instance!;

    private static PlayerBaseView Hero => new();

    /// <summary>The run's hero, read fresh (every level has its own).</summary>
    private readonly struct PlayerBaseView
    {
        public global::Quillory.Player.PlayerHealth Health => RunDriver.Hero.PlayerHealth!;
    }

    private void AssertSlots(params int[] trinkets)
    {
        var slots = TrinketRun.Slots;
        for (var i = 0; i < slots.Length; i++)
        {
            var icon = slots[i].TrinketIcon!;
            var shown = i < trinkets.Length;
            Assert.True(icon.SceneObject.ActiveSelf == shown, _run.Failure($"slot {i} shown {icon.SceneObject.ActiveSelf}, expected {shown}"));
            if (shown)
                Assert.Same(TrinketRun.Blueprint(trinkets[i]).UnlockableIcon, icon.Sprite);
        }
        Assert.Equal(trinkets, Gear.ActiveGears.Select(g => g.BlueprintId));
    }

    /// <summary>Every floor cell of every room shows on the map, explored or not.</summary>
    private void AssertTheMapShowsEveryRoom()
    {
        var fog = LevelManager.Instance!.FogTeam!;
        foreach (var room in RunDriver.Generator.AddedTemplates)
        {
            if (room.GroundTriggerTilemap is not { } map)
                continue;
            var (minX, minY) = map.Min;
            var (maxX, maxY) = map.Max;
            for (var x = minX; x < maxX; x++)
                for (var y = minY; y < maxY; y++)
                    if (map.HasTile(x, y))
                        Assert.True(fog.ShownAt(map.GetCellCenterWorld(x, y)) > 0, _run.Failure($"the map hides a cell of {room.Name}"));
        }
    }

    [Fact]
    public void TheHook_AddsOneTrinketALevel_TheSlotsFillInOrder_TheGatesOpen_AndTheMapShowsEveryRoomOnEveryLevel()
    {
        _run.StartNewRun(() => DeveloperTrinkets.Install([TrinketRun.OldMap, TrinketRun.OakBuckler, TrinketRun.SecondWind]));
        Assert.True(_run.StepUntil(() => Gear.ActiveGears.Count == 1, 300), _run.Failure("the hook equipped nothing on level 0"));
        AssertSlots(TrinketRun.OldMap);
        AssertTheMapShowsEveryRoom();
        _run.TakeStartingCard();

        _run.TakeExit();
        Assert.True(_run.StepUntil(() => Gear.ActiveGears.Count == 2, 300), _run.Failure("the hook equipped nothing more on level 1"));
        AssertSlots(TrinketRun.OldMap, TrinketRun.OakBuckler);
        _run.PassEntranceGates();
        AssertTheMapShowsEveryRoom();

        _run.TakeExit();
        Assert.True(_run.StepUntil(() => Gear.ActiveGears.Count == 3, 300), _run.Failure("the hook equipped nothing more on level 2"));
        AssertSlots(TrinketRun.OldMap, TrinketRun.OakBuckler, TrinketRun.SecondWind);
        _run.PassEntranceGates();
        AssertTheMapShowsEveryRoom();
        Assert.Equal(0, Gear.EquippableTrinketCount);
    }

    /// <summary>
    /// The roster's hits of the first fight: a probe equipped first reads each enemy hit as it leaves its
    /// skill, the armour equipped after it scales the hits of its kind, and a probe on the hero's damage
    /// intake reads what arrived (after the difficulty's factor). Several hits of each kind are checked.
    /// </summary>
    [Theory]
    [InlineData(TrinketRun.OakBuckler, true, 0.75f, 1)]
    [InlineData(TrinketRun.ThickCloak, false, 0.8f, 3)]
    public void Armour_ShrinksTheRostersHitsOfItsKind_AndLeavesTheOthers(int trinket, bool melee, float factor, int seed)
    {
        Reseed(seed);
        _run.StartNewRun();
        _run.TakeStartingCard();
        (bool Melee, float Raw)? pending = null;
        var (ofKind, others) = (0, 0);
        var difficulty = DifficultyManager.Instance!.EnemyDamageMultiplier.Value;
        TestTrinkets.Equip(new ProbeEffect("sent", Gear.OnPlayerDamaged) { Form3 = (bool m, ref float d) => pending = (m, d) });
        TrinketRun.Equip(trinket);
        TestTrinkets.Equip(new ProbeEffect("arrived", Gear.OnPlayerHit)
        {
            Form10 = arrived =>
            {
                if (pending is { } hit)
                {
                    Assert.Equal(hit.Raw * difficulty * (hit.Melee == melee ? factor : 1f), arrived, 2);
                    if (hit.Melee == melee)
                        ofKind++;
                    else
                        others++;
                }
                pending = null;
                return arrived;
            },
        });
        // The hero walks into the rooms of the way on and lets the enemies come, kept on his feet; on to the
        // next level when this one's roster did not bring enough hits of the kind.
        {
            foreach (var room in RunDriver.CriticalPath())
            {
                if (ofKind >= 3 || room.GetComponent<TemplateEncounters>() is not { SelectedEncounter: { } encounter } encounters)
                    continue;
                foreach (var box in RunSteps.StartBoxes(encounters).ToList())
                {
                    if (!encounter.HasBegun && box.IsAlive() && box.SceneObject.ActiveInHierarchy)
                        _run.Goto(box.Transform.Position2D + box.Offset, exact: false);
                    _run.StepUntil(() => encounter.HasBegun, 120);
                }
                for (var frame = 0; frame < 60 * 20 && ofKind < 3 && encounter.HasBegun; frame++)
                {
                    RunDriver.Hero.PlayerHealth!.SetCurrentHp(RunDriver.Hero.PlayerHealth.MaxHP);
                    _run.Step();
                }
            }
        }
        Assert.True(ofKind >= 3, _run.Failure($"only {ofKind} hits of the armour's kind came ({others} others)"));
    }
}
