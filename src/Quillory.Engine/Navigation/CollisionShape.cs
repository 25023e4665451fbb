namespace Quillory.Engine.Navigation;

/// <summary>The shape each node is tested with against the obstacle layers.</summary>
public enum CollisionShape
{
    Circle,
    Box,
}
