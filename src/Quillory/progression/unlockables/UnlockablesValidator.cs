using Quillory.Engine.Diagnostics;

namespace Quillory.Progression;

/// <summary>
/// Checks the unlockables catalogue as the data service loads it: ids unique across it, and a price of at
/// least one shard on everything that does not start unlocked, so every shop counter has a cost to fill to.
/// Faults are error lines; play goes on.
/// </summary>
public static class UnlockablesValidator
{
    private const string Source = "Unlockables";

    public static List<string> Validate(UnlockablesDatabase database)
    {
        var errors = new List<string>();
        var ids = new HashSet<int>();
        foreach (var unlockable in database.Unlockables)
        {
            if (unlockable is null)
                continue;
            if (!ids.Add(unlockable.UnlockableId))
                errors.Add($"{unlockable.Name}: unlockable id {unlockable.UnlockableId} is used twice");
            if (!unlockable.StartsUnlocked && unlockable.ShardsCost < 1)
                errors.Add($"{unlockable.Name}: costs {unlockable.ShardsCost} shards; what does not start unlocked costs at least 1");
        }
        foreach (var error in errors)
            Log.Error(Source, error);
        return errors;
    }
}
