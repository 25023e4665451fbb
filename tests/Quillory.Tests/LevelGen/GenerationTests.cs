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

    /// <summary>The seeds the generation checks run on; a failure names its seed, and that seed alone reproduces it.</summary>
    private static readonly int[] Seeds = [.. Enumerable.Range(0, 50).Select(i => 7919 * (i + 1))];

    [Theory]
    [MemberData(nameof(FixtureGraphs))]
    public void Fifty_generations_of_a_fixture_graph_place_every_room_without_overlap_and_under_the_restart_cap(string name)
    {
        foreach (var seed in Seeds)
        {
            using var host = new HeadlessHost();
            using var log = new LogCapture();
            RandomSources.SetSeed(seed);
            var graph = name == "Branching" ? GenerationFixture.Branching() : GenerationFixture.Long();
            var vars = RoomFixture.Vars(graph);
            var generator = GenerationFixture.Generator();
            Assert.True(GenerationFixture.Run(host, generator, vars), $"seed {seed}: generation did not end");
            Assert.False(generator.GenerationFailed, $"seed {seed}: generation failed: " + string.Join(" | ", log.Lines.Take(8)));
            Assert.True(generator.TotalRestarts <= generator.MaxRestarts, $"seed {seed}: {generator.TotalRestarts} restarts");
            GenerationFixture.AssertLaidOut(generator, $"seed {seed}: ");
            Assert.Equal(generator.AddedTemplates.Count, Pathfinding.Graphs.Count);
            Assert.All(Pathfinding.Graphs, g => Assert.True(g.IsScanned, $"seed {seed}: a grid was not scanned"));
            Assert.DoesNotContain(log.Lines, l => l.Contains("Error"));
        }
    }

    [Fact]
    public void Each_authored_graph_of_each_level_generates_fifty_times_nearly_always_at_the_first_go()
    {
        List<(string Level, string Graph)> pairs;
        using (new HeadlessHost())
        {
            GameTypes.Register();
            pairs = [.. AuthoredLevels().SelectMany(l => Graphs(l.Vars).Select(g => (l.Level.Name, g.Name)))];
        }
        Assert.NotEmpty(pairs);
        var (generated, restartFree) = (0, 0);
        var restarted = new List<string>();
        var steps = new Dictionary<string, List<GenerationDirection>>(StringComparer.Ordinal);
        var exits = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var (levelName, graphName) in pairs)
            foreach (var seed in Seeds)
            {
                // Each generation starts from a clean engine with its seed set before the content loads,
                // so one seed alone repeats it.
                using var host = new HeadlessHost();
                GameTypes.Register();
                RandomSources.SetSeed(seed);
                var (level, vars) = AuthoredLevels().Single(l => l.Level.Name == levelName);
                var graph = Graphs(vars).Single(g => g.Name == graphName);
                var generator = GenerationFixture.Generator();
                var where = $"{level.Name} {graph.Name} seed {seed}";
                Assert.True(GenerationFixture.Run(host, generator, vars, graph), $"{where}: generation did not end");
                Assert.False(generator.GenerationFailed, $"{where}: generation failed");
                Assert.Equal(graph.Name, generator.SelectedGraph?.Name);
                Assert.True(generator.TotalRestarts <= generator.MaxRestarts, $"{where}: {generator.TotalRestarts} restarts");
                GenerationFixture.AssertLaidOut(generator, $"{where}: ");
                Assert.All(Pathfinding.Graphs, g => Assert.True(Enumerable.Range(0, g.NodeCount).Any(i => !g.IsWalkable(i)), $"{where}: {g.Name} sees no wall"));
                // No key has been found in this run, so the graph's key room holds the key.
                Assert.Contains(generator.AddedTemplates, t => t.SceneObject.GetComponentInChildren<Key>() is not null);
                if (level.HasBoss)
                    AssertOneBossRoomGuardsTheExit(generator, where);
                LayoutShape.CriticalSteps(generator, steps.TryGetValue(graph.Name, out var list) ? list : steps[graph.Name] = []);
                (exits.TryGetValue(level.Name, out var around) ? around : exits[level.Name] = new HashSet<string>(StringComparer.Ordinal))
                    .Add(LayoutShape.ExitQuadrant(generator)!);
                generated++;
                if (generator.TotalRestarts == 0)
                    restartFree++;
                else
                    restarted.Add(where);
            }
        // The authored rooms and graphs lay out nearly every level at the first go; a content change
        // that leaves rooms without a way on shows here as a fall in first-go layouts.
        Assert.True(restartFree >= generated * 0.9,
            $"{restartFree} of {generated} levels laid out without a restart; restarted: {string.Join(", ", restarted)}");
        // No one direction makes most of a graph's critical path ...
        foreach (var (graph, taken) in steps)
            foreach (var direction in taken.Distinct())
                Assert.True(taken.Count(s => s == direction) * 2 <= taken.Count, $"{graph}: {direction} takes {taken.Count(s => s == direction)} of {taken.Count} steps");
        // ... and each level's graphs lead to exits all round the entrance, not always the same way.
        foreach (var (level, around) in exits)
            Assert.True(around.Count >= 3, $"{level}: exits only {string.Join(", ", around)} of the entrance");
    }

    public static TheoryData<string, string> AuthoredGraphs()
    {
        var data = new TheoryData<string, string>();
        using (new HeadlessHost())
        {
            GameTypes.Register();
            foreach (var (level, vars) in AuthoredLevels())
                foreach (var graph in Graphs(vars))
                    data.Add(level.Name, graph.Name);
        }
        return data;
    }

    /// <summary>
    /// A session plays a level's graph again and again (run after run): one seed, twenty levels of each
    /// graph in a row on one generator, every one laid out at the first go. The share at the first go
    /// over many levels is measured by the level-graph benchmark.
    /// </summary>
    [Theory]
    [MemberData(nameof(AuthoredGraphs))]
    public void Twenty_levels_of_one_graph_in_a_row_each_lay_out_at_the_first_go(string levelName, string graphName)
    {
        const int seed = 3;
        using var host = new HeadlessHost();
        GameTypes.Register();
        RandomSources.SetSeed(seed);
        var (_, vars) = AuthoredLevels().Single(l => l.Level.Name == levelName);
        var graph = Graphs(vars).Single(g => g.Name == graphName);
        var generator = GenerationFixture.Generator();
        var restarted = new List<int>();
        for (var i = 0; i < 20; i++)
        {
            Assert.True(GenerationFixture.Run(host, generator, vars, graph), $"{graphName} seed {seed}, level {i}: generation did not end");
            Assert.False(generator.GenerationFailed, $"{graphName} seed {seed}, level {i}: generation failed");
            GenerationFixture.AssertLaidOut(generator, $"{graphName} seed {seed}, level {i}: ");
            if (generator.TotalRestarts > 0)
                restarted.Add(i);
        }
        Assert.True(restarted.Count == 0, $"{graphName} seed {seed}: levels {string.Join(", ", restarted)} of 20 needed a restart");
    }

    /// <summary>
    /// The boss level's layout holds one boss arena, on the critical path, and the passages from the
    /// entrance reach the exit only through it.
    /// </summary>
    private static void AssertOneBossRoomGuardsTheExit(PathBasedLevelGenerator generator, string where)
    {
        var arenas = generator.AddedTemplates.Where(t => t.GetComponent<TemplateEncountersSingle>() is { IsArena: true }).ToList();
        Assert.True(arenas.Count == 1, $"{where}: {arenas.Count} boss arenas: {string.Join(", ", arenas.Select(a => a.Name))}");
        var boss = arenas[0];
        Assert.True(generator.SelectedGraph!.FindNode(boss.Info.NodeId)?.IsInCriticalPath, $"{where}: the boss arena is off the critical path");
        var entrance = generator.AddedTemplates.Single(t => t.Info.TemplateType == NodeType.Entrance);
        var exit = generator.AddedTemplates.Single(t => t.Info.TemplateType == NodeType.Exit);
        Assert.True(Reaches(generator, entrance, exit, avoiding: null), $"{where}: the exit can't be reached at all");
        Assert.False(Reaches(generator, entrance, exit, avoiding: boss), $"{where}: the exit can be reached around the boss arena");
    }

    /// <summary>Whether the used passages lead from one placed room to another without entering the avoided one.</summary>
    private static bool Reaches(PathBasedLevelGenerator generator, Template from, Template to, Template? avoiding)
    {
        var links = generator.AddedTemplates
            .SelectMany(t => t.Sides().Where(s => s.WasUsed && s.NextTemplate is not null).SelectMany(s => new[] { (t, s.NextTemplate!), (s.NextTemplate!, t) }))
            .ToLookup(p => p.Item1, p => p.Item2);
        var seen = new HashSet<Template> { from };
        var queue = new Queue<Template>(seen);
        while (queue.TryDequeue(out var at))
            foreach (var next in links[at])
                if (!ReferenceEquals(next, avoiding) && seen.Add(next))
                    queue.Enqueue(next);
        return seen.Contains(to);
    }

    // The level files sit beside their builder variables; only the levels themselves are generated.
    private static List<(Level Level, LevelGeneratorVars Vars)> AuthoredLevels() =>
        [.. Directory.GetFiles(ContentRoot.Resolve("assets/levelgen/levels"), "*.json").Order(StringComparer.Ordinal)
            .Select(f => Resources.Load("assets/levelgen/levels/" + Path.GetFileNameWithoutExtension(f))).OfType<Level>()
            .Where(l => l.BuilderVariablesAssetName.Length > 0)
            .Select(l => (l, Resources.Load<LevelGeneratorVars>(l.BuilderVariablesPath + l.BuilderVariablesAssetName)))
            .Where(p => p.Item2 is not null)
            .Select(p => (p.l, p.Item2!))];

    private static IEnumerable<LevelGraph> Graphs(LevelGeneratorVars vars) =>
        vars.LevelGraphs.Concat(vars.HardLevelGraphs).Concat(vars.VeryHardLevelGraphs).Concat(vars.NightmareLevelGraphs).Distinct();
}
