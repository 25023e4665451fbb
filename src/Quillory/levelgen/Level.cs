using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Services;

namespace Quillory.LevelGen;

/// <summary>One level of the run.</summary>
public sealed class Level : DataAsset
{
    public int Id { get; set; }

    public LocalizedString NameText { get; set; } = new();

    public Tier? Tier { get; set; }

    public List<SpawnGroup> SpawnGroups { get; set; } = [];

    public bool HasBoss { get; set; }

    /// <summary>The level's food drops; the level controller's own pool when none.</summary>
    public FoodPickablePool? FoodDrops { get; set; }

    /// <summary>Run-time: the spawn groups in force; none once the difficulty's modifiers are reset.</summary>
    public List<SpawnGroup>? CurrentSpawnGroups;

    /// <summary>Run-time: the food-drop range in force; none once the difficulty's modifiers are reset.</summary>
    public IntSliderReference? CurrentFoodRange;

    /// <summary>The localised name; <see cref="DataAsset.Name"/> stays the asset's own name.</summary>
    public string LocalizedName => NameText.ToString();

    public string EditorName => NameText.DefaultValue;

    public string LocalizationKey => NameText.Key;
}
