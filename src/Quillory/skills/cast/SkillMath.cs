using Quillory.Core;
using Quillory.Engine.Diagnostics;

namespace Quillory.Skills;

/// <summary>Tier-table lookups and the rounding every card value uses.</summary>
internal static class SkillMath
{
    /// <summary>Round half to even, kept as a float.</summary>
    public static float Round(float value) => MathF.Round(value, MidpointRounding.ToEven);

    public static int RoundToInt(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>The skill (or enemy) damage value at a tier position and quality position; 0 after a log line when the table lacks it.</summary>
    public static float TierValue(int tier, int quality, bool enemy)
    {
        var tiers = GameManager.Instance?.Tiers;
        if (tiers is null || tier < 0 || tier >= tiers.TierValues.Count || tiers.TierValues[tier] is not { } row)
        {
            Log.Warning("SkillSettings", Log.Format("No tier at position {0} !", tier));
            return 0f;
        }
        var column = enemy ? row.EnemyDamageValues : row.SkillDamageValues;
        if (quality < 0 || quality >= column.Count || column[quality] is not { } value)
        {
            Log.Warning("SkillSettings", Log.Format("No quality at position {0} in tier {1} !", quality, tier));
            return 0f;
        }
        return value.Value;
    }
}
