using System.Numerics;
using Quillory.Engine.Input;
using Quillory.Engine.Navigation;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.Desktop.Demo;

/// <summary>
/// Scans a path-finding grid over the room, finds a path from the hero to a goal, and draws both
/// as debug lines while <see cref="Visible"/> is on (the show-map action toggles it).
/// </summary>
public sealed class NavigationView : Component
{
    private static readonly Color Open = new(0.3f, 0.9f, 0.5f, 0.55f);
    private static readonly Color Blocked = new(1f, 0.3f, 0.3f, 0.8f);
    private static readonly Color Route = new(1f, 0.85f, 0.2f);

    private readonly NavPath _path = new();
    private GridGraph? _graph;

    public Transform? From { get; set; }

    public Vector2 Goal { get; set; }

    public int RoomCells { get; set; } = 9;

    public int ObstacleMask { get; set; }

    public bool Visible { get; set; }

    public GridGraph? Graph => _graph;

    public NavPath Path => _path;

    protected override void Start()
    {
        _graph = Pathfinding.AddGridGraph("Demo Room");
        // Nodes sit half a cell apart on the tile lattice, so a room of n cells holds 2n nodes a side.
        _graph.IsometricAngle = 60f;
        _graph.SetDimensions(RoomCells * 2, RoomCells * 2, 0.499f);
        var half = RoomCells / 2f;
        var middle = half * IsoGrid.North + half * IsoGrid.West;
        _graph.Center = new Vector3(middle, 0f);
        _graph.Collision.Mask = ObstacleMask;
        Pathfinding.Scan();
        FindPath();
    }

    protected override void OnDestroy()
    {
        if (_graph is not null)
            Pathfinding.RemoveGraph(_graph);
    }

    protected override void Update()
    {
        if (InputManager.GetPlayer(InputManager.PlayerId)?.GetButtonDown("ShowMap") == true)
            Visible = !Visible;
        if (!Visible || _graph is null)
            return;
        FindPath();
        for (var i = 0; i < _graph.NodeCount; i++)
        {
            var at = _graph.NodePosition(i);
            DebugDraw.Line(at - new Vector2(0.12f, 0f), at + new Vector2(0.12f, 0f), _graph.IsWalkable(i) ? Open : Blocked);
        }
        var points = _path.Points;
        for (var i = 1; i < points.Count; i++)
            DebugDraw.Line(points[i - 1], points[i], Route);
    }

    private void FindPath()
    {
        if (From is not null)
            Pathfinding.FindPath(From.Position2D, Goal, _path);
    }
}
