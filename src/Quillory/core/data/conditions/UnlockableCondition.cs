/*
 * Finds the database entry with the authored UnlockableId, keeps it, and answers later Verify
 * calls from it, even if Unlockable is set to another object.
 */
using Quillory.Persistence;
using Quillory.Progression;

namespace Quillory.Core;

/// <summary>True when an unlockable is unlocked in the current save slot.</summary>
public sealed class UnlockableCondition : ConditionVariable
{
    public Unlockable? Unlockable { get; set; }

    private Unlockable? _databaseUnlockable;

    public override bool Verify()
    {
        var authored = Unlockable!;
        if (_databaseUnlockable is null && DataManager.Instance?.Database is { } database)
        {
            foreach (var entry in database.Unlockables)
            {
                if (entry is not null && entry.UnlockableId == authored.UnlockableId)
                {
                    _databaseUnlockable = entry;
                    break;
                }
            }
        }
        // Until a match is found, the authored object answers and the next call searches again.
        return (_databaseUnlockable ?? authored).IsUnlocked;
    }
}
