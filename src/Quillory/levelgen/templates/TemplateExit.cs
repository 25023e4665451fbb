using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;

namespace Quillory.LevelGen;

/// <summary>One side of a template: its openings in authored order, and the links made through it.</summary>
public sealed class TemplateExit
{
    private readonly Random _rnd = RandomSources.Create(ClockSeed.UtcHash);
    private PossibleExit? _selectedExit;

    public ExitDirection ExitDirection { get; set; } = ExitDirection.None;

    public List<PossibleExit> PossibleExits { get; set; } = [];

    /// <summary>Optional; replaces the level's border tile for this side.</summary>
    public TileAsset? BorderTile { get; set; }

    /// <summary>Run-time: the room id of the template.</summary>
    [NotAuthored]
    public string NodeId { get; set; } = string.Empty;

    /// <summary>Run-time: a passage leaves through this side.</summary>
    [NotAuthored]
    public bool WasUsed { get; set; }

    [NotAuthored]
    public Template? OutNode { get; set; }

    [NotAuthored]
    public Template? NextTemplate { get; set; }

    [NotAuthored]
    public Template? ConnectedTemplate { get; set; }

    [NotAuthored]
    public TemplateExit? ConnectedEntrance { get; set; }

    [NotAuthored]
    public PossibleExit? ConnectedPossibleEntrance { get; set; }

    /// <summary>The opening chosen on this side; reading it with none chosen chooses the first.</summary>
    [NotAuthored]
    public PossibleExit SelectedExit
    {
        get => _selectedExit ??= PossibleExits[0];
        set => _selectedExit = value;
    }

    internal bool HasSelectedExit => _selectedExit is not null;

    /// <summary>A uniform pick among the side's openings.</summary>
    public PossibleExit GetRandomExit()
    {
        var open = new List<PossibleExit>(PossibleExits.Count);
        foreach (var exit in PossibleExits)
            if (exit is not null)
                open.Add(exit);
        return open[_rnd.Next(open.Count)];
    }

    public void SetId(string nodeId) => NodeId = nodeId;

    public void SetExitPassage(Template? outNode, Template? inNode)
    {
        OutNode = outNode;
        NextTemplate = inNode;
        WasUsed = true;
        foreach (var exit in PossibleExits)
            if (exit is not null)
                exit.ExitDirection = ExitDirection;
    }

    /// <summary>Clears the links and flags; the mid-run ids, the direction and the random source stay.</summary>
    internal void Reset()
    {
        WasUsed = false;
        OutNode = null;
        NextTemplate = null;
        _selectedExit = null;
        ConnectedTemplate = null;
        ConnectedEntrance = null;
        ConnectedPossibleEntrance = null;
        foreach (var exit in PossibleExits)
        {
            if (exit is null)
                continue;
            exit.WasUsed = false;
            exit.WasLinkedToPath = false;
        }
    }

    /// <summary>
    /// Walls off every opening no passage uses, with a border tile on the gap's inner cells. The
    /// border tile is the side's own, else the current level's for this side; with neither only walls are drawn.
    /// </summary>
    public void CloseExits(Tilemap? collidersTilemap, Tilemap? borderTilemap, Tilemap? minimapTilemap, Tile? wallTile)
    {
        var border = (BorderTile ?? LevelBorderTile())?.Tile;
        foreach (var exit in PossibleExits)
        {
            if (exit is null || exit.WasUsed)
                continue;
            var alongX = ExitDirection is ExitDirection.West or ExitDirection.East;
            var first = alongX ? exit.TileXStart : exit.TileYStart;
            var last = alongX ? exit.TileXEnd : exit.TileYEnd;
            if (collidersTilemap is not null && wallTile is not null)
            {
                for (var i = first; i <= last; i++)
                {
                    var (x, y) = alongX ? (i, exit.TileYStart) : (exit.TileXStart, i);
                    collidersTilemap.SetTile(x, y, wallTile);
                    minimapTilemap?.SetTile(x, y, wallTile);
                }
            }
            if (borderTilemap is not null && border is not null)
            {
                for (var i = first + 1; i <= last - 1; i++)
                {
                    var (x, y) = alongX ? (i, exit.TileYStart) : (exit.TileXStart, i);
                    borderTilemap.SetTile(x, y, border);
                }
            }
        }
    }

    /// <summary>The same walls into one tilemap, without borders or minimap, for previews.</summary>
    public void CloseExitsEditor(Tilemap? tilemap, Tile? wallTile) => CloseExits(tilemap, null, null, wallTile);

    private TileAsset? LevelBorderTile()
    {
        var level = GameManager.Instance?.CurrentLevel;
        return ExitDirection switch
        {
            ExitDirection.North => level?.NorthBorderTile,
            ExitDirection.West => level?.WestBorderTile,
            ExitDirection.South => level?.SouthBorderTile,
            ExitDirection.East => level?.EastBorderTile,
            _ => null,
        };
    }
}
