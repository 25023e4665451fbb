/*
 * Checks that tier validation reports cost lists whose quality columns are in a different order
 * from one tier to the next.
 */
using Quillory.Content;
using Quillory.Core;

namespace Quillory.Tests.Content;

/// <summary>The tables that price and stock the level objects.</summary>
public sealed class LevelObjectsValidatorTests
{
    [Fact]
    public void ASwappedCostColumn_IsReportedAtBothPositions()
    {
        var (a, b) = (new Quality { Id = 0 }, new Quality { Id = 1 });
        var tiers = new TiersDB
        {
            TierValues =
            [
                new Tier { SkillCostValues = [new QualityValue(a, 10f), new QualityValue(b, 20f)] },
                new Tier { SkillCostValues = [new QualityValue(b, 20f), new QualityValue(a, 10f)] },
            ],
        };
        // The first tier lists a then b and the second b then a, so both columns disagree, giving
        // two errors that name index 1.
        var errors = LevelObjectsValidator.ValidateTiers(tiers);
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.Contains("tier 1", e));
    }
}
