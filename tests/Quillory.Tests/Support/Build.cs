/*
 * Builds predictable quality and tier tables, so a test can work out an expected value from the
 * tier's index and the quality's id alone.
 */
using Quillory.Core;

namespace Quillory.Tests.Support;

/// <summary>Small tier tables built in code.</summary>
internal static class Build
{
    /// <summary>
    /// Id and Order both equal the position, and names run from Q0; a count of zero gives an empty
    /// array.
    /// </summary>
    public static Quality[] Qualities(int count = 4) =>
        Enumerable.Range(0, count).Select(i => new Quality { Id = i, Order = i, Name = "Q" + i }).ToArray();

    /// <summary>Tiers whose every column value is tier index * 10 + quality id, costs overridable.</summary>
    public static TiersDB Tiers(int count = 15, Func<int, int, float>? cost = null)
    {
        var qualities = Qualities();
        var db = new TiersDB();
        for (var t = 0; t < count; t++)
        {
            // The functions receive the tier's index, not its Id: index 2 with quality 3 gives 23,
            // while that tier's Id is 102.
            List<QualityValue> Column(Func<int, int, float> value) =>
                qualities.Select(q => new QualityValue(q, value(t, q.Id))).ToList();
            db.TierValues.Add(new Tier
            {
                Id = 100 + t,
                Name = "T" + t,
                SkillDamageValues = Column((i, q) => i * 10 + q),
                EnemyHpValues = Column((i, q) => i * 10 + q),
                EnemyHpLevel1Values = Column((i, q) => i * 10 + q),
                EnemyDamageValues = Column((i, q) => i * 10 + q),
                SkillCostValues = Column(cost ?? ((i, q) => i * 10 + q)),
            });
        }
        return db;
    }
}
