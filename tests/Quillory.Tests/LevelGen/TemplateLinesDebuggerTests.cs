/*
 * Runs TemplateLinesDebugger on a placed room A and a template B, and checks the line probes it
 * leaves behind. Each test builds rooms and both corridor kinds with RoomFixture, places A,
 * configures the tool and then steps the host, since the tool does its work over frames.
 * Afterwards the tests read the tool's two lists, Probes and AddedTemplates. One test checks
 * counts, names and survival, the other checks where the side rays end.
 */
using System.Numerics;
using Quillory.Engine.Assets;
using Quillory.Engine.Hosting;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;

namespace Quillory.Tests.LevelGen;

public sealed class TemplateLinesDebuggerTests
{
    /// <summary>
    /// Four sides with a corridor and a copy of B each make 8 copies when earlier ones are kept;
    /// with destroyPrevious none are left, yet the probes remain.
    /// </summary>
    [Theory]
    [InlineData(false, 8)]
    [InlineData(true, 0)]
    public void Every_side_of_b_gets_one_passage_per_opening_a_can_match_with_its_probe_left_in_place(bool destroyPrevious, int copiesLeft)
    {
        using var host = new HeadlessHost();
        var node = new Node { Id = 4, Type = NodeType.Combat };
        var a = RoomFixture.Room("A", node, 10, 10, RoomFixture.AllSides);
        var b = RoomFixture.Room("B", node, 8, 12, RoomFixture.AllSides);
        // A second opening on B's north side has no partner on A's south side.
        b.NorthExit.PossibleExits.Add(b.NorthExit.PossibleExits[0]);
        var horizontal = RoomFixture.Room("EW", new Node { Type = NodeType.CorridorEastWest }, 4, 5, ExitDirection.West, ExitDirection.East);
        var vertical = RoomFixture.Room("NS", new Node { Type = NodeType.CorridorNorthSouth }, 5, 4, ExitDirection.North, ExitDirection.South);
        // Only A is a live copy in the scene; B and the corridors are handed over as dormant
        // templates.
        var placedA = Quillory.Engine.Assets.Templates.Instantiate(a, new SceneObject("A holder"));
        var tool = new SceneObject("Debugger").AddComponent<TemplateLinesDebugger>();
        tool.Configure(placedA, b, horizontal, vertical, destroyPrevious, 0);

        // 200 steps of a thirtieth of a second give the tool about 6.7 simulated seconds to go
        // through the sides.
        host.FrameSeconds = 1f / 30f;
        host.Step(200);

        Assert.Equal(4, tool.Probes.Count);
        Assert.All(tool.Probes, p => Assert.True(p.WasCasted && p.DebugLine && p.IsAlive()));
        Assert.Equal(copiesLeft, tool.AddedTemplates.Count);
        // The expected names also fix the order in which B's sides are tried: north, south, east,
        // west.
        Assert.Equal(["A Walls to B North lineCast", "A Walls to B South lineCast", "A Walls to B East lineCast", "A Walls to B West lineCast"],
            tool.Probes.Select(p => p.SceneObject.Name));
    }

    /// <summary>
    /// On a side of 18 cells, an opening at 2 covers cells 2 and 3 and leaves 14 beyond it, while
    /// one at 15 covers 15 and 16 and leaves 1. The two cases thus put the longer ray on opposite
    /// hands.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(15)]
    public void Side_rays_stay_over_the_room_they_test_within_the_margin_whatever_side_it_is_entered_from(int openingAt)
    {
        using var host = new HeadlessHost();
        var node = new Node { Id = 4, Type = NodeType.Combat };
        var a = RoomFixture.Room("A", node, 10, 10, RoomFixture.AllSides);
        // Openings far off the middle: the two side rays differ in length, so swapping them shows.
        var b = RoomFixture.Room("B", node, 18, 18, openingAt, RoomFixture.AllSides);
        var horizontal = RoomFixture.Room("EW", new Node { Type = NodeType.CorridorEastWest }, 4, 5, ExitDirection.West, ExitDirection.East);
        var vertical = RoomFixture.Room("NS", new Node { Type = NodeType.CorridorNorthSouth }, 5, 4, ExitDirection.North, ExitDirection.South);
        var placedA = Templates.Instantiate(a, new SceneObject("A holder"));
        var tool = new SceneObject("Debugger").AddComponent<TemplateLinesDebugger>();
        // Earlier copies have to be kept here, because the loop below looks up the placed B of
        // every probe.
        tool.Configure(placedA, b, horizontal, vertical, false, 0);
        host.FrameSeconds = 1f / 30f;
        host.Step(200);

        Assert.Equal(4, tool.Probes.Count);
        // The allowed overshoot is computed from the linecast's own settings, so the test follows
        // them if they change.
        var margin = IsometricLinecast.Settings.SafeMargin * IsometricLinecast.Settings.MarginMultiplier;
        for (var i = 0; i < tool.Probes.Count; i++)
        {
            var probe = tool.Probes[i];
            // Each probe adds two templates, the corridor and then B, so probe 0 has its B at
            // index 1 and probe 3 at index 7.
            var placedB = tool.AddedTemplates[2 * i + 1];
            // Lattice x runs north and y west: probes going north or south sweep across y, east or west across x.
            var acrossY = probe.Direction is GenerationDirection.North or GenerationDirection.South;
            float Across(Vector2 world) => acrossY ? IsoGrid.WorldToLattice(world).Y : IsoGrid.WorldToLattice(world).X;
            // A room's position is its lowest lattice corner, so its extent across the probe runs
            // from there to there plus its size.
            var low = Across(placedB.Transform.Position2D);
            var high = low + (acrossY ? placedB.Size.Y : placedB.Size.X);
            // The side rays are named by compass side, so the pair to read depends on the probe's
            // direction.
            var (left, right) = acrossY ? (probe.WestLine, probe.EastLine) : (probe.NorthLine, probe.SouthLine);
            foreach (var line in new[] { left, right })
                Assert.InRange(Across(line.end), low - margin - 0.01f, high + margin + 0.01f);
        }
    }
}
