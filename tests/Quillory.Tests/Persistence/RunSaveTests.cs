/*
 * Plays the authored boot and gameplay scenes end to end, then reads save_0.sav back from disk, so
 * the checks cover what was written and not just what the data service holds in memory. Each test
 * selects slot 0, loads SCN_Boot and then SCN_Gameplay, and only afterwards takes the manager
 * instances. Changes are made on the live catalogue objects, reach the disk through a save or a
 * reveal, and are compared by way of SlotFixture.ReadSlot.
 */
using Quillory.Core;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Engine.Storage;
using Quillory.Persistence;
using Quillory.Tests.Support;

namespace Quillory.Tests.Persistence;

/// <summary>The authored boot and gameplay scenes with the real data service, writing into a temporary data folder.</summary>
public sealed class RunSaveTests : GameTest
{
    private readonly LogCapture _log = new();

    public override void Dispose()
    {
        _log.Dispose();
        base.Dispose();
        // The slot choice and the other settings of this test stay out of the next one.
        Engine.Storage.Preferences.Reload();
    }

    [Fact]
    public void Starting_a_run_creates_the_first_slot_and_a_bought_upgrade_takes_effect_at_the_next_run_start()
    {
        Prefs.LastSelectedSaveSlot = 0;
        LoadScene("SCN_Boot");
        LoadScene("SCN_Gameplay");

        var path = Path.Combine(DataFolder.Path, "SaveData", "save_0.sav");
        Assert.True(File.Exists(path));
        var json = NrbfJson.Print(File.ReadAllBytes(path), out _)!;
        // The names come from the schema and not from a fixed list, so a member added to GameData
        // is checked without a change here.
        foreach (var member in SaveRecords.Schema.For(typeof(GameData)).Members)
            Assert.Contains($"\"{member.Name}\"", json);
        var slot = SlotFixture.ReadSlot(0);
        Assert.Equal(1, slot.playData.numberOfRuns);
        Assert.Contains(slot.blueprints, b => b.isUnlocked);
        Assert.Equal(0, GameManager.Instance!.PlayerCurrentGold.Value);

        var data = DataManager.Instance!;
        var reserves = data.Database!.AllUpgrades.Single(u => u.UpgradeType == 0 && u.Tier == 1);
        reserves.IsUnlocked = true;
        reserves.ShardsSpent = reserves.ShardsCost;
        data.SaveData();
        GameManager.Instance.ResetSkillsAndHp();
        // This second gameplay load counts as another run: the run count goes from 1 to 2, and the
        // gold that was 0 in the first run is now 30.
        LoadScene("SCN_Gameplay");

        Assert.Equal(30, GameManager.Instance.PlayerCurrentGold.Value);
        Assert.Equal(2, SlotFixture.ReadSlot(0).playData.numberOfRuns);
        Assert.True(SlotFixture.ReadSlot(0).upgrades.Single(u => u.unlockableId == reserves.UnlockableId).isUnlocked);
    }

    [Fact]
    public void Killing_the_configured_enemy_enough_times_drops_its_blueprint_and_revealing_it_marks_it_discovered_in_the_slot()
    {
        // The slime's chance drop rolls on every kill; a fixed seed keeps it from landing first.
        RandomSources.SetSeed(2);
        Prefs.LastSelectedSaveSlot = 0;
        LoadScene("SCN_Boot");
        LoadScene("SCN_Gameplay");
        var data = DataManager.Instance!;
        var slime = data.EnemiesDatabase!.MainEnemies.Single(e => e!.EditorName == "Slime")!;
        var stormMark = data.Database!.AllSkillBlueprints.Single(b => b.Skill!.SkillName == "StormMark");
        var manager = Progression.BlueprintManager.Existing!;
        Assert.Contains(manager.KillCountDrops, d => d.Blueprint == stormMark);

        for (var kill = 0; kill < 3; kill++)
        {
            // The count goes up before the manager hears of the kill, so on the third pass the
            // stored count is already 3 when OnEnemyKilled runs.
            data.IncreaseKillCount(slime, slime);
            manager.OnEnemyKilled(slime, System.Numerics.Vector2.Zero);
        }

        var pickup = Assert.Single(LevelManager.Instance!.SpawnedBlueprints);
        Assert.Same(stormMark, pickup.Blueprint);
        Assert.Equal(3u, data.Data!.enemies.Single(e => e?.enemyId == slime.Id)!.killCount);

        // The id is added by hand in place of picking the drop up. No SaveData call follows, so
        // RevealBlueprints itself has to write the slot that is read below.
        GameManager.Instance!.NewBlueprintsIDs.Add(stormMark.UnlockableId);
        data.RevealBlueprints();

        var saved = SlotFixture.ReadSlot(0);
        Assert.True(saved.blueprints.Single(b => b.unlockableId == stormMark.UnlockableId).wasDiscovered);
        Assert.Equal(3u, saved.enemies.Single(e => e?.enemyId == slime.Id)!.killCount);
    }
}
