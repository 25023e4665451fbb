/*
 * Holds the physics layer table against the things that depend on it: the name lookup, the masks
 * of the level generator and hero, skill objects that change layer, and the content files. Two
 * tests read every JSON file under a content folder, one as raw JSON for obstacle masks and one by
 * instantiating each room template. Both first assert that they found something, because a loop
 * over nothing would pass. A layer is a bit position and a mask is a set of such bits, so layer 16
 * appears as 65536 in a mask.
 */
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.Player;
using Quillory.Skills;
using Quillory.Tests.LevelGen;

namespace Quillory.Tests.Core;

/// <summary>The one table of physics layers: registered names, the numbers the game relies on, and authored rooms on them.</summary>
public sealed class GameLayersTests
{
    // Numbers the game's rules fix, written out apart from the table; the rest only need a name and a slot of their own.
    public static TheoryData<string, int> NamedLayers => new()
    {
        { "Player", 10 },
        { "PlayerBoundary", 17 },
        { "Enemy", 13 },
        { "EnemyBoundary", 23 },
        { "Obstacle", 28 },
        { "GroundTrigger", 16 },
        { "HazardFloor", GameLayers.HazardFloor },
        { "EnemySkill", GameLayers.EnemySkill },
        { "EnemyBait", GameLayers.EnemyBait },
        { "Invisibility", GameLayers.Invisibility },
        { "PlayerDash", GameLayers.PlayerDash },
        { "PlayerSkill", GameLayers.PlayerSkill },
        { "Wall", GameLayers.Wall },
    };

    [Theory]
    [MemberData(nameof(NamedLayers))]
    public void Every_layer_name_resolves_to_its_number_even_after_an_engine_reset(string name, int layer)
    {
        // The names are registered before the host is built, so the lookups below also show that
        // they outlive the engine reset.
        GameTypes.Register();
        using var host = new HeadlessHost();
        // Layer 0 is left out of the allowed range, and the last usable number is one below
        // Layers.Count.
        Assert.InRange(layer, 1, Layers.Count - 1);
        Assert.Equal(layer, Layers.NameToLayer(name));
        Assert.Equal(name, Layers.LayerToName(layer));
    }

    [Fact]
    public void Layers_do_not_share_a_number_and_the_ground_trigger_mask_is_layer_sixteen_alone()
    {
        Assert.Equal(GameLayers.All.Count, GameLayers.All.Select(l => l.Layer).Distinct().Count());
        Assert.Equal(GameLayers.All.Count, GameLayers.All.Select(l => l.Name).Distinct().Count());
        // 1 << 16 is 65536, so the mask holds the ground trigger bit and no other.
        Assert.Equal(65536, GameLayers.GroundTriggerMask);
        Assert.Equal(65536, LevelGeneratorBase.GroundLayerMask);
    }

    [Fact]
    public void A_dominated_skill_tree_moves_to_the_hazard_floor_and_back_to_its_own_layers()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("skill") { Layer = GameLayers.PlayerSkill }.AddComponent<SkillTriggers>();
        // The child starts on a different layer from its parent, so the way back only passes if
        // each object gets its own earlier layer and not the parent's.
        var child = new SceneObject("spawned") { Layer = GameLayers.EnemySkill }.AddComponent<SkillTriggers>();
        host.Step(1);
        parent.AddNewTrigger(child);

        parent.SetDominate(true);
        Assert.Equal((GameLayers.HazardFloor, GameLayers.HazardFloor), (parent.SceneObject.Layer, child.SceneObject.Layer));
        Assert.True(child.Dominated);
        parent.SetDominate(false);
        Assert.Equal((GameLayers.PlayerSkill, GameLayers.EnemySkill), (parent.SceneObject.Layer, child.SceneObject.Layer));
    }

    [Fact]
    public void Every_authored_sight_or_path_obstacle_mask_sees_both_walls_and_obstacles()
    {
        // Both bits are needed, because the check below compares the masked value with this whole
        // constant. A mask that holds only walls or only obstacles fails, while extra bits are
        // allowed.
        const int walls = (1 << GameLayers.Wall) | (1 << GameLayers.Obstacle);
        var masks = new List<(string File, int Mask)>();
        void Walk(System.Text.Json.JsonElement e, string file)
        {
            if (e.ValueKind == System.Text.Json.JsonValueKind.Object)
                foreach (var p in e.EnumerateObject())
                {
                    // The "or" joins the two names inside the pattern, so the number check applies
                    // to both. A property with one of these names but another kind of value is not
                    // collected, only walked into.
                    if (p.Name is "ObstacleLayer" or "ObstacleLayers" && p.Value.ValueKind == System.Text.Json.JsonValueKind.Number)
                        masks.Add((file, p.Value.GetInt32()));
                    // The walk goes down through every value. Numbers, strings and other plain
                    // values match neither branch and end it.
                    Walk(p.Value, file);
                }
            else if (e.ValueKind == System.Text.Json.JsonValueKind.Array)
                foreach (var item in e.EnumerateArray())
                    Walk(item, file);
        }
        foreach (var file in Directory.GetFiles(ContentRoot.Resolve(""), "*.json", SearchOption.AllDirectories))
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
            Walk(doc.RootElement, Path.GetFileName(file));
        }
        Assert.NotEmpty(masks);
        Assert.All(masks, m => Assert.True((m.Mask & walls) == walls, $"{m.File}: obstacle mask {m.Mask} misses walls or obstacles"));
        Assert.Equal(walls, LevelGeneratorBase.PathObstacleMask);
    }

    [Fact]
    public void Authored_rooms_the_hero_and_the_generator_agree_on_the_ground_trigger_layer()
    {
        using var host = new HeadlessHost();
        GameTypes.Register();
        var root = ContentRoot.Resolve("templates/rooms");
        var files = Directory.GetFiles(root, "*.json", SearchOption.AllDirectories);
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            // The resource path is relative to the content root, without extension and with
            // forward slashes on every platform: a file Hall.json directly in templates/rooms
            // loads as "templates/rooms/Hall".
            var path = Path.ChangeExtension(Path.GetRelativePath(ContentRoot.Resolve(""), file), null).Replace('\\', '/');
            var template = Templates.Instantiate(Resources.Load<SceneObject>(path)!).GetComponent<Template>()!;
            Assert.True(GameLayers.GroundTrigger == template.GroundTriggerTilemap!.SceneObject.Layer, $"{path}: ground on {template.GroundTriggerTilemap.SceneObject.Layer}");
            Assert.True(GameLayers.Wall == template.CollidersTilemap!.SceneObject.Layer, $"{path}: walls on {template.CollidersTilemap.SceneObject.Layer}");
            // Each room is destroyed before the next is built, so the instances do not pile up in
            // the scene.
            Component.Destroy(template.SceneObject);
        }

        var hero = Templates.Instantiate(Resources.Load<SceneObject>("templates/hero/Hero")!).GetComponent<PlayerBase>()!;
        Assert.Equal(GameLayers.Player, hero.SceneObject.Layer);
        // The template's layer is compared as a number, but the hero and the generator hold masks,
        // hence 65536 instead of 16.
        Assert.Equal(65536, hero.GroundTriggerLayer);
        Assert.Equal(65536, GenerationFixture.Generator().IgnoreLayer);
    }
}
