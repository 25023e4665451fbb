using System.Numerics;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;

namespace Quillory.Desktop.Demo;

/// <summary>
/// A debug view of one room template: its tiles painted, one opening taken by a passage and every
/// other opening walled off with the level's borders, the way the generator closes a placed room.
/// </summary>
public static class TemplateViewerScene
{
    public const string Name = "SCN_TemplateViewer";
    public const string TemplatePath = "templates/rooms/combat/Combat_Medium_Columns";
    public const string LevelPath = "assets/levelgen/levels/Level0";
    public const string WallPath = "assets/levelgen/tiles/WallStone";

    public static void Register() => SceneManager.RegisterScene(Name, Build);

    private static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.BackgroundColor = new Color(0.07f, 0.06f, 0.1f);
        new SceneObject("Global Light").AddComponent<Light2D>().Color = Color.White;

        if (GameManager.Instance is { } game)
            game.CurrentLevel = Resources.Load<Level>(LevelPath);
        if (Resources.Load<Template>(TemplatePath) is not { } original)
        {
            // Said on screen too: the viewer would otherwise show an empty screen.
            Log.Error(Name, $"No template at {TemplatePath}");
            ErrorOverlay.Show($"{Name}: no template at {TemplatePath}");
            return;
        }
        var template = Templates.Instantiate(original);
        template.GetComponent<TemplateTiles>()?.Paint();

        // The west opening stays open as if a passage used it; the rest are closed.
        if (template.WestExit.PossibleExits.Count > 0)
            template.WestExit.PossibleExits[0].WasUsed = true;
        var wall = (template.ColliderTile ?? Resources.Load<TileAsset>(WallPath))?.Tile;
        foreach (var side in template.Sides())
        {
            var border = side.ExitDirection is ExitDirection.North or ExitDirection.West ? template.BorderTilemapNW : template.BorderTilemapSE;
            side.CloseExits(template.CollidersTilemap, border, template.ObstaclesMinimapTilemap, wall);
        }

        var centre = IsoGrid.CellToWorld((int)template.Size.X, (int)template.Size.Y) / 2f;
        camera.Transform.Position2D = centre + new Vector2(0f, 0.8f);
        camera.OrthographicSize = (template.Size.X + template.Size.Y) * 0.45f;

        var label = new SceneObject("Title").AddComponent<TextRenderer>();
        label.TextSpace = DrawSpace.Screen;
        label.Alignment = TextAlignment.Left;
        label.Text = $"{template.Name}: unused openings walled, borders drawn";
        label.FontSize = 26f;
        label.Color = Color.White;
        label.Transform.Position2D = new Vector2(24f, 20f);
    }
}
