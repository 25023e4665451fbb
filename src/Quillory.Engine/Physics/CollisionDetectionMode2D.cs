namespace Quillory.Engine.Physics;

/// <summary>Continuous detection sweeps a fast body between steps so it can't pass through thin walls.</summary>
public enum CollisionDetectionMode2D
{
    Discrete,
    Continuous,
}
