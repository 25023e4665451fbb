/*
 * Stores ignored pairs under a key that is the same whichever collider comes first. Set keeps the
 * dictionary, the timed count and each collider's own count in step, and both Expire and Forget
 * remove pairs through it. Those counts let Contains, Expire and Forget return early without
 * touching the dictionary when there is nothing to find.
 */
namespace Quillory.Engine.Physics;

/// <summary>Collider pairs that never touch, each until a physics time or for good.</summary>
internal sealed class ColliderPairIgnores
{
    private readonly Dictionary<long, (Collider2D A, Collider2D B, double Until)> _pairs = [];
    private readonly List<long> _expired = [];
    private int _timedCount;

    public int Count => _pairs.Count;

    public bool Contains(Collider2D a, Collider2D b) =>
        (a.PairIgnoreCount | b.PairIgnoreCount) != 0 && _pairs.ContainsKey(ContactTracker.Key(a, b));

    /// <returns>True when the pair's state changed.</returns>
    public bool Set(Collider2D a, Collider2D b, bool ignore, double until)
    {
        var key = ContactTracker.Key(a, b);
        var had = _pairs.TryGetValue(key, out var old);
        // The old entry leaves the timed count before it is replaced or removed, so renewing a
        // timed ignore goes 1, 0, 1 and making it permanent ends at 0.
        if (had && !double.IsPositiveInfinity(old.Until))
            _timedCount--;
        if (!ignore)
        {
            if (!had)
                return false;
            _pairs.Remove(key);
            a.PairIgnoreCount--;
            b.PairIgnoreCount--;
            return true;
        }
        _pairs[key] = (a, b, until);
        if (!double.IsPositiveInfinity(until))
            _timedCount++;
        // The new end time is already stored, but the pair was ignored before, so its state has
        // not changed and the colliders' counts stay.
        if (had)
            return false;
        a.PairIgnoreCount++;
        b.PairIgnoreCount++;
        return true;
    }

    /// <summary>Ends the timed ignores whose time has come and hands out their colliders.</summary>
    public void Expire(double now, Action<Collider2D, Collider2D> ended)
    {
        if (_timedCount == 0)
            return;
        _expired.Clear();
        foreach (var (key, entry) in _pairs)
            if (entry.Until <= now)
                _expired.Add(key);
        // The callback runs while this list is walked, so it must not call Expire or Forget, which
        // clear the same list.
        foreach (var key in _expired)
        {
            var (a, b, _) = _pairs[key];
            Set(a, b, false, 0);
            ended(a, b);
        }
    }

    /// <summary>Forgets every pair of a destroyed collider.</summary>
    public void Forget(Collider2D collider)
    {
        if (collider.PairIgnoreCount == 0)
            return;
        _expired.Clear();
        foreach (var (key, entry) in _pairs)
            if (ReferenceEquals(entry.A, collider) || ReferenceEquals(entry.B, collider))
                _expired.Add(key);
        foreach (var key in _expired)
        {
            var (a, b, _) = _pairs[key];
            Set(a, b, false, 0);
        }
    }

    public void Clear()
    {
        _pairs.Clear();
        _timedCount = 0;
    }
}
