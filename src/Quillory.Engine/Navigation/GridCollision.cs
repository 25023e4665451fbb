namespace Quillory.Engine.Navigation;

/// <summary>How a grid graph's scan decides that a node is blocked.</summary>
public sealed class GridCollision
{
    /// <summary>When off, every node of the graph is walkable.</summary>
    public bool CollisionCheck { get; set; } = true;

    /// <summary>The game is 2D; a graph set to 3D is tested in 2D all the same.</summary>
    public bool Use2D { get; set; } = true;

    public int Mask { get; set; }

    /// <summary>Kept as authored; a 2D world has no height to test.</summary>
    public bool HeightCheck { get; set; }

    public CollisionShape Shape { get; set; } = CollisionShape.Circle;

    /// <summary>The test shape's diameter (or box side) in nodes.</summary>
    public float Diameter { get; set; } = 1f;
}
