/*
 * Assigns the extra tiers that CustomHp adds to the level's tier index before clamping the sum to
 * 0..14; with several such modifiers in one difficulty, the last one wins, not the sum.
 */
using System.Globalization;

namespace Quillory.Core;

public sealed class EnemyTierIncrease : PenaltyModifier
{
    public int EnemyExtraTiers { get; set; }

    public override void ApplyPenalty() => DifficultyManager.Instance!.EnemyExtraTiers.Value = EnemyExtraTiers;

    public override string GetTitle() => "Enemy Extra Tiers";

    public override string GetRawTitle() => "Enemy Extra Tiers";

    public override string GetDescription() => FormatDescription("{0} incresed tiers", EnemyExtraTiers);

    public override string GetRawDescription() =>
        string.Format(CultureInfo.CurrentCulture, "<b>{0}</b> incresed tiers", EnemyExtraTiers);
}
