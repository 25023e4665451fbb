/*
 * Checks DataManager against save files on disk: loading, saving and deleting slots and states,
 * kill counts, reveals and upgrade effects. Unlocks live in two places, the slot's data and the
 * catalogue in Database. LoadDataEffects applies the slot to the catalogue, and SaveData writes
 * the catalogue's unlocks to the slot's file. Saving is therefore only right while the catalogue
 * holds the current slot. LoadAllData takes the slot from Prefs.LastSelectedSaveSlot, so tests set
 * that first.
 */
using Quillory.Enemies;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Persistence;
using Quillory.Progression;
using static Quillory.Tests.Persistence.SlotFixture;

namespace Quillory.Tests.Persistence;

public class DataManagerTests
{
    [Fact]
    public void A_slot_is_never_written_from_a_catalogue_that_holds_another_slot()
    {
        using var fixture = new SlotFixture(Skill(1), Skill(2));
        var data = fixture.Data;
        Prefs.LastSelectedSaveSlot = 0;
        data.LoadAllData(true);
        fixture.Data.Database!.AllBlueprints[0].IsUnlocked = true;
        data.SaveData();
        Assert.True(ReadSlot(0).blueprints[0].isUnlocked);

        // Slot 1 becomes current without its states being applied: the catalogue still holds slot 0's unlocks.
        WriteSlot(Slot(1, new BlueprintData(1, "b", false, 1, false, BlueprintType.Skill, 10, 0, 0), new BlueprintData(2, "b", false, 2, false, BlueprintType.Skill, 10, 0, 0)));
        data.CurrentSaveFileIndex = 1;
        // Assigning Data directly skips LoadDataEffects, which leaves slot 0's unlock of blueprint
        // 1 in the catalogue.
        data.Data = data.FileManager.LoadFile(1);
        data.SaveData();

        Assert.False(ReadSlot(1).blueprints[0].isUnlocked);
        // The save is refused with a warning. Without that, slot 1 would have gained an unlock
        // earned in slot 0.
        Assert.True(fixture.Log.Contains("not writing it", LogLevel.Warning));

        // Applying the slot makes catalogue and slot agree, so the next save is allowed and the
        // unlock from slot 0 is gone from both.
        data.LoadDataEffects();
        data.SaveData();
        Assert.False(ReadSlot(1).blueprints[0].isUnlocked);
        Assert.False(data.Database!.AllBlueprints[0].IsUnlocked);
    }

    [Fact]
    public void Loading_without_creating_writes_nothing_and_creating_makes_only_the_selected_slot()
    {
        using var fixture = new SlotFixture(Skill(1, unlocked: true));
        Prefs.LastSelectedSaveSlot = 2;

        fixture.Data.LoadAllData(false);
        Assert.Null(fixture.Data.Data);
        // Passes when the folder is missing as well as when it is empty. The existence check comes
        // first because GetFiles throws on a missing folder.
        Assert.False(Directory.Exists(Path.GetDirectoryName(SlotPath(0))) && Directory.GetFiles(Path.GetDirectoryName(SlotPath(0))!).Length > 0);

        fixture.Data.LoadAllData(true);
        Assert.Equal(2, fixture.Data.Data!.saveSlotId);
        // Slot 2 is the selected one; slots 0 and 1 must not get a file as a side effect.
        Assert.Equal([false, false, true], Enumerable.Range(0, 3).Select(i => File.Exists(SlotPath(i))));
        // The new slot is filled from the catalogue's start state, so applying it back must keep
        // the unlock.
        Assert.True(fixture.Data.Database!.AllBlueprints[0].IsUnlocked);
        Assert.Contains(DataManager.NoSaveFileLine, fixture.Log.Lines);
    }

    [Fact]
    public void A_slot_older_than_the_limit_is_deleted_with_its_state()
    {
        using var fixture = new SlotFixture();
        var game = new SceneObject("Game").AddComponent<Quillory.Core.GameManager>();
        game.LimitGameVersion = Version("1.2.0");
        var old = Slot(0);
        old.gameVersion = "1.1.9";
        WriteSlot(old);
        var current = Slot(1);
        // Two parts against the limit's three: 1.2 has to count as equal to 1.2.0. System.Version
        // would rank it lower, so a change to that type would delete this slot.
        current.gameVersion = "1.2";
        WriteSlot(current);
        File.WriteAllBytes(StatePath(0), FileSerializer.BinarySerializeObject(new GameState()));

        fixture.Data.LoadAllData(false);

        Assert.Null(fixture.Data.AllDatas[0]);
        Assert.NotNull(fixture.Data.AllDatas[1]);
        Assert.False(File.Exists(SlotPath(0)));
        Assert.False(File.Exists(StatePath(0)));
        Assert.Contains("Save version 1.1.9 is older than current version 1.2.0 and will be deleted.", fixture.Log.Lines);
    }

    [Fact]
    public void A_state_of_another_version_is_deleted_and_the_narrator_settings_reset()
    {
        using var fixture = new SlotFixture();
        var game = new SceneObject("Game").AddComponent<Quillory.Core.GameManager>();
        game.GameVersion = Version("0.1.0");
        // All three settings start away from the values expected after the reset, so the assert
        // can't pass by chance.
        Prefs.VolumeNarrator = 10;
        Prefs.NarratorFrequency = 3;
        Prefs.NarratorPosition = 2;
        Directory.CreateDirectory(Path.GetDirectoryName(StatePath(0))!);
        File.WriteAllBytes(StatePath(0), FileSerializer.BinarySerializeObject(new GameState { _gameVersion = "Quillory v0.1.0.1", _levelInfo = null! }));
        File.WriteAllBytes(StatePath(1), FileSerializer.BinarySerializeObject(new GameState { _gameVersion = "Quillory v0.1.0", _levelInfo = null! }));

        fixture.Data.LoadAllStates();

        Assert.False(File.Exists(StatePath(0)));
        Assert.NotNull(fixture.Data.AllStates[1]);
        Assert.Equal((50f, 1, 0), (Prefs.VolumeNarrator, Prefs.NarratorFrequency, Prefs.NarratorPosition));
        // The message counts from 1, so the state at index 0 is called GameState 1.
        Assert.Contains("Deleting GameState 1. Reason: Game Version differs from the current game version ! ", fixture.Log.Lines);
    }

    [Fact]
    public void Deleting_the_selected_slot_leaves_nothing_that_a_later_save_could_write_back()
    {
        using var fixture = new SlotFixture(Skill(1));
        Prefs.LastSelectedSaveSlot = 1;
        fixture.Data.LoadAllData(true);
        File.WriteAllBytes(StatePath(1), FileSerializer.BinarySerializeObject(new GameState()));

        fixture.Data.DeleteData();
        // Data is null after the delete, so this save has nothing to write. If the deleted slot
        // were still held in memory, its file would come back here.
        fixture.Data.SaveData();

        Assert.False(File.Exists(SlotPath(1)));
        Assert.False(File.Exists(StatePath(1)));
        Assert.Null(fixture.Data.Data);
    }

    [Fact]
    public void A_negative_state_index_is_refused()
    {
        using var fixture = new SlotFixture();

        fixture.Data.DeleteState(-1);

        Assert.Contains("Couldn't get gamestate index !", fixture.Log.Lines);
    }

    [Fact]
    public void Killing_a_variant_twice_leaves_it_and_its_main_enemy_at_the_main_count()
    {
        using var fixture = new SlotFixture();
        var main = new EnemyID();
        main.SetProperties(1, "Slime", EnemyCategory.Basic);
        var variant = new EnemyID();
        variant.SetSource("", "", "", false, main);
        variant.SetProperties(2, "Big Slime", EnemyCategory.Basic);
        var data = Slot(0);
        // Only the main enemy has a saved entry. The null entry checks that a gap in the array
        // doesn't stop the count.
        data.enemies = [new EnemyData(1, "Slime", 3, 0, 0), null];
        fixture.Data.Data = data;
        main.KillCount = 3;

        fixture.Data.IncreaseKillCount(variant, variant);
        // A null second argument is logged, but the kill still counts: 3 becomes 4 in the first
        // call and 5 in this one.
        fixture.Data.IncreaseKillCount(variant, null);

        // The variant had no count of its own and ends at 5, so it takes over the main enemy's
        // count and does not add up its own two kills.
        Assert.Equal((5u, 5u, 5u), (main.KillCount, variant.KillCount, data.enemies[0]!.killCount));
        Assert.Contains(fixture.Log.Lines, l => l.Contains("resourcesID is null", StringComparison.Ordinal));
    }

    [Fact]
    public void Revealing_marks_only_blueprints_and_writes_the_slot()
    {
        using var fixture = new SlotFixture(Skill(1), Upgrade(2));
        var game = new SceneObject("Game").AddComponent<Quillory.Core.GameManager>();
        Prefs.LastSelectedSaveSlot = 0;
        fixture.Data.LoadAllData(true);
        // Id 1 is a blueprint and id 2 an upgrade; both are listed as new, but only the blueprint
        // may be marked. The asserts read the file, so the reveal has to save as well.
        game.NewBlueprintsIDs = [1, 2];

        fixture.Data.RevealBlueprints();

        Assert.True(ReadSlot(0).blueprints[0].wasDiscovered);
        Assert.False(ReadSlot(0).upgrades[0].wasRevealed);
    }

    [Fact]
    public void Only_the_highest_unlocked_tier_of_a_kind_applies_and_plain_upgrades_all_apply()
    {
        var tier1 = new CountingEffect();
        var tier2 = new CountingEffect();
        var tier2Again = new CountingEffect();
        var plain = new CountingEffect();
        // The first three share one kind with tiers 1, 2 and 2. The fourth has no tier, and the
        // fifth is given no effect, which must not stop the others.
        using var fixture = new SlotFixture(Upgrade(1, 1, true, 1, tier1), Upgrade(2, 1, true, 2, tier2), Upgrade(3, 1, true, 2, tier2Again), Upgrade(4, effect: plain), Upgrade(5));
        foreach (var upgrade in fixture.Data.Database!.AllUpgrades)
            upgrade.IsUnlocked = true;

        fixture.Data.ResetUpgradeEffects();
        fixture.Data.ApplyUpgradeEffects();

        // Tier 1 loses to tier 2, and of the two upgrades at tier 2 only the first applies, so an
        // effect is not doubled by a duplicate.
        Assert.Equal((0, 1, 0, 1), (tier1.Applied, tier2.Applied, tier2Again.Applied, plain.Applied));
        // The reset reaches tier 1 too, although its effect isn't applied afterwards.
        Assert.Equal(1, tier1.Resets);
    }

    /// <summary>
    /// Sets private fields by name through reflection. Renaming either field in GameVersion still
    /// compiles, but GetField then returns null and this method throws.
    /// </summary>
    private static GameVersion Version(string number)
    {
        var version = new GameVersion();
        typeof(GameVersion).GetField("_version", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(version, number);
        typeof(GameVersion).GetField("_prefix", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(version, "Quillory");
        return version;
    }

    /// <summary>
    /// Counts calls instead of changing the game. Reset leaves Applied alone, so that count is a
    /// total over the whole test.
    /// </summary>
    private sealed class CountingEffect : UpgradeEffect
    {
        public int Applied;
        public int Resets;

        protected override void Effect() => Applied++;

        public override void Reset()
        {
            base.Reset();
            Resets++;
        }
    }
}
