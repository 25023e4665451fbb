/*
 * Turns live content (flags, keys, difficulties, enemies, levels, blueprints, upgrades) into save
 * records, and matches a loaded slot's records back to that content. The Create methods build new
 * records, in either the start state or the state the live objects hold now; DataManager.SaveData
 * uses them for the live state before a slot is written. The Update methods work on records
 * already loaded: they look each content item up by id, keep the saved record or create a
 * start-state one, and report additions through their out flag. Nothing is stored here between
 * calls, but a kept record is the loaded object itself, so later changes to it also show in the
 * array that was passed in.
 */
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Diagnostics;
using Quillory.LevelGen;
using Quillory.Progression;

namespace Quillory.Persistence;

/// <summary>
/// Builds a slot's arrays from the live content, and reconciles a loaded slot's arrays with it by id:
/// records of content that is gone are dropped, new content gets a start-state record, and every array
/// comes back in the current content's order.
/// </summary>
public static class DataHelper
{
    /// <summary>
    /// The initial value is stored in both cases; firstTime only decides whether the current value
    /// starts from it or from the live Value. Null flags are skipped, so positions can differ from
    /// the source list.
    /// </summary>
    public static BoolData[] CreateBoolData(IReadOnlyList<BoolDataVariable?> flags, bool firstTime) =>
        [.. flags.Where(f => f is not null).Select(f => new BoolData(f!.Id, f.Name, f.InitialValue, firstTime ? f.InitialValue : f.Value))];

    /// <summary>
    /// On a first save the live WasFound is ignored and each key starts as not found.
    /// </summary>
    public static KeyData[] CreateKeyData(IReadOnlyList<BranchKey?> keys, bool firstTime) =>
        [.. keys.Where(k => k is not null).Select(k => NewKey(k!, !firstTime && k!.WasFound))];

    /// <summary>
    /// UnlockFirst runs last, so the first difficulty comes out unlocked whatever its live flag or
    /// firstTime says.
    /// </summary>
    public static DifficultyData[] CreateDifficultyData(IReadOnlyList<Difficulty?> difficulties, bool firstTime) =>
        UnlockFirst([.. difficulties.Where(d => d is not null).Select(d => new DifficultyData(d!.Id, d.Name, !firstTime && d.WasUnlocked))]);

    /// <summary>Takes the unlocks of <paramref name="currentDifficultyData"/> by position.</summary>
    public static DifficultyData[] CreateDifficultyData(IReadOnlyList<Difficulty?> difficulties, DifficultyData?[]? currentDifficultyData, bool firstTime)
    {
        // Positions count after nulls are removed, and ids are not compared, so the given records
        // must already be in this same order, as UpdateDifficultiesData returns them.
        var present = difficulties.Where(d => d is not null).ToList();
        var result = new DifficultyData[present.Count];
        for (var i = 0; i < present.Count; i++)
        {
            // A place past the end of the saved array, or a null record, reads as locked: with two
            // saved records and three difficulties, the third gets false.
            var unlocked = !firstTime && currentDifficultyData is not null && i < currentDifficultyData.Length && currentDifficultyData[i] is { wasUnlocked: true };
            result[i] = new DifficultyData(present[i]!.Id, present[i]!.Name, unlocked);
        }
        return UnlockFirst(result);
    }

    /// <summary>One place per main enemy; a variant's place stays null.</summary>
    public static EnemyData?[] CreateEnemyData(IReadOnlyList<EnemyID?> mainEnemies, bool resetData)
    {
        // Keeps the full length of the source, so result[i] belongs to mainEnemies[i]. Null
        // entries leave null places too, and readers have to check for them.
        var result = new EnemyData?[mainEnemies.Count];
        for (var i = 0; i < result.Length; i++)
        {
            if (mainEnemies[i] is { IsEnemyVariant: false } enemy)
                result[i] = resetData ? NewEnemy(enemy) : new EnemyData(enemy.Id, AssetName(enemy), enemy.KillCount, enemy.DamageDealt, enemy.PlayerKillCount);
        }
        return result;
    }

    /// <summary>
    /// Takes only the id and localization key from the level; no progress is read from live
    /// objects.
    /// </summary>
    public static LevelRecordsData[] CreateLevelsData(IReadOnlyList<Level?> levels) =>
        [.. levels.Where(l => l is not null).Select(l => new LevelRecordsData(l!.Id, l.LocalizationKey))];

    /// <summary>With <paramref name="updateShards"/> the live state, else the start state.</summary>
    public static BlueprintData[] CreateBlueprintData(UnlockablesDatabase? database, bool updateShards) =>
        [.. (database?.AllBlueprints ?? []).Select(b => updateShards ? LiveBlueprint(b) : NewBlueprint(b))];

    /// <summary>
    /// True copies the live state and false gives the start state, the reverse sense of firstTime.
    /// A missing database gives an empty array, which is why SaveData checks for one first.
    /// </summary>
    public static UpgradeData[] CreateUpgradesData(UnlockablesDatabase? database, bool updateShards) =>
        [.. (database?.AllUpgrades ?? []).Select(u => updateShards ? LiveUpgrade(u) : NewUpgrade(u))];

    /// <summary>
    /// A kept record stays as saved, even when the flag's InitialValue has since changed.
    /// </summary>
    public static BoolData[] UpdateBoolsData(IReadOnlyList<BoolDataVariable?> flags, BoolData?[]? boolsData, out bool wasNewBoolAdded) =>
        Reconcile(flags.Where(f => f is not null).Select(f => f!).ToList(), boolsData, f => f.Id, r => r.id,
            f => new BoolData(f.Id, f.Name, f.InitialValue, f.InitialValue), null, out wasNewBoolAdded);

    /// <summary>
    /// A new key is recorded as not found, whatever its live WasFound says.
    /// </summary>
    public static KeyData[] UpdateKeysData(IReadOnlyList<BranchKey?> keys, KeyData?[]? keysData, out bool wasNewKeyAdded) =>
        Reconcile(keys.Where(k => k is not null).Select(k => k!).ToList(), keysData, k => k.Id, r => r.id, k => NewKey(k, false), null, out wasNewKeyAdded);

    public static DifficultyData[] UpdateDifficultiesData(IReadOnlyList<Difficulty?> difficulties, DifficultyData?[]? difficultiesData, out bool wasNewDifficultyAdded)
    {
        // Made into a list because the create callback below needs each difficulty's position: a
        // new one at index 0 starts unlocked, at index 2 locked.
        var present = difficulties.Where(d => d is not null).Select(d => d!).ToList();
        return Reconcile(present, difficultiesData, d => d.Id, r => r.difficultyId, d =>
        {
            Log.Info($"NEW Difficulty {d.Name} was added to the existing save file.");
            // Only a new first difficulty starts unlocked: it is the one every player can play.
            return new DifficultyData(d.Id, d.Name, present.IndexOf(d) == 0);
        }, null, out wasNewDifficultyAdded);
    }

    public static EnemyData?[] UpdateEnemiesData(IReadOnlyList<EnemyID?> mainEnemies, EnemyData?[]? enemiesData, out bool wasNewEnemyAdded)
    {
        wasNewEnemyAdded = false;
        var result = new EnemyData?[mainEnemies.Count];
        for (var i = 0; i < result.Length; i++)
        {
            // Variants and nulls keep their null place and don't count as added. Reconcile fills
            // every place, so this method has its own loop.
            if (mainEnemies[i] is not { IsEnemyVariant: false } enemy)
                continue;
            if (LastWithId(enemiesData, enemy.Id, r => r.enemyId) is { } saved)
                result[i] = saved;
            else
            {
                Log.Info($"NEW Enemy {enemy.Name} was added to the existing save file.");
                result[i] = NewEnemy(enemy);
                wasNewEnemyAdded = true;
            }
        }
        return result;
    }

    public static LevelRecordsData[] UpdateLevelsData(IReadOnlyList<Level?> levels, LevelRecordsData?[]? levelsData, out bool wasNewLevelAdded) =>
        Reconcile(levels.Where(l => l is not null).Select(l => l!).ToList(), levelsData, l => l.Id, r => r.levelId,
            l => new LevelRecordsData(l.Id, l.LocalizationKey), null, out wasNewLevelAdded);

    /// <summary>Also flags a catalogue that lost blueprints, so the shorter array gets written.</summary>
    public static BlueprintData[] UpdateBlueprintData(UnlockablesDatabase? database, BlueprintData?[]? bpdata, out bool wasNewUnlockableAdded)
    {
        var blueprints = database?.AllBlueprints ?? [];
        // The result has one record per blueprint in the same order, which lets the loop below
        // pair result[i] with blueprints[i].
        var result = Reconcile(blueprints, bpdata, b => b.UnlockableId, r => r.unlockableId, NewBlueprint, null, out wasNewUnlockableAdded);
        for (var i = 0; i < result.Length; i++)
        {
            var record = result[i];
            // A discovered blueprint whose price dropped below what was already paid in is bought.
            if (record.wasDiscovered && !record.isUnlocked && record.shardsSpent >= blueprints[i].ShardsCost)
            {
                // Spent shards are capped at the new price: with 40 paid and a price now 30, 40 >=
                // 30 holds, so the record becomes 30 spent and unlocked.
                record.shardsSpent = blueprints[i].ShardsCost;
                record.isUnlocked = true;
            }
        }
        // Reconcile reports only additions, so a loss is found by count: five saved records
        // against four blueprints sets the flag. Null saved entries are not counted.
        if (!wasNewUnlockableAdded && blueprints.Count < (bpdata?.Count(b => b is not null) ?? 0))
            wasNewUnlockableAdded = true;
        return result;
    }

    public static UpgradeData[] UpdateUpgradesData(UnlockablesDatabase? database, UpgradeData?[]? upgradeData, out bool wasNewUnlockableAdded)
    {
        var upgrades = database?.AllUpgrades ?? [];
        var result = Reconcile(upgrades, upgradeData, u => u.UnlockableId, r => r.unlockableId, NewUpgrade, null, out wasNewUnlockableAdded);
        for (var i = 0; i < result.Length; i++)
        {
            var (record, upgrade) = (result[i], upgrades[i]);
            // Reconcile returns saved records untouched, so the catalogue's current title, type,
            // tier and price are handed to them here.
            record.UpdateValues(upgrade.UnlockableId, upgrade.UnlockableTitle.DefaultValue, upgrade.UpgradeId, upgrade.UpgradeType, upgrade.IsTierBased, upgrade.Tier, upgrade.ShardsCost);
            // These start flags only ever switch a record on; an upgrade that no longer starts
            // revealed or unlocked keeps what the slot has.
            if (upgrade.StartsRevealed)
                record.wasRevealed = true;
            if (upgrade.StartsUnlocked && !record.isUnlocked)
                (record.isUnlocked, record.wasRevealed) = (true, true);
        }
        return result;
    }

    /// <summary>
    /// Walks the content rather than the saved records, which gives the result its length and order
    /// and lets unmatched records fall away. The source must hold no nulls, since itemId is called
    /// on each item.
    /// </summary>
    private static TRecord[] Reconcile<TItem, TRecord>(IReadOnlyList<TItem> source, TRecord?[]? saved, Func<TItem, int> itemId, Func<TRecord, int> recordId,
        Func<TItem, TRecord> create, Action<TRecord>? kept, out bool added) where TRecord : class
    {
        added = false;
        var result = new TRecord[source.Count];
        for (var i = 0; i < source.Count; i++)
        {
            if (LastWithId(saved, itemId(source[i]), recordId) is { } record)
            {
                result[i] = record;
                kept?.Invoke(record);
            }
            else
            {
                result[i] = create(source[i]);
                added = true;
            }
        }
        return result;
    }

    // With several saved records for one id, the last one wins.
    private static TRecord? LastWithId<TRecord>(TRecord?[]? saved, int id, Func<TRecord, int> recordId) where TRecord : class
    {
        // No saved array means no match, so the caller creates a start-state record for each item.
        if (saved is null)
            return null;
        // Searching from the end makes the first hit the last record: for ids 4, 7, 4, looking up
        // 4 returns index 2.
        for (var i = saved.Length - 1; i >= 0; i--)
        {
            if (saved[i] is { } record && recordId(record) == id)
                return record;
        }
        return null;
    }

    /// <summary>
    /// Changes the given array in place and returns it, so callers can wrap it around an
    /// expression. An empty array passes through.
    /// </summary>
    private static DifficultyData[] UnlockFirst(DifficultyData[] records)
    {
        if (records.Length > 0)
            records[0].wasUnlocked = true;
        return records;
    }

    /// <summary>
    /// The zeros are the kill count, damage dealt and player kill count, in the order
    /// CreateEnemyData passes them.
    /// </summary>
    private static EnemyData NewEnemy(EnemyID enemy) => new(enemy.Id, AssetName(enemy), 0, 0, 0);

    private static string AssetName(Engine.Assets.DataAsset asset) => asset.Name;

    /// <summary>
    /// A key without a door stores 0 as its door id.
    /// </summary>
    private static KeyData NewKey(BranchKey key, bool found) => new(key.Id, key.Name, key.Door?.Id ?? 0, found);

    /// <summary>
    /// The zeros stand where LiveBlueprint passes shards spent, use count and used-as-upgrade
    /// count; keep the two argument orders in step.
    /// </summary>
    private static BlueprintData NewBlueprint(Blueprint b) =>
        new(b.UnlockableId, b.UnlockableTitle.DefaultValue, b.StartsUnlocked, b.BlueprintId, b.StartsDiscovered, b.BlueprintType, 0, b.ShardsCost, 0, 0);

    private static BlueprintData LiveBlueprint(Blueprint b) =>
        new(b.UnlockableId, b.UnlockableTitle.DefaultValue, b.IsUnlocked, b.BlueprintId, b.WasDiscovered, b.BlueprintType, b.ShardsSpent, b.ShardsCost, b.UseCount, b.UsedAsUpgradeCount);

    /// <summary>
    /// The single zero is the shards spent, which LiveUpgrade takes from the upgrade instead.
    /// </summary>
    private static UpgradeData NewUpgrade(PermanentUpgrade u) =>
        new(u.UnlockableId, u.UnlockableTitle.DefaultValue, u.StartsUnlocked, u.UpgradeId, 0, u.StartsRevealed, u.UpgradeType, u.IsTierBased, u.Tier, u.ShardsCost);

    private static UpgradeData LiveUpgrade(PermanentUpgrade u) =>
        new(u.UnlockableId, u.UnlockableTitle.DefaultValue, u.IsUnlocked, u.UpgradeId, u.ShardsSpent, u.WasRevealed, u.UpgradeType, u.IsTierBased, u.Tier, u.ShardsCost);
}
