/*
 * Assigns its factor to the shards output of DifficultyManager, which ResetModifiers sets back to
 * 1 before modifiers are applied; the last such bonus in the list wins.
 */
using System.Globalization;

namespace Quillory.Core;

public sealed class ShardsModifier : BonusModifier
{
    public float ShardsMultiplier { get; set; } = 1f;

    public override void ApplyBonus() => DifficultyManager.Instance!.ShardsMultiplier.Value = ShardsMultiplier;

    public override string GetTitle() => "Shards Multiplier";

    public override string GetRawTitle() => "Shards Multiplier";

    /// <summary>
    /// A factor of 1.5 is passed to the format as 50.
    /// </summary>
    public override string GetDescription() =>
        FormatDescription("Multiplies the amount of Shards found by {0}%", Percentage(ShardsMultiplier));

    public override string GetRawDescription() => string.Format(CultureInfo.CurrentCulture,
        "<b>{0}</b> times increased shards (<b>{1}%</b>)", ShardsMultiplier, Percentage(ShardsMultiplier));
}
