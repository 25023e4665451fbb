/*
 * Builds a playable test room in code when the scene manager loads the name that Register gave it.
 * Build makes the camera and light, then the tile maps and wall colliders, then the ground trigger
 * and skill pool, and the hero last. Two components added to the hero finish the setup from their
 * own Start: one fills its slots, the other lifts its input block.
 */
using System.Collections;
using System.Numerics;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Physics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Player;

namespace Quillory.Desktop.Demo;

/// <summary>
/// A room walled on all four sides, built from code for trying the hero template: a floor of ground trigger, walls with
/// colliders, and the camera following the hero with four starter cards in its slots and potions. The hero's start lock
/// is released a frame after start.
/// </summary>
public static class HeroRoomScene
{
    public const string Name = "SCN_HeroRoom";
    public const int RoomSize = 9;

    /// <summary>Where the hero stands when the room starts.</summary>
    public static readonly Vector2 SpawnPoint = IsoGrid.CellCenter(3, 3);

    /// <summary>
    /// Only stores Build under the name, so this has to run before the scene is loaded by that
    /// name.
    /// </summary>
    public static void Register() => SceneManager.RegisterScene(Name, Build);

    private static void Build(Scene scene)
    {
        var tiles = Atlas.Load("art/tiles.json");
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.OrthographicSize = 6f;
        camera.BackgroundColor = new Color(0.07f, 0.06f, 0.1f);
        camera.SceneObject.AddComponent<CameraController>();
        new SceneObject("Global Light").AddComponent<Light2D>().Color = new Color(1f, 0.97f, 0.92f);

        var floor = Tilemap("Floor", "Floor", TilemapMode.Chunk);
        var walls = Tilemap("Walls", "Default", TilemapMode.Individual);
        walls.SceneObject.Layer = GameLayers.Wall;
        var stone = new Tile("floor_stone", tiles.Get("floor_stone"));
        var wall = new Tile("wall_stone", tiles.Get("wall_stone"));
        // Cells run from 0 to 8 on both axes. Floor goes under all 81, and the 32 with a
        // coordinate of 0 or 8 also get a wall tile and a collider.
        for (var y = 0; y < RoomSize; y++)
        {
            for (var x = 0; x < RoomSize; x++)
            {
                floor.SetTile(x, y, stone);
                if (x == 0 || y == 0 || x == RoomSize - 1 || y == RoomSize - 1)
                {
                    walls.SetTile(x, y, wall);
                    WallBody(IsoGrid.CellCenter(x, y));
                }
            }
        }
        var ground = new SceneObject("Ground") { Layer = GameLayers.GroundTrigger };
        // Integer division gives cell 4, the middle of 0 to 8. An even RoomSize has no middle
        // cell, so the trigger would sit off centre.
        ground.Transform.Position2D = IsoGrid.CellCenter(RoomSize / 2, RoomSize / 2);
        var box = ground.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(40f, 40f);
        box.IsTrigger = true;

        new SceneObject("Skill Pool").AddComponent<SkillPooling>().PoolContainer = new SceneObject("Pooled Skills");

        // Without the template the scene stays a room with no hero.
        if (Resources.Load<SceneObject>("templates/hero/Hero") is not { } template)
            return;
        var hero = Templates.Instantiate(template);
        hero.Name = "Player";
        hero.Transform.Position2D = SpawnPoint;
        // Both components look up PlayerBase on their own object, so they must sit on the hero
        // itself.
        hero.AddComponent<ReleaseHeroLock>();
        hero.AddComponent<HeroRoomLoadout>();
    }

    private static void WallBody(Vector2 at)
    {
        var body = new SceneObject("Wall Body");
        body.Transform.Position2D = at;
        body.AddComponent<CircleCollider2D>().Radius = 0.8f;
    }

    private static Tilemap Tilemap(string name, string layer, TilemapMode mode)
    {
        var obj = new SceneObject(name);
        var map = obj.AddComponent<Tilemap>();
        var renderer = obj.AddComponent<TilemapRenderer>();
        renderer.SortingLayerName = layer;
        renderer.Mode = mode;
        return map;
    }

    private sealed class ReleaseHeroLock : Component
    {
        protected override void Start() => StartRoutine(Release());

        private IEnumerator Release()
        {
            // Waiting a frame lets this release come after a block set while the hero starts.
            yield return null;
            if (GetComponent<PlayerBase>() is { } hero)
            {
                hero.SetInputBlocked(false);
                hero.PlayerArt?.Anim?.SetBool("IsIdle", true);
                // IsIdle is set first, so the animator already has it when it begins to run.
                if (hero.PlayerArt?.Anim is { } anim)
                    anim.Enabled = true;
            }
        }
    }
}
