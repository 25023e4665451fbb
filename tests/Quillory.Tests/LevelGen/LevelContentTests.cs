/*
 * Loads the three authored levels and checks the content rules that their rooms and graphs must
 * keep. Each test registers the game assembly's types in a headless host before it loads anything.
 * One test validates a level and inspects each of its graphs, with AssertKeyRooms following the
 * doors and keys. The other compares the levels with each other by room names, and the graphs
 * within a level by the text that Shape makes of them.
 */
using System.Reflection;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.LevelGen;

namespace Quillory.Tests.LevelGen;

/// <summary>The authored levels pass the validator, and their graphs have the shape the generator expects.</summary>
public sealed class LevelContentTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_authored_level_passes_the_validator(int id)
    {
        using var host = new HeadlessHost();
        TypeRegistry.RegisterAssembly(Assembly.Load("Quillory"));
        using var cap = new LogCapture();
        var level = Resources.Load<Level>($"assets/levelgen/levels/Level{id}");

        Assert.NotNull(level);
        Assert.Equal(id, level.Id);
        Assert.Empty(LevelContentValidator.Validate(level));
        var vars = Resources.Load<LevelGeneratorVars>(level.BuilderVariablesPath + level.BuilderVariablesAssetName)!;
        Assert.InRange(vars.LevelGraphs.Count, 3, 6);
        foreach (var graph in vars.LevelGraphs)
        {
            // The reorder marks which nodes lie on the critical path, so it has to run before the
            // checks below that read IsInCriticalPath.
            LevelGraphExtensions.ReorderConnectionsWithBranchesLast(graph);
            Assert.True(graph.IsValid);
            Assert.InRange(graph.Nodes.Count(n => n.IsInCriticalPath), 8, 12);
            Assert.Contains(graph.Connections, c => c.HasPortal);
            Assert.Contains(graph.Connections, c => c.NoCorridor);
            // At least one room with a door must lie off the critical path.
            Assert.Contains(graph.Nodes, n => n.Door is not null && !n.IsInCriticalPath);
            AssertKeyRooms(graph, vars);
        }
        Assert.Equal(id == 2, level.HasBoss);
        Assert.NotNull(level.FoodDropsRange?.Variable);
        // The range must start at 1 or more and must not be reversed.
        Assert.InRange(level.FoodDropsRange.Variable.MinValue, 1, level.FoodDropsRange.Variable.MaxValue);
        Assert.NotNull(level.FoodTrinketModifier);
        // Checked last so that it covers the loading, the validation and the reordering: any entry
        // at another level than Information fails the test and shows its text.
        Assert.Empty(cap.Entries.Where(e => e.Level != LogLevel.Information).Select(e => e.Line));
    }

    [Fact]
    public void Each_level_has_rooms_of_its_own_graphs_of_its_own_shapes_and_special_rooms_the_graph_chooses()
    {
        using var host = new HeadlessHost();
        TypeRegistry.RegisterAssembly(Assembly.Load("Quillory"));
        var vars = Enumerable.Range(0, 3).Select(id =>
        {
            var level = Resources.Load<Level>($"assets/levelgen/levels/Level{id}")!;
            return Resources.Load<LevelGeneratorVars>(level.BuilderVariablesPath + level.BuilderVariablesAssetName)!;
        }).ToList();
        // Rooms are compared by name, and corridors are left out so that they can't count towards
        // a level's own rooms.
        static HashSet<string> Rooms(LevelGeneratorVars v) =>
            [.. v.NodesTemplates.Where(e => e.Node!.Type is not (NodeType.CorridorEastWest or NodeType.CorridorNorthSouth)).SelectMany(e => e.Templates).Select(t => t.Name)];

        for (var i = 0; i < vars.Count; i++)
        {
            // Collects the rooms of both other levels; what remains after taking these away
            // belongs to this level alone.
            var others = vars.Where((_, j) => j != i).SelectMany(Rooms).ToHashSet();
            var own = Rooms(vars[i]).Where(r => !others.Contains(r)).ToList();
            Assert.True(own.Count >= 6, $"level {i} has only {own.Count} rooms of its own: {string.Join(", ", own)}");
            // A graph's shape: the directions its critical path is told to take, and where its branches leave it.
            var shapes = vars[i].LevelGraphs.Select(Shape).ToList();
            // Two graphs of one level with the same shape text would make the distinct count
            // smaller.
            Assert.Equal(shapes.Count, shapes.Distinct().Count());
        }
        foreach (var entry in vars.SelectMany(v => v.NodesTemplates).Where(e => e.Node!.Type == NodeType.Special))
        {
            // Yields one value when all templates hold a chest or all lack one, and two when they
            // are mixed. An entry without templates yields none and fails too. Inactive chests
            // count as well.
            var kinds = entry.Templates.Select(t => t.SceneObject.GetComponentInChildren<Quillory.Content.TreasureChest>(includeInactive: true) is not null).Distinct().ToList();
            Assert.True(kinds.Count == 1, $"{entry.Node!.Title} mixes chests and shops, so a coin toss would choose");
        }
    }

    /// <summary>
    /// Follows the main links from the entrance and writes the initial of each room's critical
    /// direction, or a dash where it has none, with a plus where a branch leaves. A path of three
    /// rooms, the first told East and the second with a branch, reads "E-+-".
    /// </summary>
    private static string Shape(LevelGraph graph)
    {
        // ToDictionary throws on a repeated key, so a room may have at most one main link leading
        // out.
        var next = graph.Links.Where(l => l.FromPoint == ConnectionPointType.Out).ToDictionary(l => l.From, l => l.To);
        var branches = graph.Links.Where(l => l.FromPoint == ConnectionPointType.OutDown).Select(l => l.From).ToHashSet();
        var at = graph.Nodes.Find(n => n.Node!.Type == NodeType.Entrance)!.IdString;
        var shape = new System.Text.StringBuilder();
        while (true)
        {
            var node = graph.FindNode(at)!;
            shape.Append(node.CriticalDirection?.Direction.ToString()[0] ?? '-').Append(branches.Contains(at) ? "+" : "");
            // The walk ends at the first room without a main link out, so it relies on the main
            // links not forming a loop.
            if (!next.TryGetValue(at, out var to))
                break;
            at = to;
        }
        return shape.ToString();
    }

    /// <summary>
    /// The graph brings a key in a combat room whose every template claims the custom trigger, never
    /// behind the door it opens; rooms that claim one are placed only by nodes that bring one.
    /// </summary>
    private static void AssertKeyRooms(LevelGraph graph, LevelGeneratorVars vars)
    {
        // Rooms and template entries are matched by the id of the node definition, and each room
        // asked about needs an entry in the variables.
        List<Template> TemplatesOf(RoomNode n) => vars.NodesTemplates.Find(e => e.Node!.Id == n.Node!.Id)!.Templates;
        static bool Claims(Template t) => t.SceneObject.GetComponent<Quillory.Content.TemplateEncountersSingle>() is { HasCustomTrigger: true };
        var keyNodes = graph.Nodes.Where(n => n.CustomTrigger is not null).ToList();
        Assert.NotEmpty(keyNodes);
        Assert.All(keyNodes, n => Assert.Equal(NodeType.Combat, n.Node!.Type));
        Assert.All(keyNodes, n => Assert.All(TemplatesOf(n), t => Assert.True(Claims(t), $"{t.Name} in {graph.Name} has no custom trigger")));
        Assert.All(graph.Nodes.Where(n => n.CustomTrigger is null), n => Assert.DoesNotContain(TemplatesOf(n), Claims));
        var behindDoors = new HashSet<string>(StringComparer.Ordinal);
        var frontier = new Queue<string>(graph.Nodes.Where(n => n.Door is not null).Select(n => n.IdString));
        // Spreads from the door rooms along main and branch links alike. The door room itself
        // counts as behind its door, and Add returns false for a room already seen, so the search
        // ends even if links form a loop.
        while (frontier.TryDequeue(out var id))
            if (behindDoors.Add(id))
                foreach (var link in graph.Links.Where(l => l.From == id))
                    frontier.Enqueue(link.To);
        Assert.All(keyNodes, n => Assert.DoesNotContain(n.IdString, behindDoors));
    }
}
