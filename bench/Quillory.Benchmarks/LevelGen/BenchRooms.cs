/*
 * Builds level content in code for the level generator to consume. Graph lays out rooms and links,
 * and Vars turns such a graph into generator variables: one corridor for each axis, plus three
 * room templates for each distinct node definition. Both kinds come from Room, which assembles a
 * template out of scene objects, exits and rows of text. The exits and the openings in the walls
 * are computed from the same numbers there, so they have to change together.
 */
using System.Numerics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;

namespace Quillory.Benchmarks.LevelGen;

/// <summary>
/// Stand-in level content while the authored levels have no builder variables: walled rooms of
/// assorted sizes with an opening in the middle of every side, corridors, and two graphs.
/// </summary>
internal static class BenchRooms
{
    /// <summary>
    /// Gives meaning to the characters Room writes into its rows: '#' has a wall asset and '.' has
    /// none. All templates share this one instance.
    /// </summary>
    private static readonly TileLegend Legend = new()
    {
        Name = "Bench Legend",
        Entries = [new TileLegendEntry { Symbol = "#", Wall = new TileAsset { Name = "wall" } }, new TileLegendEntry { Symbol = "." }],
    };

    private static readonly ExitDirection[] AllSides = [ExitDirection.North, ExitDirection.South, ExitDirection.West, ExitDirection.East];

    public static LevelGeneratorVars Vars(LevelGraph graph)
    {
        var vars = new LevelGeneratorVars { Name = graph.Name + " Vars", LevelGraphs = [graph] };
        vars.CorridorsEastWest.Add(Room("Corridor EW", new Node { Id = 90, Type = NodeType.CorridorEastWest }, 4, 5, ExitDirection.West, ExitDirection.East));
        vars.CorridorsNorthSouth.Add(Room("Corridor NS", new Node { Id = 91, Type = NodeType.CorridorNorthSouth }, 5, 4, ExitDirection.North, ExitDirection.South));
        var sizes = new[] { (10, 10), (12, 8), (8, 12), (14, 14) };
        // Many rooms of a graph point to the same definition, such as Combat, so templates are
        // made once per Id. Each RoomNode must have its Node set.
        foreach (var definition in graph.Nodes.Select(n => n.Node!).DistinctBy(n => n.Id))
        {
            var entry = new NodeTemplates { Name = definition.Title, Node = definition };
            for (var i = 0; i < 3; i++)
            {
                // The Id shifts the starting size, so definitions get different mixes. Entrance,
                // Id 1, takes entries 1, 2 and 3 (12x8, 8x12, 14x14), while Exit, Id 2, wraps
                // round to take 2, 3 and 0.
                var (sx, sy) = sizes[(i + definition.Id) % sizes.Length];
                entry.Templates.Add(Room($"{definition.Title} {i}", definition, sx, sy, AllSides));
            }
            vars.NodesTemplates.Add(entry);
        }
        return vars;
    }

    /// <summary>A critical path of <paramref name="rooms"/> rooms with a two-room branch off every third.</summary>
    public static LevelGraph Graph(string name, int rooms)
    {
        var entrance = new Node { Id = 1, Title = "Entrance", Type = NodeType.Entrance };
        var combat = new Node { Id = 4, Title = "Combat", Type = NodeType.Combat };
        var exit = new Node { Id = 2, Title = "Exit", Type = NodeType.Exit };
        var graph = new LevelGraph { Name = name };
        // Nodes and links both get their ids here, from the graph's name and a label, so a link
        // reaches its room only if the labels match exactly.
        string Id(string n) => GraphIds.Derive(name, n);
        void Add(string n, Node d) => graph.Nodes.Add(new RoomNode { IdString = Id(n), Node = d });
        void Link(string from, string to, bool branch) => graph.Links.Add(new GraphLink
        {
            From = Id(from),
            To = Id(to),
            FromPoint = branch ? ConnectionPointType.OutDown : ConnectionPointType.Out,
            ToPoint = branch ? ConnectionPointType.InUp : ConnectionPointType.In,
        });
        Add("Entrance", entrance);
        var previous = "Entrance";
        for (var i = 1; i <= rooms; i++)
        {
            Add("R" + i, combat);
            Link(previous, "R" + i, false);
            previous = "R" + i;
            // Branches leave rooms 2, 5, 8 and so on. With 8 rooms that makes three branches of
            // two rooms, so 16 nodes with Entrance and Exit, joined by 15 links. Only the step off
            // the critical path uses the OutDown and InUp points; B to C is an ordinary link.
            if (i % 3 == 2)
            {
                Add("B" + i, combat);
                Add("C" + i, combat);
                Link("R" + i, "B" + i, true);
                Link("B" + i, "C" + i, false);
            }
        }
        Add("Exit", exit);
        // With zero rooms the loop never runs and previous is still Entrance, which is then linked
        // straight to Exit.
        Link(previous, "Exit", false);
        return graph;
    }

    private static Template Room(string name, Node node, int sx, int sy, params ExitDirection[] sides)
    {
        var holder = new SceneObject(name + " Original");
        // The holder is switched off before the template goes under it, so the components below
        // are added beneath an inactive parent.
        holder.SetActive(false);
        var root = new SceneObject(name);
        root.SetParent(holder, keepWorldPosition: false);
        var template = root.AddComponent<Template>();
        template.Node = node;
        template.Size = new Vector2(sx, sy);
        var walls = new SceneObject(name + " Walls");
        walls.SetParent(root, keepWorldPosition: false);
        template.CollidersTilemap = walls.AddComponent<Tilemap>();
        walls.AddComponent<Engine.Physics.TilemapCollider2D>();
        var gaps = new HashSet<(int, int)>();
        foreach (var side in sides)
        {
            var alongX = side is ExitDirection.West or ExitDirection.East;
            // First of the two middle cells of the side: a side 10 long gives 4, so cells 4 and 5
            // open.
            var first = (alongX ? sx : sy) / 2 - 1;
            // West and East are the edges of highest and lowest y, North and South those of
            // highest and lowest x. In a 12x8 room West is row 7 and North is column 11.
            var line = side switch { ExitDirection.West => sy - 1, ExitDirection.North => sx - 1, _ => 0 };
            // West and North use sy and sx, one past the last cell, where line stops at the last
            // cell itself.
            var corner = side switch
            {
                ExitDirection.West => IsoGrid.CellToWorld(first, sy),
                ExitDirection.East => IsoGrid.CellToWorld(first, 0),
                ExitDirection.North => IsoGrid.CellToWorld(sx, first),
                _ => IsoGrid.CellToWorld(0, first),
            };
            var anchor = new SceneObject($"{name} {side}");
            anchor.SetParent(root, keepWorldPosition: false);
            anchor.Transform.LocalPosition = new Vector3(corner, 0f);
            // The tile range reaches one cell beyond the opening at both ends: for an opening at 4
            // and 5 it runs from 3 to 6. CellCoordinate is the opening's first cell.
            template.GetSide(side)!.PossibleExits.Add(alongX
                ? new PossibleExit { ExitTr = anchor.Transform, TileXStart = first - 1, TileXEnd = first + 2, TileYStart = line, TileYEnd = line, CellCoordinate = new Vector2Int(first, line) }
                : new PossibleExit { ExitTr = anchor.Transform, TileYStart = first - 1, TileYEnd = first + 2, TileXStart = line, TileXEnd = line, CellCoordinate = new Vector2Int(line, first) });
            template.TemplatePaths.Add(new TemplatePath { Paths = [anchor.Transform] });
            for (var i = first; i <= first + 1; i++)
                gaps.Add(alongX ? (i, line) : (line, i));
        }
        var rows = new List<string>();
        // Rows run from the highest y down, so the first string is the West edge. A cell is wall
        // when it lies on the border and is not in gaps.
        for (var y = sy - 1; y >= 0; y--)
            rows.Add(new string([.. Enumerable.Range(0, sx).Select(x => (x == 0 || y == 0 || x == sx - 1 || y == sy - 1) && !gaps.Contains((x, y)) ? '#' : '.')]));
        var tiles = root.AddComponent<TemplateTiles>();
        tiles.Legend = Legend;
        tiles.Rows = rows;
        return template;
    }
}
