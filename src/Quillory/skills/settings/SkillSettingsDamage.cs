namespace Quillory.Skills;

/// <summary>A card's damage: a tier value at a quality (or a chained setting), times a multiplier and hit boxes.</summary>
public class SkillSettingsDamage : SkillSettings
{
    /// <summary>Position in a tier's list of quality values.</summary>
    public int DamageQuality;

    /// <summary>Replaces the quality when set.</summary>
    public SkillSettingsDamage? BaseDamage;

    public int HitBoxQuantity = 1;

    public float DamageMultiplier = 1f;

    /// <summary>Read enemy damage values instead of skill damage values.</summary>
    public bool IsEnemy;

    public bool HasHoming;

    public string DescriptionText = string.Empty;

    /// <summary>Share added for hold casts, read by the card texts.</summary>
    public float HoldDamageMultiplier;

    /// <summary>The tier value at <see cref="DamageQuality"/>, honouring <see cref="IsEnemy"/> only when asked.</summary>
    protected float TierValue(int tier, bool honourEnemy) => SkillMath.TierValue(tier, DamageQuality, honourEnemy && IsEnemy);

    public override float GetDamageValue(int tier)
    {
        var value = BaseDamage is { } chained ? chained.GetDamageValue(tier) : TierValue(tier, honourEnemy: true);
        return SkillMath.Round(value * DamageMultiplier);
    }

    public override float GetTotalDamageValue(int tier)
    {
        var value = BaseDamage is { } chained ? chained.GetTotalDamageValue(tier) : TierValue(tier, honourEnemy: false);
        return SkillMath.Round(value * (DamageMultiplier * HitBoxQuantity));
    }

    public override float GetQualityDamageValue(int tier) => TierValue(tier, honourEnemy: false) * DamageMultiplier;

    public override string GetDamageText(int tier, float additionalDamage)
    {
        var damage = TierValue(tier, honourEnemy: false) * DamageMultiplier * HitBoxQuantity + additionalDamage;
        var format = string.IsNullOrEmpty(DescriptionText) ? " + ({0})" : DescriptionText;
        return CardFormat.Current(format, SkillMath.RoundToInt(damage));
    }

    public override float DefaultValue(int tier) => GetTotalDamageValue(tier);

    public override string GetMainDescription(int tier, string description) =>
        CardFormat.Current(description, GetTotalDamageValue(tier));

    public override string GetUpgradeDescription(int tier, string description) =>
        CardFormat.Current(description, GetTotalDamageValue(tier));

    public override string GetMainDescriptionCustomDamage(float damage, string description) =>
        CardFormat.Current(description, damage);
}
