/*
 * Checks how DataHelper brings a slot's saved records into line with the current catalogue. Each
 * update takes the catalogue entries and the saved array, returns an array in catalogue order, and
 * reports through its out flag whether the caller has something new to write. The rules differ by
 * kind: a removed blueprint raises the flag but a removed upgrade doesn't, and an enemy variant
 * holds a null place. The create methods, which build records afresh, are checked beside the
 * updates for enemies and difficulties.
 */
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Persistence;
using static Quillory.Tests.Persistence.SlotFixture;

namespace Quillory.Tests.Persistence;

public class ReconciliationTests
{
    /// <summary>
    /// Only the id, the discovered flag and the amount spent vary between tests; the record starts
    /// out not unlocked.
    /// </summary>
    private static BlueprintData Saved(int id, bool discovered = false, int spent = 0) =>
        new(id, $"Saved {id}", false, id, discovered, BlueprintType.Skill, spent, 60, 0, 0);

    [Theory]
    [InlineData(new[] { 3, 4 }, new[] { 3, 4 }, true)]
    [InlineData(new[] { 1, 2 }, new[] { 1, 2 }, true)]
    [InlineData(new[] { 1, 2, 3 }, new[] { 1, 2, 3 }, false)]
    public void Blueprints_follow_the_catalogue_keeping_saved_records_and_flag_additions_and_removals(int[] catalogue, int[] expected, bool flagged)
    {
        // Against saved 1, 2 and 3, catalogue {3, 4} drops two and adds one, and {1, 2} drops one,
        // so both raise the flag. {1, 2, 3} doesn't: the null entry is skipped, not counted as a
        // removal.
        var saved = new BlueprintData?[] { Saved(1), Saved(2), null, Saved(3) };

        var result = DataHelper.UpdateBlueprintData(Catalogue([.. catalogue.Select(id => Skill(id))]), saved, out var added);

        Assert.Equal(expected, result.Select(r => r.unlockableId));
        Assert.Equal(flagged, added);
        // Record 4 has no saved counterpart and is left out. The others must be the very same
        // objects, not copies.
        foreach (var record in result.Where(r => r.unlockableId <= 3))
            Assert.Same(saved.First(s => s?.unlockableId == record.unlockableId), record);
    }

    [Theory]
    [InlineData(true, true, 30)]
    [InlineData(false, false, 40)]
    public void A_discovered_blueprint_whose_price_dropped_below_what_was_paid_comes_back_bought(bool discovered, bool unlocked, int spent)
    {
        // 40 was paid and the price is now 30. The discovered record becomes unlocked with its
        // spending cut to 30; the undiscovered one stays locked at 40.
        var result = DataHelper.UpdateBlueprintData(Catalogue(Skill(1, cost: 30)), [Saved(1, discovered, spent: 40)], out _);

        Assert.Equal((unlocked, spent), (result[0].isUnlocked, result[0].shardsSpent));
    }

    [Fact]
    public void An_upgrade_less_shrinks_the_array_without_asking_for_a_write_and_kept_records_take_the_catalogue_values()
    {
        var saved = new UpgradeData?[]
        {
            new(1, "Old", true, 1, 10, false, 0, false, 1, 99), new(2, "Gone", false, 2, 0, false, 0, false, 1, 99),
        };
        var upgrade = Upgrade(1, type: 4, tiered: true, tier: 2);
        upgrade.StartsRevealed = true;

        var result = DataHelper.UpdateUpgradesData(Catalogue(upgrade), saved, out var added);

        Assert.False(added);
        var record = Assert.Single(result);
        // Unlocked state and the 10 shards spent come from the save. Type, tier, cost and title
        // replace the saved values, and StartsRevealed turns the reveal flag on.
        Assert.Equal((true, 10, true, 4, true, 2, 20, "Upgrade 1"),
            (record.isUnlocked, record.shardsSpent, record.wasRevealed, record.upgradeType, record.isTierBased, record.tier, record.shardsCost, record.title));
    }

    [Fact]
    public void A_new_first_difficulty_comes_back_unlocked_and_the_old_first_keeps_its_flag()
    {
        var easy = new Difficulty { Id = 9, Name = "Easy" };
        var normal = new Difficulty { Id = 0, Name = "Normal" };
        var saved = new DifficultyData?[] { new(0, "Normal", false) };

        var result = DataHelper.UpdateDifficultiesData([easy, normal], saved, out var added);

        Assert.True(added);
        // Being first unlocks only the newly added record; the saved one keeps its false.
        Assert.Equal([(9, true), (0, false)], result.Select(r => (r.difficultyId, r.wasUnlocked)));
    }

    [Fact]
    public void A_null_enemy_array_gets_zeroed_records_and_a_variant_keeps_a_null_place()
    {
        var slime = new EnemyID();
        slime.SetProperties(1, "Slime", EnemyCategory.Basic);
        var bat = new EnemyID();
        bat.SetProperties(2, "Bat", EnemyCategory.Basic);
        var variant = new EnemyID();
        variant.SetSource("", "", "", false, slime);
        variant.SetProperties(3, "Big Slime", EnemyCategory.Basic);
        // Opened before both calls, so the two log lines counted below are the total for create
        // and update together.
        using var log = new Engine.Diagnostics.LogCapture();

        var built = DataHelper.CreateEnemyData([slime, bat, variant], true);
        var reconciled = DataHelper.UpdateEnemiesData([slime, bat, variant], null, out var added);

        Assert.True(added);
        Assert.Null(built[2]);
        Assert.Null(reconciled[2]);
        Assert.Equal([1u, 2u], reconciled.Take(2).Select(r => (uint)r!.enemyId));
        Assert.Equal(2, log.Lines.Count(l => l.StartsWith("NEW Enemy", StringComparison.Ordinal)));
    }

    [Fact]
    public void Both_difficulty_builders_unlock_the_first()
    {
        // The first entry comes out unlocked even where its asset and saved flags are false.
        // Without saved records the second stays locked, although its own WasUnlocked is true.
        Difficulty[] difficulties = [new() { Id = 0 }, new() { Id = 1, WasUnlocked = true }];

        Assert.Equal([true, false], DataHelper.CreateDifficultyData(difficulties, true).Select(d => d.wasUnlocked));
        Assert.Equal([true, true], DataHelper.CreateDifficultyData(difficulties, [new(0, "", false), new(1, "", true)], false).Select(d => d.wasUnlocked));
    }
}
