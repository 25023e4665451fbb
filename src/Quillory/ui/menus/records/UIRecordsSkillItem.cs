/*
 * Turns a skill blueprint into a card of the unlockables tab. Fill copies the state, icon and
 * texts, then the inherited ShowLook draws them; Show passes the card to the tab, which picks the
 * panel to open.
 */
using Quillory.Progression;
using Quillory.Skills;

namespace Quillory.UI.Menus;

/// <summary>A skill card of the unlockables tab, by its colour: its texts, and its upgrade's.</summary>
public sealed class UIRecordsSkillItem : UIRecordsUnlockableItem
{
    [Engine.Assets.NotAuthored] public SkillTypes SkillType { get; private set; }
    [Engine.Assets.NotAuthored] public string TextUpgradeDescription { get; private set; } = string.Empty;

    public void Fill(SkillBlueprint blueprint)
    {
        WasFound = blueprint.WasDiscovered;
        IsUnlocked = blueprint.IsUnlocked;
        // Both looks share one icon, so ShowLook tells them apart by tint alone.
        LockedSprite = UnlockedSprite = blueprint.Skill?.SkillIcon;
        // An undiscovered card keeps its earlier texts and SkillType; the tab shows the not-found
        // panel for it and does not read them.
        if (WasFound && NeedsTexts())
        {
            TextTitle = blueprint.Skill?.SkillDescription?.SkillName.ToSkillString() ?? blueprint.UnlockableTitle.ToSkillString();
            TextDescription = blueprint.Skill?.SkillDescription?.GetMainDescription() ?? string.Empty;
            TextUpgradeDescription = blueprint.Skill?.SkillDescription?.GetUpgradePreviewDescription() ?? string.Empty;
            SkillType = blueprint.Skill?.SkillType ?? SkillTypes.Projectile;
        }
        ShowLook();
    }

    public override void Show() => Tab?.OnSkillSelected(this);
}
