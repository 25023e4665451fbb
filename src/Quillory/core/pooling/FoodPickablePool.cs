using Quillory.Engine.Assets;

namespace Quillory.Core;

/// <summary>A weighted pool of consumables for a level's drops or a shop, with the templates that place them.</summary>
public sealed class FoodPickablePool : DataAsset
{
    /// <summary>Content paths of the pickup and shop-item templates.</summary>
    public string? FoodPrefab { get; set; }

    public string? FoodShopPrefab { get; set; }

    public string? TeaChargePrefab { get; set; }

    public string? TeaChargeShopPrefab { get; set; }

    public List<WeightedConsumable> Foods { get; set; } = [];
}
