using System.Numerics;
using Quillory.Engine.Physics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;

namespace Quillory.Tests.LevelGen;

/// <summary>
/// Dormant room and corridor templates with real wall colliders: walls round the edge, one opening
/// two cells wide in the middle of each chosen side, its anchor on the gap's outer lattice corner,
/// and a path of its own for each opening. Builder variables and graphs are put together from them.
/// </summary>
internal static class RoomFixture
{
    private static readonly TileLegend Legend = new()
    {
        Name = "Fixture Legend",
        Entries = [new TileLegendEntry { Symbol = "#", Wall = new TileAsset { Name = "wall" } }, new TileLegendEntry { Symbol = "." }],
    };

    public static Template Room(string name, Node node, int sx, int sy, params ExitDirection[] sides) => Room(name, node, sx, sy, null, sides);

    /// <summary>A room whose openings start at the given cell along each side instead of the middle.</summary>
    public static Template Room(string name, Node node, int sx, int sy, int? openingAt, params ExitDirection[] sides)
    {
        // Originals wait under an inactive holder, as content templates stay dormant: never awake,
        // no colliders; their copies paint their own walls when they come to life.
        var holder = new SceneObject(name + " Original");
        holder.SetActive(false);
        var root = new SceneObject(name);
        root.SetParent(holder, keepWorldPosition: false);
        var template = root.AddComponent<Template>();
        template.Node = node;
        template.Size = new Vector2(sx, sy);
        var walls = new SceneObject(name + " Walls");
        walls.SetParent(root, keepWorldPosition: false);
        var map = walls.AddComponent<Tilemap>();
        walls.AddComponent<TilemapCollider2D>();
        template.CollidersTilemap = map;
        var gaps = new HashSet<(int, int)>();
        foreach (var side in sides)
        {
            var alongX = side is ExitDirection.West or ExitDirection.East;
            var length = alongX ? sx : sy;
            var first = openingAt ?? length / 2 - 1;
            var line = side switch { ExitDirection.West => sy - 1, ExitDirection.North => sx - 1, _ => 0 };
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
            var exit = alongX
                ? new PossibleExit { ExitTr = anchor.Transform, TileXStart = first - 1, TileXEnd = first + 2, TileYStart = line, TileYEnd = line, CellCoordinate = new Vector2Int(first, line) }
                : new PossibleExit { ExitTr = anchor.Transform, TileYStart = first - 1, TileYEnd = first + 2, TileXStart = line, TileXEnd = line, CellCoordinate = new Vector2Int(line, first) };
            template.GetSide(side)!.PossibleExits.Add(exit);
            // One path per opening: entering by one leaves the others free.
            template.TemplatePaths.Add(new TemplatePath { Paths = [anchor.Transform] });
            for (var i = first; i <= first + 1; i++)
                gaps.Add(alongX ? (i, line) : (line, i));
        }
        var rows = new List<string>();
        for (var y = sy - 1; y >= 0; y--)
            rows.Add(new string([.. Enumerable.Range(0, sx).Select(x => (x == 0 || y == 0 || x == sx - 1 || y == sy - 1) && !gaps.Contains((x, y)) ? '#' : '.')]));
        var tiles = root.AddComponent<TemplateTiles>();
        tiles.Legend = Legend;
        tiles.Rows = rows;
        return template;
    }

    public static readonly ExitDirection[] AllSides = [ExitDirection.North, ExitDirection.South, ExitDirection.West, ExitDirection.East];

    /// <summary>
    /// Builder variables for a graph: every node definition gets a few rooms of assorted sizes with
    /// openings on all four sides, and both corridor kinds are there.
    /// </summary>
    public static LevelGeneratorVars Vars(LevelGraph graph, int roomsPerNode = 3)
    {
        var vars = new LevelGeneratorVars { Name = "Fixture Vars", LevelGraphs = [graph] };
        vars.CorridorsEastWest.Add(Room("Corridor EW", new Node { Id = 90, Title = "EW", Type = NodeType.CorridorEastWest }, 4, 5, ExitDirection.West, ExitDirection.East));
        vars.CorridorsNorthSouth.Add(Room("Corridor NS", new Node { Id = 91, Title = "NS", Type = NodeType.CorridorNorthSouth }, 5, 4, ExitDirection.North, ExitDirection.South));
        var sizes = new[] { (10, 10), (12, 8), (8, 12), (14, 14) };
        foreach (var definition in graph.Nodes.Select(n => n.Node!).DistinctBy(n => n.Id))
        {
            var entry = new NodeTemplates { Name = definition.Title, Node = definition };
            for (var i = 0; i < roomsPerNode; i++)
            {
                var (sx, sy) = sizes[(i + definition.Id) % sizes.Length];
                entry.Templates.Add(Room($"{definition.Title} {i}", definition, sx, sy, AllSides));
            }
            vars.NodesTemplates.Add(entry);
        }
        return vars;
    }
}
