/*
 * Sets a run tier and a difficulty bonus on the shared managers, then has an enemy work out its
 * hit points from a generated three-tier table.
 */
using Quillory.Core;
using Quillory.Engine.Scenes;
using Quillory.Tests.Support;

namespace Quillory.Tests.Enemies;

/// <summary>Hit points come from the tier table at the run's tier plus the difficulty's extra tiers, clamped to the table.</summary>
public sealed class HitPointTierTests
{
    /// <summary>
    /// With three tiers the last index is 2: run tier 1 plus 9 gives 10 and clamps to 2, while 0
    /// minus 5 clamps to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 1, 1)]
    [InlineData(1, 1, 2)]
    [InlineData(1, 9, 2)]
    [InlineData(0, -5, 0)]
    public void TheTierIndexClampsToTheTable_AndTheQualityPicksTheColumn(int runTier, int extraTiers, int expectedTier)
    {
        using var f = new EnemyFixture();
        var tiers = Build.Tiers(3);
        var game = GameManager.Instance ?? new SceneObject("Game Manager").AddComponent<GameManager>();
        game.Tiers = tiers;
        game.CurrentTier = tiers.TierValues[runTier];
        var difficulty = DifficultyManager.Instance ?? new SceneObject("Difficulty Manager").AddComponent<DifficultyManager>();
        difficulty.EnemyExtraTiers.Value = extraTiers;
        var enemy = f.Enemy(before: o => o.GetComponent<Quillory.Enemies.EnemyController>()!.HpId = 2);

        enemy.SetMaxHp();

        Assert.Same(tiers.TierValues[expectedTier], enemy.EnemyTier);
        // Column 2 of tier 2 holds 2 * 10 + 2 = 22.
        Assert.Equal(expectedTier * 10 + 2, enemy.EnemyHealth!.MaxHP);
        Assert.Equal(enemy.EnemyHealth.MaxHP, enemy.EnemyHealth.CurrentHP);
    }
}
