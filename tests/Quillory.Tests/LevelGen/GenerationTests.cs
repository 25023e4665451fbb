using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Navigation;
using Quillory.LevelGen;
using Quillory.LevelGen.Reports;

namespace Quillory.Tests.LevelGen;

public sealed class GenerationTests
{
    public static TheoryData<string> FixtureGraphs => new() { "Branching", "Long" };

    [Theory]
    [MemberData(nameof(FixtureGraphs))]
    public void Fifty_generations_of_a_fixture_graph_place_every_room_without_overlap_and_under_the_restart_cap(string name)
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var graph = name == "Branching" ? GenerationFixture.Branching() : GenerationFixture.Long();
        var vars = RoomFixture.Vars(graph);
        var generator = GenerationFixture.Generator();
        for (var i = 0; i < 50; i++)
        {
            Assert.True(GenerationFixture.Run(host, generator, vars), $"generation {i} did not end");
            Assert.False(generator.GenerationFailed, $"generation {i} failed: " + string.Join(" | ", log.Lines.Take(8)));
            Assert.True(generator.TotalRestarts <= generator.MaxRestarts);
            GenerationFixture.AssertLaidOut(generator);
            Assert.Equal(generator.AddedTemplates.Count, Pathfinding.Graphs.Count);
            Assert.All(Pathfinding.Graphs, g => Assert.True(g.IsScanned));
        }
        Assert.DoesNotContain(log.Lines, l => l.Contains("Error"));
    }

    [Fact]
    public void Each_authored_graph_of_each_level_generates_fifty_times_nearly_always_at_the_first_go()
    {
        using var host = new HeadlessHost();
        GameTypes.Register();
        // The level files sit beside their builder variables; only the levels themselves are generated.
        var levels = Directory.GetFiles(ContentRoot.Resolve("assets/levelgen/levels"), "*.json")
            .Select(f => Resources.Load("assets/levelgen/levels/" + Path.GetFileNameWithoutExtension(f))).OfType<Level>().ToList();
        Assert.NotEmpty(levels);
        var generator = GenerationFixture.Generator();
        var (generated, restartFree) = (0, 0);
        foreach (var level in levels)
        {
            var exits = new HashSet<string>(StringComparer.Ordinal);
            if (level.BuilderVariablesAssetName.Length == 0
                || Resources.Load<LevelGeneratorVars>(level.BuilderVariablesPath + level.BuilderVariablesAssetName) is not { } vars)
                continue;
            foreach (var graph in vars.LevelGraphs.Concat(vars.HardLevelGraphs).Concat(vars.VeryHardLevelGraphs).Concat(vars.NightmareLevelGraphs).Distinct())
            {
                var steps = new List<GenerationDirection>();
                for (var i = 0; i < 50; i++)
                {
                    Assert.True(GenerationFixture.Run(host, generator, vars, graph), $"{level.Name} {graph.Name}: generation {i} did not end");
                    Assert.False(generator.GenerationFailed, $"{level.Name} {graph.Name}: generation {i} failed");
                    Assert.Equal(graph.Name, generator.SelectedGraph?.Name);
                    Assert.True(generator.TotalRestarts <= generator.MaxRestarts, $"{level.Name} {graph.Name}: {generator.TotalRestarts} restarts");
                    GenerationFixture.AssertLaidOut(generator);
                    Assert.All(Pathfinding.Graphs, g => Assert.True(Enumerable.Range(0, g.NodeCount).Any(i => !g.IsWalkable(i)), $"{g.Name} sees no wall"));
                    // No key has been found in this run, so the graph's key room holds the key.
                    Assert.Contains(generator.AddedTemplates, t => t.SceneObject.GetComponentInChildren<Key>() is not null);
                    generated++;
                    restartFree += generator.TotalRestarts == 0 ? 1 : 0;
                    LayoutShape.CriticalSteps(generator, steps);
                    exits.Add(LayoutShape.ExitQuadrant(generator)!);
                }
                // No one direction makes most of the critical path.
                foreach (var direction in steps.Distinct())
                    Assert.True(steps.Count(s => s == direction) * 2 <= steps.Count, $"{level.Name} {graph.Name}: {direction} takes {steps.Count(s => s == direction)} of {steps.Count} steps");
            }
            // The level's graphs lead to exits all round the entrance, not always the same way.
            Assert.True(exits.Count >= 3, $"{level.Name}: exits only {string.Join(", ", exits)} of the entrance");
        }
        // The authored rooms and graphs lay out nearly every level at the first go; a content change
        // that leaves rooms without a way on shows here as a fall in first-go layouts.
        Assert.True(restartFree >= generated * 0.9, $"{restartFree} of {generated} levels laid out without a restart");
    }
}
