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
        Assert.Equal(2, vars.LevelGraphs.Count);
        foreach (var graph in vars.LevelGraphs)
        {
            LevelGraphExtensions.ReorderConnectionsWithBranchesLast(graph);
            Assert.True(graph.IsValid);
            Assert.InRange(graph.Nodes.Count(n => n.IsInCriticalPath), 8, 12);
            Assert.Contains(graph.Connections, c => c.HasPortal);
            Assert.Contains(graph.Connections, c => c.NoCorridor);
            Assert.Contains(graph.Nodes, n => n.Door is not null && !n.IsInCriticalPath);
            AssertKeyRooms(graph, vars);
        }
        Assert.Equal(id == 2, level.HasBoss);
        Assert.NotNull(level.FoodDropsRange?.Variable);
        Assert.InRange(level.FoodDropsRange.Variable.MinValue, 1, level.FoodDropsRange.Variable.MaxValue);
        Assert.NotNull(level.FoodTrinketModifier);
        Assert.Empty(cap.Entries.Where(e => e.Level != LogLevel.Information).Select(e => e.Line));
    }

    /// <summary>
    /// The graph brings a key in a combat room whose every template claims the custom trigger, never
    /// behind the door it opens; rooms that claim one are placed only by nodes that bring one.
    /// </summary>
    private static void AssertKeyRooms(LevelGraph graph, LevelGeneratorVars vars)
    {
        List<Template> TemplatesOf(RoomNode n) => vars.NodesTemplates.Find(e => e.Node!.Id == n.Node!.Id)!.Templates;
        static bool Claims(Template t) => t.SceneObject.GetComponent<Quillory.Content.TemplateEncountersSingle>() is { HasCustomTrigger: true };
        var keyNodes = graph.Nodes.Where(n => n.CustomTrigger is not null).ToList();
        Assert.NotEmpty(keyNodes);
        Assert.All(keyNodes, n => Assert.Equal(NodeType.Combat, n.Node!.Type));
        Assert.All(keyNodes, n => Assert.All(TemplatesOf(n), t => Assert.True(Claims(t), $"{t.Name} in {graph.Name} has no custom trigger")));
        Assert.All(graph.Nodes.Where(n => n.CustomTrigger is null), n => Assert.DoesNotContain(TemplatesOf(n), Claims));
        var behindDoors = new HashSet<string>(StringComparer.Ordinal);
        var frontier = new Queue<string>(graph.Nodes.Where(n => n.Door is not null).Select(n => n.IdString));
        while (frontier.TryDequeue(out var id))
            if (behindDoors.Add(id))
                foreach (var link in graph.Links.Where(l => l.From == id))
                    frontier.Enqueue(link.To);
        Assert.All(keyNodes, n => Assert.DoesNotContain(n.IdString, behindDoors));
    }
}
