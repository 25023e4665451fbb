/*
 * Builds the combat room in code and hands back the CombatSandbox that runs it. Register ties
 * Build to the scene name, and Build can also be called directly without the authored hero. Build
 * only creates and wires objects: the camera, floor, path-finding graph, three pools, the hero and
 * the labels. The sandbox's Start later scans the graph, fills the enemy pool and spawns the first
 * wave, so the pool, graph and hero must be assigned before it runs.
 */
using System.Numerics;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Navigation;
using Quillory.Engine.Physics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.Desktop.Demo;

/// <summary>
/// A walkable room for trying the enemies: the hero, a path-finding grid, the enemy pool filled with
/// the authored kinds and the sandbox that spawns a wave from it, strikes the nearest enemy on the
/// "Num_1" action (key 1) and sends a new wave once the last enemy is back in the pool.
/// </summary>
public static class CombatSandboxScene
{
    public const string Name = "SCN_CombatSandbox";
    /// <summary>
    /// Half of this, cell 7, is both the hero's cell and the centre CombatSandbox adds its wave
    /// offsets to. The largest authored offset is 5, so first-ring enemies land in cells 2 to 12,
    /// inside 0 to 13; a smaller room needs smaller offsets.
    /// </summary>
    public const int RoomCells = 14;

    /// <summary>Where the hero stands when the room starts.</summary>
    public static readonly Vector2 SpawnPoint = IsoGrid.CellCenter(RoomCells / 2, RoomCells / 2);

    public static void Register() => SceneManager.RegisterScene(Name, scene => Build(scene, withHero: true));

    /// <summary>The room; without the hero's template a stand-in hero is used (benchmarks).</summary>
    public static CombatSandbox Build(Scene? scene, bool withHero)
    {
        var tiles = Atlas.Load("art/tiles.json");
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.OrthographicSize = 7f;
        camera.BackgroundColor = new Color(0.06f, 0.05f, 0.09f);
        camera.SceneObject.AddComponent<CameraController>();
        new SceneObject("Global Light").AddComponent<Light2D>().Color = new Color(1f, 0.97f, 0.92f);

        var floor = new SceneObject("Floor").AddComponent<Tilemap>();
        var renderer = floor.SceneObject.AddComponent<TilemapRenderer>();
        renderer.SortingLayerName = "Floor";
        renderer.Mode = TilemapMode.Chunk;
        var stone = new Tile("floor_stone", tiles.Get("floor_stone"));
        var moss = new Tile("floor_moss", tiles.Get("floor_moss"));
        // Since 5 and 7 share no factor, moss falls on one cell in seven along each row: in row 0
        // at x = 0 and 7, in row 3 at x = 1 and 8 (5 + 9 = 14).
        for (var y = 0; y < RoomCells; y++)
            for (var x = 0; x < RoomCells; x++)
                floor.SetTile(x, y, (x * 5 + y * 3) % 7 == 0 ? moss : stone);
        var ground = new SceneObject("Ground") { Layer = GameLayers.GroundTrigger };
        ground.Transform.Position2D = SpawnPoint;
        var box = ground.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(60f, 60f);
        box.IsTrigger = true;

        var graph = Pathfinding.AddGridGraph("Combat Sandbox");
        graph.IsometricAngle = 60f;
        // 28 nodes a side, two for each floor cell along an axis. The size must be set before the
        // sandbox's Start calls Pathfinding.Scan.
        graph.SetDimensions(RoomCells * 2, RoomCells * 2, 0.499f);
        var half = RoomCells / 2f;
        // The float division keeps the half step if RoomCells becomes odd; at 14 the centre lies 7
        // steps along each axis.
        graph.Center = new Vector3(half * IsoGrid.North + half * IsoGrid.West, 0f);
        // The mask is a bit set, so the layer number is shifted into its bit.
        graph.Collision.Mask = 1 << GameLayers.Obstacle;

        var pool = new SceneObject("Enemy Pool").AddComponent<EnemyPooling>();
        pool.PoolContainer = new SceneObject("Pooled Enemies");

        var skills = new SceneObject("Skill Pool").AddComponent<SkillPooling>();
        skills.PoolContainer = new SceneObject("Pooled Skills");

        // Hits pop floating numbers from the HUD pool, as in a level.
        var numbers = new SceneObject("HUD Pool").AddComponent<HUDPooling>();
        numbers.PoolContainer = new SceneObject("Pooled Numbers");
        numbers.NumberTemplate = Resources.Load<SceneObject>("templates/ui/DamageNumber");

        var sandbox = new SceneObject("Combat Sandbox").AddComponent<CombatSandbox>();
        sandbox.Pool = pool;
        sandbox.Graph = graph;
        sandbox.Hero = withHero && Resources.Load<SceneObject>("templates/hero/Hero") is { } template
            ? Templates.Instantiate(template)
            : StandIn();
        sandbox.Hero.Name = "Player";
        if (withHero)
            sandbox.Hero.AddComponent<HeroRoomLoadout>();
        sandbox.Hero.Transform.Position2D = SpawnPoint;

        var label = new SceneObject("Rewards Label").AddComponent<TextRenderer>();
        label.TextSpace = DrawSpace.Screen;
        label.Alignment = TextAlignment.Left;
        label.FontSize = 22f;
        label.Transform.Position2D = new Vector2(16f, 16f);
        sandbox.RewardsLabel = label;

        var bossLabel = new SceneObject("Boss Label").AddComponent<TextRenderer>();
        bossLabel.TextSpace = DrawSpace.Screen;
        bossLabel.Alignment = TextAlignment.Left;
        bossLabel.FontSize = 22f;
        bossLabel.Transform.Position2D = new Vector2(16f, 76f);
        sandbox.BossLabel = bossLabel;

        var poolLabel = new SceneObject("Skill Pool Label").AddComponent<TextRenderer>();
        poolLabel.TextSpace = DrawSpace.Screen;
        poolLabel.Alignment = TextAlignment.Left;
        poolLabel.FontSize = 18f;
        poolLabel.Transform.Position2D = new Vector2(16f, 46f);
        poolLabel.SceneObject.AddComponent<SkillPoolLabel>().Label = poolLabel;
        return sandbox;
    }

    /// <summary>
    /// The least a hero needs here: a kinematic body that forces do not push, a collider, and the
    /// PlayerBase that CombatSandbox.Spawn gives each enemy as its Player.
    /// </summary>
    private static SceneObject StandIn()
    {
        var hero = new SceneObject("Player") { Layer = GameLayers.Player };
        hero.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        hero.AddComponent<CircleCollider2D>().Radius = 0.3f;
        hero.AddComponent<Player.PlayerBase>();
        return hero;
    }
}
