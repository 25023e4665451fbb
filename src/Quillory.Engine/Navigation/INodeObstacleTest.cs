using System.Numerics;

namespace Quillory.Engine.Navigation;

/// <summary>
/// The walkability test of a scan: true when any collider on the masked layers overlaps the shape.
/// The default one asks the physics overlap queries; tests install their own through <see cref="Pathfinding.ObstacleTest"/>.
/// </summary>
public interface INodeObstacleTest
{
    /// <param name="extent">The circle's radius, or the box's half side.</param>
    bool IsBlocked(Vector2 center, float extent, CollisionShape shape, int layerMask);
}
