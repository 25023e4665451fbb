/*
 * Shows one permanent upgrade's two flags and flips them on submit. SetUp binds the upgrade and
 * must run in list order, since each row links itself to the one before. Until then submitting
 * does nothing.
 */
using Quillory.Engine.UI;
using Quillory.Persistence;
using Quillory.Progression;

namespace Quillory.UI.Menus;

/// <summary>One permanent upgrade of the developer panel: submitting it flips it, revealed as it is unlocked, and saves.</summary>
public sealed class UICheatPermaUpgrade : UICheatEntry
{
    public Label? IsRevealed, IsUnlocked;

    [Engine.Assets.NotAuthored] public PermanentUpgrade? Upgrade { get; private set; }

    protected override bool HasItem => Upgrade is not null;

    public void SetUp(PermanentUpgrade upgrade, UICheatPermaUpgrade? previous)
    {
        Upgrade = upgrade;
        if (Icon is not null)
            Icon.Sprite = UIUnlockablesPanel.Icon(upgrade);
        if (Title is not null)
            Title.Text = upgrade.UnlockableTitle.ToUpgradeString();
        Refresh();
        var navigation = Navigation with { Mode = NavigationMode.Explicit, SelectOnUp = previous };
        Navigation = navigation;
        // The copy keeps the earlier row's SelectOnUp: for rows A, B, C, setting up C points B
        // down to C while B still leads up to A.
        if (previous is not null)
            previous.Navigation = previous.Navigation with { Mode = NavigationMode.Explicit, SelectOnDown = this };
    }

    private void Refresh()
    {
        UICheatPanel.ShowFlag(IsRevealed, Upgrade?.WasRevealed == true);
        UICheatPanel.ShowFlag(IsUnlocked, Upgrade?.IsUnlocked == true);
    }

    public override void OnSubmit(BaseEventData eventData)
    {
        if (Upgrade is not { } upgrade)
            return;
        upgrade.IsUnlocked = !upgrade.IsUnlocked;
        // Locking also clears the revealed flag, so both labels agree after a submit.
        upgrade.WasRevealed = upgrade.IsUnlocked;
        Refresh();
        if (DataManager.Existing is { } data)
        {
            // Reset comes before apply, which then works from the new flag; the save comes last.
            data.ResetUpgradeEffects();
            data.ApplyUpgradeEffects();
            data.SaveData();
        }
    }
}
