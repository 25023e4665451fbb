using System.Numerics;
using Quillory.Engine.Physics;

namespace Quillory.Engine.Navigation;

/// <summary>The scan's default walkability test: a solid collider on the obstacle layers under the node blocks it.</summary>
internal sealed class PhysicsObstacleTest : INodeObstacleTest
{
    private readonly Collider2D[] _one = new Collider2D[1];

    public bool IsBlocked(Vector2 center, float extent, CollisionShape shape, int layerMask) =>
        shape == CollisionShape.Circle
            ? Physics2D.OverlapCircle(center, extent, layerMask, QueryTriggers.Ignore) is not null
            : Physics2D.OverlapBox(center, new Vector2(extent * 2f), 0f, _one, layerMask, QueryTriggers.Ignore) > 0;
}
