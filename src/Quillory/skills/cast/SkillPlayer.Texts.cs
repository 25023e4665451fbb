/*
 * Builds the text shown for a hero card from its own description, its settings and the description
 * of the upgrade in its slot. Main effects and upgrade effects are matched by object identity: an
 * upgrade that lists the very same effect object reinforces that main effect. Main effects are
 * also paired by list position with MainEffectsSettings, so the two lists must keep the same
 * order. The methods change no card state, but the detailed main text notifies CardTutorial when
 * it shows a replaced effect.
 */
using System.Text;

namespace Quillory.Skills;

/// <summary>The hero card's texts: damage figure, main lines at a tier, what the slot's upgrade changes, the preview.</summary>
public partial class SkillPlayer
{
    private const string IncreasesDefault = "WIP Increases upgrade effect";

    private SkillDescription? MainText => SkillId?.SkillDescription;

    /// <summary>
    /// Null when the slot has no upgrade or the upgrade has no description. AppendValueLine treats
    /// null as "no upgrade", while the other loops run over an empty list instead.
    /// </summary>
    private List<SkillEffectDescription?>? UpgradeEffects => UpgradeId?.SkillDescription?.UpgradeEffects;

    /// <summary>
    /// The two parts are joined as text, not added as numbers; without a main description the
    /// result is empty.
    /// </summary>
    public string GetTotalDamageText(int tier) =>
        MainText is { } text ? text.GetMainDamageRounded(tier) + text.GetMainEffectDamage(tier, UpgradeEffects) : string.Empty;

    public string GetCardMainEffects(bool strikeMainEffects) => GetMainDescription(Tier, strikeMainEffects, null);

    public string GetCardMainEffects(int tier, bool strikeMainEffects) => GetMainDescription(tier, strikeMainEffects, null);

    public string GetCardMainEffects(int tier, bool strikeMainEffects, SkillEffectDescription? strikeDescriptionEffect) =>
        GetMainDescription(tier, strikeMainEffects, strikeDescriptionEffect);

    /// <summary>The compact main text: base text, crowd-control lines from the cycle, then the other lines.</summary>
    public string GetMainDescription(int tier, bool strikeMainEffects, SkillEffectDescription? strikeDescriptionEffect)
    {
        if (MainText is not { } text)
            return string.Empty;
        var result = text.GetMainDescription();
        // Each kind of effect is written by one call for the whole list, made only when at least
        // one such effect exists; null entries match neither test. A missing SelfUpgradeTime
        // counts as 0 seconds.
        if (text.MainEffects.Exists(e => e is { HasCCSkillCycle: true }))
            result += text.GetMainEffects(tier, strikeMainEffects, SkillCycle, IsSelfUpgrade, SelfUpgradeTime?.Time ?? 0f);
        if (text.MainEffects.Exists(e => e is { HasCCSkillCycle: false }))
            result += text.GetMainEffects(tier, strikeMainEffects, strikeDescriptionEffect, MainEffectsSettings);
        return result;
    }

    /// <summary>The detailed main text: one block per main effect, showing how the slot's upgrade reinforces or replaces it.</summary>
    public string NewGetMainDescription(int tier)
    {
        if (MainText is not { } text)
            return string.Empty;
        var result = new StringBuilder(text.GetMainDescription());
        // Goes by index because the position also selects the entry in MainEffectsSettings; a null
        // effect is skipped without shifting the ones after it.
        for (var index = 0; index < text.MainEffects.Count; index++)
        {
            if (text.MainEffects[index] is not { } effect)
                continue;
            var template = effect.LocalizedSkillEffect;
            // The template decides the kind of line: with {0} it needs a number, from the cycle
            // for crowd control or from the settings otherwise. Without {0} it is either fixed
            // text or, when cumulative, text with a strength suffix.
            var hasValue = template.Contains("{0}", StringComparison.Ordinal);
            if (hasValue && effect.HasCCSkillCycle)
                AppendCrowdControl(result, effect, template);
            else if (hasValue)
                AppendValueLine(result, text, tier, index, effect, template);
            else if (!effect.IsCumulative)
                result.Append('-').Append(template).Append(" \n");
            else
                AppendCumulative(result, effect, template);
        }
        return result.ToString();
    }

    private void AppendCrowdControl(StringBuilder result, SkillEffectDescription effect, string template)
    {
        var reinforced = false;
        var replaced = false;
        foreach (var upgrade in UpgradeEffects ?? [])
        {
            // An empty colour list lets the upgrade act on cards of any colour; a filled one must
            // contain this card's colour.
            if (upgrade is null || upgrade.ColorSpecification.Count > 0 && !upgrade.ColorSpecification.Contains(SkillId?.Color!))
                continue;
            if (ReferenceEquals(upgrade, effect))
                reinforced = true;
            else if (upgrade.ReplacesCCEffects)
                replaced = true;
        }
        // A cycle without this effect shows 0 seconds rather than a hole in the line.
        var value = SkillCycle?.ValueOf(effect.Id) ?? 0f;
        // Replacement wins over reinforcement: the line is struck through with the cycle's plain
        // value, and the method returns before any upgrade time is added.
        if (replaced)
        {
            result.Append("<s>-").Append(CardFormat.Format(_usCulture, template, value)).Append("</s> ")
                .Append(SkillDescription.ReplacedText).Append(" \n");
            CardTutorial.VerifyUpgradeSwapCC();
            return;
        }
        // A cycle value of 2 with a SelfUpgradeTime of 1 shows 3; without a SelfUpgradeTime the
        // value stays 2.
        if (reinforced)
            value += SelfUpgradeTime?.Time ?? 0f;
        result.Append('-').Append(CardFormat.Format(_usCulture, template, value)).Append(" \n");
    }

    private void AppendValueLine(StringBuilder result, SkillDescription text, int tier, int index, SkillEffectDescription effect, string template)
    {
        // With no settings entry at this position the effect gets no line at all, whereas an entry
        // that is present but null falls back to the value held by the description.
        if (index >= MainEffectsSettings.Count)
            return;
        if (MainEffectsSettings[index] is not { } setting)
        {
            result.Append('-').Append(CardFormat.Format(_usCulture, template, text.GetMainEffectValue(tier, index))).Append(" \n");
            return;
        }
        if (UpgradeEffects is not { } upgrades)
        {
            result.Append('-').Append(setting.GetMainDescription(tier, template)).Append(" \n");
            return;
        }
        // One line per upgrade effect the card shows: the texts are written for upgrade cards with one effect.
        foreach (var upgrade in upgrades)
        {
            if (upgrade is null || IsHiddenByValue(upgrade))
                continue;
            // Only an upgrade that is this same effect and is marked for the main damage text
            // changes the number. The sum is rounded down: 40.5 from the setting plus 5.75 from
            // the upgrade is 46.25 and shows 46. In the other cases the setting's own text is
            // used.
            var line = upgrade.AddToMainDamageText && ReferenceEquals(upgrade, effect)
                ? setting.GetMainDescriptionCustomDamage(
                    MathF.Floor(setting.GetTotalDamageValue(tier) + FirstUpgradeValue(upgrade, tier)), template)
                : setting.GetMainDescription(tier, template);
            result.Append('-').Append(line).Append(" \n");
        }
    }

    private void AppendCumulative(StringBuilder result, SkillEffectDescription effect, string template)
    {
        // Strength starts at 0 (weak) and gains one for each upgrade entry that is this effect and
        // one for each cumulative additional effect, whichever effect that is. One of each gives
        // 2, the strong suffix.
        var strength = 0;
        var replaced = false;
        foreach (var upgrade in UpgradeEffects ?? [])
        {
            if (ReferenceEquals(upgrade, effect))
                strength++;
            else if (upgrade is not null && upgrade.ReplaceSpecificsEffects.Contains(effect))
                replaced = true;
        }
        foreach (var additional in AdditionalEffects)
        {
            if (additional is { IsCumulative: true })
                strength++;
        }
        var line = GetCumulativeDescription(template, strength);
        if (!replaced)
        {
            // For strengths 0 to 2 the suffix already ends with a line break, so none is added
            // here.
            result.Append('-').Append(line);
            return;
        }
        result.Append("<s>-").Append(line).Append("</s> ").Append(SkillDescription.ReplacedText).Append(" \n");
        CardTutorial.VerifyUpgradeSwapCC();
    }

    /// <summary>What the slot's upgrade card adds: its crowd-control lines, its plain effects, then its valued effects.</summary>
    public string GetUpgradesDescription(int tier, bool useSelfUpgradeSettings)
    {
        if (UpgradeId?.SkillDescription is not { } upgradeText)
            return string.Empty;
        var upgrades = upgradeText.UpgradeEffects;
        var color = SkillId?.Color;
        var result = new StringBuilder();
        // First pass: crowd-control effects that fit the card's colour.
        if (upgrades.Exists(u => u is { HasCCSkillCycle: true }))
        {
            foreach (var upgrade in upgrades)
            {
                if (upgrade is not { HasCCSkillCycle: true } || !upgrade.ColorCompatibility(color))
                    continue;
                // SelfUpgradeTime is only tested for presence here; its Time does not reach this
                // text, so the wording has to carry the duration itself.
                result.Append(useSelfUpgradeSettings && SelfUpgradeTime is not null
                    ? SkillEffectDescription.Common("keyAddedByUpgrade", "Increased Main Card's effect duration by 1 second")
                    : upgradeText.GetUpgradeEffectSkillCycleDescription(SkillCycle, upgrade));
            }
        }
        // Second pass: effects with neither upgrade settings nor a crowd-control cycle. This pass
        // makes no colour test.
        foreach (var upgrade in upgrades)
        {
            if (upgrade is { EffectUpgradeSettings.Count: 0, HasCCSkillCycle: false })
                result.Append(PlainUpgradeText(upgrade));
        }
        // When no effect has upgrade settings, the two passes above have already handled the whole
        // list.
        if (!upgrades.Exists(u => u is { EffectUpgradeSettings.Count: > 0 }))
            return result.ToString();
        foreach (var upgrade in upgrades)
        {
            if (upgrade is not { HasCCSkillCycle: false } || !upgrade.ColorCompatibility(color))
                continue;
            // An effect shared with the main card is described as a reinforcement of it. If the
            // main card lists it twice, as in A, B, A, the last position (2) picks the setting.
            // Without a main description the lookup yields null and the last branch is taken.
            if (upgrade.IsCumulative)
                result.Append(PlainUpgradeText(upgrade));
            else if (MainText?.MainEffects.LastIndexOf(upgrade) is >= 0 and var index)
                result.Append(ReinforcedMainText(upgrade, index, tier));
            else
                result.Append(upgradeText.GetUpgradeEffectsDescription(tier, color, CriticalSustainSetting));
        }
        return result.ToString();
    }

    private string PlainUpgradeText(SkillEffectDescription upgrade)
    {
        if (!upgrade.IsCumulative)
            return upgrade.SkillEffect.ToString();
        // A cumulative effect the main card already has is announced as an increase, since its
        // strength is shown in the main text.
        if (MainText?.MainEffects.Contains(upgrade) == true)
            return SkillEffectDescription.Common("keyIncreasesUpgradeEffect", "WIP");
        // Counts only additional entries that are this very effect, unlike AppendCumulative, which
        // counts every cumulative one.
        var strength = 0;
        foreach (var additional in AdditionalEffects)
        {
            if (ReferenceEquals(additional, upgrade))
                strength++;
        }
        return GetCumulativeDescription(upgrade.SkillEffect.ToString(), strength);
    }

    /// <summary>The upgrade effect that is also one of the main card's effects, by the main effect's last index.</summary>
    private string ReinforcedMainText(SkillEffectDescription upgrade, int index, int tier)
    {
        var increases = SkillEffectDescription.Common("keyIncreasesUpgradeEffect", IncreasesDefault);
        // The {0} here is filled with the whole effect text, which has already been formatted with
        // its own value.
        var form = increases + " : \n -{0}";
        var upgradeValue = FirstUpgradeValue(upgrade, tier);
        float value;
        if (upgrade.AddToMainDamageText)
            value = upgradeValue;
        else if (index < MainEffectsSettings.Count && MainEffectsSettings[index] is { } main)
            value = main is SkillSettingsTime ? main.DefaultValue(tier) - upgradeValue : upgradeValue;
        else
            return increases;
        return CardFormat.Format(_usCulture, form, CardFormat.Format(_usCulture, upgrade.LocalizedSkillEffect, value));
    }

    public string GetUpgradePreview() => MainText?.GetUpgradePreviewDescription() ?? string.Empty;

    /// <summary>The strength suffix of a cumulative effect; strengths past "strong" show the text alone.</summary>
    public string GetCumulativeDescription(string effectDescription, int cumulativePoints)
    {
        var strength = cumulativePoints switch
        {
            0 => SkillEffectDescription.Common("keySkillEffectWeak", "WIP Weak"),
            1 => SkillEffectDescription.Common("keySkillEffectNormal", "WIP Normal"),
            2 => SkillEffectDescription.Common("keySkillEffectStrong", "WIP Strong"),
            _ => null,
        };
        return strength is null ? effectDescription : effectDescription + " (" + strength + ") \n";
    }

    /// <summary>The main-text colour test: hidden when a listed colour has the main card's colour value.</summary>
    private bool IsHiddenByValue(SkillEffectDescription upgrade)
    {
        // A card without a colour hides nothing.
        if (SkillId?.Color is not { } color)
            return false;
        foreach (var hidden in upgrade.HideEffectFromColors)
        {
            if (hidden is not null && hidden.Color == color.Color)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Only the first upgrade setting is read; an empty list or a null first entry gives 0, which
    /// leaves a damage sum unchanged.
    /// </summary>
    private static float FirstUpgradeValue(SkillEffectDescription upgrade, int tier) =>
        upgrade.EffectUpgradeSettings.Count > 0 && upgrade.EffectUpgradeSettings[0] is { } first ? first.DefaultValue(tier) : 0f;
}
