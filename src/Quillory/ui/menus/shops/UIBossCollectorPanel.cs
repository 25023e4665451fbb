/*
 * Runs the shop through overrides of the base panel. UpdateUnlockables fills DbUnlockables, and
 * DrawList, which has to run after it, turns that list into rows linked for up and down
 * navigation. UnlockItem applies a purchase, saves and relinks the rows. Leaving goes through
 * OnCancelPressed, which triggers the closing animation, and then ClosePanel, which hides the
 * panel and releases its input block.
 */
using System.Collections;
using Quillory.Content;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Persistence;
using Quillory.Progression;
using Quillory.Services;
using Quillory.UI.Hud;

namespace Quillory.UI.Menus;

/// <summary>The boss collector's shop: only the revealed permanent upgrades it sells, under one heading.</summary>
public sealed class UIBossCollectorPanel : UIUnlockablesPanel
{
    public UIAnimator? Anim;

    public Label? PanelSubtitle;

    public SceneObject? PanelNPCBalloon;

    public Image? InteractButton;

    /// <summary>The collector character that opened the panel.</summary>
    [Engine.Assets.NotAuthored] public ShardsCollector? BossCollector { get; set; }

    protected override void Awake()
    {
        Anim ??= GetComponent<UIAnimator>();
        // Build returns at once on a null animator, so Anim has to be looked up first; ClosePanel
        // is passed as what the fade's end calls.
        ShopClosing.Build(Anim, this, ClosePanel);
    }

    protected override IEnumerator UpdateUnlockables()
    {
        DbUnlockables = [];
        var upgrades = ShopStock.Upgrades(DataManager.Existing?.Database, UpgradeSource.BossCollector);
        DbUnlockables = [.. upgrades];
        UnlockIfCostChanged(upgrades);
        yield return null;
    }

    protected override IEnumerator DrawList()
    {
        Selectable? previous = null;
        var first = true;
        foreach (var upgrade in (DbUnlockables ?? []).OfType<PermanentUpgrade>())
        {
            // The heading waits for a first upgrade, so an empty stock draws none.
            if (first)
                AddDivider(UIShardCollectorPanel.UpgradesKey, UIShardCollectorPanel.UpgradesDefault);
            first = false;
            // When no row comes back, previous stays on the last row made and the next link spans
            // the gap.
            if (AddEntry(upgrade, previous, UpgradeSource.BossCollector) is { } entry)
                previous = entry;
        }
        WereItemsAdded = true;
        if (Items.Count == 0)
            ResetDescription();
        else
            GetFirstSelectable();
        yield break;
    }

    protected override void UnlockItem(UIUnlockableItem item)
    {
        if (item.Unlockable is not { } unlockable)
            return;
        // The flag and OnUnlock come before SaveData, so the save runs on the finished purchase.
        unlockable.IsUnlocked = true;
        if (unlockable is PermanentUpgrade upgrade)
        {
            upgrade.OnUnlock();
            AchievementManager.Existing?.UnlockUnlockableIDListener(upgrade.UpgradeId);
        }
        item.Unlocked();
        DataManager.Existing?.SaveData();
        ShopStock.Relink(Items);
    }

    protected override void Step()
    {
        ShopStock.ShowInteractButton(InteractButton);
        base.Step();
    }

    public override void OnCancelPressed()
    {
        if (WasAnyShardSpent)
            UIGameplayManager.Existing?.HUDManager?.OnShardUpdatedEvent?.CallListeners();
        // With the states ShopClosing builds, the fade's end calls ClosePanel 0.2 seconds later;
        // with no animator nothing would, hence the direct call.
        Anim?.SetTrigger(ShopClosing.EndTrigger);
        if (Anim is null)
            ClosePanel();
        AudioManager.Existing?.PlayEvent(ShopStock.KillDialoguesEvent);
    }

    /// <summary>Closing leaves the last entry selected in the event system, only deselected.</summary>
    public override void ClosePanel()
    {
        SceneObject.SetActive(false);
        if (UIGameplayManager.Existing is { } hub)
        {
            hub.InputBlocks.Release(this);
            hub.UnhideSelf();
        }
        // The selection is not changed here, so OnDeselect is called by hand to hide the entry's
        // highlight and add-shard icon.
        if (EventSystem.Current is { CurrentSelectedObject: { } selected } events && selected.GetComponent<UIUnlockableItem>() is { } entry)
            entry.OnDeselect(new BaseEventData(events));
        UIVirtualJoystick.Existing?.Activate();
    }

    public void UpdateBossCollectorInfo(string lockedText, string shortDescription, string description, bool showLocked)
    {
        SetLockedText(lockedText, showLocked);
        SetDescription(shortDescription, description, string.Empty);
    }
}
