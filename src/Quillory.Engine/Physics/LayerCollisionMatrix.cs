using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Physics;

/// <summary>
/// Which layer pairs collide: a symmetric base matrix (all pairs by default) and, on top, counted
/// ignores that many holders can take on the same pair. A pair collides when the matrix allows it
/// and nobody holds an ignore.
/// </summary>
internal sealed class LayerCollisionMatrix
{
    private readonly uint[] _allowed = new uint[Layers.Count];
    private readonly int[] _ignoreCounts = new int[Layers.Count * Layers.Count];
    private readonly uint[] _effective = new uint[Layers.Count];

    public LayerCollisionMatrix() => Reset();

    /// <summary>Raised with the two layers whose effective state changed, so contacts can be filtered again.</summary>
    public event Action<int, int>? Changed;

    public bool Collides(int a, int b) => (_effective[a] & (1u << b)) != 0;

    public int MaskFor(int layer) => unchecked((int)_effective[layer]);

    public bool IsAllowed(int a, int b) => (_allowed[a] & (1u << b)) != 0;

    public int IgnoreCount(int a, int b) => _ignoreCounts[a * Layers.Count + b];

    public void SetAllowed(int a, int b, bool allowed)
    {
        if (allowed)
        {
            _allowed[a] |= 1u << b;
            _allowed[b] |= 1u << a;
        }
        else
        {
            _allowed[a] &= ~(1u << b);
            _allowed[b] &= ~(1u << a);
        }
        Refresh(a, b);
    }

    public void AddIgnore(int a, int b)
    {
        _ignoreCounts[a * Layers.Count + b]++;
        if (a != b)
            _ignoreCounts[b * Layers.Count + a]++;
        Refresh(a, b);
    }

    public void ReleaseIgnore(int a, int b)
    {
        var count = _ignoreCounts[a * Layers.Count + b];
        if (count <= 0)
        {
            // A holder released twice; the count stays at 0 so the pair isn't left ignored or negative.
            Log.Warning("Physics2D", $"Released an ignore between layers {a} and {b} that nobody holds !");
            return;
        }
        _ignoreCounts[a * Layers.Count + b] = count - 1;
        if (a != b)
            _ignoreCounts[b * Layers.Count + a] = count - 1;
        Refresh(a, b);
    }

    public void Reset()
    {
        Array.Fill(_allowed, uint.MaxValue);
        Array.Fill(_effective, uint.MaxValue);
        Array.Clear(_ignoreCounts);
    }

    private void Refresh(int a, int b)
    {
        var before = Collides(a, b);
        var now = IsAllowed(a, b) && _ignoreCounts[a * Layers.Count + b] == 0;
        if (now)
        {
            _effective[a] |= 1u << b;
            _effective[b] |= 1u << a;
        }
        else
        {
            _effective[a] &= ~(1u << b);
            _effective[b] &= ~(1u << a);
        }
        if (before != now)
            Changed?.Invoke(a, b);
    }
}
