/*
 * Checks the helpers around level graphs: the order of connections, the derived ids, the walk over
 * linked templates and the conversions between directions. The graph tests build their input with
 * GraphFixture, and the ordering tests compare connections by the names of the rooms they join.
 * The template walk runs on templates linked by hand in a headless host.
 */
using Quillory.Core;
using Quillory.Engine.Hosting;
using Quillory.LevelGen;
using Quillory.Tests.Support;
using static Quillory.Tests.LevelGen.GraphFixture;

namespace Quillory.Tests.LevelGen;

public sealed class GraphHelperTests
{
    /// <summary>
    /// The entrance is put in front and only the name Exit becomes an exit room, so callers list
    /// just the remaining rooms.
    /// </summary>
    private static RoomNode[] Rooms(params string[] names) =>
        [Room("Entrance", NodeType.Entrance, 1), .. names.Select(n => Room(n, n == "Exit" ? NodeType.Exit : NodeType.Combat))];

    [Fact]
    public void The_reorder_puts_the_critical_path_first_then_stray_links_then_branches_in_chain_order()
    {
        // The links are shuffled so that input order can't produce the result: B>C is listed first
        // but must come last, after the A>B it hangs on, and D>E can't be reached from the
        // entrance.
        var graph = Graph(Rooms("A", "Exit", "B", "C", "D", "E"),
            Link("B", "C", branch: true), Link("D", "E"), Link("A", "Exit"), Link("A", "B", branch: true), Link("Entrance", "A"));

        LevelGraphExtensions.ReorderConnectionsWithBranchesLast(graph);

        Assert.Equal(["Entrance>A", "A>Exit", "D>E", "A>B", "B>C"], Titles(graph));
        Assert.Equal([true, true, false, false, false], graph.Connections.Select(c => c.IsCriticalPath));
        Assert.Equal(["Entrance", "A", "Exit"], graph.Nodes.Where(n => n.IsInCriticalPath).Select(n => n.NodeName));
        Assert.True(graph.Connections[0].InPoint!.IsPointNodeInCriticalPath);
    }

    [Fact]
    public void Without_an_entrance_the_authored_critical_flags_and_former_order_decide()
    {
        // With no entrance to walk from, the flagged B>C moves to the front and A>B follows.
        var graph = Graph([Room("A"), Room("B"), Room("C")], Link("A", "B"), Link("B", "C", critical: true));

        LevelGraphExtensions.ReorderConnectionsWithBranchesLast(graph);

        Assert.Equal(["B>C", "A>B"], Titles(graph));
    }

    [Fact]
    public void Ids_of_points_and_links_are_derived_from_the_node_ids_and_stable_across_loads()
    {
        var first = Graph(Rooms("A"), Link("Entrance", "A"));
        var second = Graph(Rooms("A"), Link("Entrance", "A"));
        var c = first.Connections[0];

        Assert.True(GraphIds.IsValid(c.IdString) && GraphIds.IsValid(c.OutPoint!.IdString));
        // The two graphs share no objects, so equal ids must come from the room names alone.
        Assert.Equal(c.IdString, second.Connections[0].IdString);
        Assert.Equal(first.Nodes[0].OutRightPoint.IdString, c.OutPoint.IdString);
        Assert.Equal(first.Nodes[0].IdString, c.OutPoint.NodeIdString);
        // The connection holds a point of its own with the same id as the node's, so changing one
        // object leaves the other as it was.
        Assert.NotSame(first.Nodes[0].OutRightPoint, c.OutPoint);
        Assert.Equal($"{first.Nodes[0].Title} to {first.Nodes[1].Title}", c.Title);
        Assert.Equal("Entrance" + first.Nodes[0].IdString[..5], first.Nodes[0].Title);
    }

    [Fact]
    public void Successive_templates_follow_used_sides_depth_first_and_skip_the_side_entered_by()
    {
        using var host = new HeadlessHost();
        var start = TemplateFixture.Make("Start");
        var b = TemplateFixture.Make("B");
        var c = TemplateFixture.Make("C");
        var before = TemplateFixture.Make("Before");
        start.SetEastExit(start, b);
        b.SetSouthExit(b, c);
        start.SetWestExit(start, before);
        // Sets the neighbour without marking the side as used, so the walk must pass it by.
        start.NorthExit.NextTemplate = TemplateFixture.Make("Unused side");

        var found = new List<Template>();
        // West is given as the side entered by, so Before is left out although that side is used.
        LevelGeneratorExtensions.GetAllSuccessiveTemplates(start, ExitDirection.West, found);

        Assert.Equal(["Start", "B", "C"], found.Select(t => t.Name));
    }

    [Fact]
    public void Directions_convert_by_value_and_opposites_pair_up()
    {
        Assert.Equal(GenerationDirection.None, GenerationDirection.None.GetOppositeDirection());
        Assert.Equal(ExitDirection.East, ExitDirection.West.GetOppositeDirection());
        Assert.Equal(GenerationDirection.South, ExitDirection.North.GetOppositeDirection().ToGenerationDirection());
        // A cast number that matches no direction gives None instead of throwing.
        Assert.Equal(GenerationDirection.None, ((ExitDirection)7).ToGenerationDirection());
        // The listed directions are ruled out, so the choice is between East and West.
        Assert.Equal(GenerationDirection.West, DirectionExtensions.GetNextDirection(new SequenceRandom(0),
            [GenerationDirection.North, GenerationDirection.South]));
    }
}
