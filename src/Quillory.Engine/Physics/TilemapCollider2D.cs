using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;

namespace Quillory.Engine.Physics;

/// <summary>
/// Collides with a tilemap's solid cells, merged into few convex parallelograms (rectangles of
/// cells on the lattice), and rebuilt before the next step or query when tiles change. The grid is
/// <see cref="Grid"/>, or else an <see cref="ITileGrid"/> component on the same object.
/// As a trigger (the ground floor) it reports contacts and never pushes; switch its body's
/// <see cref="Rigidbody2D.Simulated"/> to turn it on and off.
/// </summary>
public sealed class TilemapCollider2D : Collider2D
{
    private readonly List<TileBounds> _rectangles = [];
    private readonly Action _onTilesChanged;
    private ITileGrid? _grid;
    private ITileGrid? _subscribed;

    public TilemapCollider2D() => _onTilesChanged = () => Physics2D.World.MarkTilesDirty(this);

    public ITileGrid? Grid
    {
        get => _grid;
        set
        {
            if (ReferenceEquals(_grid, value))
                return;
            _grid = value;
            Subscribe();
            MarkShapeDirty();
        }
    }

    // Tiles changed while the collider is out of the world only mark it when it comes back: it always rebuilds.
    internal override bool KeepsShapes => false;

    /// <summary>How many convex pieces the last build made.</summary>
    public int ShapeCount => _rectangles.Count;

    internal override void BuildFixtures(Body body, in ColliderFrame frame)
    {
        var grid = _grid ?? GetComponent<ITileGrid>();
        _rectangles.Clear();
        if (grid is null)
            return;
        TileRectMerger.Merge(grid, _rectangles);
        foreach (var r in _rectangles)
        {
            var vertices = new Vertices(4)
            {
                Corner(grid, frame, r.XMin, r.YMin),
                Corner(grid, frame, r.XMin + r.Width, r.YMin),
                Corner(grid, frame, r.XMin + r.Width, r.YMin + r.Height),
                Corner(grid, frame, r.XMin, r.YMin + r.Height),
            };
            PhysicsShapes.AddPolygon(this, body, vertices);
        }
    }

    protected internal override void OnEnable()
    {
        Subscribe();
        base.OnEnable();
    }

    protected internal override void OnDestroy()
    {
        if (_subscribed is not null)
            _subscribed.TilesChanged -= _onTilesChanged;
        _subscribed = null;
        base.OnDestroy();
    }

    private void Subscribe()
    {
        var grid = _grid ?? GetComponent<ITileGrid>();
        if (ReferenceEquals(grid, _subscribed))
            return;
        if (_subscribed is not null)
            _subscribed.TilesChanged -= _onTilesChanged;
        _subscribed = grid;
        if (grid is not null)
            grid.TilesChanged += _onTilesChanged;
    }

    private Vector2 Corner(ITileGrid grid, in ColliderFrame frame, int x, int y) =>
        frame.ToBody(Offset + grid.CellToLocal(x, y)).ToAether();
}
