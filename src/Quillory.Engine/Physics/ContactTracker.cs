using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Physics;

/// <summary>
/// Turns the touching pairs of each step into enter, stay and exit calls. Pairs are keyed by
/// collider, not by fixture, so a tilemap rebuilt under a standing body stays in contact, and they
/// are handed out in the order they first touched.
/// </summary>
internal sealed class ContactTracker
{
    private enum Phase { Enter, Stay, Exit }

    private const int None = -1;

    private ContactPair[] _pairs = new ContactPair[64];
    private readonly Dictionary<PairKey, int> _index = new(64);
    private int _used;
    private int _free = None;
    private int _first = None;
    private int _last = None;
    private int _brokenCount;

    public int Count => _index.Count;

    /// <summary>True while contact calls run; structural changes wait until it ends.</summary>
    public bool Dispatching { get; private set; }

    public static long Key(Collider2D a, Collider2D b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    public bool IsTouching(Collider2D a, Collider2D b) =>
        _index.TryGetValue(new PairKey(Key(a, b)), out var i) && _pairs[i].Delivered && !_pairs[i].Broken;

    /// <summary>Reads the library's touching contacts after a step.</summary>
    public void GatherFrom(World world)
    {
        var head = world.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled)
                continue;
            var fa = c.FixtureA;
            var fb = c.FixtureB;
            if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b)
                continue;
            var trigger = fa.IsSensor || fb.IsSensor;
            ref var pair = ref Touch(a, b, trigger);
            // The contact point is only worth working out when somebody will read it.
            if (trigger || !WantsCollisions(ref pair))
                continue;
            c.GetWorldManifold(out var normal, out var points);
            var n = normal.ToNumerics();
            // The manifold's normal runs from fixture A to B; store it from the pair's A to B.
            pair.Normal = ReferenceEquals(pair.A, a) ? n : -n;
            pair.Point = points[0].ToNumerics();
        }
    }

    /// <summary>
    /// Marks a pair already known as touching in this step; false for a pair not seen before. <paramref name="slot"/>
    /// is where the caller last found it: looked at first, and kept up to date.
    /// </summary>
    public bool TouchKnown(Collider2D a, Collider2D b, bool trigger, ref int slot)
    {
        var (first, second) = a.Id < b.Id ? (a, b) : (b, a);
        if ((uint)slot >= (uint)_used || !ReferenceEquals(_pairs[slot].A, first) || !ReferenceEquals(_pairs[slot].B, second))
        {
            if (!_index.TryGetValue(new PairKey(Key(a, b)), out slot))
            {
                slot = None;
                return false;
            }
        }
        Refresh(ref _pairs[slot], trigger);
        return true;
    }

    /// <summary>Records a touching pair for this step.</summary>
    public ref ContactPair Touch(Collider2D a, Collider2D b, bool trigger)
    {
        var key = new PairKey(Key(a, b));
        if (_index.TryGetValue(key, out var i))
        {
            ref var existing = ref _pairs[i];
            Refresh(ref existing, trigger);
            return ref existing;
        }
        var slot = TakeSlot();
        var (first, second) = a.Id < b.Id ? (a, b) : (b, a);
        _pairs[slot] = new ContactPair
        {
            A = first,
            B = second,
            BodyA = first.AttachedRigidbody,
            BodyB = second.AttachedRigidbody,
            Trigger = trigger,
            Seen = true,
            Previous = _last,
            Next = None,
        };
        if (_last == None)
            _first = slot;
        else
            _pairs[_last].Next = slot;
        _last = slot;
        _index[key] = slot;
        return ref _pairs[slot];
    }

    /// <summary>The collider left the world: its pairs end at the start of the next step.</summary>
    public void Break(Collider2D collider)
    {
        for (var i = _first; i != None; i = _pairs[i].Next)
        {
            ref var p = ref _pairs[i];
            if (!p.Broken && (ReferenceEquals(p.A, collider) || ReferenceEquals(p.B, collider)))
            {
                p.Broken = true;
                _brokenCount++;
            }
        }
    }

    public bool HasBroken => _brokenCount > 0;

    /// <summary>Hands out the exits of broken pairs and forgets them.</summary>
    public void DispatchBroken()
    {
        if (_brokenCount == 0)
            return;
        Dispatching = true;
        try
        {
            for (var i = _first; i != None; i = _pairs[i].Next)
            {
                ref var p = ref _pairs[i];
                if (!p.Broken)
                    continue;
                if (p.Delivered)
                    Send(ref p, Phase.Exit);
                p.Seen = false;
                p.Delivered = false;
            }
        }
        finally
        {
            Dispatching = false;
        }
        SweepBroken();
    }

    /// <summary>
    /// Enter for new pairs, stay for lasting ones, exit for pairs not seen this step; a pair is forgotten
    /// right after its exit, in the same walk (calls can't change the pairs: changes wait for the walk's end).
    /// </summary>
    public void Dispatch()
    {
        Dispatching = true;
        try
        {
            for (var i = _first; i != None;)
            {
                ref var p = ref _pairs[i];
                var next = p.Next;
                if (!p.Seen)
                {
                    if (p.Delivered)
                        Send(ref p, Phase.Exit);
                }
                // A side switched off during this dispatch gets nothing more; its exit follows once it leaves the world.
                else if (p.A.IsActiveAndEnabled && p.B.IsActiveAndEnabled)
                {
                    if (p.Delivered)
                    {
                        Send(ref p, Phase.Stay);
                    }
                    else
                    {
                        p.Delivered = true;
                        Send(ref p, Phase.Enter);
                    }
                }
                if (p.Broken || !p.Seen)
                {
                    if (p.Broken)
                        _brokenCount--;
                    Remove(i);
                }
                else
                {
                    p.Seen = false;
                }
                i = next;
            }
        }
        finally
        {
            Dispatching = false;
        }
    }

    public void Clear()
    {
        Array.Clear(_pairs, 0, _used);
        _used = 0;
        _free = _first = _last = None;
        _brokenCount = 0;
        _index.Clear();
    }

    private int TakeSlot()
    {
        if (_free != None)
        {
            var slot = _free;
            _free = _pairs[slot].Next;
            return slot;
        }
        if (_used == _pairs.Length)
            Array.Resize(ref _pairs, _used * 2);
        return _used++;
    }

    // A collider that changes body leaves the world first, which ends its pairs, so the bodies kept
    // from the first touch hold for the pair's life.
    private static void Refresh(ref ContactPair pair, bool trigger)
    {
        pair.Seen = true;
        pair.Trigger = trigger;
    }

    private static bool WantsCollisions(ref ContactPair p)
    {
        KnowListeners(ref p);
        return p.CollisionListeners;
    }

    /// <summary>
    /// Whether anybody on either side would hear this pair's calls. Most pairs (a wall and whatever walks into
    /// it) have nobody, and asking every step cost more than the step's own contact work; the answer holds
    /// until some component list changes.
    /// </summary>
    private static bool Listened(ref ContactPair p)
    {
        KnowListeners(ref p);
        return p.Trigger ? p.TriggerListeners : p.CollisionListeners;
    }

    private static void KnowListeners(ref ContactPair p)
    {
        var stamp = SceneObject.ComponentListStamp;
        if (p.ListenersKnown && p.ListenersStamp == stamp)
            return;
        p.ListenersKnown = true;
        p.ListenersStamp = stamp;
        p.TriggerListeners = HasHandlers(p.A, p.BodyA, triggers: true) || HasHandlers(p.B, p.BodyB, triggers: true);
        p.CollisionListeners = HasHandlers(p.A, p.BodyA, triggers: false) || HasHandlers(p.B, p.BodyB, triggers: false);
    }

    private static bool HasHandlers(Collider2D self, Rigidbody2D? body, bool triggers)
    {
        if (Has(self.Handlers, self.SceneObject, triggers))
            return true;
        return body is not null && !ReferenceEquals(body.SceneObject, self.SceneObject) && Has(body.Handlers, body.SceneObject, triggers);
    }

    private static bool Has(ContactHandlers handlers, SceneObject owner, bool triggers)
    {
        handlers.Refresh(owner);
        return (triggers ? handlers.Triggers.Count : handlers.Collisions.Count) > 0;
    }

    /// <summary>Forgets broken pairs; the rest keep their order.</summary>
    private void SweepBroken()
    {
        for (var i = _first; i != None;)
        {
            ref var p = ref _pairs[i];
            var next = p.Next;
            if (p.Broken)
            {
                _brokenCount--;
                Remove(i);
            }
            i = next;
        }
    }

    private void Remove(int slot)
    {
        ref var p = ref _pairs[slot];
        _index.Remove(new PairKey(Key(p.A, p.B)));
        if (p.Previous == None)
            _first = p.Next;
        else
            _pairs[p.Previous].Next = p.Next;
        if (p.Next == None)
            _last = p.Previous;
        else
            _pairs[p.Next].Previous = p.Previous;
        // Drop the references so a removed collider can be collected; the slot waits on the free list.
        p = new ContactPair { Previous = None, Next = _free };
        _free = slot;
    }

    /// <summary>
    /// A pair's key in the index. The two ids are spread over the whole hash: a long's own hash (its halves
    /// xored) gives neighbouring pairs such as (4, 2004) and (5, 2005) the same bucket, and a room's walls and
    /// movers have neighbouring ids.
    /// </summary>
    private readonly struct PairKey(long value) : IEquatable<PairKey>
    {
        private readonly long _value = value;

        public bool Equals(PairKey other) => _value == other._value;

        public override bool Equals(object? obj) => obj is PairKey other && Equals(other);

        public override int GetHashCode() => (int)((ulong)(_value * unchecked((long)0x9E3779B97F4A7C15UL)) >> 32);
    }

    private static void Send(ref ContactPair p, Phase phase)
    {
        if (!Listened(ref p))
            return;
        if (p.Trigger)
        {
            SendTrigger(p.A, p.BodyA, p.B, phase);
            SendTrigger(p.B, p.BodyB, p.A, phase);
            return;
        }
        var velocityA = p.BodyA?.Velocity ?? Vector2.Zero;
        var velocityB = p.BodyB?.Velocity ?? Vector2.Zero;
        // Each side sees the normal pointing from the other collider towards itself.
        SendCollision(p.A, p.BodyA, new Collision2D(p.B, p.A, p.Point, -p.Normal, velocityA - velocityB), phase);
        SendCollision(p.B, p.BodyB, new Collision2D(p.A, p.B, p.Point, p.Normal, velocityB - velocityA), phase);
    }

    private static void SendTrigger(Collider2D self, Rigidbody2D? body, Collider2D other, Phase phase)
    {
        SendTrigger(self.Handlers, self.SceneObject, other, phase);
        if (body is not null && !ReferenceEquals(body.SceneObject, self.SceneObject))
            SendTrigger(body.Handlers, body.SceneObject, other, phase);
    }

    private static void SendTrigger(ContactHandlers handlers, SceneObject owner, Collider2D other, Phase phase)
    {
        handlers.Refresh(owner);
        var list = handlers.Triggers;
        for (var i = 0; i < list.Count; i++)
        {
            var h = list[i];
            if (h is Component { IsActiveAndEnabled: false })
                continue;
            try
            {
                switch (phase)
                {
                    case Phase.Enter: h.OnTriggerEnter2D(other); break;
                    case Phase.Stay: h.OnTriggerStay2D(other); break;
                    default: h.OnTriggerExit2D(other); break;
                }
            }
            catch (Exception e) when (!FrameLoop.RethrowExceptions)
            {
                FrameLoop.Report(h as Component, $"OnTrigger{phase}2D", e);
            }
        }
    }

    private static void SendCollision(Collider2D self, Rigidbody2D? body, in Collision2D collision, Phase phase)
    {
        SendCollision(self.Handlers, self.SceneObject, collision, phase);
        if (body is not null && !ReferenceEquals(body.SceneObject, self.SceneObject))
            SendCollision(body.Handlers, body.SceneObject, collision, phase);
    }

    private static void SendCollision(ContactHandlers handlers, SceneObject owner, in Collision2D collision, Phase phase)
    {
        handlers.Refresh(owner);
        var list = handlers.Collisions;
        for (var i = 0; i < list.Count; i++)
        {
            var h = list[i];
            if (h is Component { IsActiveAndEnabled: false })
                continue;
            try
            {
                switch (phase)
                {
                    case Phase.Enter: h.OnCollisionEnter2D(collision); break;
                    case Phase.Stay: h.OnCollisionStay2D(collision); break;
                    default: h.OnCollisionExit2D(collision); break;
                }
            }
            catch (Exception e) when (!FrameLoop.RethrowExceptions)
            {
                FrameLoop.Report(h as Component, $"OnCollision{phase}2D", e);
            }
        }
    }
}
