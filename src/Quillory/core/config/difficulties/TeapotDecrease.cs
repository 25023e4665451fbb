/*
 * Adds its per-level teapot settings to the shared list in DifficultyManager, which ResetModifiers
 * empties before a difficulty is applied, so entries do not pile up when it is applied again.
 */
using System.Globalization;
using System.Text;

namespace Quillory.Core;

public sealed class TeapotDecrease : PenaltyModifier
{
    public List<LevelTeapots> Teapots { get; set; } = [];

    public override void ApplyPenalty() => DifficultyManager.Instance!.TeapotModifiers.AddRange(Teapots);

    public override string GetTitle() => "Less Teapot Refills";

    public override string GetRawTitle() => "Teapot Decrease";

    public override string GetDescription() =>
        FormatDescription("Less refills are avaiable in the beginning of each level");

    /// <summary>
    /// A missing recharge count prints as 0, and the healing note appears only when HealPlayer is
    /// false; NoRewardTent and IsHidden are not shown.
    /// </summary>
    public override string GetRawDescription()
    {
        var text = new StringBuilder();
        foreach (var entry in Teapots)
        {
            text.AppendFormat(CultureInfo.CurrentCulture, "<b>{0}:</b> <b>{1}</b> charges {2}",
                entry.Level?.EditorName, entry.NumberOfRecharges?.Value ?? 0,
                entry.HealPlayer ? string.Empty : "and <b>DOESN'T</b> heal").Append('\n');
        }
        return text.ToString();
    }
}
