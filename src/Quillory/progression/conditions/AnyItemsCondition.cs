/*
 * Counts unlocked catalogue entries for an upgrade's purchase gate; Verify leaves the shortfall in
 * RemainingItemsToUnlock, which GetInGameDescription then prints, so Verify has to run first.
 */
using System.Globalization;
using Quillory.Engine.Assets;
using Quillory.Persistence;
using Quillory.Services;

namespace Quillory.Progression;

/// <summary>Holds once enough unlockables that did not start unlocked are unlocked.</summary>
public sealed class AnyItemsCondition : UpgradeUnlockCondition
{
    public PermanentUpgrade? ParentUpgrade { get; set; }

    public int NumberOfItems { get; set; } = 1;

    [NotAuthored] public int RemainingItemsToUnlock { get; private set; }

    public override bool Verify()
    {
        var count = 0;
        foreach (var item in DataManager.Existing?.Database?.Unlockables ?? [])
        {
            // Entries that start unlocked don't count, nor does the gated upgrade itself, matched
            // by reference.
            if (item is { IsUnlocked: true, StartsUnlocked: false } && !ReferenceEquals(item, ParentUpgrade))
                count++;
        }
        // With NumberOfItems 3, one match leaves 2 and fails, while five matches leave -2 and
        // pass.
        RemainingItemsToUnlock = NumberOfItems - count;
        return count >= NumberOfItems;
    }

    public override string GetInGameDescription() =>
        Skills.CardFormat.Current(new LocalizedString("keyUnlockMoreItems", "Unlock {0} more items").ToString(), RemainingItemsToUnlock) + "\n";

    public override string[] GetRawDescriptions() => [string.Format(CultureInfo.InvariantCulture, "Unlock {0} items", NumberOfItems)];
}
