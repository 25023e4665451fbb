using Quillory.Core;
using Quillory.Engine.Animation;
using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Services;

namespace Quillory.LevelGen;

/// <summary>One level of the run: its identity, tier, content bundles, art, rewards and enemies.</summary>
public sealed class Level : DataAsset
{
    public int Id { get; set; }

    public LocalizedString NameText { get; set; } = new();

    /// <summary>Authored; nothing reads it.</summary>
    public string TemplatesPath { get; set; } = string.Empty;

    public Tier? Tier { get; set; }

    /// <summary>The door record whose object template serves as this level's arena doors.</summary>
    public BranchDoor? ArenaDoors { get; set; }

    /// <summary>The music state set when the level starts.</summary>
    public string MusicState { get; set; } = string.Empty;

    /// <summary>Narration keys per room difficulty; the last matching element wins.</summary>
    public List<DifficultyNarration> Narration { get; set; } = [];

    public string LevelBundleName { get; set; } = "level";

    public List<string> AdditionalBundles { get; set; } = [];

    public List<string> LevelAtlasBundles { get; set; } = [];

    /// <summary>The name of the builder variables asset inside the level bundle.</summary>
    public string BuilderVariablesAssetName { get; set; } = string.Empty;

    /// <summary>The folder of the builder variables in the built-in resource store.</summary>
    public string BuilderVariablesPath { get; set; } = "Level/";

    /// <summary>Optional placement-test tuning; the defaults apply when absent.</summary>
    public IsometricLinecastSettings? LinecastSettings { get; set; }

    public BranchKey? Key { get; set; }

    public List<ReplaceTemplateAction> PreGenerationActions { get; set; } = [];

    public SceneObject? ArtBackground { get; set; }

    public DirectionalLightSettings? DirectionalLightSettings { get; set; }

    /// <summary>The animation of the camera's light in this level; the scene's stays when absent.</summary>
    public AnimatorController? CameraLightAnimController { get; set; }

    public TileAsset? NorthBorderTile { get; set; }

    public TileAsset? WestBorderTile { get; set; }

    public TileAsset? SouthBorderTile { get; set; }

    public TileAsset? EastBorderTile { get; set; }

    public bool HasBoss { get; set; }

    /// <summary>Authored; nothing reads it.</summary>
    public bool IsSingleDirection { get; set; }

    /// <summary>Authored; nothing reads it.</summary>
    public GenerationDirection Direction { get; set; }

    /// <summary>The level's food pool; when absent the level controller's default pool is used.</summary>
    public FoodPickablePool? FoodDrops { get; set; }

    public IntSliderReference? FoodDropsRange { get; set; }

    public IntVariable? FoodTrinketModifier { get; set; }

    public int MinShards { get; set; }

    /// <summary>Inclusive.</summary>
    public int MaxShards { get; set; }

    public int GearCountLimit { get; set; }

    public List<SpawnGroup> SpawnGroups { get; set; } = [];

    /// <summary>The level's look: the floor and wall tiles its rooms paint for each layout character, in place of their own legend's.</summary>
    public TileLegend? Dressing { get; set; }

    /// <summary>Run-time: the spawn groups in force; none once the difficulty's modifiers are reset.</summary>
    public List<SpawnGroup>? CurrentSpawnGroups;

    /// <summary>Run-time: the food-drop range in force; none once the difficulty's modifiers are reset.</summary>
    public IntSliderReference? CurrentFoodRange;

    /// <summary>The localised name; <see cref="DataAsset.Name"/> stays the asset's own name.</summary>
    public string LocalizedName => NameText.ToString();

    public string EditorName => NameText.DefaultValue;

    public string LocalizationKey => NameText.Key;

    /// <summary>The level's shard roll, from <see cref="MinShards"/> to <see cref="MaxShards"/> inclusive.</summary>
    public int GetShards()
    {
        if (MinShards == MaxShards)
            return MinShards;
        // Seeded with the millisecond, so two rolls within one millisecond agree.
        var random = RandomSources.Create(ClockSeed.Millisecond);
        return random.Next(MinShards, MaxShards + 1);
    }

    /// <summary>The difficulty's replacement spawn groups for this level when it has one, else the level's own list.</summary>
    public void SetSpawnGroups()
    {
        var modified = DifficultyManager.Instance?.ModifiedSpawns;
        if (modified is not null)
        {
            foreach (var entry in modified)
            {
                if (entry?.Level is { } level && level.Id == Id)
                {
                    CurrentSpawnGroups = entry.Spawns?.Spawns;
                    return;
                }
            }
        }
        CurrentSpawnGroups = SpawnGroups;
    }
}
