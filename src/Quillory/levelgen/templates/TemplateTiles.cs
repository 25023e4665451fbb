using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.LevelGen;

/// <summary>
/// A room's tile layers written as rows of characters. Column c is cell x = c; the last row is
/// cell y = 0 and the first is the highest y, so the text, turned 45° clockwise, is the room as the
/// camera sees it: the top edge is the west side, the right edge north, the bottom edge east and the
/// left edge south. Each character's tiles come from <see cref="Legend"/>; the layers are the
/// template's wall, floor-trigger and minimap tilemaps and <see cref="FloorTilemap"/>.
/// </summary>
public sealed class TemplateTiles : Component
{
    private const string Source = "TemplateTiles";
    private bool _painted;

    public TileLegend? Legend { get; set; }

    public List<string> Rows { get; set; } = [];

    public Tilemap? FloorTilemap { get; set; }

    /// <summary>The longest row's length; a row that is no text (null in the file, or a number) has none.</summary>
    public int Width
    {
        get
        {
            var width = 0;
            foreach (var row in Rows)
                width = Math.Max(width, row?.Length ?? 0);
            return width;
        }
    }

    public int Height => Rows.Count;

    /// <summary>The character at cell (x, y), or a space outside the rows and on a row that is no text.</summary>
    public char At(int x, int y)
    {
        var row = Height - 1 - y;
        return row < 0 || row >= Height || Rows[row] is not { } text || x < 0 || x >= text.Length ? ' ' : text[x];
    }

    /// <summary>True for cells whose character carries a wall tile, and for cells outside the room.</summary>
    public bool IsWall(int x, int y)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height)
            return true;
        return Legend?.Find(At(x, y))?.Wall is not null;
    }

    /// <summary>
    /// Paints the layers once; copies paint themselves when they come to life. A room built for a level
    /// with a dressing takes its tiles from the dressing; a character the dressing lacks keeps the room's own.
    /// </summary>
    public void Paint()
    {
        if (_painted)
            return;
        _painted = true;
        var template = GetComponent<Template>();
        if (Legend is null)
        {
            Log.Warning(Source, $"{SceneObject.Name} has no legend, so its tiles are left empty");
            return;
        }
        var dressing = GameManager.Instance?.CurrentLevel?.Dressing;
        var width = Width;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var symbol = At(x, y);
                if (symbol == ' ')
                    continue;
                if ((dressing?.Find(symbol) ?? Legend.Find(symbol)) is not { } entry)
                {
                    Log.Warning(Source, $"{SceneObject.Name}: '{symbol}' at ({x}, {y}) is not in {Legend.Name}");
                    continue;
                }
                Set(FloorTilemap, x, y, entry.Floor);
                Set(template?.CollidersTilemap, x, y, entry.Wall);
                Set(template?.GroundTriggerTilemap, x, y, entry.Ground);
                Set(template?.ObstaclesMinimapTilemap, x, y, entry.Minimap);
            }
        }
    }

    protected override void Awake() => Paint();

    private static void Set(Tilemap? map, int x, int y, TileAsset? tile)
    {
        if (map is not null && tile is not null)
            map.SetTile(x, y, tile.Tile);
    }
}
