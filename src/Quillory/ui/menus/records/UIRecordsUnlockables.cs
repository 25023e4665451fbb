/*
 * Fills the unlockables tab from the game database and decides which information panel is visible.
 * Fill pairs blueprints and upgrades with the authored item views by position, hands each view a
 * reference to this tab, and builds the three most-used lists. When an item is shown it calls back
 * into OnSkillSelected or OnUnlockableSelected, which hide the competing panels before opening the
 * right one. The most-used selections go through ShowMostUsed instead.
 */
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Persistence;
using Quillory.Progression;
using Quillory.Skills;

namespace Quillory.UI.Menus;

/// <summary>The unlockables tab: every card by colour, every trinket and upgrade, and the ten most used cards and trinkets.</summary>
public sealed class UIRecordsUnlockables : UIRecordsTab
{
    private const int MostUsed = 10;

    public UIRecordsUnlockablesPanel? UnlockablesInformation;

    public UIRecordsSkillPanel? SkillInformation;

    public SceneObject? PanelMostUsedMainSkills, PanelMostUsedUpgradeSkills, PanelMostUsedTrinkets, PanelNotFound;

    /// <summary>
    /// Image i shows entry i of the matching most-used array.
    /// </summary>
    [Engine.Assets.Authored] private List<Image?> _mostUsedMainSkills = [];
    [Engine.Assets.Authored] private List<Image?> _mostUsedUpgradeSkills = [];
    [Engine.Assets.Authored] private List<Image?> _mostUsedTrinkets = [];
    /// <summary>
    /// Each list is filled in database order, so a view's position decides which blueprint it gets.
    /// </summary>
    [Engine.Assets.Authored] private List<UIRecordsSkillItem?> _pinkSkills = [];
    [Engine.Assets.Authored] private List<UIRecordsSkillItem?> _yellowSkills = [];
    [Engine.Assets.Authored] private List<UIRecordsSkillItem?> _blueSkills = [];
    [Engine.Assets.Authored] private List<UIRecordsUnlockableItem?> _trinkets = [];
    [Engine.Assets.Authored] private List<UIRecordsUnlockableItem?> _permaUpgrades = [];

    [Engine.Assets.NotAuthored] public SkillBlueprint[] MostUsedMainSkills { get; private set; } = [];
    [Engine.Assets.NotAuthored] public SkillBlueprint[] MostUsedUpgradeSkills { get; private set; } = [];
    [Engine.Assets.NotAuthored] public Blueprint[] MostUsedTrinkets { get; private set; } = [];

    /// <summary>
    /// Without an existing data manager or database nothing changes, and the views keep what they
    /// had.
    /// </summary>
    public void Fill()
    {
        if (DataManager.Existing?.Database is not { } database)
            return;
        // One running position per colour, since the database holds the skills of every colour in
        // a single list.
        int pink = 0, yellow = 0, blue = 0;
        foreach (var blueprint in database.AllSkillBlueprints)
        {
            // The counter moves on even when the view is missing. With movement skills A, B and C
            // and a null entry at position 1, A goes to view 0, B is skipped and C still goes to
            // view 2. A blueprint without a skill, or of another type, gets a null list and is
            // passed over.
            var (list, index) = blueprint.Skill?.SkillType switch
            {
                SkillTypes.Movement => (_blueSkills, blue++),
                SkillTypes.AreaOfEffect => (_yellowSkills, yellow++),
                SkillTypes.Projectile => (_pinkSkills, pink++),
                _ => (null, 0),
            };
            if (list is null || index >= list.Count || list[index] is not { } item)
                continue;
            // The item's Show reports through Tab, so without this selecting it would do nothing.
            item.Tab = this;
            item.Fill(blueprint);
        }
        var trinkets = database.AllTrinketBlueprints;
        // The shorter list sets the end: surplus trinkets have no view, and surplus views stay
        // untouched.
        for (var i = 0; i < trinkets.Count && i < _trinkets.Count; i++)
        {
            if (_trinkets[i] is not { } item)
                continue;
            item.Tab = this;
            item.Fill(trinkets[i], trinkets[i].WasDiscovered, trinkets[i].UnlockableTitle.ToTrinketString(), trinkets[i].GetDescription());
        }
        // The upgrades' order comes from OrderedUpgrades, and their found look follows WasRevealed
        // where the trinkets use WasDiscovered.
        var upgrades = database.OrderedUpgrades();
        for (var i = 0; i < upgrades.Count && i < _permaUpgrades.Count; i++)
        {
            if (_permaUpgrades[i] is not { } item)
                continue;
            item.Tab = this;
            item.Fill(upgrades[i], upgrades[i].WasRevealed, upgrades[i].UnlockableTitle.ToUpgradeString(), upgrades[i].UnlockableDescription.ToUpgradeString());
        }
        // Most used first; equal counts keep catalogue order (the sort is stable).
        MostUsedMainSkills = [.. database.AllSkillBlueprints.Where(b => b.UseCount > 0).OrderByDescending(b => b.UseCount).Take(MostUsed)];
        // Counts uses as an upgrade, separately from UseCount, so one skill can stand in both
        // lists. Unused entries are dropped first, so a list can hold fewer than ten.
        MostUsedUpgradeSkills = [.. database.AllSkillBlueprints.Where(b => b.UsedAsUpgradeCount > 0).OrderByDescending(b => b.UsedAsUpgradeCount).Take(MostUsed)];
        MostUsedTrinkets = [.. database.AllTrinketBlueprints.Where(b => b.UseCount > 0).OrderByDescending(b => b.UseCount).Take(MostUsed)];
        ShowIcons(_mostUsedMainSkills, MostUsedMainSkills);
        ShowIcons(_mostUsedUpgradeSkills, MostUsedUpgradeSkills);
        ShowIcons(_mostUsedTrinkets, MostUsedTrinkets);
    }

    // Images past the list hide, and a later fill does not show them again.
    private static void ShowIcons(List<Image?> images, IReadOnlyList<Blueprint> used)
    {
        for (var i = 0; i < images.Count; i++)
        {
            if (images[i] is not { } image)
                continue;
            if (i < used.Count)
                image.Sprite = UIUnlockablesPanel.Icon(used[i]);
            else
                image.SceneObject.SetActive(false);
        }
    }

    public void SelectFirst(SceneObject? go) => SelectFirstIn(go);

    public void OnMostUsedMainSkillsSelected() => ShowMostUsed(PanelMostUsedMainSkills);

    public void OnMostUsedUpgradeSkillsSelected() => ShowMostUsed(PanelMostUsedUpgradeSkills);

    public void OnMostUsedTrinketSelected() => ShowMostUsed(PanelMostUsedTrinkets);

    /// <summary>
    /// Leaves at most one most-used panel active: the one that is the same object as the argument.
    /// A null argument turns all three off.
    /// </summary>
    private void ShowMostUsed(SceneObject? panel)
    {
        PanelNotFound?.SetActive(false);
        UnlockablesInformation?.SceneObject.SetActive(false);
        SkillInformation?.SceneObject.SetActive(false);
        foreach (var other in (SceneObject?[])[PanelMostUsedMainSkills, PanelMostUsedUpgradeSkills, PanelMostUsedTrinkets])
            other?.SetActive(ReferenceEquals(other, panel));
    }

    /// <summary>
    /// Also hides the trinket and upgrade information, but leaves the skill information and the
    /// not-found panel to the callers.
    /// </summary>
    private void HideMostUsed()
    {
        UnlockablesInformation?.SceneObject.SetActive(false);
        PanelMostUsedMainSkills?.SetActive(false);
        PanelMostUsedUpgradeSkills?.SetActive(false);
        PanelMostUsedTrinkets?.SetActive(false);
    }

    public void OnSkillSelected(UIRecordsSkillItem skill)
    {
        // Runs before the found test, so both outcomes start with the other panels closed.
        HideMostUsed();
        if (!skill.WasFound)
        {
            PanelNotFound?.SetActive(true);
            SkillInformation?.SceneObject.SetActive(false);
            return;
        }
        PanelNotFound?.SetActive(false);
        SkillInformation?.Show(skill);
    }

    public void OnUnlockableSelected(UIRecordsUnlockableItem item)
    {
        HideMostUsed();
        // HideMostUsed does not cover the skill panel, so a card shown earlier would otherwise
        // stay open beside this item.
        SkillInformation?.SceneObject.SetActive(false);
        if (!item.WasFound)
        {
            PanelNotFound?.SetActive(true);
            return;
        }
        PanelNotFound?.SetActive(false);
        UnlockablesInformation?.Show(item);
    }
}
