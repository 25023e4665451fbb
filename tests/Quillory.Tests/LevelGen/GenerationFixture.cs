/*
 * Supplies level graphs, a generator and layout checks for the generation tests. A test builds a
 * generator, passes it to Run with its variables and perhaps a graph, and once Run returns true
 * can hand the same generator to AssertLaidOut. That check reads the generator's selected graph
 * and added templates, so it needs a finished, successful generation. It covers node placement
 * first, then how connected openings line up, then cell overlap.
 */
using System.Numerics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using static Quillory.Tests.LevelGen.GraphFixture;

namespace Quillory.Tests.LevelGen;

/// <summary>Graphs to generate, a generator to run them, and the checks every generated layout must pass.</summary>
internal static class GenerationFixture
{
    /// <summary>Entrance, a critical path of four rooms to the exit, and a two-room branch off the second room.</summary>
    public static LevelGraph Branching()
    {
        RoomNode[] nodes =
        [
            Room("Entrance", NodeType.Entrance, 1), Room("A", NodeType.Combat, 4), Room("B", NodeType.Combat, 4),
            Room("C", NodeType.Combat, 4), Room("Exit", NodeType.Exit, 2), Room("D", NodeType.Special, 5), Room("E", NodeType.Combat, 4),
        ];
        // The first four links form the critical path. D hangs off B through the branch link and E
        // follows D, so the branch ends without reaching the exit.
        var graph = Graph(nodes, Link("Entrance", "A"), Link("A", "B"), Link("B", "C"), Link("C", "Exit"),
            Link("B", "D", branch: true), Link("D", "E"));
        graph.Name = "Branching";
        return graph;
    }

    /// <summary>A straight path of eight rooms, one link without a corridor.</summary>
    public static LevelGraph Long()
    {
        var names = new[] { "Entrance", "R1", "R2", "R3", "R4", "R5", "R6", "Exit" };
        // The node type comes from the position: first is the entrance, last is the exit, the rest
        // are combat rooms.
        var nodes = names.Select((n, i) => Room(n, i == 0 ? NodeType.Entrance : i == names.Length - 1 ? NodeType.Exit : NodeType.Combat, i == 0 ? 1 : i == names.Length - 1 ? 2 : 4)).ToArray();
        // Pairing the list with itself shifted by one links each room to the next, giving seven
        // links for eight rooms.
        var links = names.Zip(names.Skip(1), (a, b) => Link(a, b)).ToArray();
        var graph = Graph(nodes, links);
        graph.Name = "Long";
        // Counting from zero, the link at index 3 in the list built above joins R3 to R4.
        graph.Links[3].NoCorridor = true;
        return graph;
    }

    public static PathBasedLevelGenerator Generator()
    {
        var grid = new SceneObject("Grid");
        var generator = new SceneObject("Level Generator").AddComponent<PathBasedLevelGenerator>();
        generator.Grid = grid;
        return generator;
    }

    /// <summary>Runs one generation to its end; false when it did not end within the frame limit.</summary>
    public static bool Run(HeadlessHost host, PathBasedLevelGenerator generator, LevelGeneratorVars vars, LevelGraph? graph = null)
    {
        generator.StartGeneration(vars, graph);
        // True means only that generating stopped, not that a layout was found; GenerationFailed
        // tells the two apart.
        return host.StepUntil(() => !generator.IsGenerating, 20_000);
    }

    /// <summary>Every node placed, every used passage's openings meeting, and no two templates sharing a cell.</summary>
    public static void AssertLaidOut(PathBasedLevelGenerator generator, string where = "")
    {
        var graph = generator.SelectedGraph!;
        Assert.All(graph.Nodes, n => Assert.True(n.WasPlaced, $"{where}{n.Title} was not placed"));
        // Corridors are added templates too but stand for no graph node, so they are left out
        // before counting.
        var rooms = generator.AddedTemplates.Where(t => t.Info.TemplateType is not (NodeType.CorridorEastWest or NodeType.CorridorNorthSouth)).ToList();
        Assert.Equal(graph.Nodes.Count, rooms.Count);
        // Equal totals could hide one node placed twice and another missing; distinct node ids
        // rule that out.
        Assert.Equal(graph.Nodes.Count, rooms.Select(r => r.Info.NodeId).Distinct().Count());

        foreach (var template in generator.AddedTemplates)
            foreach (var side in template.Sides())
            {
                if (side.NextTemplate is not { } next || !side.WasUsed)
                    continue;
                // Two joined rooms meet on opposite sides, so a room's east opening is compared
                // with its neighbour's west one. South takes the default arm and gives North.
                var partner = next.GetSide(side.ExitDirection switch
                {
                    ExitDirection.West => ExitDirection.East,
                    ExitDirection.East => ExitDirection.West,
                    ExitDirection.North => ExitDirection.South,
                    _ => ExitDirection.North,
                })!;
                var gap = side.SelectedExit.ExitTr!.Position - partner.SelectedExit.ExitTr!.Position;
                Assert.True(gap.Length() < 1e-3f, $"{where}{template.Name}'s {side.ExitDirection} opening misses {next.Name}'s by {gap.Length()}");
            }

        var owner = new Dictionary<(int, int), string>();
        foreach (var template in generator.AddedTemplates)
        {
            var origin = IsoGrid.WorldToLattice(template.Transform.Position2D);
            // World positions are floating point, so the origin is rounded to whole cells, and the
            // next check rejects a template that lies 0.01 or more from that cell.
            var (ox, oy) = ((int)MathF.Round(origin.X), (int)MathF.Round(origin.Y));
            Assert.True(Vector2.Distance(origin, new Vector2(ox, oy)) < 1e-2f, $"{where}{template.Name} is off the cell lattice");
            // Each template claims its full rectangle of cells. One at (4, 2) sized 3 by 2 takes x
            // 4 to 6 and y 2 to 3, and TryAdd returns false on a cell already claimed, whose owner
            // is then named in the message.
            for (var x = 0; x < (int)template.Size.X; x++)
                for (var y = 0; y < (int)template.Size.Y; y++)
                    Assert.True(owner.TryAdd((ox + x, oy + y), template.Name), $"{where}{template.Name} overlaps {owner.GetValueOrDefault((ox + x, oy + y))}");
        }
    }
}
