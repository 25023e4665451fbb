/*
 * Holds the rows parsed from one language file until LocalizationManager.LoadLanguage has them
 * grouped and indexed by key. The skill, effect, upgrade and trinket rows extend the common row
 * type, so the five tables can share one value type.
 */
namespace Quillory.Services;

/// <summary>The root of a language file: ten arrays feeding the five tables.</summary>
public sealed class LocalizationJsonValuesLanguage
{
    public List<LocalizationJsonLanguage> values = [];
    public List<LocalizedSkillTextJsonLanguage> skillNameValues = [];
    public List<LocalizedSkillTextJsonLanguage> skillDescriptionValues = [];
    public List<LocalizedEffectTextJsonLanguage> effectNameValues = [];
    public List<LocalizedEffectTextJsonLanguage> effectDescriptionValues = [];
    /// <summary>
    /// Typed as effect rows, so these carry an effectId, not an upgradeId.
    /// </summary>
    public List<LocalizedEffectTextJsonLanguage> upgradeEffectValues = [];
    public List<LocalizedUpgradeTextJsonLanguage> upgradeNameValues = [];
    public List<LocalizedUpgradeTextJsonLanguage> upgradeDescriptionValues = [];
    public List<LocalizedTrinketTextJsonLanguage> trinketNameValues = [];
    public List<LocalizedTrinketTextJsonLanguage> trinketDescriptionValues = [];
}
