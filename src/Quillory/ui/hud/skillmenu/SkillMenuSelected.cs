/*
 * Fills the skill menu's details view from one main place and one upgrade place. SetSkillInfos
 * does the whole pass: it makes the pair's combined skill available, writes the main card's half,
 * then the upgrade's half, and finally draws the effect lists collected on the way. The texts come
 * from the places, which call SetSkillInfos from their ShowSkillInfos, so a place needs its new
 * card before it asks for a refresh. ToggleHighlight is separate and only moves the highlight
 * between the two cards. Missing labels and images are skipped.
 */
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Tweening;
using Quillory.Engine.UI;
using Quillory.Services;
using Quillory.Skills;

namespace Quillory.UI.Hud;

/// <summary>
/// The details of the selected (main, upgrade) pair of the skill menu: names, tiers, icons, the main card's
/// texts, what the upgrade adds, both effect lists, borders coloured by kind and a highlight on the card in focus.
/// </summary>
public sealed class SkillMenuSelected : Component
{
    private const float HighlightSeconds = 0.2f;

    public RectTransform? MainEffectsGroup;
    public RectTransform? UpgradeEffectsGroup;
    public SceneObject? MainEffectsButton;
    public Image? MainHighlighter;
    public Image? UpgradeHighlighter;
    public SceneObject? SwapArrows;
    public Image? SkillFrame;
    public Image? SkillIcon;
    public RectTransform? SkillCenterTr;
    public Label? SkillName;
    public Label? SkillTier;
    public Label? SkillDescription;
    public Label? SkillDamage;
    public Label? SkillCooldown;
    public Image? UpgradeFrame;
    public Image? UpgradeIcon;
    public RectTransform? UpgradeCenterTr;
    public Label? UpgradeName;
    public Label? UpgradeTier;
    public Label? SkillUpgrade;
    public Sprite? MainBorderEmpty;
    public Sprite? MainBorderBlue;
    public Sprite? MainBorderPink;
    public Sprite? MainBorderYellow;
    public Sprite? UpgradeBorderEmpty;
    public Sprite? UpgradeBorderBlue;
    public Sprite? UpgradeBorderPink;
    public Sprite? UpgradeBorderYellow;
    /// <summary>
    /// Name colours are shared by main and upgrade cards, unlike the border sprites, which come in
    /// two sets.
    /// </summary>
    public Color NameColorEmpty = Color.White;
    public Color NameColorBlue = Color.White;
    public Color NameColorPink = Color.White;
    public Color NameColorYellow = Color.White;

    /// <summary>
    /// Scratch lists reused between refreshes: SetSkillInfos clears them before filling, so they
    /// describe only the pair shown last.
    /// </summary>
    private readonly List<SkillEffectDescription?> _mainEffects = [];
    private readonly List<SkillEffectDescription?> _upgradeEffects = [];

    /// <summary>Fills the view from a pair of places.</summary>
    public void SetSkillInfos(SkillMenuSlotMain? mainSlot, SkillMenuSlotUpgrade? upgradeSlot)
    {
        // A place whose MenuSkill has no SkillID counts as empty, so the code below tests one
        // condition for a missing place, a missing record and a missing card.
        var main = mainSlot?.Skill?.SkillID is null ? null : mainSlot.Skill;
        var upgrade = upgradeSlot?.Skill?.SkillID is null ? null : upgradeSlot.Skill;
        SetText(SkillName, mainSlot?.GetSkillName() ?? EmptyText());
        // The pair's combined template is loaded now if it is not cached yet: the texts below read it.
        if (main?.SkillID is { } mainId && upgrade?.SkillID is { } upgradeId
            && SkillCombinationManager.Instance is { } cache && cache.FindCombination(mainId.Id, upgradeId.Id) is null
            && mainId.GetCombinationPrefab(upgradeId.Id) is { } entry)
            cache.GetSkillCombination(mainId, upgradeId, entry.CombinationPath);
        SetText(SkillDescription, mainSlot?.GetSkillDescription(false) ?? EmptyText());
        _mainEffects.Clear();
        _upgradeEffects.Clear();
        if (main?.SkillID is { } id)
        {
            SetCardBorders(id, SkillFrame, SkillName, false);
            Show(true, SkillIcon?.SceneObject, SkillDamage?.SceneObject, SkillCooldown?.SceneObject, SkillTier?.SceneObject);
            if (SkillIcon is not null)
                SkillIcon.Sprite = id.SkillIcon;
            SetText(SkillTier, TierLine(main.Tier));
            SetText(SkillDamage, mainSlot!.GetSkillDamage());
            SetText(SkillCooldown, mainSlot.GetSkillCooldown());
            if (id.SkillDescription is { } text)
                foreach (var effect in text.MainEffects)
                    if (effect is not null)
                        _mainEffects.Add(effect);
        }
        else
        {
            // SkillUpgrade is hidden here too, but the upgrade branch below runs later and shows
            // it again when an upgrade card is present; with no main card it then carries the
            // no-main-skill text.
            Show(false, SkillIcon?.SceneObject, SkillUpgrade?.SceneObject, SkillDamage?.SceneObject, SkillCooldown?.SceneObject, SkillTier?.SceneObject);
            SetText(SkillName, EmptyText());
            if (SkillName is not null)
                SkillName.Color = NameColorEmpty;
            if (SkillFrame is not null)
                SkillFrame.Sprite = MainBorderEmpty;
        }
        if (upgrade?.SkillID is { } upgradeCard)
        {
            SetCardBorders(upgradeCard, UpgradeFrame, UpgradeName, true);
            SetText(UpgradeName, upgradeSlot!.GetSkillName());
            SetText(UpgradeTier, TierLine(upgrade.Tier));
            // GetSkillIcon of an upgrade place gives the card's SkillIcon, not the SkillHUDIcon
            // that the place itself shows.
            if (UpgradeIcon is not null)
                UpgradeIcon.Sprite = upgradeSlot.GetSkillIcon();
            Show(true, UpgradeName?.SceneObject, UpgradeIcon?.SceneObject, SkillUpgrade?.SceneObject, UpgradeTier?.SceneObject);
            SetText(SkillUpgrade, SkillMenuSlotUpgrade.GetSkillUpgradeDescription(main, upgrade));
            // Upgrade effects are filtered by the main card's colour, so without a main card the
            // list stays empty.
            if (main?.SkillID is { } mainCard)
                AddUpgradeEffects(mainCard, upgradeCard);
        }
        else
        {
            Show(false, UpgradeName?.SceneObject, UpgradeIcon?.SceneObject, SkillUpgrade?.SceneObject, UpgradeTier?.SceneObject);
            SetText(SkillUpgrade, EmptyText());
            if (SkillUpgrade is not null)
                SkillUpgrade.Color = NameColorEmpty;
            if (UpgradeFrame is not null)
                UpgradeFrame.Sprite = UpgradeBorderEmpty;
        }
        // One upgrade effect flagged ReplacesCCEffects removes the main effects carrying the same
        // flag. With main effects A (flagged) and B and a flagged upgrade effect C, the lists end
        // as B and C. This has to wait until both lists are complete.
        if (_upgradeEffects.Exists(e => e is { ReplacesCCEffects: true }))
            _mainEffects.RemoveAll(e => e is { ReplacesCCEffects: true });
        // Counted after the removal above, so the button matches the lists that are drawn.
        MainEffectsButton?.SetActive(_mainEffects.Count > 0 || _upgradeEffects.Count > 0);
        SkillMenuEffect.Fill(MainEffectsGroup, _mainEffects);
        SkillMenuEffect.Fill(UpgradeEffectsGroup, _upgradeEffects);
    }

    // The tutorial hears of the pair; an effect the upgrade hides from the main card's colour is left out.
    private void AddUpgradeEffects(SkillID main, SkillID upgrade)
    {
        var tutorial = UIGameplayManager.Existing?.PanelTutorial;
        // A Projectile main card reports only the upgrade; other kinds report the pair. Both calls
        // come before the description check, so an upgrade without a SkillDescription is still
        // reported.
        if (main.SkillType != SkillTypes.Projectile)
            tutorial?.VerifySelfUpgradeCC(main, upgrade);
        else
            tutorial?.VerifyUpgradeCriticalPink(upgrade);
        if (upgrade.SkillDescription is not { } text)
            return;
        foreach (var effect in text.UpgradeEffects)
        {
            if (effect is null || HiddenFrom(effect, main.Color))
                continue;
            _upgradeEffects.Add(effect);
        }
    }

    /// <summary>
    /// Compares colours by Id, not by reference. A main card without a colour hides nothing; with
    /// colour Id 2, an effect listing Ids 1 and 2 is hidden at the second entry.
    /// </summary>
    private static bool HiddenFrom(SkillEffectDescription effect, SkillColor? colour)
    {
        if (colour is null)
            return false;
        foreach (var hidden in effect.HideEffectFromColors)
            if (hidden is not null && hidden.Id == colour.Id)
                return true;
        return false;
    }

    /// <summary>A frame and a name colour by the card's kind; any other kind takes the empty look.</summary>
    public void SetCardBorders(SkillID? id, Image? frame, Label? name, bool isUpgrade)
    {
        // A null id falls to the last arm just as an unlisted kind does, so null draws the empty
        // look.
        var (sprite, colour) = id?.SkillType switch
        {
            SkillTypes.Projectile => (isUpgrade ? UpgradeBorderPink : MainBorderPink, NameColorPink),
            SkillTypes.AreaOfEffect => (isUpgrade ? UpgradeBorderYellow : MainBorderYellow, NameColorYellow),
            SkillTypes.Movement => (isUpgrade ? UpgradeBorderBlue : MainBorderBlue, NameColorBlue),
            _ => (isUpgrade ? UpgradeBorderEmpty : MainBorderEmpty, NameColorEmpty),
        };
        if (frame is not null)
            frame.Sprite = sprite;
        if (name is not null)
            name.Color = colour;
    }

    /// <summary>The highlight moves to the upgrade card (true) or to the main card.</summary>
    public void ToggleHighlight(bool upgrade)
    {
        Fade(MainHighlighter, upgrade ? 0f : 1f, !upgrade);
        Fade(UpgradeHighlighter, upgrade ? 1f : 0f, upgrade);
    }

    private static void Fade(Image? image, float alpha, bool active)
    {
        if (image is null)
            return;
        image.SceneObject.SetActive(active);
        // The image is also the tween's id, so this stops a fade still running from an earlier
        // toggle; otherwise two fades would drive the same alpha towards different ends.
        Tween.Kill(image);
        // The unscaled clock keeps the fade moving when Clock.TimeScale is 0.
        Tween.Fade(image, alpha, HighlightSeconds).SetClock(TweenClock.Unscaled).SetId(image);
    }

    /// <summary>
    /// Draws the lists it is given directly, without the colour filter or the ReplacesCCEffects
    /// removal of SetSkillInfos, and leaves the kept lists and MainEffectsButton as they were.
    /// </summary>
    public void SetEffectsDescription(List<SkillEffectDescription?> mainEffects, List<SkillEffectDescription?> upgradeEffects, SkillMenuSlotMain? mainSlot, SkillMenuSlotUpgrade? upgradeSlot)
    {
        SkillMenuEffect.Fill(MainEffectsGroup, mainEffects);
        SkillMenuEffect.Fill(UpgradeEffectsGroup, upgradeEffects);
    }

    /// <summary>The tier word and the Roman numeral of a zero-based tier.</summary>
    public static string TierLine(int tier) =>
        (LocalizationManager.Existing?.GetCommonTexts(Content.SkillInteractable.TierKey, "Tier") ?? "Tier") + " " + NumberToRoman.GetRomanTier(tier);

    /// <summary>
    /// Falls back to the default text both when there is no LocalizationManager and when it returns
    /// null.
    /// </summary>
    private static string EmptyText() =>
        LocalizationManager.Existing?.GetCommonTexts(SkillMenuSlot.EmptySlotKey, SkillMenuSlot.EmptySlotDefault) ?? SkillMenuSlot.EmptySlotDefault;

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }

    private static void Show(bool active, params SceneObject?[] objects)
    {
        foreach (var obj in objects)
            obj?.SetActive(active);
    }
}
