/*
 * Builds a card's text fragments from lists of effects, damage entries and colour codes that are
 * matched by position. Each public method reads those lists and returns a new string without
 * changing the asset, so calls need no particular order. The two GetMainEffects overloads split
 * the same list: one writes effects without a crowd-control cycle, the other writes those with
 * one. Both use StrikeAll to cross out text that an upgrade replaces, while Colored tints the
 * damage figures. Missing entries are skipped or replaced by a fallback, so the lists may differ
 * in length.
 */
using System.Globalization;
using System.Text;
using Quillory.Engine.Assets;
using Quillory.Services;

namespace Quillory.Skills;

/// <summary>Builds the pieces of a card's texts: name, base text, effect lines, damage figure, previews.</summary>
public sealed class SkillDescription : DataAsset
{
    public int Id;
    public LocalizedSkillString SkillName = new();
    public LocalizedSkillString BaseDescription = new();
    public List<SkillEffectDescription?> MainEffects = [];
    public List<SkillSettingsDamage?> MainDamage = [];

    /// <summary>Parallel to <see cref="MainEffects"/>: an optional damage entry per effect.</summary>
    public List<SkillSettingsDamage?> MainEffectsDamage = [];

    /// <summary>
    /// Read through Colored, where a missing or null entry leaves the text untinted.
    /// </summary>
    public List<SkillSettingsColorCode?> MainEffectColorCodes = [];
    public List<SkillEffectDescription?> UpgradePreviews = [];
    public List<SkillEffectDescription?> UpgradeEffects = [];

    private readonly CultureInfo _usCulture = CardFormat.Us;

    /// <summary>
    /// Looked up again on each read, so it follows the localization in force at that moment.
    /// </summary>
    internal static string ReplacedText => SkillEffectDescription.Common("keyReplacedByUpgrade", "(replaced by upgrade)");

    public string GetMainDescription() => CardFormat.Format(_usCulture, "{0} \n \n", BaseDescription.ToString());

    /// <summary>
    /// Sums the rounded damage of the entries and adds at most one suffix. A plain card gives "10",
    /// damage over time with a frequency of 2 gives "10/2s", and a hold multiplier of 0.5 gives
    /// "10~15".
    /// </summary>
    public string GetMainDamageRounded(int tier)
    {
        var sum = 0;
        var holdTotal = 0f;
        var anyHold = false;
        var overTime = false;
        var frequency = 0f;
        foreach (var damage in MainDamage)
        {
            if (damage is null)
                continue;
            // Each entry is rounded before it is added, so the total stays a whole number and
            // equals the sum of the rounded parts.
            sum += SkillMath.RoundToInt(damage.GetDamageValue(tier));
            if (damage.HoldDamageMultiplier != 0f)
            {
                anyHold = true;
                // Overwritten rather than accumulated, because sum already includes the earlier
                // entries. With sum 10 and multiplier 0.5 this is 10 + 5 = 15.
                holdTotal = sum + damage.HoldDamageMultiplier * sum;
            }
            if (damage is SkillSettingsDamageOT overTimeDamage)
            {
                overTime = true;
                // The last over-time entry decides the frequency, and one without a frequency
                // value gives 0.
                frequency = overTimeDamage.FrequencyValue?.Time ?? 0f;
            }
        }
        var text = sum.ToString(_usCulture);
        // Over time is tested first, so a card with both traits shows the frequency and not the
        // hold figure.
        if (overTime)
            return text + CardFormat.Format(_usCulture, "/{0}s", frequency);
        if (anyHold)
            return text + CardFormat.Format(_usCulture, "~{0}", SkillMath.RoundToInt(holdTotal));
        return text;
    }

    /// <summary>
    /// Joins the damage texts of the effects flagged AddToMainDamageText. An entry needs a non-null
    /// effect at the same position in MainEffects, otherwise it is passed over.
    /// </summary>
    public string GetMainEffectDamage(int tier, IReadOnlyList<SkillEffectDescription?>? upgradeEffects)
    {
        var extra = 0f;
        // Counts flagged effects only, so it can lag behind index: if effects 0 and 2 are flagged,
        // they take colour codes 0 and 1.
        var colourIndex = 0;
        var result = new StringBuilder();
        for (var index = 0; index < MainEffectsDamage.Count; index++)
        {
            if (index >= MainEffects.Count || MainEffects[index] is not { AddToMainDamageText: true } effect)
                continue;
            if (upgradeEffects is { Count: > 0 })
            {
                foreach (var upgrade in upgradeEffects)
                {
                    // Matched by object identity, so an upgrade effect with an equal Id but a
                    // different instance adds nothing.
                    if (!ReferenceEquals(upgrade, effect) || !upgrade.AddToMainDamageText)
                        continue;
                    foreach (var setting in upgrade.EffectUpgradeSettings)
                        extra += setting?.GetDamageValue(tier) ?? 0f;
                }
            }
            if (MainEffectsDamage[index] is { } damage)
                result.Append(Colored(damage.GetDamageText(tier, extra), colourIndex));
            // Advances even when the damage entry is null, which keeps later effects on their own
            // colour codes.
            colourIndex++;
        }
        return result.ToString();
    }

    /// <summary>The lines of the main effects that are not crowd-control cycle effects.</summary>
    public string GetMainEffects(int tier, bool strikeMainEffects, SkillEffectDescription? strikeEffect, IReadOnlyList<SkillSettings?>? settings)
    {
        var result = new StringBuilder();
        for (var index = 0; index < MainEffects.Count; index++)
        {
            if (MainEffects[index] is not { HasCCSkillCycle: false } effect)
                continue;
            var template = effect.LocalizedSkillEffect;
            if (template.Contains("{0}", StringComparison.Ordinal))
            {
                // A placeholder line needs a position in settings. Without one the line is left
                // out, and the continue also skips StrikeAll for this effect.
                if (settings is null || index >= settings.Count)
                    continue;
                // A null setting at a valid position falls back to the effect's own damage or
                // upgrade value.
                var line = settings[index] is { } setting
                    ? setting.GetMainDescription(tier, template)
                    : CardFormat.Format(_usCulture, template, GetMainEffectValue(tier, index));
                result.Append('-').Append(line).Append(" \n");
            }
            else if (strikeEffect is not null && ReferenceEquals(strikeEffect, effect))
            {
                // Only templates without "{0}" get here, so the crossed-out line never shows a raw
                // placeholder of that form.
                result.Append("<s>-").Append(template).Append("</s> ").Append(ReplacedText).Append('\n');
                CardTutorial.VerifyUpgradeSwapCC();
            }
            else
            {
                result.Append('-').Append(template).Append(" \n");
            }
            // Runs after the line is appended, so the effect's own line is struck along with the
            // earlier ones, while lines added later stay unstruck.
            StrikeAll(result, strikeMainEffects, effect);
        }
        return result.ToString();
    }

    /// <summary>The lines of the crowd-control cycle effects.</summary>
    public string GetMainEffects(int tier, bool strikeMainEffects, SkillCycle? cycle, bool upgradeIsSame, float selfUpgradeTime)
    {
        var result = new StringBuilder();
        foreach (var effect in MainEffects)
        {
            if (effect is not { HasCCSkillCycle: true })
                continue;
            var template = effect.LocalizedSkillEffect;
            if (!template.Contains("{0}", StringComparison.Ordinal))
                result.Append('-').Append(template).Append(" \n");
            else if (cycle is not null)
            {
                // A cycle without this effect shows 0 seconds rather than a hole in the line.
                var value = cycle.ValueOf(effect.Id) ?? 0f;
                // When the upgrade is the same, its time extends the duration: 2 seconds plus 0.5
                // shows 2.5.
                if (upgradeIsSame)
                    value += selfUpgradeTime;
                result.Append('-').Append(CardFormat.Format(_usCulture, template, value)).Append(" \n");
            }
            else
                result.Append('-').Append(template);
            StrikeAll(result, strikeMainEffects, effect);
        }
        return result.ToString();
    }

    /// <summary>
    /// Tries the damage entry at index first, then the default value of the effect's first upgrade
    /// setting, and otherwise returns an empty string. An index outside either list is accepted.
    /// </summary>
    public string GetMainEffectValue(int tier, int index)
    {
        if (index >= 0 && index < MainEffectsDamage.Count && MainEffectsDamage[index] is { } damage)
            return Colored(damage.GetDamageText(tier, 0f), index);
        if (index >= 0 && index < MainEffects.Count && MainEffects[index] is { EffectUpgradeSettings.Count: > 0 } effect
            && effect.EffectUpgradeSettings[0] is { } setting)
            return setting.DefaultValue(tier).ToString(CultureInfo.CurrentCulture);
        return string.Empty;
    }

    /// <summary>The lines an upgrade card adds to a main card of <paramref name="color"/>.</summary>
    public string GetUpgradeEffectsDescription(int tier, SkillColor? color, SkillSettings? skillSettings)
    {
        var result = new StringBuilder();
        foreach (var effect in UpgradeEffects)
        {
            if (effect is null || effect.EffectUpgradeSettings.Count == 0 || !effect.ColorCompatibility(color))
                continue;
            // One argument per setting, so three settings fill {0}, {1} and {2} in list order.
            var args = new object?[effect.EffectUpgradeSettings.Count];
            for (var i = 0; i < args.Length; i++)
            {
                var value = effect.EffectUpgradeSettings[i]?.DefaultValue(tier) ?? 0f;
                // With a colour code, the value from skillSettings takes precedence over the
                // effect's own and is wrapped in the tag beforehand, so the argument becomes a
                // string. Without skillSettings the effect's own value is tinted.
                if (i < effect.ColorCodeSettings.Count && effect.ColorCodeSettings[i] is { } code)
                    args[i] = CardFormat.Format(_usCulture, code.GetColorCode(), skillSettings?.DefaultValue(tier) ?? value);
                else
                    args[i] = value;
            }
            result.Append(CardFormat.Format(_usCulture, effect.LocalizedSkillEffect, args)).Append(" \n");
        }
        // A second pass puts the effects without settings after all formatted lines. They have no
        // values to insert, so their text is appended as it stands.
        foreach (var effect in UpgradeEffects)
        {
            if (effect is { EffectUpgradeSettings.Count: 0, HasCCSkillCycle: false })
                result.Append(effect.SkillEffect.ToString());
        }
        return result.ToString();
    }

    /// <summary>The same lines with the per-effect upgrade texts of <paramref name="settings"/>.</summary>
    public string GetUpgradeEffectsDescription(int tier, SkillColor? color, IReadOnlyList<SkillSettings?> settings)
    {
        var result = new StringBuilder();
        for (var index = 0; index < UpgradeEffects.Count; index++)
        {
            if (UpgradeEffects[index] is not { } effect || !effect.ColorCompatibility(color))
                continue;
            var template = effect.LocalizedSkillEffect;
            // Text without a placeholder needs no setting. A placeholder line whose index lies
            // beyond settings is omitted.
            if (!template.Contains("{0}", StringComparison.Ordinal))
                result.Append('-').Append(template).Append(" \n");
            else if (index < settings.Count)
            {
                if (settings[index] is { } setting)
                    result.Append('-').Append(setting.GetUpgradeDescription(tier, template)).Append(" \n");
                else
                    result.Append('-').Append(template);
            }
        }
        return result.ToString();
    }

    /// <summary>
    /// Shows 0 when there is no cycle or the cycle has no entry for the effect's id.
    /// </summary>
    public string GetUpgradeEffectSkillCycleDescription(SkillCycle? cycle, SkillEffectDescription effect) =>
        CardFormat.Format(_usCulture, effect.LocalizedSkillEffect, cycle?.ValueOf(effect.Id) ?? 0f) + " \n";

    public string GetUpgradeEffectTimeDescription(float time, SkillEffectDescription effect) =>
        CardFormat.Format(_usCulture, effect.LocalizedSkillEffect, time) + " \n";

    public string GetUpgradePreviewDescription()
    {
        var result = new StringBuilder();
        foreach (var effect in UpgradePreviews)
        {
            if (effect is not null)
                result.Append(effect.LocalizedUpgradePreview).Append(" \n");
        }
        return result.ToString();
    }

    /// <summary>
    /// The index must not be negative, since only the upper bound is checked. GetMainEffectValue
    /// tests it first and GetMainEffectDamage counts up from zero.
    /// </summary>
    private string Colored(string text, int index) =>
        index < MainEffectColorCodes.Count && MainEffectColorCodes[index] is { } code
            ? CardFormat.Format(_usCulture, code.GetColorCode(), text)
            : text;

    /// <summary>
    /// Strikes the whole text built so far, not just this effect's line, when the effect replaces
    /// crowd control and the caller asked for striking.
    /// </summary>
    private static void StrikeAll(StringBuilder result, bool strikeMainEffects, SkillEffectDescription effect)
    {
        if (!strikeMainEffects || !effect.ReplacesCCEffects)
            return;
        // The struck text must be built as a separate string before Clear empties the builder it
        // is read from.
        var struck = "<s>" + result + "</s>" + ReplacedText + "\n";
        result.Clear().Append(struck);
        CardTutorial.VerifyUpgradeSwapCC();
    }
}
