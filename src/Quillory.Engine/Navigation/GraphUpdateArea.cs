using System.Numerics;

namespace Quillory.Engine.Navigation;

/// <summary>
/// An axis-aligned box in world space over which graphs are refreshed, as after a door opens or
/// an obstacle breaks. The z extent is kept as authored; nodes are tested by x and y only.
/// </summary>
public sealed class GraphUpdateArea
{
    public GraphUpdateArea(Vector3 center, Vector3 size)
    {
        Center = center;
        Size = size;
    }

    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; }

    /// <summary>Re-test the covered nodes against the obstacle layers.</summary>
    public bool UpdatePhysics { get; set; } = true;

    public bool Contains(Vector2 point)
    {
        var half = new Vector2(Size.X, Size.Y) * 0.5f;
        var d = Vector2.Abs(point - new Vector2(Center.X, Center.Y));
        return d.X <= half.X && d.Y <= half.Y;
    }
}
