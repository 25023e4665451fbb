using System.Numerics;

namespace Quillory.Engine.Navigation;

/// <summary>
/// A path result that callers keep and reuse: searching into the same instance again allocates
/// nothing once its point list has grown to the longest path seen.
/// </summary>
public sealed class NavPath
{
    private readonly List<Vector2> _points;

    public NavPath(int capacity = 64) => _points = new List<Vector2>(capacity);

    public PathStatus Status { get; internal set; }

    /// <summary>The graph the path runs on, or null when there is none.</summary>
    public GridGraph? Graph { get; internal set; }

    /// <summary>Node centres from the start node to the end node; the last is the requested end when it lies on walkable ground.</summary>
    public IReadOnlyList<Vector2> Points => _points;

    public Vector2 Start { get; internal set; }

    public Vector2 End { get; internal set; }

    public bool IsComplete => Status == PathStatus.Complete && _points.Count > 0;

    public float Length
    {
        get
        {
            var total = 0f;
            for (var i = 1; i < _points.Count; i++)
                total += Vector2.Distance(_points[i - 1], _points[i]);
            return total;
        }
    }

    internal List<Vector2> Buffer => _points;

    internal void Reset(Vector2 start, Vector2 end)
    {
        _points.Clear();
        Status = PathStatus.None;
        Graph = null;
        Start = start;
        End = end;
    }
}
