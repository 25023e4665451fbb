using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;

namespace Quillory.Core;

/// <summary>The tier table. A tier's position in <see cref="TierValues"/> is its tier index.</summary>
public sealed class TiersDB : DataAsset
{
    /// <summary>Stands for a price that cannot be paid.</summary>
    public const int UnpayableCost = 9999;

    public List<Tier> TierValues { get; set; } = [];

    public Tier? GetTierByIndex(int tierIndex)
    {
        if (tierIndex >= 0 && tierIndex < TierValues.Count)
            return TierValues[tierIndex];
        Log.Error(Log.Format("[TiersDB]: Tier Index out of range ({0})", tierIndex));
        return null;
    }

    public Tier? GetTierById(int tierId)
    {
        foreach (var tier in TierValues)
        {
            if (tier is not null && tier.Id == tierId)
                return tier;
        }
        Log.Error(Log.Format("[TiersDB]: Couldn't find tier with Id ({0})", tierId));
        return null;
    }

    public QualityValue? GetQualityById(int qualityId, List<QualityValue> list)
    {
        foreach (var entry in list)
        {
            if (entry?.Key is { } key && key.Id == qualityId)
                return entry;
        }
        Log.Error(Log.Format("[TiersDB]: Couldn't find quality id {0}", qualityId));
        return null;
    }

    /// <summary>The card cost of a quality at the current tier; the two lowest tiers price like the third.</summary>
    public int GetCurrentTierSkillCost(int qualityId)
    {
        if (GameManager.Instance?.CurrentTier is not { } current)
        {
            Log.Error("[TiersDB]: GameManager's CurrentTier is NULL !");
            return UnpayableCost;
        }
        var tier = TierValues.IndexOf(current) <= 1 && TierValues.Count > 2 ? TierValues[2] : current;
        return CostOf(tier, qualityId);
    }

    /// <summary>The card cost of a quality at the tier in position <paramref name="tierId"/>.</summary>
    public int GetCurrentTierSkillCost(int tierId, int qualityId)
    {
        if (tierId < 0 || tierId >= TierValues.Count || TierValues[tierId] is not { } tier)
        {
            Log.Error(Log.Format("[TiersDB]: Couldn't find specified tier {0} !", tierId));
            return UnpayableCost;
        }
        return CostOf(tier, qualityId);
    }

    private int CostOf(Tier tier, int qualityId) =>
        GetQualityById(qualityId, tier.SkillCostValues) is { } cost
            ? (int)Math.Round(cost.Value, MidpointRounding.ToEven)
            : UnpayableCost;
}
