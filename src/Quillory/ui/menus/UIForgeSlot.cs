/*
 * Ties one card record to a selectable place in the forge and draws it as an icon, a Roman tier
 * and an arrow comparing its tier with the run's. SetSkill only swaps the record, so SetSkillIcon
 * must run afterwards for the icon and arrow to match. Selecting the slot makes it the panel's
 * SelectedSlot, raises OnSelected, then fills the highlight and upgrade cards through
 * ShowSkillInfos. Pointer hover leads to the same selection by way of the panel.
 */
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;
using Quillory.Engine.UI;
using Quillory.Persistence;
using Quillory.Services;
using Quillory.Skills;
using Quillory.UI.Hud;

namespace Quillory.UI.Menus;

/// <summary>One forge place: a main or an upgrade card of one of the hero's four slots.</summary>
public sealed class UIForgeSlot : Selectable
{
    public WiredEvent? OnSelected, OnDeselected, OnPressed, OnCanceled;

    [NotAuthored] public MenuSkill? Skill { get; set; }
    [NotAuthored] public Image? IconImage { get; private set; }
    [NotAuthored] public UIForgePanel? ForgePanel { get; set; }
    public Label? SkillTierText;
    public Image? TierArrow;
    [NotAuthored] public UIForgeCard? SkillHighlight { get; set; }
    [NotAuthored] public UIForgeCard? SkillUpgrade { get; set; }

    /// <summary>
    /// The sprite the image carried at Awake, put back whenever the card or its HUD icon is
    /// missing.
    /// </summary>
    private Sprite? _noSkillSprite;

    protected override void Awake()
    {
        base.Awake();
        IconImage = GetComponent<Image>();
        _noSkillSprite = IconImage?.Sprite;
    }

    /// <summary>A new card record with these values; an empty identity leaves the slot empty.</summary>
    public void SetSkill(SkillID? id, int tier, float cooldown, bool sellable) =>
        Skill = id is null ? null : new MenuSkill(tier, id, sellable) { CurrentCooldown = cooldown };

    public void UpgradeSkill() => ForgePanel?.IncreaseSkillTier(this);

    public string GetTierText() => Skill is { } card ? NumberToRoman.GetRomanTier(card.Tier) : "";

    public string GetSkillName() =>
        Skill?.SkillID?.SkillDescription?.SkillName is { } name ? name.ToSkillString() : LocalizationHelper.EmptySlotText();

    public void SetSkillIcon()
    {
        if (IconImage is not null)
            IconImage.Sprite = Skill?.SkillID?.SkillHUDIcon ?? _noSkillSprite;
        if (SkillTierText is not null)
            SkillTierText.Text = GetTierText();
        if (TierArrow is null)
            return;
        // Without a card or a game there is no tier to compare, so the arrow is hidden and the
        // text keeps its last colour.
        if (Skill is not { } card || GameManager.Instance is not { } game)
        {
            TierArrow.SceneObject.SetActive(false);
            return;
        }
        // A tier 5 card at level index 2 and difficulty index 1 gives 2: positive text and the
        // great-difference sprite. A difference of 1 still tints the arrow, but the text stays
        // white.
        var d = card.Tier - game.LevelTierIndex - game.DifficultyTierIndex;
        var hud = UIGameplayManager.Existing?.HUDManager;
        TierArrow.SceneObject.SetActive(d != 0);
        var white = Color.White;
        if (SkillTierText is not null)
            SkillTierText.Color = d >= 2 ? hud?.TierPositive ?? white : d <= -2 ? hud?.TierNegative ?? white : white;
        if (d == 0)
            return;
        var scale = TierArrow.SceneObject.Transform.LocalScale;
        // Only Y is replaced, mirroring the arrow for a lower tier while X and Z keep their
        // authored scale.
        TierArrow.SceneObject.Transform.LocalScale = scale with { Y = d > 0 ? 1f : -1f };
        TierArrow.Color = d > 0 ? hud?.TierPositive ?? white : hud?.TierNegative ?? white;
        TierArrow.Sprite = Math.Abs(d) >= 2 ? hud?.TierGreatDiffSprite : hud?.TierDiffSprite;
    }

    public void ShowSkillInfos()
    {
        SkillHighlight?.SetSkillInfos(this);
        SkillUpgrade?.SetUpgradedSkillInfos(this);
        if (ForgePanel is { } panel)
        {
            if (Skill is not null)
            {
                panel.CanUpgradeButton?.SetActive(true);
                // Must follow SetUpgradedSkillInfos above, since the upgrade card's own tier is
                // preferred; GetUpgradeTier serves when that card is absent or empty.
                panel.SetUpgradeText(SkillUpgrade?.Skill?.Tier ?? UIForgeCard.GetUpgradeTier(Skill));
            }
            else
            {
                panel.ArrowsAnimator?.SetBool("IsActivated", false);
                panel.UpgradedCardAnimator?.SetBool("IsActivated", false);
                panel.CanUpgradeButton?.SetActive(false);
            }
        }
        if (SkillTierText is not null)
            SkillTierText.Text = GetTierText();
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        // Set before OnSelected is raised, so its listeners already find this slot on the panel.
        if (ForgePanel is not null)
            ForgePanel.SelectedSlot = this;
        OnSelected?.Invoke();
        ShowSkillInfos();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        // Silent once the panel's SelectedSlot has been cleared or moved to another slot, and also
        // without a panel.
        if (ForgePanel?.SelectedSlot == this)
            OnDeselected?.Invoke();
    }

    public override void OnCancel(BaseEventData eventData) => OnCanceled?.Invoke();

    public override void OnPointerEnter(PointerEventData eventData)
    {
        base.OnPointerEnter(eventData);
        // Hovering the slot that is already selected stops here, so its selection events are not
        // raised again.
        if (!Prefs.EnableMouseKeyboard || ForgePanel is not { } panel || panel.SelectedSlot == this)
            return;
        panel.DeselectAllSlots();
        panel.SetSelectedObject(SceneObject);
    }
}
