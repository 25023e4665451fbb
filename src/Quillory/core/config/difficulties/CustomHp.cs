using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;

namespace Quillory.Core;

/// <summary>An enemy's maximum hit points from the tier table, the difficulty's and its own extra tiers.</summary>
public sealed class CustomHp : DataAsset
{
    public const int HighestTierIndex = 14;

    /// <summary>A quality id of the enemy hit-point column.</summary>
    public int HpQuality { get; set; }

    public float HpMultiplier { get; set; } = 1f;

    public int ExtraTiers { get; set; }

    public float GetMaxHp() => GetMaxHp(out _);

    /// <summary>0 with an error line when the tier or the quality is missing from the table.</summary>
    public float GetMaxHp(out Tier? tier)
    {
        var levelTier = GameManager.Instance?.LevelTierIndex ?? 0;
        var difficultyTiers = DifficultyManager.Instance?.EnemyExtraTiers.Value ?? 0;
        var index = Math.Clamp(levelTier + difficultyTiers + ExtraTiers, 0, HighestTierIndex);
        if (GameManager.Instance?.Tiers is not { } tiers)
        {
            Log.Error("CustomHp", "The run state has no tier table");
            tier = null;
            return 0f;
        }
        tier = tiers.GetTierByIndex(index);
        if (tier is null)
            return 0f;
        foreach (var entry in tier.EnemyHpValues)
        {
            if (entry?.Key is { } key && key.Id == HpQuality)
                return entry.Value * HpMultiplier;
        }
        Log.Error("CustomHp", Log.Format("{0} has no enemy hit points for quality id {1} in tier {2}", Name, HpQuality, index));
        return 0f;
    }
}
