/*
 * Loads each room under templates/rooms, places a copy at three lattice cells and scans the
 * path-finding grid made for it. Rooms supplies one test case per room and cell. The test runs in
 * a fixed order: start the host and register the game types, load and place the room, step, set up
 * the grid, scan, and only then read the graph. It first matches grid nodes against the room's
 * tiles, then finds a path between two openings and checks that it keeps off wall cells.
 */
using System.Numerics;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Hosting;
using Quillory.Engine.Navigation;
using Quillory.Engine.Rendering;
using Quillory.LevelGen;

namespace Quillory.Tests.LevelGen;

/// <summary>Every authored room's path-finding grid, scanned where the room stands: it covers the room, sees its walls and leads between its openings.</summary>
public sealed class RoomGridTests
{
    public static TheoryData<string, int, int> Rooms()
    {
        var data = new TheoryData<string, int, int>();
        var root = ContentRoot.Resolve("templates/rooms");
        // Ordinal sorting gives the cases the same order whatever order the file system lists them
        // in.
        foreach (var file in Directory.GetFiles(root, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // Backslashes become slashes and the last five characters, ".json", are cut, so
            // a/b.json turns into templates/rooms/a/b, the form Resources.Load is given below.
            var path = "templates/rooms/" + Path.GetRelativePath(root, file).Replace('\\', '/')[..^5];
            // At the origin, and off it on both sides, where the centre's snap toward zero goes the other way.
            data.Add(path, 0, 0);
            data.Add(path, -7, 3);
            data.Add(path, 5, -6);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void The_grid_covers_every_cell_blocks_every_wall_and_joins_two_openings_around_the_walls(string path, int cellX, int cellY)
    {
        using var host = new HeadlessHost();
        GameTypes.Register();
        var original = Resources.Load<Template>(path)!;
        var room = Templates.Instantiate(original, new Vector3(IsoGrid.CellToWorld(cellX, cellY), 0f));
        room.Init("room", true, default);
        // The step comes before the scan so that the copy has come to life with its walls; a scan
        // without them would find wall cells walkable.
        host.Step();
        new PathfinderSettings().Setup(room, "", LevelGeneratorBase.PathObstacleMask);
        Pathfinding.Scan();
        var graph = room.Graph!;
        var tiles = room.SceneObject.GetComponent<TemplateTiles>()!;
        var origin = room.Transform.Position2D;
        // Turns room-local lattice coordinates into a world point, counting x along north and y
        // along west from the room's own position.
        Vector2 At(float x, float y) => origin + x * IsoGrid.North + y * IsoGrid.West;

        for (var x = 0; x < tiles.Width; x++)
            for (var y = 0; y < tiles.Height; y++)
                foreach (var (qx, qy) in new[] { (0.25f, 0.25f), (0.75f, 0.25f), (0.25f, 0.75f), (0.75f, 0.75f) })
                {
                    // A node is expected on each quarter point, four to a cell. ToGrid may return
                    // a fraction, so the nearest node is taken and has to lie within 0.02 of a
                    // grid step.
                    var g = graph.ToGrid(At(x + qx, y + qy));
                    var (nx, nz) = ((int)MathF.Round(g.X), (int)MathF.Round(g.Y));
                    Assert.True(graph.InBounds(nx, nz), $"{path}: cell ({x}, {y}) lies outside its {graph.Width} x {graph.Depth} grid");
                    Assert.True(Vector2.Distance(g, new Vector2(nx, nz)) < 0.02f, $"{path}: the nodes are off the cell quarters at ({x}, {y})");
                    if (tiles.IsWall(x, y))
                        Assert.False(graph.IsWalkable(nx, nz), $"{path}: a node of wall cell ({x}, {y}) is walkable");
                }

        // Takes the first opening of each side that has one and keeps two sides, so a room with
        // openings on fewer than two sides fails the count below.
        var openings = room.Sides().Where(s => s.PossibleExits.Count > 0).Select(s => (Side: s.ExitDirection, Exit: s.PossibleExits[0])).Take(2).ToList();
        Assert.Equal(2, openings.Count);
        var navPath = new NavPath();
        Assert.Equal(PathStatus.Complete, Pathfinding.FindPath(Inside(openings[0]), Inside(openings[1]), navPath));
        for (var i = 1; i < navPath.Points.Count; i++)
            for (var t = 0f; t <= 1f; t += 0.1f)
            {
                // Subtracting the origin makes the sampled point room-local, so flooring its
                // lattice coordinates gives the tile cell it lies in.
                var l = IsoGrid.WorldToLattice(Vector2.Lerp(navPath.Points[i - 1], navPath.Points[i], t) - origin);
                var (cx, cy) = ((int)MathF.Floor(l.X), (int)MathF.Floor(l.Y));
                Assert.False(tiles.IsWall(cx, cy), $"{path}: the path between {openings[0].Side} and {openings[1].Side} crosses wall cell ({cx}, {cy})");
            }

        // The middle of the gap's first cell, one cell in from the room's edge.
        Vector2 Inside((ExitDirection Side, PossibleExit Exit) o)
        {
            // Inward is lower y from west, lower x from north, higher y from east and higher x
            // from south. A west opening at (4, 9) gives cell (4, 8) and the point (4.5, 8.5).
            var c = o.Exit.CellCoordinate;
            var (x, y) = o.Side switch
            {
                ExitDirection.West => (c.X, c.Y - 1),
                ExitDirection.North => (c.X - 1, c.Y),
                ExitDirection.East => (c.X, c.Y + 1),
                _ => (c.X + 1, c.Y),
            };
            return At(x + 0.5f, y + 0.5f);
        }
    }
}
