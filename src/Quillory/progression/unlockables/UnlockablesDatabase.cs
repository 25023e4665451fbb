using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Persistence;

namespace Quillory.Progression;

/// <summary>
/// The catalogue of every unlockable, in authored order; entries may be empty and every query skips
/// them. Its run-time states mirror the current save slot.
/// </summary>
public sealed class UnlockablesDatabase : DataAsset
{
    public string BaseResourcesPath { get; set; } = string.Empty;

    public int UnlockableIdCounter { get; set; }

    public int BlueprintIdCounter { get; set; }

    public int PermaUpgradeIdCounter { get; set; }

    public List<Unlockable?> Unlockables { get; set; } = [];

    private Dictionary<int, Blueprint>? _allBlueprintsDictionary;
    private List<PermanentUpgrade>? _allUpgrades;
    private List<Blueprint>? _allBlueprints;
    private List<GearBlueprint>? _allTrinketBlueprints;
    private List<SkillBlueprint>? _allSkillBlueprints;

    public string BlueprintsPath => "Unlockables System/Blueprints/";

    public string SkillBlueprintsPath => "Unlockables System/Blueprints/Skills/";

    public string GearsBlueprintsPath => "Unlockables System/Blueprints/Gears/";

    public string UpgradesPath => "Unlockables System/Permanent Upgrades/";

    [NotAuthored]
    public Dictionary<int, Blueprint> AllBlueprintsDictionary
    {
        get
        {
            if (_allBlueprintsDictionary is not { Count: > 0 })
            {
                _allBlueprintsDictionary = [];
                foreach (var blueprint in AllBlueprints)
                {
                    if (!_allBlueprintsDictionary.TryAdd(blueprint.UnlockableId, blueprint))
                        Log.Error(nameof(UnlockablesDatabase), $"Unlockable id {blueprint.UnlockableId} is used twice; {blueprint.Name} is left out");
                }
            }
            return _allBlueprintsDictionary;
        }
    }

    [NotAuthored] public List<PermanentUpgrade> AllUpgrades => Cached(ref _allUpgrades);

    [NotAuthored] public List<Blueprint> AllBlueprints => Cached(ref _allBlueprints);

    [NotAuthored] public List<GearBlueprint> AllTrinketBlueprints => Cached(ref _allTrinketBlueprints);

    [NotAuthored] public List<SkillBlueprint> AllSkillBlueprints => Cached(ref _allSkillBlueprints);

    // A cache of a kind the catalogue lacks stays empty and is simply built again on the next call.
    private List<T> Cached<T>(ref List<T>? cache)
    {
        if (cache is not { Count: > 0 })
            cache = [.. Unlockables.OfType<T>()];
        return cache;
    }

    public Unlockable? Find(int unlockableId) => Unlockables.Find(u => u is not null && u.UnlockableId == unlockableId);

    public IEnumerable<Blueprint> UnlockedBlueprints() => AllBlueprints.Where(b => b.IsUnlocked);

    /// <summary>The skill blueprints unlocked in the current slot, in catalogue order: the run's card pool.</summary>
    public List<SkillBlueprint> UnlockedSkillBlueprints() => AllSkillBlueprints.FindAll(b => b.IsUnlocked);

    public IEnumerable<GearBlueprint> UnlockedTrinketBlueprints() => AllTrinketBlueprints.Where(b => b.IsUnlocked);

    public int DroppableBlueprintsCount() => AllBlueprints.Count(b => !b.StartsDiscovered);

    public int DiscoveredBlueprintsCount() => AllBlueprints.Count(b => b.WasDiscovered && !b.StartsDiscovered);

    /// <summary>Plain upgrades first, then by kind; ties keep catalogue order.</summary>
    public List<PermanentUpgrade> OrderedUpgrades() => [.. AllUpgrades.OrderBy(u => u.IsTierBased).ThenBy(u => u.UpgradeType)];

    /// <summary>What a slot shows: per tier-based kind its highest unlocked tier, then every other unlocked upgrade with an effect.</summary>
    public List<PermanentUpgrade> GetGroupedUpgrades(UpgradeData?[]? data)
    {
        var result = new List<PermanentUpgrade>();
        if (data is null)
            return result;
        var unlocked = data.Where(d => d is { isUnlocked: true }).Select(d => d!).ToList();
        foreach (var group in unlocked.Where(d => d.isTierBased).GroupBy(d => d.upgradeType))
        {
            var highest = group.Max(d => d.tier);
            AddShown(result, group.First(d => d.tier == highest));
        }
        foreach (var record in unlocked.Where(d => !d.isTierBased))
            AddShown(result, record);
        return result;
    }

    private void AddShown(List<PermanentUpgrade> result, UpgradeData record)
    {
        var upgrade = AllUpgrades.Find(u => u.UnlockableId == record.unlockableId);
        if (upgrade is null)
        {
            Log.Error($"[Database]: Couldn't find upgrade [id:{record.unlockableId}] {record.title} ! It may have been removed from the game");
            return;
        }
        if (upgrade.Effect is not null)
            result.Add(upgrade);
    }

    /// <summary>Copies a slot's saved states into the catalogue; entries without a record keep their values.</summary>
    public void SynchronizeData(IEnumerable<UnlockableData?>? data)
    {
        if (data is null || Unlockables.Count == 0)
            return;
        foreach (var record in data)
        {
            if (record is null)
                continue;
            foreach (var entry in Unlockables)
            {
                if (entry is null || entry.UnlockableId != record.unlockableId)
                    continue;
                entry.IsUnlocked = record.isUnlocked;
                entry.ShardsSpent = record.shardsSpent;
                if (entry is Blueprint blueprint && record is BlueprintData saved)
                {
                    blueprint.WasDiscovered = saved.wasDiscovered;
                    blueprint.UseCount = saved.timesUsed;
                    blueprint.UsedAsUpgradeCount = saved.timesUsedAsUpgrade;
                }
                else if (entry is PermanentUpgrade upgrade && record is UpgradeData savedUpgrade)
                    upgrade.WasRevealed = savedUpgrade.wasRevealed;
            }
        }
    }

    /// <summary>One more use of the blueprint as an equipped trinket.</summary>
    public void UpdateBlueprintItemUsed(int unlockableId)
    {
        if (FindBlueprint(unlockableId) is { } blueprint)
            blueprint.UseCount++;
    }

    /// <summary>One more use of the blueprint's card, as upgrade or not.</summary>
    public void UpdateBlueprintSkillUsed(int unlockableId, bool isUpgrade)
    {
        if (FindBlueprint(unlockableId) is not { } blueprint)
            return;
        if (isUpgrade)
            blueprint.UsedAsUpgradeCount++;
        else
            blueprint.UseCount++;
    }

    private Blueprint? FindBlueprint(int unlockableId)
    {
        if (AllBlueprintsDictionary.TryGetValue(unlockableId, out var blueprint))
            return blueprint;
        Log.Error($"Blueprint with unlockable id [{unlockableId}] not found. Id was not set prior to instantiation.");
        return null;
    }
}
