/*
 * Exercises the level content validator on graphs, node tables, templates and boss levels that are
 * built in code. Each test assembles content with one or more known faults, calls the matching
 * Validate method and looks for the expected text in the returned list of errors. Sound content
 * must return an empty list, which guards against false alarms. Tests that create templates hold a
 * HeadlessHost for their duration, and a LogCapture takes in the lines the validator logs.
 */
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Rendering;
using Quillory.LevelGen;
using static Quillory.Tests.LevelGen.GraphFixture;

namespace Quillory.Tests.LevelGen;

public sealed class ValidatorTests
{
    /// <summary>
    /// Each read builds new nodes, so a test that needs the same node in a graph and in a table
    /// must keep the array in a variable. The links name their nodes by title.
    /// </summary>
    private static RoomNode[] Line => [Room("Entrance", NodeType.Entrance, 1), Room("A"), Room("B"), Room("Exit", NodeType.Exit, 2)];

    /// <summary>
    /// Each case pairs a piece of the expected error with a graph that causes it. In the second
    /// case the main links Entrance, A, Exit are free of loops and just the branch links go A, B,
    /// A, so branches need a cycle check of their own. For "more than one link", Entrance has two
    /// main links, to A and to B. For "can't be reached", B has no link at all.
    /// </summary>
    public static TheoryData<string, LevelGraph> BrokenGraphs => new()
    {
        { "run in a cycle", Graph(Line, Link("Entrance", "A"), Link("A", "B"), Entering(Link("B", "A"), ConnectionPointType.InUp)) },
        { "OutDown links run in a cycle", Graph(Line, Link("Entrance", "A"), Link("A", "B", branch: true), Entering(Link("B", "A", branch: true), ConnectionPointType.In), Link("A", "Exit")) },
        { "exactly one entrance, and this one has 0", Graph([Room("A"), Room("B")], Link("A", "B")) },
        { "exactly one entrance, and this one has 2", Graph([.. Line, Room("Second", NodeType.Entrance, 1)], Link("Entrance", "A"), Link("Second", "B"), Link("A", "Exit")) },
        { "enters an unknown node", Graph(Line, Link("Entrance", "A"), Link("A", "Nowhere"), Link("A", "B", branch: true), Link("B", "Exit")) },
        { "has more than one link", Graph(Line, Link("Entrance", "A"), Link("Entrance", "B"), Link("A", "Exit")) },
        { "can't be reached from the entrance", Graph(Line, Link("Entrance", "A"), Link("A", "Exit")) },
        { "not a 36-character id", Graph([Room("Entrance", NodeType.Entrance, 1), new RoomNode { IdString = "short", Node = new Node { Title = "A" } }], Link("Entrance", "A")) },
    };

    [Theory]
    [MemberData(nameof(BrokenGraphs))]
    public void A_broken_graph_gets_a_clear_error_line(string fault, LevelGraph graph)
    {
        using var cap = new LogCapture();
        var errors = LevelContentValidator.ValidateGraph(graph);
        // A search within the list, because one fault can bring others with it: a graph without an
        // entrance, for example, may also have rooms that nothing reaches.
        Assert.Contains(errors, e => e.Contains(fault, StringComparison.Ordinal));
        Assert.True(cap.Contains("[LevelValidator]: Error: Graph: ", LogLevel.Error));
        // The walks stop on a cycle instead of hanging.
        LevelGraphExtensions.ReorderConnectionsWithBranchesLast(graph);
        // Reaching this line shows that the reordering returned even for the cyclic graphs.
        Assert.False(graph.IsValid);
    }

    [Fact]
    public void A_sound_graph_passes_and_its_node_definitions_need_templates()
    {
        using var host = new HeadlessHost();
        // Kept in a variable because nodes[0].Node is used again below for the template table.
        var nodes = Line;
        var graph = Graph(nodes, Link("Entrance", "A"), Link("A", "Exit"), Link("A", "B", branch: true));
        Assert.Empty(LevelContentValidator.ValidateGraph(graph));
        Assert.True(graph.IsValid);

        // Two ways to lack templates: Entrance is listed with an empty list, and Exit is not
        // listed at all. Both must give the same error.
        var vars = new LevelGeneratorVars { Name = "Vars", NodesTemplates = [new NodeTemplates { Node = nodes[0].Node, Templates = [] }] };
        using var cap = new LogCapture();
        var errors = LevelContentValidator.ValidateGraph(graph, vars);
        Assert.Contains("Graph: node definition Entrance (1) has no templates in Vars", errors);
        Assert.Contains("Graph: node definition Exit (2) has no templates in Vars", errors);
    }

    [Fact]
    public void A_side_without_a_direction_and_a_corridor_missing_from_the_node_table_are_errors()
    {
        using var host = new HeadlessHost();
        using var cap = new LogCapture();
        var corridorNode = TemplateFixture.Node(NodeType.CorridorEastWest, 6);
        var corridor = Template("Corridor", corridorNode, 4, 3);
        // The first of two separate faults. The second is that the corridor is in
        // CorridorsEastWest while NodesTemplates stays empty. Both must show up in one pass.
        corridor.EastExit.ExitDirection = ExitDirection.None;
        var vars = new LevelGeneratorVars { Name = "Vars", CorridorsEastWest = [corridor] };

        var errors = LevelContentValidator.Validate(vars);

        Assert.Contains("Corridor: the East side has the direction None", errors);
        Assert.Contains("Vars: corridor Corridor is not listed under its node definition CorridorEastWest in NodesTemplates", errors);
    }

    /// <summary>
    /// The last string is the edge being checked, with x counted from 0. In "##..##" the gap is x 2
    /// to 3, so the runs 1 to 4 and 2 to 3 both cover it. In "#....#" the gap is x 1 to 4: the run
    /// 2 to 3 leaves 1 and 4 open, and the run 0 to 3 leaves 4 open. "######" has no gap for a run
    /// to cover.
    /// </summary>
    [Theory]
    [InlineData(new[] { "######", "#....#", "#....#", "##..##" }, 1, 4, null)]
    [InlineData(new[] { "######", "#....#", "#....#", "##..##" }, 2, 3, null)]
    [InlineData(new[] { "######", "#....#", "#....#", "#....#" }, 2, 3, "leaves part of the gap open")]
    [InlineData(new[] { "######", "#....#", "#....#", "#....#" }, 0, 3, "leaves part of the gap open")]
    [InlineData(new[] { "######", "#....#", "#....#", "######" }, 1, 4, "covers no gap")]
    public void Opening_wall_runs_must_cover_the_whole_gap_of_their_edge(string[] rows, int first, int last, string? fault)
    {
        using var host = new HeadlessHost();
        // A symbol with a Wall closes its cell; the dot has none, and that makes a gap.
        var legend = new TileLegend { Entries = [new TileLegendEntry { Symbol = "#", Wall = new TileAsset() }, new TileLegendEntry { Symbol = "." }] };
        var t = Template("Room", TemplateFixture.Node(NodeType.Combat), 6, 4);
        var tiles = t.SceneObject.AddComponent<TemplateTiles>();
        tiles.Legend = legend;
        tiles.Rows = [.. rows];
        // The last row is cell y = 0: the east side.
        var exit = TemplateFixture.Opening(t, ExitDirection.East, "E", first, last, 0);
        // The opening must be on a path, or the validator would report that as well and the sound
        // cases would not come back empty.
        TemplateFixture.Path(t, false, exit);
        using var cap = new LogCapture();

        var errors = LevelContentValidator.ValidateTemplate(t);

        if (fault is null)
            Assert.Empty(errors);
        else
            Assert.Contains(errors, e => e.Contains(fault, StringComparison.Ordinal));
    }

    [Fact]
    public void Openings_need_an_anchor_on_a_path_and_a_run_on_their_edge()
    {
        using var host = new HeadlessHost();
        using var cap = new LogCapture();
        var t = Template("Room", TemplateFixture.Node(NodeType.Combat), 6, 4);
        TemplateFixture.Opening(t, ExitDirection.West, "Lost", 1, 4, 3);
        // The room is 6 cells wide in x, so its North edge is column 5. This opening lies on
        // column 2 and breaks that rule.
        TemplateFixture.Opening(t, ExitDirection.North, "Inside", 1, 2, 2);
        // A bare exit has no anchor to name it, so its error gives just the index, 1, after
        // "Inside" at 0.
        t.NorthExit.PossibleExits.Add(new PossibleExit());

        var errors = LevelContentValidator.ValidateTemplate(t);

        Assert.Contains("Room: opening 0 of the West side (Lost) is on no path", errors);
        Assert.Contains("Room: opening 0 of the North side: its wall run must lie on column x 5", errors);
        Assert.Contains("Room: opening 1 of the North side has no anchor", errors);
    }

    /// <summary>
    /// Links the graphs to the template table: a room with this id counts as a boss room because
    /// the arena is listed under a node definition with the same id.
    /// </summary>
    private const int BossNodeId = 11;

    private static RoomNode Boss(string name = "Boss") => Room(name, NodeType.Combat, BossNodeId);

    private static RoomNode[] BossLine => [Room("Entrance", NodeType.Entrance, 1), Room("A"), Boss(), Room("Exit", NodeType.Exit, 2)];

    /// <summary>
    /// A null fault marks the sound graph. The two "reached only through" cases differ in the way
    /// round the boss: in one the main line goes from A straight to Exit, in the other a side
    /// branch goes A, B, Exit while the main line does pass the boss. In the last case Exit does
    /// depend on the boss, but the boss hangs on a branch of A and the main line ends in B.
    /// </summary>
    public static TheoryData<string?, LevelGraph> BossGraphs => new()
    {
        { null, Graph(BossLine, Link("Entrance", "A"), Link("A", "Boss"), Link("Boss", "Exit")) },
        { "needs exactly one boss node, and this one has 0", Graph(Line, Link("Entrance", "A"), Link("A", "B"), Link("B", "Exit")) },
        { "needs exactly one boss node, and this one has 2", Graph([.. BossLine, Boss("Second")], Link("Entrance", "A"), Link("A", "Boss"), Link("Boss", "Second"), Link("Second", "Exit")) },
        { "reached only through the boss node", Graph(BossLine, Link("Entrance", "A"), Link("A", "Exit"), Link("A", "Boss", branch: true)) },
        { "reached only through the boss node", Graph([.. BossLine, Room("B")], Link("Entrance", "A"), Link("A", "Boss"), Link("Boss", "Exit"), Link("A", "B", branch: true), Entering(Link("B", "Exit", branch: true), ConnectionPointType.InUp)) },
        { "is not on the critical path", Graph([.. BossLine, Room("B")], Link("Entrance", "A"), Link("A", "B"), Link("A", "Boss", branch: true), Link("Boss", "Exit")) },
    };

    [Theory]
    [MemberData(nameof(BossGraphs))]
    public void A_boss_level_graph_needs_one_boss_room_on_the_critical_path_as_the_exits_only_way_in(string? fault, LevelGraph graph)
    {
        using var host = new HeadlessHost();
        using var cap = new LogCapture();
        var arena = Template("Arena", TemplateFixture.Node(NodeType.Combat, BossNodeId), 8, 8);
        // The arena flag is what makes this node definition a boss definition; the node's type is
        // plain Combat.
        arena.SceneObject.AddComponent<Quillory.Content.TemplateEncountersSingle>().IsArena = true;
        var vars = new LevelGeneratorVars { Name = "Vars", LevelGraphs = [graph], NodesTemplates = [new NodeTemplates { Node = arena.Node, Templates = [arena] }] };

        var errors = LevelContentValidator.ValidateBossRoom(vars);

        if (fault is null)
            Assert.Empty(errors);
        else
            Assert.Contains(errors, e => e.Contains(fault, StringComparison.Ordinal));
    }

    [Fact]
    public void A_node_definition_that_mixes_boss_arenas_with_other_rooms_is_an_error()
    {
        using var host = new HeadlessHost();
        using var cap = new LogCapture();
        var node = TemplateFixture.Node(NodeType.Combat, BossNodeId);
        var arena = Template("Arena", node, 8, 8);
        arena.SceneObject.AddComponent<Quillory.Content.TemplateEncountersSingle>().IsArena = true;
        // Both rooms share one node definition and just one is an arena, so a draw could give a
        // boss level an ordinary room.
        var vars = new LevelGeneratorVars { Name = "Vars", NodesTemplates = [new NodeTemplates { Node = node, Templates = [arena, Template("Room", node, 8, 8)] }] };

        var errors = LevelContentValidator.ValidateBossRoom(vars);

        Assert.Contains("Vars: node definition Combat mixes boss arenas with other rooms, so its boss room is a draw", errors);
        // A mixed definition doesn't count as a boss definition, so the second error follows from
        // the first.
        Assert.Contains("Vars: a boss level needs a node definition whose rooms are boss arenas", errors);
    }

    /// <summary>
    /// Changes the link it is given and returns the same object, so that it can wrap a Link call
    /// inside a graph expression.
    /// </summary>
    private static GraphLink Entering(GraphLink link, ConnectionPointType point)
    {
        link.ToPoint = point;
        return link;
    }

    private static Template Template(string name, Node node, int x, int y)
    {
        var t = TemplateFixture.Make(name, node: node, sizeX: x, sizeY: y);
        return t;
    }
}
