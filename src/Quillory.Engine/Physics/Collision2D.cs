using System.Numerics;

namespace Quillory.Engine.Physics;

/// <summary>
/// One solid contact as seen from the receiving side: <see cref="Collider"/> is the other collider,
/// <see cref="OtherCollider"/> the receiver's own. The normal points from the other collider to the receiver.
/// </summary>
public readonly record struct Collision2D(
    Collider2D Collider,
    Collider2D OtherCollider,
    Vector2 Point,
    Vector2 Normal,
    Vector2 RelativeVelocity)
{
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    public Rigidbody2D? OtherRigidbody => OtherCollider.AttachedRigidbody;

    public Scenes.SceneObject SceneObject => Collider.SceneObject;
}
