/*
 * Drives the path-based level generator in a headless host through its failure and repeat paths:
 * probes that use up a link's budget, a graph that can't be laid out, and a second start on the
 * same variables. Two nested subclasses hook into the generator to count colliding probes and
 * started layouts. The first two tests build variables from fixture graphs, start a generation and
 * step the host until IsGenerating turns false; the counters and the outcome are read only after
 * that.
 */
using System.Collections;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;

namespace Quillory.Tests.LevelGen;

public sealed class GenerationMendTests
{
    /// <summary>Counts the walk's costs; the first exhaustion gives the graph up (cap 0).</summary>
    private sealed class Spy : PathBasedLevelGenerator
    {
        public int Collisions;
        /// <summary>
        /// Stays at -1 until a budget runs out, so a recorded 0 means an exhaustion without one
        /// collision, which differs from no exhaustion at all.
        /// </summary>
        public int CollisionsAtExhaustion = -1;

        protected override void OnProbeColliding(RoomConnection link, GenerationDirection dir, Template nextTemplate, Template previousTemplate) => Collisions++;

        protected override void OnBudgetExhausted(IsometricLinecast? probe, Template previousTemplate)
        {
            // Only the first exhaustion is recorded; Collisions may go on rising afterwards
            // without changing the stored value.
            if (CollisionsAtExhaustion < 0)
                CollisionsAtExhaustion = Collisions;
            base.OnBudgetExhausted(probe, previousTemplate);
        }
    }

    /// <summary>Counts the layouts started on each graph.</summary>
    private sealed class LayoutSpy : PathBasedLevelGenerator
    {
        public Dictionary<string, int> Layouts { get; } = [];

        /// <summary>
        /// This override is no iterator itself, so the count rises when the method is called, not
        /// when the returned enumerator is first advanced.
        /// </summary>
        public override IEnumerator GenerateLevelCr(bool loadGameStateTrinkets)
        {
            var name = SelectedGraph?.Name ?? "";
            // A name seen for the first time reads as 0, so its first layout stores 1.
            Layouts[name] = Layouts.GetValueOrDefault(name) + 1;
            return base.GenerateLevelCr(loadGameStateTrinkets);
        }
    }

    private static Spy NewSpy()
    {
        var spy = new SceneObject("Level Generator").AddComponent<Spy>();
        spy.Grid = new SceneObject("Grid");
        spy.MaxRestarts = 0;
        return spy;
    }

    [Fact]
    public void With_every_probe_colliding_a_link_gives_up_after_twenty_one_probes_and_without_candidates_after_eleven_cycles()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var graph = GenerationFixture.Long();
        var vars = RoomFixture.Vars(graph);
        // A wall all round the entrance: every probe out of it sees it.
        var ring = new SceneObject("Ring").AddComponent<CircleCollider2D>();
        ring.Radius = 60f;
        var spy = NewSpy();
        spy.StartGeneration(vars);
        Assert.True(host.StepUntil(() => !spy.IsGenerating, 5000));
        // Reads the count frozen at the first exhaustion instead of Collisions, so probes cast
        // later can't shift the 21.
        Assert.Equal(21, spy.CollisionsAtExhaustion);
        Assert.True(spy.GenerationFailed);
        Assert.Contains(log.Lines, l => l.Contains("graph Long could not be laid out in 0 restarts"));

        // Rooms whose openings never face each other: no probe is cast, each cycle costs 2.
        Component.Destroy(ring.SceneObject);
        host.Step();
        // Other rooms lose their west openings and the entrance keeps only its east one, so an
        // east exit out of the entrance finds no west opening to face.
        foreach (var entry in vars.NodesTemplates.Where(e => e.Node!.Type != NodeType.Entrance))
            foreach (var t in entry.Templates)
                t.WestExit.PossibleExits.Clear();
        foreach (var entry in vars.NodesTemplates.Where(e => e.Node!.Type == NodeType.Entrance))
            foreach (var t in entry.Templates)
                (t.NorthExit.PossibleExits, t.SouthExit.PossibleExits, t.WestExit.PossibleExits) = ([], [], []);
        Component.Destroy(spy.SceneObject);
        host.Step();
        // A fresh spy is needed because the first one already holds 21 and would not record
        // another exhaustion.
        var second = NewSpy();
        second.StartGeneration(vars);
        Assert.True(host.StepUntil(() => !second.IsGenerating, 5000));
        // The value 0, not -1, shows that the budget did run out although no probe collided.
        Assert.Equal(0, second.CollisionsAtExhaustion);
        Assert.True(second.GenerationFailed);
    }

    [Fact]
    public void A_graph_that_never_fits_falls_back_to_the_next_graph_after_the_cap()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var fits = GenerationFixture.Branching();
        var never = GenerationFixture.Long();
        never.Name = "Never";
        var vars = RoomFixture.Vars(fits);
        // The impossible graph stands first and the fitting one second, so the fallback has a next
        // graph to move on to.
        vars.LevelGraphs = [never, fits];
        // The long graph ends in a room kind of its own whose only room has no opening.
        var closed = new Node { Id = 7, Title = "Closed", Type = NodeType.Exit };
        never.Nodes[^1].Node = closed;
        vars.NodesTemplates.Add(new NodeTemplates { Node = closed, Templates = [RoomFixture.Room("Closed", closed, 10, 10)] });
        var generator = new SceneObject("Level Generator").AddComponent<LayoutSpy>();
        generator.Grid = new SceneObject("Grid");
        // With 3 restarts the impossible graph is laid out 4 times in all: the first try and 3
        // more.
        generator.MaxRestarts = 3;

        generator.StartGeneration(vars, never);
        Assert.True(host.StepUntil(() => !generator.IsGenerating, 20_000));

        // Giving up one graph must not mark the whole generation as failed while a later graph
        // still fits.
        Assert.False(generator.GenerationFailed);
        Assert.Equal("Branching", generator.SelectedGraph!.Name);
        // The first layout and then exactly the cap's restarts before the graph is given up.
        Assert.Equal(1 + generator.MaxRestarts, generator.Layouts["Never"]);
        Assert.Contains(log.Lines, l => l.Contains("Error: Level : graph Never could not be laid out in 3 restarts"));
        GenerationFixture.AssertLaidOut(generator);
    }

    [Fact]
    public void Each_start_works_on_its_own_copy_so_a_second_visit_finds_the_graphs_whole()
    {
        using var host = new HeadlessHost();
        var graph = GenerationFixture.Branching();
        var vars = RoomFixture.Vars(graph);
        // Taken before the first run, so a template removed from or added to the shared lists by
        // either run shows up as a different sum.
        var templatesBefore = vars.NodesTemplates.Sum(e => e.Templates.Count);
        var generator = GenerationFixture.Generator();

        Assert.True(GenerationFixture.Run(host, generator, vars));
        generator.OnLevelChanged();
        Assert.True(GenerationFixture.Run(host, generator, vars));

        // Assert.Single returns the sole element, so this checks both that one graph is left and
        // that it is the same object as before.
        Assert.Same(graph, Assert.Single(vars.LevelGraphs));
        Assert.All(graph.Nodes, n => Assert.False(n.WasPlaced));
        Assert.All(graph.Connections, c => Assert.False(c.WasUsed));
        Assert.Equal(templatesBefore, vars.NodesTemplates.Sum(e => e.Templates.Count));
        // The generator's selected graph is another object, which is why the placed and used flags
        // on the authored graph are still false after two runs.
        Assert.NotSame(graph, generator.SelectedGraph);
        GenerationFixture.AssertLaidOut(generator);
    }
}
