using Quillory.Engine.Assets;

namespace Quillory.Core;

/// <summary>
/// One row of the tier table: five columns, each with one value per quality. Its label is the
/// asset's <see cref="DataAsset.Name"/>.
/// </summary>
public sealed class Tier : DataAsset
{
    public int Id { get; set; }

    public List<QualityValue> SkillDamageValues { get; set; } = [];

    public List<QualityValue> EnemyHpValues { get; set; } = [];

    /// <summary>Enemy hit points on the first level.</summary>
    public List<QualityValue> EnemyHpLevel1Values { get; set; } = [];

    public List<QualityValue> EnemyDamageValues { get; set; } = [];

    public List<QualityValue> SkillCostValues { get; set; } = [];
}
