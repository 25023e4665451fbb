/*
 * Checks the upgrade values a run keeps on its GameManager. The first two tests load the real boot
 * scene and look at which references are bound to shared variable assets and which hold their own
 * constants. The other tests build a bare GameManager instead, to check the forge's tier limit and
 * the difficulty's tier index with chosen numbers.
 */
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Tests.Support;

namespace Quillory.Tests.Core;

/// <summary>The run state's upgrade references as the boot scene binds them, and the forge's tier limit.</summary>
public sealed class UpgradeReferencesTests : GameTest
{
    /// <summary>
    /// The load finishes over several host steps, so the manager is read only once IsDone is set.
    /// </summary>
    private GameManager Boot()
    {
        var load = SceneManager.LoadSceneAsync("SCN_Boot");
        Assert.True(Host.StepUntil(() => load.IsDone));
        return GameManager.Instance!;
    }

    [Fact]
    public void BoundUpgradeValues_StartAt0OrFalse_AndWriteTheirSharedAssets()
    {
        // Both assets are given values other than their start values before the boot, so that the
        // reset to 0 and false can be seen.
        var tiers = Resources.Load<IntVariable>("assets/run/ArenaMasterExtraTier")!;
        var canSell = Resources.Load<BoolVariable>("assets/run/CanSellCards")!;
        tiers.Value = 3;
        canSell.Value = true;

        var game = Boot();

        Assert.Equal((0, false), (tiers.Value, canSell.Value));
        // Writing through the manager's reference must reach the asset loaded above, which shows
        // that both share one variable.
        game.ArenaRewardsExtraTiers.Value = 2;
        game.CanSellCards.Value = true;
        Assert.Equal((2, true), (tiers.Value, canSell.Value));
        IntReference[] bound = [game.ArenaRewardsExtraTiers, game.TreasuresExtraTiers, game.QuickwagonExtraTiers, game.PowerStartExtraTiers];
        Assert.All(bound, r => Assert.False(r.UseConstant));
        // Passes only if both are false: the reference is bound to a variable, and that variable
        // is off.
        Assert.False(game.RandomMovementCard.UseConstant || game.RandomMovementCard.Value);
        Assert.Equal((false, 1f), (game.ReshufflePriceMultiplier.UseConstant, game.ReshufflePriceMultiplier.Value));
        Assert.Equal((1f, 1f), (game.ControllerVibrationMultiplier.Value, game.CameraShakeMultiplier.Value));
        Assert.False(game.CupcakePartyActive);
    }

    /// <summary>
    /// These references hold their value themselves, so UseConstant is true, while the price table
    /// is bound to a variable without entries.
    /// </summary>
    [Fact]
    public void ConstantUpgradeValues_Start0_AndTheForgePriceTableIsAnEmptyVariable()
    {
        var game = Boot();

        IntReference[] constants = [game.MaxExtraCards, game.FreeReshuffles, game.VozevudPriceQuality, game.VozevudTiers];
        Assert.All(constants, r => Assert.Equal((true, 0), (r.UseConstant, r.Value)));
        Assert.Equal((true, 0f), (game.CardsPriceMultiplier.UseConstant, game.CardsPriceMultiplier.Value));
        Assert.False(game.VozevudValues.UseConstant);
        Assert.Empty(game.VozevudValues.Values);
    }

    /// <summary>
    /// The limit is a plain sum: 1 forge tier, level position 4 and difficulty position 14 give 19,
    /// which is not capped at the table's last position, 14.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 3, 6)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(1, 4, 14, 19)]
    public void TheForgeLimit_AddsItsTiers_TheLevelsTierIndex_AndTheDifficultysTierIndex(int forgeTiers, int levelTier, int difficultyTier, int limit)
    {
        var tiers = Build.Tiers();
        var game = new SceneObject("Game Manager").AddComponent<GameManager>();
        game.Tiers = tiers;
        game.CurrentTier = tiers.TierValues[levelTier];
        game.VozevudTiers.Value = forgeTiers;
        // The level reads the tiers from the manager and the difficulty when SetVozevudLimit runs,
        // so both are set before that call.
        DifficultyManager.Instance!.CurrentDifficulty = new Difficulty { DifficultyTier = tiers.TierValues[difficultyTier] };
        var level = new SceneObject("Level").AddComponent<LevelManager>();

        level.SetVozevudLimit();

        Assert.Equal(difficultyTier, game.DifficultyTierIndex);
        Assert.Equal(limit, level.VozevudMaxTier);
    }

    [Fact]
    public void TheDifficultyTierIndex_WithoutADifficulty_IsMinus1_WithAWarning()
    {
        var game = new SceneObject("Game Manager").AddComponent<GameManager>();
        game.Tiers = Build.Tiers();
        // Capturing starts after the setup, so the warning found below comes from reading the
        // index.
        using var log = new LogCapture();

        Assert.Equal(-1, game.DifficultyTierIndex);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Line.Contains("[GameManager]"));
    }
}
