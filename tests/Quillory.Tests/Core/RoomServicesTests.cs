/*
 * Drives LevelManager over rooms and gates assembled by hand. The constructor connects a generator
 * and a hero to the level and steps the host; Room then adds to the generator's AddedTemplates and
 * Gate to the level's EntranceGates, the lists the level works through. The order in which a test
 * adds rooms matters, because the hero's start depends on the first one. Tests also set state on
 * the GameManager and GearManager instances, since gates and trinket resets read the level, the
 * gold and the trinket slots from there.
 */
using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Hosting;
using Quillory.Engine.Navigation;
using Quillory.Engine.Physics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.Player;
using Quillory.Progression;
using Quillory.Services;
using Quillory.Tests.Support;
using Quillory.UI.Hud;
using Quillory.UI.Menus;

namespace Quillory.Tests.Core;

/// <summary>The level services over placed rooms: gates, floor triggers, the hero's start, the trinket reset, graph updates.</summary>
public sealed class RoomServicesTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LevelGeneratorBase _generator = new SceneObject("Generator").AddComponent<HandOverGenerator>();
    private readonly LevelManager _level;
    private readonly PlayerBase _hero = new SceneObject("Hero").AddComponent<PlayerBase>();

    public RoomServicesTests()
    {
        _level = new SceneObject("Level").AddComponent<LevelManager>();
        _level.Generator = _generator;
        _level.Player = _hero;
        _host.Step();
    }

    public void Dispose()
    {
        // The graphs are held statically and would outlive the host, so they are removed here or a
        // later test would find them.
        Pathfinding.RemoveAllGraphs();
        _host.Dispose();
    }

    private T Room<T>(string name, bool groundActive = true) where T : Template, new()
    {
        var room = new SceneObject(name).AddComponent<T>();
        var ground = new SceneObject(name + " Ground");
        ground.SetParent(room.SceneObject);
        room.GroundTriggerTilemap = ground.AddComponent<Tilemap>();
        ground.AddComponent<Rigidbody2D>();
        // What the room remembers about its floor, kept apart from the body's present state.
        // Reactivation goes by this value.
        room.WasGroundActive = groundActive;
        _generator.AddedTemplates.Add(room);
        return room;
    }

    private static bool GroundOn(Template room) => room.GroundTriggerTilemap!.GetComponent<Rigidbody2D>()!.Simulated;

    private EntranceBarrierTrigger Gate()
    {
        var gate = new SceneObject("Gate").AddComponent<EntranceBarrierTrigger>();
        gate.Gate = new SceneObject("Gate Object");
        // Starts hidden, so a test can see whether the level has shown it.
        gate.Gate.SetActive(false);
        _level.EntranceGates.Add(gate);
        return gate;
    }

    [Fact]
    public void FloorTriggers_GoOffExceptInTheListedRoom_AndComeBackAsEachRoomRemembers()
    {
        var entrance = Room<EntranceTemplate>("Entrance");
        var hall = Room<Template>("Hall");
        var vault = Room<Template>("Vault", groundActive: false);
        // A room without a floor tilemap: the calls below have to pass over it without throwing.
        _generator.AddedTemplates.Add(new SceneObject("Corridor").AddComponent<Template>());

        _level.DeactivateAllGroundTriggers(entrance);
        Assert.Equal((true, false, false), (GroundOn(entrance), GroundOn(hall), GroundOn(vault)));

        _level.DeactivateAllGroundTriggers();
        Assert.False(GroundOn(entrance));

        _level.ReactivateAllGroundTriggers();
        // The vault stays off because it remembers an inactive floor; the other two come back on.
        Assert.Equal((true, true, false), (GroundOn(entrance), GroundOn(hall), GroundOn(vault)));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheHero_MovesToTheSpawnPoint_OnlyWhenTheFirstPlacedRoomIsTheEntrance(bool entranceFirst, bool moved)
    {
        // Adding the hall first makes the entrance the second room, and the hero must then stay at
        // the origin.
        if (!entranceFirst)
            Room<Template>("Hall");
        var entrance = Room<EntranceTemplate>("Entrance");
        var spawn = new SceneObject("Spawn");
        spawn.Transform.Position = new Vector3(4f, -2f, 0f);
        entrance.Spawnpoint = spawn.Transform;

        _level.RepositionPlayer();

        Assert.Equal(moved ? new Vector3(4f, -2f, 0f) : Vector3.Zero, _hero.Transform.Position);
    }

    [Fact]
    public void RepositionPlayer_WithoutAGenerator_DoesNothing()
    {
        // Clears the field and destroys the object as well, so that neither the reference nor a
        // scene lookup can supply a generator.
        _level.Generator = null;
        Component.Destroy(_generator.SceneObject);
        _host.Step();

        _level.RepositionPlayer();

        Assert.Equal(Vector3.Zero, _hero.Transform.Position);
    }

    [Theory]
    [InlineData(false, 1, false)]
    [InlineData(true, 1, true)]
    [InlineData(true, 0, false)]
    public void Gates_AreShown_AndOpenWhenForced_OrOnALaterLevelWithEveryTrinketSlotFilled(bool allTrinkets, int levelId, bool open)
    {
        var game = GameManager.Instance!;
        game.CurrentLevel = new Level { Id = levelId };
        GearManager.Instance!.HasEquippedAllTrinkets = allTrinkets;
        var gate = Gate();

        _level.ActivateGates(false);
        // Showing and opening are separate: the gate object appears in all three cases, but on
        // level 0 it stays shut even with the slots filled.
        Assert.Equal((true, open), (gate.Gate!.ActiveSelf, gate.IsOpen));

        // Forcing opens the gate whatever the trinkets or the level say.
        _level.ActivateGates(true);
        Assert.True(gate.IsOpen);
    }

    [Theory]
    [InlineData(2, 0, 0, true)] // no trinket to equip: the slots cannot hold the hero at the entrance
    [InlineData(2, 1, 0, false)]
    [InlineData(2, 1, 1, false)]
    [InlineData(2, 0, 2, true)]
    [InlineData(1, 3, 1, true)]
    [InlineData(0, 3, 0, true)]
    public void ALevelsTrinketLimit_CountsOnlyTheSlotsTheHeroCanFill(int limit, int equippable, int equipped, bool allFilled)
    {
        var gears = GearManager.Instance!;
        gears.ActiveGears.Clear();
        var blueprint = new GearBlueprint();
        for (var i = 0; i < equipped; i++)
            gears.ActiveGears.Add(new ActiveGear(blueprint, i, i, null));
        gears.EquippableTrinketCount = equippable;
        GameManager.Instance!.CurrentLevel = new Level { Id = 1 };
        var gate = Gate();

        // Has to run before the gates are activated, since it works out the flag they read. The
        // slots that can be filled are the smaller of the limit and equipped plus equippable: with
        // limit 2, one equipped and one equippable, that is 2, so one slot is still open; with
        // none of either it is 0 and counts as filled.
        gears.SetLevelLimit(limit);
        _level.ActivateGates(false);

        Assert.Equal((limit, allFilled, allFilled), (gears.MaxGearCount, gears.HasEquippedAllTrinkets, gate.IsOpen));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void OpeningTheEntranceGates_OpensThemOnlyWithEveryTrinketSlotFilled(bool allTrinkets, bool open)
    {
        GearManager.Instance!.HasEquippedAllTrinkets = allTrinkets;
        var gates = new[] { Gate(), Gate() };

        _level.OpenEntranceGates();

        Assert.All(gates, g => Assert.Equal(open, g.IsOpen));
    }

    private (UIGearPanel Panel, GearManager Gears) TrinketCollector(int gold, params int[] costs)
    {
        var panel = new SceneObject("Trinkets Panel").AddComponent<UIGearPanel>();
        // Both flags are switched on here because a paid reset turns them off and a refused one
        // leaves them, which makes the two outcomes easy to tell apart.
        panel.ToggleMinimapIcons(true);
        panel.EffectsDisabled = true;
        new SceneObject("Npc Canvas").AddComponent<UICanvasNpcsManager>().PanelTrinketsCollector = panel;
        var gears = GearManager.Instance!;
        gears.ResetCosts.Values = costs;
        gears.CurrentResetIndex = 0;
        // The returned trinkets can be equipped again: the level's keeper offers them.
        TestTrinkets.KeeperOffers(3);
        GameManager.Instance!.PlayerCurrentGold.Value = gold;
        GameManager.Instance.CurrentLevel = new Level { Id = 1, GearCountLimit = 3 };
        return (panel, gears);
    }

    [Fact]
    public void ATrinketResetWithoutTheGold_PlaysUnavailable_AndChangesNothingElse()
    {
        var (panel, gears) = TrinketCollector(40, 50, 80);
        var hall = Room<Template>("Hall");
        var gate = Gate();

        _level.ResetTrinkets();

        // The gold, 40, is below the first cost of 50. The refusal has to come before the limit,
        // gates, floors and panel are touched, as the checks below show.
        Assert.Equal("Level_General_Unavailable", AudioManager.Instance!.PostedEvents[^1]);
        Assert.Equal((40, 0, 0), (GameManager.Instance!.PlayerCurrentGold.Value, gears.CurrentResetIndex, gears.MaxGearCount));
        Assert.Equal((true, true, false, true), (panel.MinimapIconsVisible, panel.EffectsDisabled, gate.Gate!.ActiveSelf, GroundOn(hall)));
    }

    [Fact]
    public void ATrinketReset_Pays_StepsTheCostUpToTheLast_ClosesTheGates_AndLeavesOnlyTheEntranceFloorOn()
    {
        var (panel, gears) = TrinketCollector(210, 50, 80);
        var entrance = Room<EntranceTemplate>("Entrance");
        var hall = Room<Template>("Hall");
        var gate = Gate();

        _level.ResetTrinkets();
        _level.ResetTrinkets();
        _level.ResetTrinkets();

        // The cost index goes 0, 1, 1: it stops at the last entry, so the third reset costs 80
        // again and the gold ends at 0.
        Assert.Equal(210 - 50 - 80 - 80, GameManager.Instance!.PlayerCurrentGold.Value);
        Assert.Equal((1, 80, 3), (gears.CurrentResetIndex, gears.CurrentResetCost, gears.MaxGearCount));
        Assert.Equal((false, false), (panel.MinimapIconsVisible, panel.EffectsDisabled));
        // The reset shows the gate but keeps it shut, because the hero now has trinkets to equip
        // again.
        Assert.Equal((true, false), (gate.Gate!.ActiveSelf, gate.IsOpen));
        Assert.Equal((true, false), (GroundOn(entrance), GroundOn(hall)));
    }

    [Theory]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 1)]
    public void TwoBreaksWithinTheDelay_GiveOneGraphUpdate_ForTheLaterBreaksRoom(bool firstCovers, bool secondCovers, int updates)
    {
        var graph = Pathfinding.AddGridGraph("Level");
        graph.SetDimensions(2, 1, 1f);
        var node = graph.NodePosition(0);
        // Centred on the first node, so applying this area changes the graph and raises its
        // version by one. The other area lies far off the two-node grid and leaves the version
        // alone.
        var covering = new GraphUpdateArea(new Vector3(node, 0f), new Vector3(0.5f, 0.5f, 1f));
        var elsewhere = new GraphUpdateArea(new Vector3(50f, 50f, 0f), new Vector3(0.5f, 0.5f, 1f));
        var first = Room<Template>("Breakable Room");
        first.Guo = firstCovers ? covering : elsewhere;
        var second = Room<Template>("Other Room");
        second.Guo = secondCovers ? covering : elsewhere;
        var version = graph.Version;

        _level.OnObjectDestroyed(first);
        _host.StepSeconds(0.1f);
        _level.OnObjectDestroyed(second);
        _host.StepSeconds(0.1f);
        // 0.2 s after the first break but 0.1 s after the second, and still no update: the second
        // break restarted the wait.
        Assert.Equal(version, graph.Version);
        _host.StepSeconds(0.1f);

        // By 0.2 s after the second break the wait is over and just that room's area is applied.
        // When the first room alone covers the node, the version therefore stays as it was.
        Assert.Equal(version + updates, graph.Version);
    }
}
