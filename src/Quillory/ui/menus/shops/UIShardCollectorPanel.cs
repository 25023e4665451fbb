/*
 * Gathers what the shop can sell, draws it as grouped rows and applies purchases.
 * UpdateUnlockables puts upgrades and both kinds of blueprint into DbUnlockables and loads missing
 * skill templates; DrawList then splits that one list by type, so it has to run second. UnlockItem
 * marks an entry unlocked, applies the effect of its kind, saves and relinks the rows.
 * OnCancelPressed starts the closing animation, which ends in ClosePanel. UIUnlockableItem writes
 * the description area through UpdateShardCollectorInfo when an entry is selected.
 */
using System.Collections;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Persistence;
using Quillory.Progression;
using Quillory.Services;
using Quillory.Skills;
using Quillory.UI.Hud;

namespace Quillory.UI.Menus;

/// <summary>
/// The shard collector's shop: the revealed permanent upgrades it sells and the blueprints found in runs,
/// under their headings; an unlocked skill blueprint hands its card out at once next to the character.
/// </summary>
public sealed class UIShardCollectorPanel : UIUnlockablesPanel
{
    /// <summary>
    /// The boss collector's panel uses this key and its default text for its own heading too, so a
    /// change here shows in both shops.
    /// </summary>
    public const string UpgradesKey = "keyUIJollyJollyPermanentUpgrades";
    public const string UpgradesDefault = "Permanent Upgrades";
    public const string TrinketsKey = "keyUIJollyJollyTrinkets";
    public const string TrinketsDefault = "Trinkets";
    public const string BlueKey = "keyUIJollyJollyBlueCards";
    public const string PinkKey = "keyUIJollyJollyPinkCards";
    public const string YellowKey = "keyUiJollyJollyYellowCards";

    /// <summary>
    /// Heading tint for Projectile skills; the next two are for Movement and AreaOfEffect. Upgrade
    /// and trinket headings pass no colour.
    /// </summary>
    public Color TitlePink = new(1f, 0.35f, 0.85f);

    public Color TitleBlue = new(0.35f, 0.85f, 1f);

    public Color TitleYellow = new(1f, 0.9f, 0.3f);

    public UIAnimator? Anim;

    /// <summary>The character's speech line, written by the narration's markers.</summary>
    public Label? PanelSubtitle;

    public SceneObject? PanelNPCBalloon;

    public Image? InteractButton;

    [Engine.Assets.NotAuthored] public ShardsCollector? ShardCollector { get; set; }

    protected override void Awake()
    {
        Anim ??= GetComponent<UIAnimator>();
        // Needs the lookup above, as Build does nothing for a null animator, nor for one that
        // already has a default state.
        ShopClosing.Build(Anim, this, ClosePanel);
    }

    protected override IEnumerator UpdateUnlockables()
    {
        DbUnlockables = [];
        var database = DataManager.Existing?.Database;
        var upgrades = ShopStock.Upgrades(database, UpgradeSource.ShardCollector);
        // ToList fixes the selection now. The loop below runs across yields, and a lazy query
        // would be evaluated again there.
        var skills = (database?.AllSkillBlueprints ?? []).Where(b => !b.IsUnlocked && b.WasDiscovered).ToList();
        var trinkets = (database?.AllTrinketBlueprints ?? []).Where(b => !b.IsUnlocked && b.WasDiscovered).ToList();
        DbUnlockables = [.. upgrades, .. skills, .. trinkets];
        UnlockIfCostChanged(upgrades);
        // A skill entry's description reads the card's effects from its base template.
        foreach (var skill in skills)
        {
            // Only skills without a template are loaded, one after another, before this routine
            // ends. An entry whose template is still null shows no card effects and logs a
            // warning.
            if (skill.Skill is { SkillBaseGo: null } id && SkillCombinationManager.Existing is not null)
                yield return id.LoadBaseSkill();
        }
    }

    protected override IEnumerator DrawList()
    {
        var stock = DbUnlockables ?? [];
        // Shared by the Category calls below, so navigation runs on across headings. With two
        // upgrades, no trinkets and one blue skill, two headings appear and the blue row links up
        // to the second upgrade.
        Selectable? previous = null;
        void Category(IEnumerable<Unlockable> entries, string key, string fallback, Color? colour, bool marked)
        {
            var first = true;
            foreach (var unlockable in entries)
            {
                if (first)
                    AddDivider(key, fallback, colour);
                // Cleared even when AddEntry returns null, so a group never gets its heading
                // twice.
                first = false;
                if (AddEntry(unlockable, previous, UpgradeSource.ShardCollector) is not { } entry)
                    continue;
                previous = entry;
                // Set both ways, so the marker is also switched off: for upgrades, which pass
                // marked as false, and when there is no Game to ask.
                entry.NewGO?.SetActive(marked && Game?.NewBlueprintsIDs.Contains(unlockable.UnlockableId) == true);
            }
        }
        Category(stock.OfType<PermanentUpgrade>(), UpgradesKey, UpgradesDefault, null, false);
        Category(stock.OfType<GearBlueprint>(), TrinketsKey, TrinketsDefault, null, true);
        Category(OfType(stock, SkillTypes.Movement), BlueKey, "Blue Skills", TitleBlue, true);
        Category(OfType(stock, SkillTypes.Projectile), PinkKey, "Pink Skills", TitlePink, true);
        Category(OfType(stock, SkillTypes.AreaOfEffect), YellowKey, "Yellow Skills", TitleYellow, true);
        // Set before the empty check, so an empty shop counts as drawn too.
        WereItemsAdded = true;
        if (Items.Count == 0)
        {
            ResetDescription();
            yield break;
        }
        GetFirstSelectable();
        // Has to follow the Category calls, which read the ids this removes. An empty shop returns
        // earlier and forgets none.
        ForgetShownMarkers();
    }

    /// <summary>
    /// A blueprint with a null Skill compares unequal to every type, so it gets no row although it
    /// is in the stock.
    /// </summary>
    private static IEnumerable<Unlockable> OfType(List<Unlockable> stock, SkillTypes type) =>
        stock.OfType<SkillBlueprint>().Where(b => b.Skill?.SkillType == type);

    // The markers show on the first visit after their blueprints were found: the ids of blueprints now
    // discovered go. A blueprint picked up in this level is not discovered until the level's end, so its
    // id stays for that end to mark it discovered.
    private static void ForgetShownMarkers()
    {
        if (Game is not { } game || DataManager.Existing?.Database is not { } database)
            return;
        // An id that finds nothing, or something other than a Blueprint, fails the pattern and
        // stays. With one discovered blueprint, one undiscovered and one unknown id, only the
        // first goes.
        game.NewBlueprintsIDs.RemoveAll(id => database.Find(id) is Blueprint { WasDiscovered: true });
    }

    protected override void UnlockItem(UIUnlockableItem item)
    {
        if (item.Unlockable is not { } unlockable)
            return;
        // Set first, so the effects below run with the entry already unlocked; SaveData comes
        // after them and covers their changes.
        unlockable.IsUnlocked = true;
        var achievements = AchievementManager.Existing;
        switch (unlockable)
        {
            // A skill blueprint without a Skill matches no case: it is still unlocked and saved,
            // but no card is handed out.
            case SkillBlueprint { Skill: { } skill }:
                AnalyticsEvents.LogSkillUnlocked(skill.SkillName);
                InstantiateSkill(skill);
                achievements?.BlueprintUnlockSkillListener(skill.SkillType);
                break;
            case PermanentUpgrade upgrade:
                upgrade.OnUnlock();
                achievements?.UnlockUnlockableIDListener(upgrade.UpgradeId);
                break;
            case GearBlueprint gear:
                GearManager.Existing?.newGearsIDs.Add(gear.BlueprintId);
                GearManager.Existing?.UpdateEquippableTrinketCount();
                achievements?.BlueprintUnlockTrinketListener();
                break;
        }
        item.Unlocked();
        DataManager.Existing?.SaveData();
        ShopStock.Relink(Items);
    }

    /// <summary>Hands a card of the skill out through the shop's character (the scene's collector when none opened the shop).</summary>
    public void InstantiateSkill(SkillID skill)
    {
        // The collector found is kept, so later cards skip the scene search; if there is none, no
        // card is handed out.
        ShardCollector ??= SceneManager.FindComponent<ShardsCollector>();
        ShardCollector?.InstantiateSkill(skill);
    }

    protected override void Step()
    {
        // Checked on each step because the selection can move at any time; with nothing selected
        // the button keeps its last look.
        ShopStock.ShowInteractButton(InteractButton);
        base.Step();
    }

    public override void OnCancelPressed()
    {
        if (WasAnyShardSpent)
            UIGameplayManager.Existing?.HUDManager?.OnShardUpdatedEvent?.CallListeners();
        Anim?.SetTrigger(ShopClosing.EndTrigger);
        // The trigger reaches ClosePanel only through an animator, so without one the panel closes
        // directly.
        if (Anim is null)
            ClosePanel();
        AudioManager.Existing?.PlayEvent(ShopStock.KillDialoguesEvent);
    }

    public override void ClosePanel()
    {
        UIVirtualJoystick.Existing?.Activate();
        SceneObject.SetActive(false);
        if (UIGameplayManager.Existing is { } hub)
        {
            hub.InputBlocks.Release(this);
            hub.UnhideSelf();
        }
        // The entry is deselected by hand before the selection is cleared, while it can still be
        // reached. A selected object that is not a shop entry is left selected.
        if (EventSystem.Current is { CurrentSelectedObject: { } selected } events && selected.GetComponent<UIUnlockableItem>() is { } entry)
        {
            entry.OnDeselect(new BaseEventData(events));
            events.SetSelectedGameObject(null);
        }
    }

    /// <summary>The description area, as the selected entry writes it.</summary>
    public void UpdateShardCollectorInfo(string lockedText, string shortDescription, string description, string upgradesDescription, bool isSkill, bool showLocked)
    {
        SetLockedText(lockedText, showLocked);
        // Shown for skill blueprints only; upgrades and trinkets send an empty
        // upgradesDescription.
        SkillUpgradeEffectsPanel?.SetActive(isSkill);
        SetDescription(shortDescription, description, upgradesDescription);
    }
}
