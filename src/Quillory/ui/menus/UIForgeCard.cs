/*
 * Fills one card view of the forge from a slot. SetSkillInfos passes on the slot's own card and
 * SetUpgradedSkillInfos a copy one tier higher; both end in Show, which picks the empty look or
 * the full one with border, icon and tier. The panel prices and grants an upgrade through the same
 * GetUpgradeTier, so the preview and the purchase agree on the tier.
 */
using Quillory.Core;
using Quillory.Engine.Rendering;
using Quillory.Engine.UI;
using Quillory.Services;
using Quillory.Skills;
using Quillory.UI.Hud;

namespace Quillory.UI.Menus;

/// <summary>A card view of the forge: the selected card, or its preview one tier higher.</summary>
public sealed class UIForgeCard : Engine.Scenes.Component
{
    public Image? SkillFrame, SkillIcon;
    public Label? SkillName, SkillTier, SkillDescription, SkillDamage, SkillCooldown;
    public Sprite? BorderEmpty, BorderBlue, BorderPink, BorderYellow;
    public Color NameColorEmpty = Color.White, NameColorBlue = Color.White, NameColorPink = Color.White, NameColorYellow = Color.White;
    public Color ColorUpgrade = Color.White, ColorCantUpgrade = Color.White;

    [Engine.Assets.NotAuthored] public MenuSkill? Skill { get; set; }

    /// <summary>One tier up, held to the tier table's last tier.</summary>
    public static int GetUpgradeTier(MenuSkill card)
    {
        var count = GameManager.Instance?.Tiers?.TierValues.Count ?? 0;
        // With five tiers, a card of tier 2 gives 3 and a card of tier 4 stays at 4. Without a
        // tier table the upper bound is 0, and so is the result.
        return Math.Clamp(card.Tier + 1, 0, Math.Max(count - 1, 0));
    }

    public void SetSkillInfos(UIForgeSlot slot) => Show(slot.Skill, slot.Skill?.Tier ?? 0, slot);

    /// <summary>
    /// The preview is a separate MenuSkill, so showing it leaves the slot's card at its present
    /// tier.
    /// </summary>
    public void SetUpgradedSkillInfos(UIForgeSlot slot) =>
        Show(slot.Skill is { } card ? new MenuSkill(GetUpgradeTier(card), card.SkillID, card.Sellable) : null, 0, slot);

    /// <summary>
    /// The int argument is discarded; the tier shown is read from the card itself.
    /// </summary>
    private void Show(MenuSkill? card, int _, UIForgeSlot slot)
    {
        Skill = card;
        var has = card?.SkillID is not null;
        SetActive(SkillIcon, has);
        SetActive(SkillDamage, has);
        SetActive(SkillCooldown, has);
        SetActive(SkillTier, has);
        // A null card and a card without an id are treated alike: placeholder texts and the empty
        // border, then out before the id is needed.
        if (card?.SkillID is not { } id)
        {
            SetText(SkillName, LocalizationHelper.EmptySlotText());
            SetText(SkillDescription, LocalizationHelper.EmptySlotText());
            SetText(SkillDamage, "");
            SetText(SkillTier, "");
            if (SkillName is not null)
                SkillName.Color = NameColorEmpty;
            if (SkillFrame is not null)
                SkillFrame.Sprite = BorderEmpty;
            return;
        }
        // The name is asked of the slot, not of the card passed in, so the card and its preview
        // share one source.
        SetText(SkillName, slot.GetSkillName());
        SetCardBorders(id, SkillFrame, SkillName);
        if (SkillIcon is not null)
            SkillIcon.Sprite = id.SkillIcon;
        SetText(SkillTier, LocalizationHelper.TierSlotText() + " " + NumberToRoman.GetRomanTier(card.Tier));
    }

    public void SetCardBorders(SkillID id, Image? frame, Label? name)
    {
        // A skill type not listed here falls back to the empty slot's border and color.
        var (border, color) = id.SkillType switch
        {
            SkillTypes.Projectile => (BorderPink, NameColorPink),
            SkillTypes.AreaOfEffect => (BorderYellow, NameColorYellow),
            SkillTypes.Movement => (BorderBlue, NameColorBlue),
            _ => (BorderEmpty, NameColorEmpty),
        };
        if (frame is not null)
            frame.Sprite = border;
        if (name is not null)
            name.Color = color;
    }

    private static void SetActive(Engine.Scenes.Component? c, bool value) => c?.SceneObject.SetActive(value);

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }
}
