using System.Numerics;
using Quillory.Engine.Navigation;

namespace Quillory.Engine.Tests.Navigation;

/// <summary>
/// Obstacles drawn as text rows, top row first: '#' blocks the unit square it covers. Pairs with
/// <see cref="Build"/>, a square grid of one node per character whose node (x, z) sits at (x + 0.5, z + 0.5).
/// </summary>
internal sealed class MapObstacles : INodeObstacleTest
{
    private readonly HashSet<(int, int)> _blocked = [];

    public MapObstacles(params string[] rows)
    {
        Depth = rows.Length;
        Width = rows[0].Length;
        for (var row = 0; row < rows.Length; row++)
            for (var x = 0; x < rows[row].Length; x++)
                if (rows[row][x] == '#')
                    _blocked.Add((x, rows.Length - 1 - row));
    }

    public int Width { get; }

    public int Depth { get; }

    public int Tests { get; private set; }

    public void Open(int x, int z) => _blocked.Remove((x, z));

    public void Block(int x, int z) => _blocked.Add((x, z));

    public bool IsBlocked(Vector2 center, float extent, CollisionShape shape, int layerMask)
    {
        Tests++;
        return _blocked.Contains(((int)MathF.Floor(center.X), (int)MathF.Floor(center.Y)));
    }

    public GridGraph Build(string name = "Map")
    {
        Pathfinding.ObstacleTest = this;
        var graph = Pathfinding.AddGridGraph(name);
        graph.Center = new Vector3(Width * 0.5f, Depth * 0.5f, 0f);
        graph.SetDimensions(Width, Depth, 1f);
        return graph;
    }

    public static Vector2 Cell(int x, int z) => new(x + 0.5f, z + 0.5f);
}
