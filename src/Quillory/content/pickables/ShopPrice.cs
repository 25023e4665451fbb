using Quillory.Core;
using Quillory.Engine.Rendering;

namespace Quillory.Content;

/// <summary>Prices and price colours of the food stand's items.</summary>
public static class ShopPrice
{
    /// <summary>The consumable's factor times the whole-gold tier cost of its quality at the level's tier, rounded half to even.</summary>
    public static int Of(ConsumableInfo? info)
    {
        if (info is null || GameManager.Existing is not { Tiers: { } tiers } game || tiers.TierValues.Count == 0)
            return 0;
        var index = Math.Clamp(game.LevelTierIndex, 0, tiers.TierValues.Count - 1);
        if (tiers.TierValues[index] is not { } tier || info.Quality < 0 || info.Quality >= tier.SkillCostValues.Count
            || tier.SkillCostValues[info.Quality] is not { } cost)
            return 0;
        var whole = Math.Round((double)cost.Value, MidpointRounding.ToEven);
        return (int)Math.Round(info.CostMultiplier * whole, MidpointRounding.ToEven);
    }

    public static void Show(IShopPickable item)
    {
        if (item.CostText is { } text)
            text.Text = item.Cost.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public static void Recolour(IShopPickable item, bool canBuy)
    {
        if (item.CostText is { } text)
            text.Color = canBuy ? item.NormalColor : item.CantAffordColor;
    }
}
