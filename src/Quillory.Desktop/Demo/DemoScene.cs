/*
 * Registers a demo scene and builds it from atlases and code when the scene loads. Build sets up
 * the camera and light, has BuildRoom lay three tilemaps, then places the sprites, effects and
 * text through small helpers that each create one object and return its component for further
 * setup. The hero must exist before the camera can follow it and before AddPhysics, which uses its
 * transform as the start of the navigation view. Motion after that comes from the attached
 * components and one endless tween.
 */
using System.Numerics;
using Quillory.Core;
using Quillory.Engine.Animation;
using Quillory.Engine.Physics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Tweening;

namespace Quillory.Desktop.Demo;

/// <summary>
/// A room built from code: an isometric floor with walls and borders, characters and pickups in
/// y-sort order, a projectile with a trail, sparks, world text and screen text with markup. The
/// hero idles or runs by the movement actions with the camera following it; the shake action
/// shakes the camera, and the potion fades in and out.
/// </summary>
public static class DemoScene
{
    public const string Name = "SCN_Demo";
    /// <summary>
    /// Cells run from 0 to 8 on each axis. The sprite cells and the door position in BuildRoom are
    /// written as plain numbers, so changing this size means checking them too.
    /// </summary>
    public const int RoomSize = 9;
    public const float CameraSize = 8.6f;

    /// <summary>The layer of the room's wall colliders.</summary>
    public const int ObstacleLayer = GameLayers.Obstacle;
    public static readonly Vector2 CameraCenter = new(0f, 7.8f);
    /// <summary>
    /// Subtracted from CameraCenter this gives the camera's follow offset, (0, 2.2); moving either
    /// point changes the framing of the hero.
    /// </summary>
    public static readonly Vector2 HeroStart = new(0f, 5.6f);

    /// <summary>Floor cells left free of sprites, so a picture can be checked there.</summary>
    public static readonly (int X, int Y)[] OpenFloorCells = [(1, 1), (6, 1), (1, 6), (3, 6)];

    public const string Title = "Quillory: renderer demo";
    /// <summary>
    /// Exercises strikethrough, colour tags and Cyrillic glyphs in a single line.
    /// </summary>
    public const string MarkupLine = "Damage <s>12</s> <color=#FF5050FF>18</color> · Урон <color=#50C8FFFF>x2</color>";

    public static void Register() => SceneManager.RegisterScene(Name, Build);

    private static void Build(Scene scene)
    {
        var tiles = Atlas.Load("art/tiles.json");
        var chars = Atlas.Load("art/characters.json");
        var items = Atlas.Load("art/items.json");
        var fx = Atlas.Load("art/fx.json");

        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.OrthographicSize = CameraSize;
        camera.Transform.Position2D = CameraCenter;
        camera.BackgroundColor = new Color(0.07f, 0.06f, 0.1f);
        var follow = camera.SceneObject.AddComponent<CameraController>();
        var shake = camera.SceneObject.AddComponent<ShakeOnAction>();
        shake.Preset = new ShakePreset { Name = "demo_shake", Strength = new Vector3(0.35f, 0.3f, 1.5f), Frequency = 18f, Duration = 0.45f };

        var light = new SceneObject("Global Light").AddComponent<Light2D>();
        light.Color = new Color(1f, 0.97f, 0.92f);

        BuildRoom(tiles);

        var hero = Sprite("Hero", chars, "hero_idle_0", HeroStart);
        hero.SceneObject.AddComponent<Animator>().Controller = DemoAnimations.Hero();
        hero.SceneObject.AddComponent<HeroWalker>();
        // The camera keeps the hero where the still view has it, so the view only moves when the hero does.
        follow.AddCameraTarget(hero.Transform, offset: CameraCenter - HeroStart);
        // One cell short, along x, of the pressure plate that AddPhysics puts at (6, 3).
        var slime = Sprite("Slime", chars, "enemy_slime", IsoGrid.CellCenter(5, 3));
        AddPhysics(slime.SceneObject, hero.Transform);
        Sprite("Skeleton", chars, "enemy_skeleton", IsoGrid.CellCenter(6, 6));
        Sprite("Brute", chars, "enemy_brute", IsoGrid.CellCenter(3, 4) + new Vector2(-1.4f, 0.2f));
        Sprite("Turret", chars, "enemy_turret", IsoGrid.CellCenter(7, 4));
        var bat = Sprite("Bat", chars, "enemy_bat", IsoGrid.CellCenter(5, 7));
        // Set on this renderer's own properties, so the bat alone is shown partly flashed.
        bat.Properties.SetFloat(RenderProperties.FlashAmount, 0.6f);
        Sprite("Gold", items, "pickup_gold", IsoGrid.CellCenter(4, 1));
        var potion = Sprite("Potion", items, "pickup_potion", IsoGrid.CellCenter(2, 3));
        // Minus one loops without end, and Yoyo plays every second pass backwards: 1.2 seconds
        // down to 0.15 alpha, then 1.2 seconds back up.
        Tween.Fade(potion, 0.15f, 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        Sprite("Shard", items, "pickup_shard", IsoGrid.CellCenter(6, 3) + new Vector2(0.5f, 0f));
        Sprite("Chest", items, "chest", IsoGrid.CellCenter(1, 4));

        var fireball = Sprite("Fireball", fx, "proj_fireball", IsoGrid.CellCenter(4, 5));
        var orbit = fireball.SceneObject.AddComponent<Orbit>();
        // The circle is centred on cell (4, 4), the middle of the 9 by 9 room, raised by 0.8.
        orbit.Center = IsoGrid.CellCenter(4, 4) + new Vector2(0f, 0.8f);
        orbit.Radius = 2.2f;
        var trail = fireball.SceneObject.AddComponent<TrailRenderer>();
        trail.StartColor = new Color(1f, 0.6f, 0.15f, 0.9f);
        // Zero alpha at the end lets the tail fade out instead of stopping at a hard edge.
        trail.EndColor = new Color(1f, 0.2f, 0.05f, 0f);
        trail.StartWidth = 0.35f;
        trail.Time = 0.5f;

        var sparks = new SceneObject("Sparks").AddComponent<ParticleSystem>();
        // Same cell as the turret, 1.2 higher, so the sparks appear above it; move both together.
        sparks.Transform.Position2D = IsoGrid.CellCenter(7, 4) + new Vector2(0f, 1.2f);
        sparks.Sprite = fx.Get("particle_soft");
        sparks.StartColor = new Color(1f, 0.35f, 0.3f);
        sparks.EndColor = new Color(1f, 0.8f, 0.2f, 0f);
        sparks.Speed = 1.2f;
        sparks.StartSize = 0.35f;
        // A fixed seed gives the same sequence of random numbers on each run.
        sparks.Random = new Random(7);

        WorldText("Hero Label", "Hero", new Vector2(0f, 8.1f), FontStyle.Bold, 0.55f, Color.White);
        // Uses the chest's cell with a lift of 1.6; the label is a separate object and does not
        // follow the chest.
        WorldText("Chest Label", "<color=#FFD23FFF>Gold</color> chest", IsoGrid.CellCenter(1, 4) + new Vector2(0f, 1.6f), FontStyle.Bold, 0.4f, new Color(0.9f, 0.9f, 0.95f));
        ScreenText("Title", Title, new Vector2(24f, 20f), FontStyle.Bold, 34f, Color.White);
        ScreenText("Markup", MarkupLine, new Vector2(24f, 64f), FontStyle.Bold, 26f, new Color(0.92f, 0.92f, 0.92f));
        ScreenText("Device", "", new Vector2(24f, 648f), FontStyle.Bold, 22f, new Color(0.6f, 0.85f, 1f))
            .SceneObject.AddComponent<DeviceLabel>();
        ScreenText("Hint", "WASD or the left stick: walk · Q: shake the camera · floor, walls and borders from tilemaps", new Vector2(24f, 680f), FontStyle.Light, 22f, new Color(0.85f, 0.85f, 0.9f));

        new SceneObject("Chime").AddComponent<PlayOnStart>().Clip = "audio/ui_chime.wav";
    }

    private static void BuildRoom(Atlas tiles)
    {
        var stone = new Tile("floor_stone", tiles.Get("floor_stone"));
        var moss = new Tile("floor_moss", tiles.Get("floor_moss"));
        var wall = new Tile("wall_stone", tiles.Get("wall_stone"));
        var borderLeft = new Tile("border_s", tiles.Get("border_s"));
        var borderRight = new Tile("border_e", tiles.Get("border_e"));

        // Floor and borders share a sorting layer, so their orders 0 and 1 draw the borders over
        // the floor.
        var floor = Tilemap("Floor", "Floor", 0, TilemapMode.Chunk);
        var borders = Tilemap("Borders", "Floor", 1, TilemapMode.Chunk);
        // Individual mode sorts each wall tile by itself, which lets characters appear in front of
        // one wall and behind another; a chunk would sort as one piece.
        var walls = Tilemap("Walls", "Default", 0, TilemapMode.Individual);
        // The navigation view's mask is built from the same constant, so the walls that stop
        // bodies are also the ones it looks for.
        walls.SceneObject.Layer = ObstacleLayer;
        walls.SceneObject.AddComponent<TilemapCollider2D>();
        for (var y = 0; y < RoomSize; y++)
        {
            for (var x = 0; x < RoomSize; x++)
            {
                // Moss needs both coordinates above 2 and a sum of 10 or 15, for example (4, 6) or
                // (7, 8). The cells in OpenFloorCells all stay plain stone: (3, 6) sums to 9.
                floor.SetTile(x, y, (x + y) % 5 == 0 && x > 2 && y > 2 ? moss : stone);
                // Leaves one gap in each far wall, at (8, 4) and (4, 8). The 17 edge cells minus
                // these two give 15 wall tiles; the floor is laid under walls and gaps alike.
                var door = (x == RoomSize - 1 && y == 4) || (y == RoomSize - 1 && x == 4);
                if ((x == RoomSize - 1 || y == RoomSize - 1) && !door)
                    walls.SetTile(x, y, wall);
            }
            // The row index serves both near edges, as y along x = 0 and as x along y = 0, which
            // works because the room is square.
            borders.SetTile(0, y, borderLeft);
            borders.SetTile(y, 0, borderRight);
        }
    }

    /// <summary>The slime is a body that walls stop; a pressure plate lies on its way east; a grid and path can be shown.</summary>
    private static void AddPhysics(SceneObject slime, Transform hero)
    {
        var body = slime.AddComponent<Rigidbody2D>();
        // Dynamic, so collisions with the walls are resolved by physics; rotation is frozen so
        // that contacts cannot tip the sprite over.
        body.BodyType = RigidbodyType2D.Dynamic;
        body.FreezeRotation = true;
        slime.AddComponent<CircleCollider2D>().Radius = 0.35f;

        var plate = new SceneObject("Pressure Plate");
        plate.Transform.Position2D = IsoGrid.CellCenter(6, 3);
        var sensor = plate.AddComponent<BoxCollider2D>();
        sensor.Size = new Vector2(0.8f, 0.6f);
        // As a trigger the plate reports overlaps without blocking the slime.
        sensor.IsTrigger = true;
        plate.AddComponent<PressurePlate>();

        var view = new SceneObject("Navigation View").AddComponent<NavigationView>();
        view.From = hero;
        // The goal sits 0.8 below the centre of cell (6, 6), the cell where the skeleton stands.
        view.Goal = IsoGrid.CellCenter(6, 6) + new Vector2(0f, -0.8f);
        view.RoomCells = RoomSize;
        view.ObstacleMask = 1 << ObstacleLayer;
    }

    /// <summary>
    /// Creates the map and its renderer on the same object. The sorting layer and order decide what
    /// the map draws over, and the mode whether its tiles sort together or one by one.
    /// </summary>
    private static Tilemap Tilemap(string name, string layer, int order, TilemapMode mode)
    {
        var obj = new SceneObject(name);
        var map = obj.AddComponent<Tilemap>();
        var renderer = obj.AddComponent<TilemapRenderer>();
        renderer.SortingLayerName = layer;
        renderer.SortingOrder = order;
        renderer.Mode = mode;
        return map;
    }

    /// <summary>
    /// Leaves the sorting layer untouched, so these sprites keep the renderer's default; callers
    /// use the returned renderer to add components to the object.
    /// </summary>
    private static SpriteRenderer Sprite(string name, Atlas atlas, string frame, Vector2 at)
    {
        var renderer = new SceneObject(name).AddComponent<SpriteRenderer>();
        renderer.Sprite = atlas.Get(frame);
        renderer.Transform.Position2D = at;
        return renderer;
    }

    /// <summary>
    /// Size and position are in world units, hence values such as 0.4, and the label moves with the
    /// view. The Foreground layer keeps it apart from the sorting of characters and walls.
    /// </summary>
    private static TextRenderer WorldText(string name, string text, Vector2 at, FontStyle font, float size, Color color)
    {
        var label = new SceneObject(name).AddComponent<TextRenderer>();
        label.Text = text;
        label.Font = font;
        label.FontSize = size;
        label.Color = color;
        label.SortingLayerName = "Foreground";
        label.Transform.Position2D = at;
        return label;
    }

    /// <summary>
    /// Drawn in screen space, so the camera's movement does not shift it, and sizes are far larger
    /// numbers than in WorldText: 22 to 34 against 0.4 to 0.55. Left alignment lets lines of
    /// different length share the left edge at x = 24.
    /// </summary>
    private static TextRenderer ScreenText(string name, string text, Vector2 at, FontStyle font, float size, Color color)
    {
        var label = new SceneObject(name).AddComponent<TextRenderer>();
        label.TextSpace = DrawSpace.Screen;
        label.Alignment = TextAlignment.Left;
        label.Text = text;
        label.Font = font;
        label.FontSize = size;
        label.Color = color;
        label.Transform.Position2D = at;
        return label;
    }
}
