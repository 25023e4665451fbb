using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Quillory.Engine.Physics;

/// <summary>
/// The one physics world: keeps bodies and colliders in step with their components, runs the
/// fixed step, filters contacts through the layer matrix and ignores, and tests the trigger pairs
/// itself after each step (the library's sensor test allocates, and leaves out bodies that aren't dynamic).
/// </summary>
internal sealed class PhysicsWorld : IPhysicsSimulation
{
    private readonly List<Rigidbody2D> _bodies = [];
    private readonly List<Collider2D> _colliders = [];
    private readonly List<Component> _queue = [];
    private readonly List<Collider2D> _refilter = [];
    private readonly List<Collider2D> _joined = [];
    private readonly List<Collider2D> _scratchColliders = [];
    private readonly List<Collider2D> _rehome = [];
    private readonly List<TriggerPair> _moverPairs = [];
    private readonly HashSet<(Fixture, Fixture)> _moverPairKeys = [];
    private readonly List<(Collider2D A, Collider2D B)> _touching = [];
    private readonly BroadphaseDelegate _libraryAddPair;
    // The library's own tree: its overlap test is called directly, once per trigger pair and step.
    private readonly DynamicTreeBroadPhase<FixtureProxy> _broadPhase;
    private readonly Action<Collider2D, Collider2D> _ignoreEnded;
    private readonly CollisionFilterDelegate _filter;
    private uint _dirtyLayers;
    // The scene change stamp as of the last walk over colliders for poses, and for layers and parents.
    // While it holds, no collider can differ from what the world has, so the walk is skipped.
    private int _posesStamp = Transform.ChangeStamp - 1;
    private int _layersStamp = Transform.ChangeStamp - 1;
    private int _continuousBodies;

    public PhysicsWorld()
    {
        World = new AetherWorld(nkast.Aether.Physics2D.Common.Vector2.Zero);
        _filter = ShouldCollide;
        World.ContactManager.ContactFilter = _filter;
        // Contacts are solved on this thread; the library's worker threads would allocate per step.
        World.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        World.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        World.ContactManager.CollideMultithreadThreshold = int.MaxValue;
        _broadPhase = (DynamicTreeBroadPhase<FixtureProxy>)World.ContactManager.BroadPhase;
        _libraryAddPair = World.ContactManager.OnBroadphaseCollision;
        World.ContactManager.OnBroadphaseCollision = OnBroadphasePair;
        _ignoreEnded = (a, b) => { Refilter(a); Refilter(b); };
        Matrix.Changed += (a, b) => _dirtyLayers |= (1u << a) | (1u << b);
    }

    public AetherWorld World { get; }

    public LayerCollisionMatrix Matrix { get; } = new();

    public ColliderPairIgnores PairIgnores { get; } = new();

    public ContactTracker Contacts { get; } = new();

    public int BodyCount => _bodies.Count;

    public int ColliderCount => _colliders.Count;

    /// <summary>A component's wish to be in or out of the world; handled at once, or after the contact calls.</summary>
    public void Request(Component component)
    {
        Physics2D.EnsureInstalled();
        if (Contacts.Dispatching)
        {
            Enqueue(component);
            return;
        }
        Reconcile(component);
    }

    public void ContinuousChanged(bool was, bool now)
    {
        if (was != now)
            _continuousBodies += now ? 1 : -1;
    }

    /// <summary>Filters a collider's contacts again at the next step: its layer or ignores changed.</summary>
    public void Refilter(Collider2D collider)
    {
        if (collider.Attached)
            _refilter.Add(collider);
    }

    public void MarkTilesDirty(Collider2D collider)
    {
        collider.TilesDirty = true;
        if (collider is TilemapCollider2D && !collider.Queued)
        {
            collider.Queued = true;
            _queue.Add(collider);
        }
    }

    public void Simulate(float deltaTime)
    {
        BeforeStep(deltaTime);
        World.Step(deltaTime);
        var stamp = Transform.ChangeStamp;
        AfterStep();
        // Body poses written back here are in the world already: count them as seen unless something
        // else changed since the walk.
        if (stamp == _posesStamp)
            _posesStamp = Transform.ChangeStamp;
        if (stamp == _layersStamp)
            _layersStamp = Transform.ChangeStamp;
        Contacts.GatherFrom(World);
        GatherTriggers();
        Contacts.Dispatch();
        Flush();
    }

    /// <summary>Brings pending shape rebuilds into the world so queries see them.</summary>
    public void FlushPending()
    {
        if (!Contacts.Dispatching && _queue.Count > 0)
            Flush();
    }

    public void SyncTransforms()
    {
        // Bodies every time: one nested under a body moves when that body's pose is written back.
        for (var i = 0; i < _bodies.Count; i++)
            PushTransform(_bodies[i]);
        SyncOwnStaticBodies();
    }

    /// <summary>Colliders with no body of theirs, moved by hand: skipped while nothing in the scene has moved.</summary>
    private void SyncOwnStaticBodies()
    {
        var stamp = Transform.ChangeStamp;
        if (stamp == _posesStamp)
            return;
        _posesStamp = stamp;
        for (var i = 0; i < _colliders.Count; i++)
            if (_colliders[i].OwnStaticBody is { } own)
                PushTransform(_colliders[i], own);
    }

    internal bool ShouldCollide(Fixture fa, Fixture fb)
    {
        if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b)
            return true;
        // Trigger pairs are tested here, after the step: the library's own sensor test allocates every step.
        if (fa.IsSensor || fb.IsSensor)
            return false;
        return ShouldCollide(a, b);
    }

    internal bool ShouldCollide(Collider2D a, Collider2D b) =>
        !ReferenceEquals(a, b)
        && Matrix.Collides(a.SceneObject.Layer, b.SceneObject.Layer)
        && !PairIgnores.Contains(a, b);

    private void BeforeStep(float deltaTime)
    {
        Flush();
        Contacts.DispatchBroken();
        Flush();
        PairIgnores.Expire(Clock.Time, _ignoreEnded);
        ApplyRefilters();
        LearnHandlersOfJoined();
        // One walk over the bodies: each pose into the world, then what the step starts from.
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            PushTransform(rb);
            var body = rb.Body!;
            rb.PreviousStepPosition = body.Position.ToNumerics();
            if (!rb.HasMoveTarget || deltaTime <= 0f)
                continue;
            var delta = rb.MoveTarget - body.Position.ToNumerics();
            if (delta.Length() < nkast.Aether.Physics2D.Settings.MaxTranslation * 0.9f)
            {
                body.LinearVelocity = (delta / deltaTime).ToAether();
                continue;
            }
            // Farther than the solver moves anything in one step: place it there instead.
            body.SetTransform(rb.MoveTarget.ToAether(), body.Rotation);
            body.LinearVelocity = default;
        }
        SyncOwnStaticBodies();
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = _continuousBodies > 0;
    }

    private void AfterStep()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (rb.HasMoveTarget)
            {
                rb.HasMoveTarget = false;
                body.LinearVelocity = rb.VelocityBeforeMove.ToAether();
            }
            if (body.BodyType == BodyType.Static || !body.Awake)
                continue;
            var p = body.Position;
            // Remember what the transform reads back, so rounding under a parent isn't taken for a move.
            rb.Transform.SetPose2D(p.X, p.Y, rb.FreezeRotation ? null : body.Rotation * AetherVectors.RadToDeg, out var position, out var rotation);
            rb.SyncedPosition = position;
            rb.SyncedRotation = rotation;
        }
    }

    private void PushTransform(Rigidbody2D rb)
    {
        rb.Transform.GetPose(out var position, out var rotation);
        if (position == rb.SyncedPosition && rotation == rb.SyncedRotation)
            return;
        rb.SyncedPosition = position;
        rb.SyncedRotation = rotation;
        rb.Body!.SetTransform(new nkast.Aether.Physics2D.Common.Vector2(position.X, position.Y), rotation * AetherVectors.DegToRad);
        rb.Body.Awake = true;
    }

    private static void PushTransform(Collider2D collider, Body own)
    {
        collider.Transform.GetPose(out var position, out var rotation);
        if (position == collider.SyncedPosition && rotation == collider.SyncedRotation)
            return;
        collider.SyncedPosition = position;
        collider.SyncedRotation = rotation;
        own.SetTransform(new nkast.Aether.Physics2D.Common.Vector2(position.X, position.Y), rotation * AetherVectors.DegToRad);
    }

    private void ApplyRefilters()
    {
        var stamp = Transform.ChangeStamp;
        if (stamp != _layersStamp || _dirtyLayers != 0)
        {
            _layersStamp = stamp;
            CheckLayersAndParents();
        }
        _dirtyLayers = 0;
        // A collider moved under another parent may have a different body now.
        for (var i = 0; i < _rehome.Count; i++)
        {
            DetachCollider(_rehome[i]);
            ReconcileCollider(_rehome[i]);
        }
        _rehome.Clear();
        for (var i = 0; i < _refilter.Count; i++)
        {
            var c = _refilter[i];
            if (!c.Attached)
                continue;
            // Changing the category mask flags the fixture's contacts for filtering again; touching its
            // proxies makes the broad phase offer pairs that were refused before.
            foreach (var f in c.Fixtures)
            {
                f.CollidesWith = Category.None;
                f.CollidesWith = Category.All;
                var proxies = f.Proxies;
                for (var p = 0; p < f.ProxyCount; p++)
                    _broadPhase.TouchProxy(proxies[p].ProxyId);
            }
        }
        if (_refilter.Count > 0 && _refilter[0].Body is { } any)
        {
            // Placing a body where it is makes the library pair touched proxies now, so a pair allowed
            // again touches in this step rather than the next.
            any.SetTransform(any.Position, any.Rotation);
        }
        _refilter.Clear();
    }

    private void CheckLayersAndParents()
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!ReferenceEquals(c.SceneObject.Parent, c.CachedParent))
                _rehome.Add(c);
            var layer = c.SceneObject.Layer;
            if (layer != c.CachedLayer || (_dirtyLayers & (1u << layer)) != 0)
            {
                c.CachedLayer = layer;
                _refilter.Add(c);
            }
        }
    }

    /// <summary>
    /// The broad phase offers every pair whose boxes begin to overlap. The ones with a trigger are
    /// kept here (the filter keeps them out of the library's contacts) and tested every step until
    /// their boxes part, as the library does with its own contacts.
    /// </summary>
    private void OnBroadphasePair(int proxyA, int proxyB)
    {
        _libraryAddPair(proxyA, proxyB);
        var pa = _broadPhase.GetProxy(proxyA);
        var pb = _broadPhase.GetProxy(proxyB);
        var (fa, fb) = (pa.Fixture, pb.Fixture);
        if (!IsTriggerPair(fa, fb))
            return;
        // Keyed by fixture: a proxy id freed by a removed fixture may come back on a new one.
        if (_moverPairKeys.Add(proxyA < proxyB ? (fa, fb) : (fb, fa)))
            _moverPairs.Add(new TriggerPair(fa, fb, proxyA, proxyB, pa.ChildIndex, pb.ChildIndex, fa.Tag as Collider2D, fb.Tag as Collider2D));
    }

    /// <summary>
    /// A broad-phase pair with a trigger in it, with what its test reads every step: the fixtures' proxies, their
    /// colliders (a fixture keeps its collider for life) and, once it touches, its slot in the contact tracker.
    /// </summary>
    private struct TriggerPair(Fixture fixtureA, Fixture fixtureB, int proxyA, int proxyB, int childA, int childB, Collider2D? a, Collider2D? b)
    {
        public readonly Fixture FixtureA = fixtureA;
        public readonly Fixture FixtureB = fixtureB;
        public readonly int ProxyA = proxyA;
        public readonly int ProxyB = proxyB;
        public readonly int ChildA = childA;
        public readonly int ChildB = childB;
        public readonly Collider2D? A = a;
        public readonly Collider2D? B = b;
        public int TrackerSlot = -1;
    }

    /// <summary>The fixture still owns the proxy: removing it, or switching its body off, takes its proxies away.</summary>
    private static bool Holds(Fixture fixture, int child, int proxy) => child < fixture.ProxyCount && fixture.Proxies[child].ProxyId == proxy;

    private static bool IsTriggerPair(Fixture fa, Fixture fb)
    {
        var ba = fa.Body;
        var bb = fb.Body;
        if (ba is null || bb is null || ReferenceEquals(ba, bb) || !(fa.IsSensor || fb.IsSensor))
            return false;
        // Two static bodies never meet.
        return ba.BodyType != BodyType.Static || bb.BodyType != BodyType.Static;
    }

    private void GatherTriggers()
    {
        // By reference: each pair keeps where the tracker holds it. Removal swaps in the last pair and shortens
        // the list, which keeps its storage, so the span stays good.
        var pairs = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_moverPairs);
        for (var i = pairs.Length - 1; i >= 0; i--)
        {
            ref var pair = ref pairs[i];
            var (fa, fb) = (pair.FixtureA, pair.FixtureB);
            var alive = Holds(fa, pair.ChildA, pair.ProxyA) && Holds(fb, pair.ChildB, pair.ProxyB)
                        && fa.Body is { Enabled: true } && fb.Body is { Enabled: true } && _broadPhase.TestOverlap(pair.ProxyA, pair.ProxyB);
            if (!alive || !IsTriggerPair(fa, fb))
            {
                _moverPairKeys.Remove(pair.ProxyA < pair.ProxyB ? (fa, fb) : (fb, fa));
                _moverPairs[i] = _moverPairs[^1];
                _moverPairs.RemoveAt(_moverPairs.Count - 1);
                continue;
            }
            if (pair.A is not { } a || pair.B is not { } b || !ShouldCollide(a, b))
                continue;
            fa.Body.GetTransform(out var xfA);
            fb.Body.GetTransform(out var xfB);
            if (ShapeOverlap.Test(fa.Shape, ref xfA, fb.Shape, ref xfB) && !Contacts.TouchKnown(a, b, trigger: true, ref pair.TrackerSlot))
                _touching.Add((a, b));
        }
        // New pairs are handed out in creation order whatever the order of the broad phase's offers.
        for (var i = 1; i < _touching.Count; i++)
        {
            var item = _touching[i];
            var key = ContactTracker.Key(item.A, item.B);
            var j = i - 1;
            while (j >= 0 && ContactTracker.Key(_touching[j].A, _touching[j].B) > key)
            {
                _touching[j + 1] = _touching[j];
                j--;
            }
            _touching[j + 1] = item;
        }
        for (var i = 0; i < _touching.Count; i++)
            Contacts.Touch(_touching[i].A, _touching[i].B, trigger: true);
        _touching.Clear();
    }

    private void Enqueue(Component component)
    {
        switch (component)
        {
            case Collider2D c when !c.Queued:
                c.Queued = true;
                _queue.Add(c);
                break;
            case Rigidbody2D rb when !rb.Queued:
                rb.Queued = true;
                _queue.Add(rb);
                break;
        }
    }

    private void Flush()
    {
        // Bodies first, so colliders that wait with them find their new body.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < _queue.Count; i++)
            {
                var item = _queue[i];
                if ((pass == 0) != item is Rigidbody2D)
                    continue;
                if (item is Collider2D c)
                    c.Queued = false;
                else if (item is Rigidbody2D rb)
                    rb.Queued = false;
                Reconcile(item);
            }
        }
        _queue.RemoveAll(static c => c is Collider2D { Queued: false } or Rigidbody2D { Queued: false });
    }

    private void Reconcile(Component component)
    {
        if (component is Rigidbody2D rb)
            ReconcileBody(rb);
        else if (component is Collider2D c)
            ReconcileCollider(c);
    }

    private void ReconcileBody(Rigidbody2D rb)
    {
        var wanted = rb.IsActiveAndEnabled && !rb.IsDestroyed;
        if (rb.Attached && (!wanted || rb.Body!.Enabled != rb.Simulated))
        {
            if (!wanted)
                DetachBody(rb);
            else
                SetSimulated(rb);
        }
        else if (!rb.Attached && wanted)
        {
            AttachBody(rb);
        }
    }

    private void AttachBody(Rigidbody2D rb)
    {
        var transform = rb.Transform;
        var position = transform.Position;
        var body = TakeBody(rb.KeptBody, position, transform.Rotation);
        rb.KeptBody = null;
        rb.Configure(body);
        rb.SyncedPosition = position;
        rb.SyncedRotation = transform.Rotation;
        rb.PreviousStepPosition = new Vector2(position.X, position.Y);
        body.Enabled = rb.Simulated;
        rb.WorldSlot = _bodies.Count;
        _bodies.Add(rb);
        ContinuousChanged(false, rb.IsContinuousInWorld);
        RehomeColliders(rb.SceneObject);
    }

    private void DetachBody(Rigidbody2D rb)
    {
        ContinuousChanged(rb.IsContinuousInWorld, false);
        var body = rb.Body!;
        while (rb.Colliders.Count > 0)
            DetachCollider(rb.Colliders[^1]);
        RemoveAt(_bodies, rb.WorldSlot);
        rb.WorldSlot = -1;
        rb.Release();
        Remove(body, keep: !rb.IsDestroyed);
        if (!rb.IsDestroyed)
            rb.KeptBody = body;
        // Colliders still live fall back to a parent body or a static body of their own.
        RehomeColliders(rb.SceneObject);
    }

    private void SetSimulated(Rigidbody2D rb)
    {
        var body = rb.Body!;
        body.Enabled = rb.Simulated;
        // As after a refilter: pair the body's proxies now so its contacts start in the coming step.
        if (rb.Simulated)
            body.SetTransform(body.Position, body.Rotation);
        if (!rb.Simulated)
            foreach (var c in rb.Colliders)
                Contacts.Break(c);
    }

    private void RemoveAt(List<Rigidbody2D> list, int slot)
    {
        var last = list.Count - 1;
        if (slot != last)
        {
            list[slot] = list[last];
            list[slot].WorldSlot = slot;
        }
        list.RemoveAt(last);
    }

    private void RehomeColliders(SceneObject root)
    {
        _scratchColliders.Clear();
        root.GetComponentsInChildren(_scratchColliders);
        for (var i = 0; i < _scratchColliders.Count; i++)
        {
            var c = _scratchColliders[i];
            if (c.Attached && !ReferenceEquals(c.AttachedRigidbody, FindBody(c)))
                DetachCollider(c);
            ReconcileCollider(c);
        }
        _scratchColliders.Clear();
    }

    private void ReconcileCollider(Collider2D c)
    {
        var wanted = c.IsActiveAndEnabled && !c.IsDestroyed;
        if (c.Attached && (!wanted || c.ShapeDirty || !ReferenceEquals(c.AttachedRigidbody, FindBody(c))))
            DetachCollider(c);
        if (!c.Attached && wanted)
            AttachCollider(c);
        else if (c.Attached && c.TilesDirty)
            RebuildInPlace(c);
    }

    /// <summary>New fixtures on the same body; the collider's contacts go on, so standing on rebuilt walls isn't an exit.</summary>
    private void RebuildInPlace(Collider2D c)
    {
        c.TilesDirty = false;
        var body = c.Body!;
        foreach (var f in c.Fixtures)
            body.Remove(f);
        c.Fixtures.Clear();
        var rb = c.AttachedRigidbody;
        var scale = c.Transform.LossyScale;
        c.BuildFixtures(body, rb is null ? new ColliderFrame(Vector2.Zero, 0f, new Vector2(scale.X, scale.Y)) : FrameInBody(c, rb, scale));
        rb?.ApplyMass();
    }

    private static Rigidbody2D? FindBody(Collider2D c)
    {
        for (var o = c.SceneObject; o is not null; o = o.Parent)
        {
            var rb = o.GetComponent<Rigidbody2D>();
            if (rb is not null && rb.Attached)
                return rb;
        }
        return null;
    }

    private void AttachCollider(Collider2D c)
    {
        c.ShapeDirty = false;
        c.TilesDirty = false;
        var rb = FindBody(c);
        var transform = c.Transform;
        var scale = transform.LossyScale;
        Body body;
        ColliderFrame frame;
        if (rb is null)
        {
            var position = transform.Position;
            body = TakeBody(c.KeptStaticBody, position, transform.Rotation);
            c.KeptStaticBody = null;
            c.OwnStaticBody = body;
            c.SyncedPosition = position;
            c.SyncedRotation = transform.Rotation;
            frame = new ColliderFrame(Vector2.Zero, 0f, new Vector2(scale.X, scale.Y));
        }
        else
        {
            body = rb.Body!;
            frame = FrameInBody(c, rb, scale);
        }
        c.Body = body;
        c.AttachedRigidbody = rb;
        c.CachedLayer = c.SceneObject.Layer;
        c.CachedParent = c.SceneObject.Parent;
        c.Attached = true;
        if (c.KeptFixtures.Count > 0 && c.KeptFrame == frame)
        {
            foreach (var f in c.KeptFixtures)
            {
                body.Add(f);
                c.Fixtures.Add(f);
            }
        }
        else
        {
            c.BuildFixtures(body, frame);
        }
        c.KeptFixtures.Clear();
        c.KeptFrame = frame;
        c.WorldSlot = _colliders.Count;
        _colliders.Add(c);
        _joined.Add(c);
        if (rb is not null)
        {
            rb.Colliders.Add(c);
            rb.ApplyMass();
        }
    }

    /// <summary>A new body at the pose, or the kept one put back there: the library places it as it does a new one.</summary>
    private Body TakeBody(Body? kept, Vector3 position, float rotation)
    {
        var at = new nkast.Aether.Physics2D.Common.Vector2(position.X, position.Y);
        var angle = rotation * AetherVectors.DegToRad;
        if (kept is null)
            return World.CreateBody(at, angle, BodyType.Static);
        // Out of the world these only set the pose; adding the body places it and its mass centre from them.
        kept.Position = at;
        kept.Rotation = angle;
        World.Add(kept);
        return kept;
    }

    /// <summary>
    /// Takes an empty body out of the world. One kept for its object's return is first brought back to
    /// what a new body is: static, at rest, awake, with no force and no sleep time from this life.
    /// </summary>
    private void Remove(Body body, bool keep)
    {
        if (keep)
        {
            body.BodyType = BodyType.Static;
            body.Awake = false;
            body.Awake = true;
            body.Enabled = true;
        }
        World.Remove(body);
    }

    private static ColliderFrame FrameInBody(Collider2D c, Rigidbody2D rb, Vector3 scale)
    {
        if (ReferenceEquals(c.SceneObject, rb.SceneObject))
            return new ColliderFrame(Vector2.Zero, 0f, new Vector2(scale.X, scale.Y));
        var local = rb.Transform.InverseTransformPoint(c.Transform.Position);
        var bodyScale = rb.Transform.LossyScale;
        // The body's own scale isn't part of its physics pose, so put it back into the offset.
        var offset = new Vector2(local.X * bodyScale.X, local.Y * bodyScale.Y);
        var angle = (c.Transform.Rotation - rb.Transform.Rotation) * AetherVectors.DegToRad;
        return new ColliderFrame(offset, angle, new Vector2(scale.X, scale.Y));
    }

    /// <summary>
    /// Looks up the contact handlers of the colliders that joined since the last step, before any contact of
    /// theirs: the object is whole by now (its handlers may be added after the collider), and the first touch
    /// in play (a trigger reached long after the load) finds its lists grown already instead of growing them.
    /// </summary>
    private void LearnHandlersOfJoined()
    {
        for (var i = 0; i < _joined.Count; i++)
        {
            var c = _joined[i];
            if (!c.Attached)
                continue;
            c.Handlers.Refresh(c.SceneObject);
            // A body's own list is asked for only when it sits on another object than the collider.
            if (c.AttachedRigidbody is { } rb && !ReferenceEquals(rb.SceneObject, c.SceneObject))
                rb.Handlers.Refresh(rb.SceneObject);
        }
        _joined.Clear();
    }

    private void DetachCollider(Collider2D c)
    {
        if (!c.Attached)
            return;
        Contacts.Break(c);
        var body = c.Body!;
        foreach (var f in c.Fixtures)
            body.Remove(f);
        // A changed shape is built again on the way back; an unchanged one is kept for it.
        var keep = c.KeepsShapes && !c.ShapeDirty && !c.IsDestroyed;
        c.KeptFixtures.Clear();
        if (keep)
            c.KeptFixtures.AddRange(c.Fixtures);
        c.Fixtures.Clear();
        if (c.OwnStaticBody is { } own)
        {
            Remove(own, keep: !c.IsDestroyed);
            c.OwnStaticBody = null;
            if (!c.IsDestroyed)
                c.KeptStaticBody = own;
        }
        if (c.AttachedRigidbody is { } rb)
        {
            rb.Colliders.Remove(c);
            rb.ApplyMass();
        }
        var last = _colliders.Count - 1;
        if (c.WorldSlot != last)
        {
            _colliders[c.WorldSlot] = _colliders[last];
            _colliders[c.WorldSlot].WorldSlot = c.WorldSlot;
        }
        _colliders.RemoveAt(last);
        c.WorldSlot = -1;
        c.Body = null;
        c.AttachedRigidbody = null;
        c.Attached = false;
    }

    /// <summary>Takes everything out; used when the engine resets.</summary>
    public void Clear()
    {
        _moverPairs.Clear();
        _moverPairKeys.Clear();
        Contacts.Clear();
        PairIgnores.Clear();
        Matrix.Reset();
        _queue.Clear();
        _refilter.Clear();
        _bodies.Clear();
        _colliders.Clear();
        World.Clear();
        _posesStamp = _layersStamp = Transform.ChangeStamp - 1;
    }
}
