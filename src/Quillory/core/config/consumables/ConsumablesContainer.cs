using Quillory.Engine.Assets;

namespace Quillory.Core;

/// <summary>The catalogue of every consumable, with the templates that place them.</summary>
public sealed class ConsumablesContainer : DataAsset
{
    /// <summary>Content paths of the pickup and shop-item templates.</summary>
    public string? FoodPrefab { get; set; }

    public string? FoodShopPrefab { get; set; }

    public string? TeaChargePrefab { get; set; }

    public string? TeaChargeShopPrefab { get; set; }

    public List<ConsumableInfo> Consumables { get; set; } = [];
}
