using System.Numerics;

namespace Quillory.Engine.Physics;

/// <summary>
/// One touching pair of colliders as the tracker remembers it between steps. Pairs keep their slot
/// while they last and are linked in the order they first touched, so ending one moves no other.
/// </summary>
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

    /// <summary>Whether either side has trigger handlers, and collision handlers, as of <see cref="ListenersStamp"/>.</summary>
    public bool ListenersKnown;
    public int ListenersStamp;
    public bool TriggerListeners;
    public bool CollisionListeners;

    /// <summary>Slots of the pairs before and after this one, -1 at the ends; the next free slot while unused.</summary>
    public int Previous;
    public int Next;
}
