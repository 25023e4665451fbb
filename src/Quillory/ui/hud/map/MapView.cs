using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Fog;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;

namespace Quillory.UI.Hud;

/// <summary>
/// Draws the laid-out level from above into a screen box: a square per floor and wall cell of every
/// room, hidden under fog until explored, the activated portals and the hero. The box is given in
/// fractions of the screen; the view is centred on a world point at a scale in pixels per unit.
/// </summary>
public sealed class MapView : Renderer, Engine.Tweening.IAlphaTarget
{
    // An iso cell's box: neighbouring squares overlap a little so the floor reads as one surface.
    private static readonly Vector2 CellBox = new(2.0f, 1.2f);

    /// <summary>The box's left and top as fractions of the screen.</summary>
    public Vector2 BoxMin { get; set; } = new(0.8f, 0.03f);

    /// <summary>The box's width and height as fractions of the screen.</summary>
    public Vector2 BoxSize { get; set; } = new(0.18f, 0.3f);

    /// <summary>Pixels per world unit at a screen height of 1080; scaled with the screen.</summary>
    public float PixelsPerUnit { get; set; } = 6f;

    /// <summary>The world point at the middle of the box.</summary>
    [Engine.Assets.NotAuthored] public Vector2 Center { get; set; }

    /// <summary>Unexplored cells stay hidden.</summary>
    public bool UseFog { get; set; } = true;

    public FogTeam? Fog { get; set; }

    public Color BackgroundColor { get; set; } = new(0.05f, 0.05f, 0.08f, 0.85f);

    public Color FloorColor { get; set; } = new(0.55f, 0.55f, 0.6f, 1f);

    public Color WallColor { get; set; } = new(0.25f, 0.25f, 0.3f, 1f);

    public Color HeroColor { get; set; } = new(1f, 0.85f, 0.2f, 1f);

    public Color PortalColor { get; set; } = new(0.3f, 0.8f, 1f, 1f);

    public Color TargetColor { get; set; } = new(1f, 1f, 1f, 1f);

    /// <summary>The whole view's opacity: its animator fades it in and out.</summary>
    [Engine.Assets.NotAuthored] public float Alpha { get; set; } = 1f;

    /// <summary>A marker at the middle of the box (the level map's centre).</summary>
    public bool ShowCenterMarker { get; set; }

    /// <summary>The chosen teleport point, framed.</summary>
    [Engine.Assets.NotAuthored] public Teleportable? Target { get; set; }

    private readonly List<(Vector2 World, bool Wall)> _cells = [];
    private readonly List<Portal> _portals = [];

    public int CellCount => _cells.Count;

    protected override DrawSpace Space => DrawSpace.Screen;

    public override Bounds2D Bounds => new(0f, 0f, Screen.Width, Screen.Height);

    /// <summary>Reads the rooms of the level as laid out; called when the level is ready.</summary>
    public void Rebuild()
    {
        _cells.Clear();
        _portals.Clear();
        Fog ??= LevelManager.Instance?.FogTeam;
        if (LevelManager.Instance?.Generator?.AddedTemplates is not { } rooms)
            return;
        foreach (var room in rooms)
        {
            if (!room.IsAlive())
                continue;
            AddCells(room.GroundTriggerTilemap, wall: false);
            AddCells(room.CollidersTilemap, wall: true);
            foreach (var portal in room.SceneObject.GetComponentsInChildren<Portal>(includeInactive: true))
                _portals.Add(portal);
        }
    }

    private void AddCells(Tilemap? map, bool wall)
    {
        if (map is null)
            return;
        var (minX, minY) = map.Min;
        var (maxX, maxY) = map.Max;
        for (var x = minX; x < maxX; x++)
            for (var y = minY; y < maxY; y++)
                if (map.HasTile(x, y))
                    _cells.Add((map.GetCellCenterWorld(x, y), wall));
    }

    /// <summary>The screen point of a world point.</summary>
    public Vector2 ToScreen(Vector2 world)
    {
        var (min, size) = Box();
        return min + size / 2f + new Vector2(world.X - Center.X, Center.Y - world.Y) * Scale;
    }

    /// <summary>The world point under a screen point.</summary>
    public Vector2 ToWorld(Vector2 screen)
    {
        var (min, size) = Box();
        var d = (screen - (min + size / 2f)) / Scale;
        return new Vector2(Center.X + d.X, Center.Y - d.Y);
    }

    /// <summary>Whether a screen point falls inside the box.</summary>
    public bool Contains(Vector2 screen)
    {
        var (min, size) = Box();
        return screen.X >= min.X && screen.Y >= min.Y && screen.X <= min.X + size.X && screen.Y <= min.Y + size.Y;
    }

    private float Scale => PixelsPerUnit * Screen.Height / 1080f;

    private (Vector2 Min, Vector2 Size) Box()
    {
        var screen = new Vector2(Screen.Width, Screen.Height);
        return (BoxMin * screen, BoxSize * screen);
    }

    protected override void Submit(RenderList list, in Bounds2D view)
    {
        if (RenderSystem.WorldHidden || _cells.Count == 0 || Alpha <= 0f)
            return;
        var (min, size) = Box();
        var bg = NewItem(DrawKind.Quad, min + size / 2f, Faded(BackgroundColor));
        bg.Size = size;
        list.Add(bg);
        var max = min + size;
        var cell = CellBox * Scale;
        foreach (var (world, wall) in _cells)
        {
            var explored = !UseFog || Fog is not { ValueCount: > 0 } fog ? 255 : fog.ShownAt(world);
            if (explored == 0)
                continue;
            Square(list, world, cell, (wall ? WallColor : FloorColor).WithAlpha(explored / 255f), min, max);
        }
        foreach (var portal in _portals)
            if (portal.IsAlive() && portal.WasActivated)
                Square(list, portal.Transform.Position2D, new Vector2(Scale * 1.6f), PortalColor, min, max);
        if (Target.IsAlive() && Target!.InteractableObject is { } point)
        {
            var at = ToScreen(point.Transform.Position2D);
            Frame(list, at, Scale * 2.6f, TargetColor);
        }
        if (LevelManager.Instance?.Player is { } hero && hero.IsAlive())
            Square(list, hero.Transform.Position2D, new Vector2(Scale * 1.4f), HeroColor, min, max);
        if (ShowCenterMarker)
            Frame(list, min + size / 2f, Scale * 1.2f, TargetColor.WithAlpha(0.6f));
    }

    private Color Faded(Color color) => color.WithAlpha(color.A * Alpha);

    private void Square(RenderList list, Vector2 world, Vector2 box, Color color, Vector2 min, Vector2 max)
    {
        var at = ToScreen(world);
        if (at.X < min.X || at.Y < min.Y || at.X > max.X || at.Y > max.Y)
            return;
        var item = NewItem(DrawKind.Quad, at, Faded(color));
        item.Size = box;
        item.SortingOrder = SortingOrder + 1;
        list.Add(item);
    }

    private void Frame(RenderList list, Vector2 at, float half, Color color)
    {
        Span<Vector2> corners = [at + new Vector2(-half, -half), at + new Vector2(half, -half), at + new Vector2(half, half), at + new Vector2(-half, half)];
        for (var i = 0; i < 4; i++)
        {
            var line = NewItem(DrawKind.Line, corners[i], Faded(color));
            line.End = corners[(i + 1) % 4];
            line.Thickness = 2f;
            line.PixelThickness = true;
            line.SortingOrder = SortingOrder + 2;
            list.Add(line);
        }
    }
}
