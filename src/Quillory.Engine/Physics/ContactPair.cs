using System.Numerics;

namespace Quillory.Engine.Physics;

/// <summary>One touching pair of colliders as the tracker remembers it between steps.</summary>
internal struct ContactPair
{
    public Collider2D A;
    public Collider2D B;
    public Rigidbody2D? BodyA;
    public Rigidbody2D? BodyB;
    public bool Trigger;
    public bool Seen;
    public bool Delivered;
    public bool Broken;
    public Vector2 Point;

    /// <summary>From A towards B.</summary>
    public Vector2 Normal;
}
