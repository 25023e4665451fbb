/*
 * Builds one row per catalogue upgrade when the base panel first opens, handing each row the one
 * before it so that they link into a vertical chain.
 */
using Quillory.Engine.UI;
using Quillory.Persistence;

namespace Quillory.UI.Menus;

/// <summary>The developer panel that locks and unlocks the permanent upgrades, in catalogue order.</summary>
public sealed class UICheatPanelUpgrades : UICheatPanel
{
    [Engine.Assets.NotAuthored] public List<UICheatPermaUpgrade> Upgrades { get; } = [];

    protected override IReadOnlyList<Selectable> Entries => Upgrades;

    protected override void AddEntries()
    {
        if (DataManager.Existing?.Database is not { } catalogue)
            return;
        UICheatPermaUpgrade? previous = null;
        foreach (var upgrade in catalogue.AllUpgrades)
        {
            // Each row comes from the same template and content, so one failure ends the loop
            // instead of skipping an upgrade.
            if (NewEntry<UICheatPermaUpgrade>("UI_Unlockable_" + upgrade.UnlockableTitle.DefaultValue) is not { } entry)
                return;
            entry.SetUp(upgrade, previous);
            Upgrades.Add(entry);
            previous = entry;
        }
    }
}
