namespace Quillory.Core;

/// <summary>One tier of the interchange file. The gold-drop column has no counterpart in <see cref="Tier"/>.</summary>
public sealed class TierSetJson
{
    public string tierName = string.Empty;
    public QualityValueJson[] skilldamageValues = [];
    public QualityValueJson[] enemydamageValues = [];
    public QualityValueJson[] enemyHpValues = [];
    public QualityValueJson[] enemyHpLevel1Values = [];
    public QualityValueJson[] skillCostValues = [];
    public QualityValueJson[] enemyGoldDropValues = [];
}
