/*
 * Holds the data of one effect and the small lookups that turn it into text. SkillDescription
 * reads the templates, flags and settings here, asks ColorCompatibility whether an upgrade line
 * applies to a card, and shares Common for localized words.
 */
using Quillory.Engine.Assets;
using Quillory.Services;

namespace Quillory.Skills;

/// <summary>One effect line of a card: its texts, settings and how it plays as an upgrade.</summary>
public sealed class SkillEffectDescription : DataAsset
{
    public int Id;
    public new LocalizedEffectString Name = new();
    public bool HasCCSkillCycle;
    public LocalizedEffectString Description = new();

    /// <summary>The line template; "{0}" and further numbered placeholders take the settings' values.</summary>
    public LocalizedEffectString SkillEffect = new();

    public string UpgradePreview = string.Empty;
    public bool HasOnlyPinkEffect;
    public bool HasBlueAndYellowEffects;
    public List<SkillColor> ColorSpecification = [];
    public bool ReplacesCCEffects;
    public bool AddToMainDamageText;
    public List<SkillSettings> EffectUpgradeSettings = [];
    public List<SkillSettingsColorCode?> ColorCodeSettings = [];
    public string DamageHUD = string.Empty;
    public List<SkillColor> HideEffectFromColors = [];
    public List<SkillEffectDescription> ReplaceSpecificsEffects = [];
    public bool IsCumulative;
    public SkillEffectCategory Category = new();


    public string LocalizedSkillEffect => SkillEffect.ToString();

    /// <summary>
    /// Joins the localized "Adds", the effect's name and, if a colour is specified, a target
    /// phrase, as in "Adds X to pink cards".
    /// </summary>
    public string LocalizedUpgradePreview
    {
        get
        {
            var text = Common("keyAdds", "Adds") + " " + Name;
            if (ColorSpecification.Count > 0)
            {
                // Only the first colour decides: Id 1 gives the pink phrase, and another Id or a
                // null entry gives the blue or yellow one.
                text += " " + (ColorSpecification[0]?.Id == 1
                    ? Common("keyPinkCards", "to pink cards")
                    : Common("keyYellowAndBlueCards", "to blue or yellow cards"));
            }
            return text;
        }
    }

    /// <summary>
    /// Compares by Id, so separate instances of one colour match. A null card colour is compatible
    /// with every effect.
    /// </summary>
    public bool ColorCompatibility(SkillColor? skillColor)
    {
        foreach (var color in HideEffectFromColors)
        {
            if (color is not null && skillColor is not null && color.Id == skillColor.Id)
                return false;
        }
        return true;
    }

    /// <summary>
    /// Returns the fallback when no localization manager exists.
    /// </summary>
    internal static string Common(string key, string fallback) =>
        LocalizationManager.Instance is { } localization ? localization.GetCommonTexts(key, fallback) : fallback;
}
