/*
 * Adds its food changes to the shared list in DifficultyManager, so several such modifiers
 * accumulate. ResetModifiers later walks that list to clear each level's CurrentFoodRange.
 */
using System.Globalization;
using System.Text;

namespace Quillory.Core;

public sealed class FoodDropsModifier : PenaltyModifier
{
    public List<LevelFoods> ModifiedFoods { get; set; } = [];

    /// <summary>
    /// AddRange copies the references, so clearing the manager's list leaves this asset's own list
    /// intact.
    /// </summary>
    public override void ApplyPenalty() => DifficultyManager.Instance!.FoodModifiers.AddRange(ModifiedFoods);

    public override string GetTitle() => "Less Food Drops";

    public override string GetRawTitle() => "Food Modifier";

    public override string GetDescription() => FormatDescription("Foods don't drop as frequently");

    /// <summary>
    /// A missing level or range leaves its place blank.
    /// </summary>
    public override string GetRawDescription()
    {
        var text = new StringBuilder();
        foreach (var entry in ModifiedFoods)
        {
            text.AppendFormat(CultureInfo.CurrentCulture, "<b>{0}:</b> Min <b>{1}</b>, Max <b>{2}</b>",
                entry.Level?.LocalizedName, entry.DropsRange?.MinValue, entry.DropsRange?.MaxValue).Append('\n');
        }
        return text.ToString();
    }
}
