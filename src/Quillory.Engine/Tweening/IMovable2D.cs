using System.Numerics;

namespace Quillory.Engine.Tweening;

/// <summary>Anything moved through the physics step, such as a 2D body: body move tweens drive it.</summary>
public interface IMovable2D
{
    Vector2 Position { get; }

    /// <summary>Moves to the point in the coming simulation step, colliding on the way.</summary>
    void MovePosition(Vector2 position);
}
