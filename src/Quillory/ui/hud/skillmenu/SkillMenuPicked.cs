/*
 * Turns a card's identity, tier, cooldown and sellable flag into the hand record and everything
 * drawn for it. SetSkillInfos does all of that in one pass; SkillMenuPanel calls it when it opens
 * on a level card, and again with the hand's own values after the options close. The toggles and
 * CloseDescription only show, hide and reorder objects that are already filled, so they show
 * whatever the last filling call left. Both effect panels share one backdrop, BG.
 */
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Skills;

namespace Quillory.UI.Hud;

/// <summary>
/// The hand card of the skill menu: the card picked up in the level or taken out of a place, with its
/// texts and effect lists; its effect panels open once the slot has done the inventory tutorial.
/// </summary>
public sealed class SkillMenuPicked : Component
{
    /// <summary>The hand card, or none.</summary>
    [Engine.Assets.NotAuthored] public MenuSkill? Skill { get; private set; }

    public Image? SkillFrame;
    public Image? SkillIcon;
    public Label? SelectedName;
    public Label? SelectedTier;
    public Label? SelectedDamage;
    public Label? SelectedCooldown;
    public Label? SelectedDescription;
    public Label? SelectedUpgradeDescription;
    public SceneObject? PickedEffectsButton;
    public RectTransform? MainEffectsGroup;
    public RectTransform? UpgradeEffectsGroup;
    public Sprite? BorderBlue;
    public Sprite? BorderPink;
    public Sprite? BorderYellow;
    public Color NameColorBlue = Color.White;
    public Color NameColorPink = Color.White;
    public Color NameColorYellow = Color.White;
    public RectTransform? SkillPicked;
    public RectTransform? SkillSelected;
    public RectTransform? SkillPickedEffect;
    public RectTransform? SkillSelectedEffect;
    public RectTransform? BG;

    /// <summary>
    /// Both lists are reused from card to card and may hold null entries, so a count above zero
    /// does not mean there is an effect to show.
    /// </summary>
    private readonly List<SkillEffectDescription?> _mainEffects = [];
    private readonly List<SkillEffectDescription?> _upgradeEffects = [];

    /// <summary>The hand takes a new record of the card; with no identity it is emptied and the texts stay as they were.</summary>
    public void SetSkillInfos(SkillID? skillId, int tier, float cooldown, bool sellable)
    {
        if (skillId is null)
        {
            Skill = null;
            return;
        }
        // A new record is made on each call, even for the same card, so a reference to the earlier
        // Skill no longer stands for the hand.
        Skill = new MenuSkill(tier, skillId, sellable) { CurrentCooldown = cooldown };
        // A type outside these three yields nulls, and the two checks below then leave the
        // previous card's border and name colour in place.
        var (border, colour) = skillId.SkillType switch
        {
            SkillTypes.Projectile => (BorderPink, NameColorPink),
            SkillTypes.Movement => (BorderBlue, NameColorBlue),
            SkillTypes.AreaOfEffect => (BorderYellow, NameColorYellow),
            _ => ((Sprite?)null, (Color?)null),
        };
        if (border is not null && SkillFrame is not null)
            SkillFrame.Sprite = border;
        if (colour is { } c && SelectedName is not null)
            SelectedName.Color = c;
        var skill = SkillMenuSlotMain.BaseSkill(skillId);
        if (SkillIcon is not null)
            SkillIcon.Sprite = skillId.SkillIcon;
        Set(SelectedName, skillId.SkillDescription?.SkillName.ToString() ?? skillId.SkillName);
        Set(SelectedTier, SkillMenuSelected.TierLine(tier));
        // The text shows the base skill's full cooldown time; the cooldown passed in goes only
        // into the record. Without a base skill the label is emptied, so the previous card's value
        // does not linger.
        Set(SelectedCooldown, skill is null ? string.Empty : Core.TimeHelper.GetStringCooldownValue(skill.CoolDownTime));
        Set(SelectedDescription, skill?.GetCardMainEffects(tier, false) ?? string.Empty);
        Set(SelectedUpgradeDescription, skillId.SkillDescription?.GetUpgradePreviewDescription() ?? string.Empty);
        Set(SelectedDamage, skill?.GetTotalDamageText(tier) ?? string.Empty);
        _mainEffects.Clear();
        _upgradeEffects.Clear();
        // The base skill's own identity is preferred for the effects, with the given one used only
        // when there is no base skill or it has no identity.
        if ((skill?.SkillId ?? skillId).SkillDescription is { } text)
        {
            foreach (var effect in text.MainEffects)
                _mainEffects.Add(effect);
            // An effect already in the main list is not listed again: main A, B with upgrade B, C
            // leaves only C here.
            foreach (var effect in text.UpgradeEffects)
                if (!_mainEffects.Contains(effect))
                    _upgradeEffects.Add(effect);
        }
        // The button shows only if at least one list holds a real effect; null entries alone keep
        // it hidden.
        PickedEffectsButton?.SetActive(_mainEffects.Exists(e => e is not null) || _upgradeEffects.Exists(e => e is not null));
        SkillMenuEffect.Fill(MainEffectsGroup, _mainEffects);
        SkillMenuEffect.Fill(UpgradeEffectsGroup, _upgradeEffects);
    }

    public void SetEffectsDescription(RectTransform? group, List<SkillEffectDescription?> effects, Color colour) => SkillMenuEffect.Fill(group, effects);

    public void ToggleMainEffectDescription() => ToggleEffects(SkillSelectedEffect, SkillSelected);

    public void TogglePickedEffectDescription() => ToggleEffects(SkillPickedEffect, SkillPicked);

    public void CloseDescription()
    {
        SkillSelectedEffect?.SceneObject.SetActive(false);
        SkillPickedEffect?.SceneObject.SetActive(false);
        BG?.SceneObject.SetActive(false);
    }

    // Before the inventory tutorial the effect panels stay shut: the tutorial's steps need the cards in view.
    private void ToggleEffects(RectTransform? panel, RectTransform? card)
    {
        // Missing save data counts as the tutorial not being done, so the panel stays shut then
        // too.
        if (!(Persistence.DataManager.Existing?.Data?.HasCompletedInventoryTutorial ?? false) || panel is null)
            return;
        var shown = !panel.SceneObject.ActiveSelf;
        panel.SceneObject.SetActive(shown);
        if (!shown)
        {
            BG?.SceneObject.SetActive(false);
            return;
        }
        BG?.SceneObject.SetActive(true);
        // Each call moves its object behind no sibling, so the order matters: under a common
        // parent the backdrop ends lowest, the card above it and the effect panel on top.
        BG?.SetAsLastSibling();
        card?.SetAsLastSibling();
        panel.SetAsLastSibling();
    }

    private static void Set(Label? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }
}
