using System.Numerics;

namespace Quillory.Engine.Navigation;

/// <summary>
/// The walkability test of a scan: true when any collider on the masked layers overlaps the shape.
/// The physics layer installs one over its overlap queries through <see cref="Pathfinding.ObstacleTest"/>.
/// </summary>
public interface INodeObstacleTest
{
    /// <param name="extent">The circle's radius, or the box's half side.</param>
    bool IsBlocked(Vector2 center, float extent, CollisionShape shape, int layerMask);
}
