using Quillory.Engine.Assets;

namespace Quillory.Skills;

/// <summary>
/// One tunable value of a card's effect, computed at a tier position and written into a description
/// format. Settings are stateless: each call reads the tier table again.
/// </summary>
public abstract class SkillSettings : DataAsset
{
    public abstract float DefaultValue(int tier);

    public abstract string GetMainDescription(int tier, string description);

    public abstract string GetMainDescriptionCustomDamage(float damage, string description);

    public abstract string GetUpgradeDescription(int tier, string description);

    public abstract float GetDamageValue(int tier);

    public abstract float GetTotalDamageValue(int tier);

    public abstract float GetQualityDamageValue(int tier);

    public abstract string GetDamageText(int tier, float additionalDamage);
}
