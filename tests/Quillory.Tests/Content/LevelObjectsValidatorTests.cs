using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Hosting;

namespace Quillory.Tests.Content;

/// <summary>The tables that price and stock the level objects.</summary>
public sealed class LevelObjectsValidatorTests
{
    [Fact]
    public void TheAuthoredTierTable_HasEachQualityAtItsOwnCostPosition()
    {
        using var host = new HeadlessHost();
        GameTypes.Register();
        var tiers = Resources.Load<TiersDB>("assets/tiers/TiersDB");
        Assert.NotNull(tiers);
        Assert.Empty(LevelObjectsValidator.ValidateTiers(tiers));
    }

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
        var errors = LevelObjectsValidator.ValidateTiers(tiers);
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.Contains("tier 1", e));
    }

    [Theory]
    [InlineData("templates/missing/Food", "is no template")]
    [InlineData("templates/pickables/PickableSkill", "carries no FoodPickable")]
    public void ADropPoolWhoseFoodTemplateIsNoPlainFood_IsReported(string path, string message)
    {
        using var host = new HeadlessHost();
        GameTypes.Register();
        var errors = LevelObjectsValidator.ValidateDropPool(new FoodPickablePool { FoodPrefab = path });
        Assert.Contains(errors, e => e.Contains(message));
    }
}
