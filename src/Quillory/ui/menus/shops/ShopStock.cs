using Quillory.Engine.Audio;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Progression;

namespace Quillory.UI.Menus;

/// <summary>What the two unlock shops share beyond their base: their upgrade stock, the relinking after an unlock and the spend button's state.</summary>
internal static class ShopStock
{
    [AudioEvent]
    public const string KillDialoguesEvent = "KillAllDialogues";

    /// <summary>The revealed, still locked upgrades of a source, by order then kind; ties keep catalogue order.</summary>
    public static List<PermanentUpgrade> Upgrades(UnlockablesDatabase? database, UpgradeSource source) =>
        [.. (database?.AllUpgrades ?? []).Where(u => !u.IsUnlocked && u.WasRevealed && u.Source == source).OrderBy(u => u.Order).ThenBy(u => u.UpgradeType)];

    /// <summary>Every entry row linked below the entry row before it, across the headings.</summary>
    public static void Relink(List<RectTransform> items)
    {
        Selectable? previous = null;
        foreach (var row in items)
        {
            if (!row.IsAlive() || row.GetComponent<UIUnlockableItem>() is not { } entry)
                continue;
            entry.UpdateNavigation(previous);
            previous = entry;
        }
    }

    /// <summary>The on-screen spend button takes the pointer only while the selected entry can take shards.</summary>
    public static void ShowInteractButton(Image? button)
    {
        if (button is null || EventSystem.Current?.CurrentSelectedObject is not { } selected)
            return;
        var usable = selected.GetComponent<UIUnlockableItem>() is { IsUnlockable: true };
        button.RaycastTarget = usable;
        button.Color = new Color(1f, 1f, 1f, usable ? 1f : 0.5f);
    }
}
