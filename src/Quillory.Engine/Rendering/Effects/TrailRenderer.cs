/*
 * Keeps the recent positions of a moving object and draws them as a chain of line segments.
 * LateUpdate drops expired points and then may add the current position; Submit walks from the
 * object back to the oldest point. Points and their times share one ring buffer, in which _start
 * is the oldest entry and _count the number alive.
 */
using System.Numerics;
using Quillory.Engine.Timing;

namespace Quillory.Engine.Rendering;

/// <summary>
/// A ribbon behind a moving object: a point is kept each time the object has moved far enough,
/// and dropped after <see cref="Time"/> scaled seconds. Width and colour run from head to tail.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private Vector2[] _points = new Vector2[64];
    private float[] _times = new float[64];
    private int _start;
    private int _count;
    private Vector2? _lastAdded;

    public float Time { get; set; } = 0.3f;

    public float MinVertexDistance { get; set; } = 0.1f;

    public float StartWidth { get; set; } = 0.2f;

    public float EndWidth { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    public bool Emitting { get; set; } = true;

    public int PointCount => _count;

    public override Bounds2D Bounds
    {
        get
        {
            var p = Transform.Position2D;
            float x0 = p.X, y0 = p.Y, x1 = p.X, y1 = p.Y;
            for (var i = 0; i < _count; i++)
            {
                var q = _points[(_start + i) % _points.Length];
                x0 = MathF.Min(x0, q.X); y0 = MathF.Min(y0, q.Y);
                x1 = MathF.Max(x1, q.X); y1 = MathF.Max(y1, q.Y);
            }
            return new Bounds2D(x0, y0, x1, y1).Expand(StartWidth);
        }
    }

    /// <summary>
    /// Forgetting the last kept point lets the next LateUpdate add one wherever the object is, if
    /// emitting. Called after a jump, this avoids a segment across the gap.
    /// </summary>
    public void Clear()
    {
        _start = 0;
        _count = 0;
        _lastAdded = null;
    }

    protected internal override void LateUpdate()
    {
        var now = Clock.Time;
        // Points are stored in time order, so the loop can stop at the first live one. It runs
        // before the Emitting check so that a switched-off trail still dies away.
        while (_count > 0 && now - _times[_start] > Time)
        {
            _start = (_start + 1) % _points.Length;
            _count--;
        }
        if (!Emitting)
            return;
        var head = Transform.Position2D;
        // Measured from the last point kept, even if it has expired, so a resting object leaves nothing.
        if (_lastAdded is { } last && Vector2.Distance(last, head) < MinVertexDistance)
            return;
        _lastAdded = head;
        // Must come before the slot is computed: in a full ring that slot would be _start,
        // overwriting the oldest point.
        if (_count == _points.Length)
            GrowBuffers();
        // Wraps past the end: start 60 and count 10 in 64 slots give index 6.
        var at = (_start + _count) % _points.Length;
        _points[at] = head;
        _times[at] = now;
        _count++;
    }

    protected internal override void Submit(RenderList list, in Bounds2D view)
    {
        var now = Clock.Time;
        var head = Transform.Position2D;
        // Newest point to the object itself, then down to the oldest.
        var previous = head;
        for (var i = _count - 1; i >= 0; i--)
        {
            var k = (_start + i) % _points.Length;
            var point = _points[k];
            // Age as a share of Time: 0.15 s of 0.3 gives 0.5, so the default width is 0.1 there.
            // A zero Time counts as fully aged, which avoids dividing by zero.
            var t = Time > 0f ? Math.Clamp((now - _times[k]) / Time, 0f, 1f) : 1f;
            // Skips zero-length segments, as when the object still stands on its newest point.
            if (point != previous)
            {
                var item = NewItem(DrawKind.Line, previous, Color.Lerp(StartColor, EndColor, t));
                item.End = point;
                item.Thickness = StartWidth + (EndWidth - StartWidth) * t;
                list.Add(item);
            }
            previous = point;
        }
    }

    /// <summary>
    /// Copies oldest first to index 0, because enlarging a wrapped ring in place would break its
    /// order.
    /// </summary>
    private void GrowBuffers()
    {
        var points = new Vector2[_points.Length * 2];
        var times = new float[_points.Length * 2];
        for (var i = 0; i < _count; i++)
        {
            points[i] = _points[(_start + i) % _points.Length];
            times[i] = _times[(_start + i) % _points.Length];
        }
        _points = points;
        _times = times;
        _start = 0;
    }
}
