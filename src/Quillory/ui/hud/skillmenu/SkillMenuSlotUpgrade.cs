/*
 * Holds the upgrade card of a hero slot and refreshes the details view together with the main
 * place it is paired with. SetSkill stores the card first, because the details, the icon and the
 * tutorial check that follow read it. GetSkillUpgradeDescription is static and works from two card
 * records, so the details view can call it without a place.
 */
using Quillory.Engine.Rendering;
using Quillory.Engine.UI;
using Quillory.Services;
using Quillory.Skills;

namespace Quillory.UI.Hud;

/// <summary>An upgrade place of the skill menu (places 4 to 7): the upgrade card of a hero slot, and what it adds to the main card.</summary>
public sealed class SkillMenuSlotUpgrade : SkillMenuSlot
{
    public const string OpenSlotText = "Open Slot";

    public SkillMenuSlotMain? SkillSlotMain;

    protected override bool IsMain => false;

    protected override void Awake()
    {
        IconImage = GetComponent<Image>();
        // Kept before SetSkillIcon first replaces the sprite, since an emptied place goes back to
        // this one.
        NoSkillSprite = IconImage?.Sprite;
    }

    public override string GetSkillName() => Skill?.SkillID is null ? OpenSlotText : LocalizedName(Skill);

    public override string GetTierText() => TierText();

    public override Sprite? GetSkillIcon() => Skill?.SkillID is { } id ? id.SkillIcon : NoSkillSprite;

    public override void SetSkillIcon()
    {
        if (IconImage is not null)
            IconImage.Sprite = Skill?.SkillID?.SkillHUDIcon ?? NoSkillSprite;
        if (SkillTierText is not null)
            SkillTierText.Text = GetTierText();
    }

    public override void SetSkill(SkillID? skillID, int tier, float cooldown, bool sellable, bool updateSelectedSkillInfo)
    {
        Skill = NewRecord(skillID, tier, cooldown, sellable);
        ShowSkillInfos();
        SetSkillIcon();
        // The tutorial check needs a full pair, so an upgrade placed before its main card does not
        // trigger it here.
        if (Skill?.SkillID is { } id && SkillSlotMain?.Skill?.SkillID is not null)
            UIGameplayManager.Existing?.PanelTutorial?.VerifyUpgradeDamageEffectTier(id);
    }

    public override void ShowSkillInfos()
    {
        if (SkillMenuPanel is not null && SkillHighlight is { } details)
            details.SetSkillInfos(SkillSlotMain, this);
    }

    /// <summary>What the upgrade card adds to the main card: the combined skill's upgrade text at the main card's tier.</summary>
    public static string GetSkillUpgradeDescription(MenuSkill? mainSlotSkill, MenuSkill? upgradeSlotId)
    {
        // The upgrade is tested first, so two empty places give OpenUpgradeText rather than the
        // no-main-skill text.
        if (upgradeSlotId?.SkillID is not { } upgrade)
            return SkillMenuSlotMain.OpenUpgradeText;
        if (mainSlotSkill?.SkillID is not { } main)
            return LocalizationManager.Existing?.GetCommonTexts(SkillMenuSlotMain.NoMainSkillKey, SkillMenuSlotMain.NoMainSkillDefault)
                ?? SkillMenuSlotMain.NoMainSkillDefault;
        if (main.GetCombinationPrefab(upgrade.Id) is not { } entry)
            return SkillMenuSlotMain.OpenUpgradeText;
        if (SkillCombinationManager.Existing?.GetSkillCombination(main, upgrade, entry.CombinationPath)?.GetComponent<SkillPlayer>() is not { } skill)
            return string.Empty;
        // The main card's tier is the one passed on: main tier 2 with upgrade tier 4 reads the
        // text at 2.
        return skill.GetUpgradesDescription(mainSlotSkill.Tier, skill.IsSelfUpgrade);
    }
}
