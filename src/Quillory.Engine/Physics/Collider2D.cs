using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Physics;

/// <summary>
/// A shape in the physics world. It joins the nearest body on its object or a parent; without one
/// it gets a static body of its own that follows its transform. A trigger reports contacts and
/// never pushes. The collider's layer is its object's layer.
/// </summary>
public abstract class Collider2D : Component
{
    private static int _nextId;
    private Vector2 _offset;
    private bool _isTrigger;

    internal readonly List<Fixture> Fixtures = [];

    /// <summary>
    /// The shapes taken off the body when the collider left the world, put back as they are when it
    /// comes back unchanged, in the same place on its body: a pooled object's return builds nothing.
    /// </summary>
    internal readonly List<Fixture> KeptFixtures = [];

    /// <summary>Where the kept shapes were built in their body's space.</summary>
    internal ColliderFrame KeptFrame { get; set; }

    /// <summary>The collider's own static body while it is out of the world, added back on its return.</summary>
    internal Body? KeptStaticBody { get; set; }

    /// <summary>False for a collider whose shape can change while it is out of the world without marking it dirty.</summary>
    internal virtual bool KeepsShapes => true;
    internal readonly ContactHandlers Handlers = new();

    internal int Id { get; } = Interlocked.Increment(ref _nextId);

    /// <summary>The body the fixtures hang on: the attached rigidbody's, or this collider's own static one.</summary>
    internal Body? Body { get; set; }

    internal Body? OwnStaticBody { get; set; }

    internal bool Attached { get; set; }

    internal bool ShapeDirty { get; set; }

    /// <summary>The shape changed but the collider stays the same thing: rebuilt without ending its contacts.</summary>
    internal bool TilesDirty { get; set; }

    internal bool Queued { get; set; }

    internal int WorldSlot { get; set; } = -1;

    internal int CachedLayer { get; set; }

    internal int PairIgnoreCount { get; set; }

    internal SceneObject? CachedParent { get; set; }

    internal Vector3 SyncedPosition { get; set; }

    internal float SyncedRotation { get; set; }

    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (_offset == value)
                return;
            _offset = value;
            MarkShapeDirty();
        }
    }

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
                return;
            _isTrigger = value;
            MarkShapeDirty();
        }
    }

    /// <summary>The body this collider moves with; null for a collider with its own static body, or out of the world.</summary>
    public Rigidbody2D? AttachedRigidbody { get; internal set; }

    public int Layer => SceneObject.Layer;

    /// <summary>True when the two colliders touched at the last physics step.</summary>
    public bool IsTouching(Collider2D other) => Physics2D.World.Contacts.IsTouching(this, other);

    /// <summary>Whether the point lies inside this collider, as the physics world has it now.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        var p = point.ToAether();
        foreach (var f in Fixtures)
            if (f.TestPoint(ref p))
                return true;
        return false;
    }

    /// <summary>Creates the fixtures on the body; <paramref name="frame"/> places this object in the body's space.</summary>
    internal abstract void BuildFixtures(Body body, in ColliderFrame frame);

    protected void MarkShapeDirty()
    {
        ShapeDirty = true;
        KeptFixtures.Clear();
        Physics2D.World.Request(this);
    }

    protected internal override void OnEnable() => Physics2D.World.Request(this);

    protected internal override void OnDisable() => Physics2D.World.Request(this);

    protected internal override void OnDestroy()
    {
        KeptFixtures.Clear();
        KeptStaticBody = null;
        Physics2D.World.Request(this);
        Physics2D.World.PairIgnores.Forget(this);
    }
}
