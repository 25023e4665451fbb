/*
 * Runs SkillConditionValidator.ValidateIds first on a small hand-made list, then on the condition
 * files that ship with the game. It returns the accepted conditions by id and hands back the
 * number refused.
 */
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Skills;

namespace Quillory.Tests.Skills;

/// <summary>Each condition id belongs to one asset: a second asset with it is refused, the same asset twice is not.</summary>
public sealed class SkillConditionValidatorTests
{
    [Fact]
    public void ASecondAssetWithAnIdIsRefused_TheSameAssetListedTwiceIsNot()
    {
        var burning = new DamageIncreaseStatusDot { Id = 1, Name = "Burning" };
        var copy = new DamageIncreaseStatusDot { Id = 1, Name = "BurningCopy" };
        var haste = new DamageIncreaseBuff { Id = 20, Name = "BuffHaste" };
        using var log = new LogCapture();
        // The first asset with an id keeps it. Of the five entries only copy is refused: the
        // repeated burning is the same instance, and the null is passed over without being
        // counted.
        var accepted = SkillConditionValidator.ValidateIds([burning, haste, burning, null, copy], out var refused);
        Assert.Equal(1, refused);
        Assert.Same(burning, accepted[1]);
        Assert.Same(haste, accepted[20]);
        Assert.True(log.Contains("BurningCopy has the id 1 of condition Burning", LogLevel.Warning));
    }

    [Fact]
    public void EveryShippedConditionOwnsItsId()
    {
        using var host = new HeadlessHost();
        Quillory.Core.GameTypes.Register();
        var folder = Path.Combine(AppContext.BaseDirectory, "content", "assets", "skills", "conditions");
        // Lists the folder at run time, so a newly added condition file is covered without
        // touching this test.
        var conditions = Directory.GetFiles(folder, "*.json")
            .Select(f => Resources.Load<SkillDamageIncreaseCondition>("assets/skills/conditions/" + Path.GetFileNameWithoutExtension(f)))
            .ToList();
        // Needed before the id check, because ValidateIds does not count nulls and a file that
        // failed to load would go unnoticed.
        Assert.All(conditions, Assert.NotNull);
        SkillConditionValidator.ValidateIds(conditions, out var refused);
        Assert.Equal(0, refused);
    }
}
