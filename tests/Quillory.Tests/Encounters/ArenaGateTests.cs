/*
 * Checks the arena gate that an ArenaDoor creates from the current level's door template. Arena
 * builds a room with one opening and its door, after a HeroFixture has set up the host. The tests
 * then walk a body through the gap, time when the blocking collider and the gate killer switch on
 * and off, and try a template that holds no gate. Most effects come with a delay, so the checks
 * depend on how long the host is stepped between them.
 */
using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.Tests.LevelGen;
using Quillory.Tests.Player;

namespace Quillory.Tests.Encounters;

/// <summary>The shipped arena gate in a room opening: it stops the hero and enemies while closed, on every side, and lets them through open.</summary>
public sealed class ArenaGateTests
{
    /// <summary>A room with one arena door whose gap is centred on (3, 0), so a walk along +x crosses it.</summary>
    private static (ArenaDoor Door, TemplateEncountersSingle Room) Arena(ExitDirection side)
    {
        // The level with its door template has to be in place before SetExit runs further down, as
        // the gate is made from it.
        var game = GameManager.Instance ?? new SceneObject("Game Manager").AddComponent<GameManager>();
        game.CurrentLevel = new Level { Id = 0, ArenaDoors = Resources.Load<BranchDoor>("assets/levelgen/doors/ArenaDoors") };
        var template = TemplateFixture.Make("Arena");
        // The gap runs two cells from its anchor: north-east for the west and east sides, north-west for the others.
        var run = side is ExitDirection.West or ExitDirection.East ? IsoVector.North : IsoVector.West;
        // The anchor lies one run before (3, 0) and the gap is two runs long, so its middle falls
        // on (3, 0).
        var opening = TemplateFixture.Opening(template, side, "Gap", 0, 3, 0, new Vector2(3f, 0f) - run);
        var door = opening.ExitTr!.SceneObject.AddComponent<ArenaDoor>();
        opening.ArenaDoorCollider = door;
        opening.WasUsed = true;
        door.SetExit(template.GetSide(side)!, opening);
        var room = template.SceneObject.AddComponent<TemplateEncountersSingle>();
        room.IsArena = true;
        return (door, room);
    }

    /// <summary>
    /// Each side is tried closed with one kind of body; West and South are tried open as well,
    /// which shows that the closed cases are stopped by the gate and not by the room.
    /// </summary>
    public static TheoryData<ExitDirection, int, bool> Crossings => new()
    {
        // side of the opening, layer of the body walking through the gap, gate closed
        { ExitDirection.West, GameLayers.Player, true }, { ExitDirection.North, GameLayers.Player, true },
        { ExitDirection.East, GameLayers.Enemy, true }, { ExitDirection.South, GameLayers.Enemy, true },
        { ExitDirection.West, GameLayers.Player, false }, { ExitDirection.South, GameLayers.Enemy, false },
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void A_closed_gate_stops_bodies_walking_through_the_gap_and_an_open_one_lets_them_pass(ExitDirection side, int layer, bool closed)
    {
        using var f = new HeroFixture();
        // The fixture's hero is switched off so that it cannot get in the walker's way; only its
        // host is needed here.
        f.Hero.SceneObject.SetActive(false);
        var (_, room) = Arena(side);
        // The open case needs no call, because a new gate starts open.
        if (closed)
            room.ToggleArenaColliders(true, false, false);
        var run = side is ExitDirection.West or ExitDirection.East ? IsoVector.North : IsoVector.West;
        // Turning the run by a quarter gives the walking direction: (x, y) becomes (y, -x), whose
        // dot product with the run is 0.
        var across = Vector2.Normalize(new Vector2(run.Y, -run.X));
        var walker = new SceneObject("Walker") { Layer = layer };
        var body = walker.AddComponent<Rigidbody2D>();
        body.FreezeRotation = true;
        walker.AddComponent<CircleCollider2D>().Radius = 0.3f;
        walker.Transform.Position2D = new Vector2(3f, 0f) - across * 2f;
        // The blocking collider appears only a moment after the close, so the walker waits before
        // setting off.
        f.Host.StepSeconds(0.2f);
        for (var i = 0; i < 50; i++)
        {
            // Set anew each frame, since running into the gate would take the speed away and the
            // walker would stop pushing.
            body.Velocity = across * 5f;
            f.Host.Step();
        }
        // Signed distance from the middle of the gap along the walk: it starts at -2, stays below
        // 0 if the gate holds, and must pass 2 if it is open.
        var beyond = Vector2.Dot(walker.Transform.Position2D - new Vector2(3f, 0f), across);
        if (closed)
            Assert.True(beyond < 0f, $"the walker got {beyond} past the closed gate");
        else
            Assert.True(beyond > 2f, $"the walker stopped {beyond} past the open gate");
    }

    /// <summary>
    /// After a close the collider is still off at once and on by 0.12 s. After an open it is still
    /// on at 0.5 s and gone by 0.62 s.
    /// </summary>
    [Fact]
    public void The_blocking_collider_comes_after_the_close_and_goes_after_the_open_sound()
    {
        using var f = new HeroFixture();
        var (door, _) = Arena(ExitDirection.West);
        var gate = door.Gate!;
        var blocker = gate.Collider!.SceneObject;
        Assert.False(blocker.ActiveSelf);
        Assert.True(gate.IsOpen);

        gate.Close(true);
        Assert.False(gate.IsOpen);
        Assert.False(blocker.ActiveSelf);
        f.Host.StepSeconds(0.12f);
        Assert.True(blocker.ActiveSelf);

        gate.Open(true);
        f.Host.StepSeconds(0.5f);
        Assert.True(blocker.ActiveSelf);
        f.Host.StepSeconds(0.12f);
        Assert.False(blocker.ActiveSelf);

        // A close right after an open: the open's pending removal must not take the new close's collider away.
        gate.Open(true);
        gate.Close(false);
        // One second is longer than the removal delay seen above, so a removal left over from the
        // open would have happened by now.
        f.Host.StepSeconds(1f);
        Assert.True(blocker.ActiveSelf);
    }

    [Fact]
    public void Gate_killers_are_on_while_the_arena_waits_and_off_once_it_is_won()
    {
        using var f = new HeroFixture();
        var (door, room) = Arena(ExitDirection.South);
        var killer = door.Gate!.GateKillerCollider!.SceneObject;
        Assert.NotNull(killer.GetComponent<EnemyKiller>());
        Assert.Equal(1, door.Gate.CloseEvent.CallCount);
        var encounter = new SceneObject("Encounter").AddComponent<GroupKilledEncounter>();
        // The encounter joins the room's list before InitEncounter starts the room.
        room.Encounters.Add(encounter);
        room.InitEncounter(NodeDifficulty.Normal);
        // The killer comes on between 0.9 s and 1.1 s after the start, so it is checked on both
        // sides of that delay.
        f.Host.StepSeconds(0.9f);
        Assert.False(killer.ActiveSelf);
        f.Host.StepSeconds(0.2f);
        Assert.True(killer.ActiveSelf);

        // The win is recorded before the toggle: the call passes true, yet with the encounter
        // defeated the killer ends up off.
        encounter.WasDefeated = true;
        room.ToggleGateKillers(true);
        f.Host.StepSeconds(1.1f);
        Assert.False(killer.ActiveSelf);
    }

    [Fact]
    public void A_gate_template_without_a_gate_leaves_the_opening_without_one()
    {
        using var f = new HeroFixture();
        var game = GameManager.Instance ?? new SceneObject("Game Manager").AddComponent<GameManager>();
        // An object with no gate on it serves as the door template.
        var bare = new SceneObject("Bare Gate");
        game.CurrentLevel = new Level { ArenaDoors = new BranchDoor { DoorPrefab = bare } };
        var template = TemplateFixture.Make("Arena");
        var opening = TemplateFixture.Opening(template, ExitDirection.West, "Gap", 0, 3, 0);
        var door = opening.ExitTr!.SceneObject.AddComponent<ArenaDoor>();
        door.SetExit(template.GetSide(ExitDirection.West)!, opening);
        f.Host.Step();
        Assert.Null(door.Gate);
        // Nothing made from the template may stay behind under the door, even though it gave no
        // gate.
        Assert.Empty(door.SceneObject.Children);
    }
}
