using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;
using Quillory.Services;

namespace Quillory.Core;

/// <summary>One consumable: a food that heals or a tea-potion charge.</summary>
public sealed class ConsumableInfo : DataAsset
{
    public int Id { get; set; }

    public LocalizedString NameText { get; set; } = new();

    public LocalizedString DescriptionText { get; set; } = new();

    /// <summary>Hit points the hero recovers when eating the food; ignored for a potion charge.</summary>
    public int HealAmount { get; set; } = 50;

    /// <summary>The consumable's picture.</summary>
    public Sprite? ConsumableSprite { get; set; }

    /// <summary>Its icon on the level map.</summary>
    public Sprite? MapIconSprite { get; set; }

    /// <summary>Factor on the shop price.</summary>
    public float CostMultiplier { get; set; } = 1f;

    /// <summary>Quality index into the tier table's skill-cost column that prices it in shops.</summary>
    public int Quality { get; set; }

    /// <summary>A tea-potion charge rather than food.</summary>
    public bool IsPotion { get; set; }

    public int ChargesRecovered { get; set; } = 1;

    /// <summary>The localised name; <see cref="DataAsset.Name"/> stays the asset's own name.</summary>
    public string LocalizedName => NameText.ToString();

    public string Description => DescriptionText.ToString();
}
