/*
 * Assigns its factor to the damage output of DifficultyManager when penalties are applied; it does
 * not multiply, so the last modifier of this kind in the list wins.
 */
using System.Globalization;

namespace Quillory.Core;

public sealed class EnemyDamageMultiplier : PenaltyModifier
{
    public float DamageMultiplier { get; set; } = 1f;

    public override void ApplyPenalty() => DifficultyManager.Instance!.EnemyDamageMultiplier.Value = DamageMultiplier;

    public override string GetTitle() => "Enemy Damage Multiplier";

    public override string GetRawTitle() => "Enemy Damage Multiplier";

    /// <summary>
    /// The argument is the increase over 1, so 1.2 shows as 20.
    /// </summary>
    public override string GetDescription() =>
        FormatDescription("Increases enemy damage by {0}%)", Percentage(DamageMultiplier));

    public override string GetRawDescription() => string.Format(CultureInfo.CurrentCulture,
        "<b>{0}</b> times increased damage (<b>{1}%</b>)", DamageMultiplier, Percentage(DamageMultiplier));
}
