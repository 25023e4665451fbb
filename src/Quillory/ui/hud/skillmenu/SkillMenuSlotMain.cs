/*
 * Holds the main card of a hero slot and produces what the details view writes about it: name,
 * description, damage and cooldown. SetSkill replaces the card, refreshes the details through
 * ShowSkillInfos, then redraws the place's own icon, tier and arrow. Description, damage and
 * cooldown come from a SkillPlayer, either the main card's base skill or the combined skill of the
 * pair, found by BaseSkill and PairSkill. Damage and description are read at the main card's tier;
 * the upgrade card's tier plays no part.
 */
using System.Numerics;
using Quillory.Core;
using Quillory.Engine.Rendering;
using Quillory.Engine.Tweening;
using Quillory.Engine.UI;
using Quillory.Services;
using Quillory.Skills;

namespace Quillory.UI.Hud;

/// <summary>A main place of the skill menu (places 0 to 3): the main card of a hero slot, its tier and arrow, and its texts for the details view.</summary>
public sealed class SkillMenuSlotMain : SkillMenuSlot
{
    public const string NoMainSkillKey = "keyUIPauseNoMainSKill";
    public const string NoMainSkillDefault = "No main skill";
    public const string OpenUpgradeText = "Open upgrade";
    private const float BackTurnSeconds = 0.1f;

    public Image? TierArrow;

    /// <summary>The card back behind the place; it returns to where it was when the place is left.</summary>
    public RectTransform? BackRectTr;

    public Vector3 initialBackCardRot;

    public Vector2 initialBackCardPos;

    public SkillMenuSlotUpgrade? SkillSlotUpgrade;

    [Engine.Assets.NotAuthored] public Button? Button { get; private set; }

    protected override bool IsMain => true;

    protected override void Awake()
    {
        IconImage = GetComponent<Image>();
        Button = GetComponent<Button>();
        NoSkillSprite = IconImage?.Sprite;
        ShowSkillInfos();
        if (BackRectTr is { } back)
        {
            // The remainder keeps its sign, so negative angles are lifted by a full turn: -90
            // becomes 270, while 370 becomes 10.
            var degrees = back.Rotation % 360f;
            initialBackCardRot = new Vector3(0f, 0f, degrees < 0f ? degrees + 360f : degrees);
            initialBackCardPos = back.AnchoredPosition;
        }
    }

    protected override void OnDeselectedAsSelected()
    {
        if (BackRectTr is not { } back)
            return;
        // Both tweens share the back as their id, so one Kill ahead of them ends an earlier
        // return; a Kill between them would stop the rotation just started.
        Tween.Kill(back);
        Tween.To(() => back.Rotation, r => back.Rotation = r, initialBackCardRot.Z, BackTurnSeconds).SetClock(TweenClock.Unscaled).SetId(back);
        Tween.To(() => back.AnchoredPosition, p => back.AnchoredPosition = p, initialBackCardPos, BackTurnSeconds).SetClock(TweenClock.Unscaled).SetId(back);
    }

    public override string GetSkillName() =>
        Skill?.SkillID is null ? LocalizationManager.Existing?.GetCommonTexts(EmptySlotKey, EmptySlotDefault) ?? EmptySlotDefault : LocalizedName(Skill);

    public override string GetTierText() => TierText();

    public override Sprite? GetSkillIcon() => Skill?.SkillID?.SkillHUDIcon;

    public Sprite? GetSkillIconMenu() => Skill?.SkillID?.SkillIcon;

    public override void SetSkillIcon()
    {
        if (IconImage is not null)
            IconImage.Sprite = Skill?.SkillID?.SkillHUDIcon ?? NoSkillSprite;
        if (SkillTierText is not null)
            SkillTierText.Text = GetTierText();
        SetTierArrow();
    }

    public override void SetSkill(SkillID? skillID, int tier, float cooldown, bool sellable, bool updateSelectedSkillInfo)
    {
        Skill = NewRecord(skillID, tier, cooldown, sellable);
        ShowSkillInfos();
        SetSkillIcon();
    }

    public override void ShowSkillInfos()
    {
        if (SkillMenuPanel is not null && SkillHighlight is { } details)
            details.SetSkillInfos(this, SkillSlotUpgrade);
    }

    /// <summary>The arrow and the tier's colour show how far the card's tier is from the level's.</summary>
    private void SetTierArrow()
    {
        if (Skill?.SkillID is null)
        {
            TierArrow?.SceneObject.SetActive(false);
            return;
        }
        var game = GameManager.Existing;
        // Steps above or below the level's tier plus the difficulty's. A card of tier 3 at level
        // index 1 and difficulty index 1 gives 1; a card of tier 0 there gives -2. A missing
        // GameManager counts as 0 for both.
        var d = Skill.Tier - (game?.LevelTierIndex ?? 0) - (game?.DifficultyTierIndex ?? 0);
        var hud = UIGameplayManager.Existing?.HUDManager;
        var positive = hud?.TierPositive ?? Color.White;
        var negative = hud?.TierNegative ?? Color.White;
        // The text is coloured only from two steps away, while the arrow already shows at one: d =
        // 1 gives white text beside a TierPositive arrow, d = -2 gives both TierNegative.
        if (SkillTierText is not null)
            SkillTierText.Color = d >= 2 ? positive : d <= -2 ? negative : Color.White;
        if (TierArrow is not { } arrow)
            return;
        arrow.SceneObject.SetActive(d != 0);
        if (d == 0)
            return;
        arrow.Color = d > 0 ? positive : negative;
        if ((Math.Abs(d) >= 2 ? hud?.TierGreatDiffSprite : hud?.TierDiffSprite) is { } sprite)
            arrow.Sprite = sprite;
        var rt = arrow.RectTransform;
        // One sprite serves both directions through the sign of Y. Taking the absolute value first
        // makes repeated calls stable: a Y of -1 stays -1 for a lower tier and turns to 1 for a
        // higher one.
        rt.LocalScale = new Vector2(rt.LocalScale.X, d > 0 ? MathF.Abs(rt.LocalScale.Y) : -MathF.Abs(rt.LocalScale.Y));
    }

    public string GetSkillDescription(bool strikeMainEffects) => GetSkillDescription(strikeMainEffects, null);

    /// <summary>The main card's detailed text, from the pair's combined skill when the upgrade makes a combination.</summary>
    public string GetSkillDescription(bool strikeMainEffects, SkillEffectDescription? strikeEffectDescription)
    {
        if (Skill is not { SkillID: { } main })
            return LocalizationManager.Existing?.GetCommonTexts(EmptySlotKey, EmptySlotDefault) ?? EmptySlotDefault;
        // Without an upgrade or a usable combination the base skill's text is used, a fallback
        // that GetSkillDamage does not have.
        var skill = PairSkill(main) ?? BaseSkill(main);
        return skill?.NewGetMainDescription(Skill.Tier) ?? string.Empty;
    }

    public string GetSkillDamage()
    {
        if (Skill is not { SkillID: { } main })
            return string.Empty;
        var upgrade = SkillSlotUpgrade?.Skill?.SkillID;
        // An upgrade card switches the source completely: if the pair gives no combined skill, the
        // damage text is empty, with no return to the base skill.
        var skill = upgrade is null ? BaseSkill(main) : PairSkill(main);
        if (skill is null)
            return string.Empty;
        var tier = Skill.Tier;
        var text = new System.Text.StringBuilder(skill.GetTotalDamageText(tier));
        var upgradeEffects = skill.UpgradeId?.SkillDescription?.UpgradeEffects;
        // This form ends the text here, so the upgrade effects below are not added. A total of
        // "10" and a critical value of 5 give "10 + (5)", with the added part coloured when a
        // colour code is found.
        if (skill.CriticalSustainSetting is { } critical)
        {
            var code = FirstColorCode(upgradeEffects);
            text.Append(Colored(CardFormat.Format(CardFormat.Us, " + ({0})", DamageValueText(critical, tier)), code));
            return text.ToString();
        }
        if (upgradeEffects is null)
            return text.ToString();
        var ownEffects = skill.SkillId?.SkillDescription?.MainEffects;
        foreach (var effect in upgradeEffects)
        {
            // Skipped are effects the main card already lists, those not flagged for the damage
            // text and those whose ColorCompatibility rejects the main card's colour.
            if (effect is null || (ownEffects?.Contains(effect) ?? false) || !effect.AddToMainDamageText || !effect.ColorCompatibility(main.Color))
                continue;
            for (var k = 0; k < effect.EffectUpgradeSettings.Count; k++)
            {
                if (effect.EffectUpgradeSettings[k] is not { } setting)
                    continue;
                var value = string.IsNullOrEmpty(effect.DamageHUD)
                    ? DamageText(setting, tier)
                    : CardFormat.Format(CardFormat.Us, effect.DamageHUD, DamageValueText(setting, tier));
                // Colours pair with settings by index. With three settings and one colour code,
                // the second and third values stay uncoloured.
                var colour = k < effect.ColorCodeSettings.Count ? effect.ColorCodeSettings[k] : null;
                text.Append(Colored(value, colour));
            }
        }
        return text.ToString();
    }

    /// <summary>
    /// Read from the base skill even with an upgrade in place; empty without a card or a base
    /// skill.
    /// </summary>
    public string GetSkillCooldown() =>
        Skill?.SkillID is { } main && BaseSkill(main) is { } skill ? TimeHelper.GetStringCooldownValue(skill.CoolDownTime) : string.Empty;

    /// <summary>
    /// Prefers the object the card already references; only if that yields no SkillPlayer is the
    /// manager asked by SkillBasePath, with no upgrade.
    /// </summary>
    internal static SkillPlayer? BaseSkill(SkillID id) => id.SkillBaseGo?.GetComponent<SkillPlayer>()
        ?? SkillCombinationManager.Existing?.GetSkillCombination(id, null, id.SkillBasePath)?.GetComponent<SkillPlayer>();

    /// <summary>The pair's combined skill object: from the main card's combination entry for the upgrade; none without one.</summary>
    internal SkillPlayer? PairSkill(SkillID main) => PairSkill(main, SkillSlotUpgrade?.Skill?.SkillID);

    internal static SkillPlayer? PairSkill(SkillID main, SkillID? upgrade)
    {
        if (upgrade is null || main.GetCombinationPrefab(upgrade.Id) is not { } entry)
            return null;
        return SkillCombinationManager.Existing?.GetSkillCombination(main, upgrade, entry.CombinationPath)?.GetComponent<SkillPlayer>();
    }

    /// <summary>
    /// The first non-null effect decides alone: if it has no colour codes the result is null, even
    /// when a later effect has some.
    /// </summary>
    private static SkillSettingsColorCode? FirstColorCode(List<SkillEffectDescription?>? effects)
    {
        if (effects is null)
            return null;
        foreach (var effect in effects)
            if (effect is not null)
                return effect.ColorCodeSettings.Count > 0 ? effect.ColorCodeSettings[0] : null;
        return null;
    }

    private static string Colored(string text, SkillSettingsColorCode? code) =>
        code is null ? text : CardFormat.Format(CardFormat.Us, code.GetColorCode(), text);

    private static string DamageText(SkillSettings setting, int tier) => setting.GetDamageText(tier, 0f);

    private static string DamageValueText(SkillSettings setting, int tier) =>
        SkillMath.RoundToInt(setting.GetDamageValue(tier)).ToString(CardFormat.Us);
}
