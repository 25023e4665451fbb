using System.Numerics;

namespace Quillory.Engine.Navigation;

/// <summary>
/// A named grid of nodes laid over one room. With a non-zero isometric angle the nodes sit on the
/// isometric cell lattice, half a cell apart along the east and north steps; otherwise on a square
/// lattice of <see cref="NodeSize"/>. Node (x, z) has index z * Width + x.
/// </summary>
public sealed class GridGraph
{
    private Vector2 _axisX;
    private Vector2 _axisZ;
    private Vector2 _inverseRow0;
    private Vector2 _inverseRow1;

    internal GridGraph(string name) => Name = name;

    public string Name { get; set; }

    /// <summary>Position of the grid's middle; its z is kept as authored.</summary>
    public Vector3 Center { get; set; }

    /// <summary>
    /// Euler angles in degrees, kept as authored. The generator's (-45, 270, 90) is the turn that lays
    /// a grid's plane on the screen plane, which is where every graph here lies anyway.
    /// </summary>
    public Vector3 Rotation { get; set; }

    /// <summary>Degrees; any non-zero value lays the nodes on the isometric lattice.</summary>
    public float IsometricAngle { get; set; }

    public int Width { get; private set; }

    public int Depth { get; private set; }

    public float NodeSize { get; private set; } = 1f;

    /// <summary>On: every step costs the same. Off: a step costs its world length, so diagonals cost more.</summary>
    public bool UniformEdgeCosts { get; set; }

    public GridCollision Collision { get; set; } = new();

    public int NodeCount => Width * Depth;

    /// <summary>True once every node has been tested since the last change of dimensions.</summary>
    public bool IsScanned { get; internal set; }

    /// <summary>Raised after a scan or an update changed node walkability, for debug views.</summary>
    public int Version { get; private set; }

    /// <summary>World step from node x to x + 1.</summary>
    public Vector2 AxisX => Refresh()._axisX;

    /// <summary>World step from node z to z + 1.</summary>
    public Vector2 AxisZ => Refresh()._axisZ;

    internal bool[] Walkable { get; private set; } = [];

    internal bool Removed { get; set; }

    private float _layoutAngle = float.NaN;
    private float _layoutSize = float.NaN;

    public void SetDimensions(int width, int depth, float nodeSize)
    {
        Width = Math.Max(0, width);
        Depth = Math.Max(0, depth);
        NodeSize = nodeSize > 0f ? nodeSize : 1f;
        Walkable = new bool[Width * Depth];
        IsScanned = false;
        Version++;
    }

    public bool IsWalkable(int index) => (uint)index < (uint)Walkable.Length && Walkable[index];

    public bool IsWalkable(int x, int z) => InBounds(x, z) && Walkable[z * Width + x];

    public bool InBounds(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    public Vector2 NodePosition(int index) => NodePosition(index % Width, index / Width);

    public Vector2 NodePosition(int x, int z)
    {
        Refresh();
        return new Vector2(Center.X, Center.Y)
            + (x + 0.5f - Width * 0.5f) * _axisX
            + (z + 0.5f - Depth * 0.5f) * _axisZ;
    }

    /// <summary>The world radius (or half side) of a node's obstacle test shape.</summary>
    public float CollisionExtent => Collision.Diameter * NodeSize * 0.5f;

    /// <summary>Fractional node coordinates of a world point; whole numbers are node centres.</summary>
    public Vector2 ToGrid(Vector2 world)
    {
        Refresh();
        var d = world - new Vector2(Center.X, Center.Y);
        var gx = Vector2.Dot(_inverseRow0, d) + Width * 0.5f - 0.5f;
        var gz = Vector2.Dot(_inverseRow1, d) + Depth * 0.5f - 0.5f;
        return new Vector2(gx, gz);
    }

    /// <summary>The node nearest a world point, clamped into the grid; false for an empty grid.</summary>
    public bool ClosestNode(Vector2 world, out int x, out int z)
    {
        var g = ToGrid(world);
        x = Math.Clamp((int)MathF.Round(g.X), 0, Math.Max(0, Width - 1));
        z = Math.Clamp((int)MathF.Round(g.Y), 0, Math.Max(0, Depth - 1));
        return Width > 0 && Depth > 0;
    }

    internal void SetWalkable(int index, bool walkable)
    {
        if (Walkable[index] == walkable)
            return;
        Walkable[index] = walkable;
    }

    internal void Touch() => Version++;

    private GridGraph Refresh()
    {
        if (_layoutAngle.Equals(IsometricAngle) && _layoutSize.Equals(NodeSize))
            return this;
        _layoutAngle = IsometricAngle;
        _layoutSize = NodeSize;
        if (IsometricAngle != 0f)
        {
            _axisX = IsoLattice.East / IsoLattice.NodesPerCell;
            _axisZ = IsoLattice.North / IsoLattice.NodesPerCell;
        }
        else
        {
            _axisX = new Vector2(NodeSize, 0f);
            _axisZ = new Vector2(0f, NodeSize);
        }
        var det = _axisX.X * _axisZ.Y - _axisZ.X * _axisX.Y;
        _inverseRow0 = new Vector2(_axisZ.Y, -_axisZ.X) / det;
        _inverseRow1 = new Vector2(-_axisX.Y, _axisX.X) / det;
        return this;
    }
}
