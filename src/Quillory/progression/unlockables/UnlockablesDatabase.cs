using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;

namespace Quillory.Progression;

/// <summary>The catalogue of every unlockable, in authored order; entries may be empty.</summary>
public sealed class UnlockablesDatabase : DataAsset
{
    public List<Unlockable?> Unlockables { get; set; } = [];

    private List<SkillBlueprint>? _allSkillBlueprints;

    /// <summary>Every skill blueprint of the catalogue in its order; built on first read and kept while not empty.</summary>
    [NotAuthored]
    public List<SkillBlueprint> AllSkillBlueprints
    {
        get
        {
            if (_allSkillBlueprints is not { Count: > 0 })
                _allSkillBlueprints = Unlockables.OfType<SkillBlueprint>().ToList();
            return _allSkillBlueprints;
        }
    }

    /// <summary>The skill blueprints unlocked in the current slot, in catalogue order.</summary>
    public List<SkillBlueprint> UnlockedSkillBlueprints() => AllSkillBlueprints.FindAll(b => b.IsUnlocked);

    /// <summary>Use counts per unlockable id, main and upgrade; saved with the slot once the slot format exists.</summary>
    [NotAuthored] public Dictionary<int, (int Uses, int UpgradeUses)> SkillUses { get; } = [];

    /// <summary>Counts one more use of the blueprint's card, as upgrade or not.</summary>
    public void UpdateBlueprintSkillUsed(int unlockableId, bool isUpgrade)
    {
        if (!Unlockables.Exists(u => u is not null && u.UnlockableId == unlockableId))
        {
            Log.Error(nameof(UnlockablesDatabase), $"Blueprint with unlockable id [{unlockableId}] not found. Id was not set prior to instantiation.");
            return;
        }
        SkillUses.TryGetValue(unlockableId, out var uses);
        SkillUses[unlockableId] = isUpgrade ? (uses.Uses, uses.UpgradeUses + 1) : (uses.Uses + 1, uses.UpgradeUses);
    }
}
