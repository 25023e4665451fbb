/*
 * Builds a populated scene from a reset engine and hands back its main camera. The camera is sized
 * and placed first, because the sprites and labels are scattered over the bounds it sees; the tile
 * floor is laid independently of the view. A fixed random seed repeats the same scatter on each
 * call.
 */
using System.Numerics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.Benchmarks;

/// <summary>
/// A level-sized scene: a 64 x 63 floor (4,032 tiles) of which the 1280 x 720 camera sees about
/// 1,200, 300 sprites and 50 world labels in view.
/// </summary>
internal static class LevelFrame
{
    public const int SpriteCount = 300;
    public const int LabelCount = 50;
    /// <summary>
    /// Must match the bounds of the floor loops in the builder.
    /// </summary>
    public const int LevelTiles = 64 * 63;

    public static Camera Build()
    {
        EngineRuntime.Reset();
        RenderSystem.Install();
        var tiles = Atlas.Load("art/tiles.json");
        var chars = Atlas.Load("art/characters.json");
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.OrthographicSize = 19.6f;
        // Cell (32, 31) is the middle of the 64 x 63 grid.
        camera.Transform.Position2D = IsoGrid.CellCenter(32, 31);

        var floor = new SceneObject("Floor").AddComponent<Tilemap>();
        floor.SceneObject.AddComponent<TilemapRenderer>().SortingLayerName = "Floor";
        var stone = new Tile("stone", tiles.Get("floor_stone"));
        var moss = new Tile("moss", tiles.Get("floor_moss"));
        // Moss falls on one cell in eleven along either axis: (1, 5) gives 7 + 15 = 22 and is
        // moss, (1, 0) gives 7 and is stone.
        for (var x = 0; x < 64; x++)
            for (var y = 0; y < 63; y++)
                floor.SetTile(x, y, (x * 7 + y * 3) % 11 == 0 ? moss : stone);

        var frames = new[] { "hero", "enemy_slime", "enemy_skeleton", "enemy_bat", "enemy_brute", "enemy_turret" };
        // Sprites draw from this sequence before labels do, so changing the sprite count also
        // moves every label.
        var random = new Random(3);
        var view = camera.ViewBounds;
        for (var i = 0; i < SpriteCount; i++)
        {
            var s = new SceneObject("Sprite " + i).AddComponent<SpriteRenderer>();
            s.Sprite = chars.Get(frames[i % frames.Length]);
            s.Transform.Position2D = new Vector2(view.MinX + (float)random.NextDouble() * view.Width, view.MinY + (float)random.NextDouble() * view.Height);
        }
        for (var i = 0; i < LabelCount; i++)
        {
            var t = new SceneObject("Label " + i).AddComponent<TextRenderer>();
            t.Text = i % 2 == 0 ? "Skeleton <color=#FF5050FF>12</color>" : "Gold <s>40</s> 32";
            t.FontSize = 0.9f;
            t.SortingLayerName = "Foreground";
            // Positions stay 3 units from the left and right edges and 1 from the top and bottom.
            t.Transform.Position2D = new Vector2(view.MinX + 3f + (float)random.NextDouble() * (view.Width - 6f), view.MinY + 1f + (float)random.NextDouble() * (view.Height - 2f));
        }
        return camera;
    }
}
