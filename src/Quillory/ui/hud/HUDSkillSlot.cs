using System.Globalization;
using System.Numerics;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Services;
using Quillory.Skills;

namespace Quillory.UI.Hud;

/// <summary>
/// One HUD skill slot: the card's icon and frame, the cooldown overlay and its seconds, the charges,
/// the charge and activation fills, and the tier with its arrow against the level's tier.
/// </summary>
public sealed class HUDSkillSlot : Component
{
    // Whole seconds 0..99 and tenths 0.0..0.9, built once: a cooling slot writes its text every frame.
    private static readonly string[] Seconds = BuildSeconds();
    private static readonly string[] Tenths = BuildTenths();

    public Image? Icon;
    public Image? FrameIcon;
    public Image? CooldownImage;
    public Image? ChargeCooldownImage;
    public Image? ActivationCooldownImage;
    public Label? CooldownText;
    public Label? ChargesText;
    public Label? SkillTier;
    public Image? TierArrow;
    public Sprite? EmptyFrameIcon;
    public Sprite? PinkFrameIcon;
    public Sprite? YelloyFrameIcon;
    public Sprite? CyanFrameIcon;

    /// <summary>The card icon, which the combo card swaps.</summary>
    [NotAuthored] public Sprite? IconImage;

    /// <summary>The icon shown for no card: the one the icon image has at creation.</summary>
    [NotAuthored] public Sprite? noSkillSpr;

    /// <summary>The cards the slot shows.</summary>
    [NotAuthored] public MenuSkill? MainSkill;

    [NotAuthored] public MenuSkill? UpgradeSkill;

    [NotAuthored] public bool EmptyMain { get; private set; } = true;
    [NotAuthored] public int Charges { get; private set; }
    [NotAuthored] public bool ChargesShown { get; private set; }
    [NotAuthored] public bool CooldownShown { get; private set; }
    [NotAuthored] public bool ChargeCooldownShown { get; private set; }
    [NotAuthored] public bool UpgradeCooldownShown { get; private set; }
    [NotAuthored] public bool ActivationCooldownShown { get; private set; }
    [NotAuthored] public float CooldownTime { get; private set; }
    [NotAuthored] public float UpgradeCooldownTime { get; private set; }
    [NotAuthored] public float ChargeCooldownFill { get; private set; }
    [NotAuthored] public float ActivationCooldownFill { get; private set; }

    /// <summary>How many times the cooldown text was written; it is throttled to once a second above 1 s.</summary>
    [NotAuthored] public int CooldownTextWrites { get; private set; }

    /// <summary>Times the "OnCooldown" trigger of the on-cooldown animation was set.</summary>
    [NotAuthored] public int OnCooldownTriggers { get; private set; }

    /// <summary>Times the "OffCooldown" trigger of the off-cooldown animation was set.</summary>
    [NotAuthored] public int OffCooldownTriggers { get; private set; }

    private Sprite? _iconShown;

    /// <summary>The text for a remaining cooldown: whole seconds from 1 s (capped at 99), tenths below, "0" at or under 0.</summary>
    public static string CooldownTextOf(float time)
    {
        if (time >= 1f)
            return Seconds[Math.Min((int)time, Seconds.Length - 1)];
        if (time <= 0f)
            return Tenths[0];
        return Tenths[Math.Clamp((int)(time * 10f), 0, 9)];
    }

    public void SetCharges(int charges)
    {
        Charges = charges;
        ChargesShown = charges >= 2;
        if (ChargesText is null)
            return;
        ChargesText.SceneObject.SetActive(ChargesShown);
        if (ChargesShown)
            ChargesText.Text = (StringNumberManager.Instance?.GetRawValue(charges) ?? (charges).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void ToggleCooldown(bool on)
    {
        CooldownShown = on;
        CooldownImage?.SceneObject.SetActive(on);
        CooldownText?.SceneObject.SetActive(on);
    }

    public void ToggleChargeCooldown(bool on)
    {
        ChargeCooldownShown = on;
        ChargeCooldownImage?.SceneObject.SetActive(on);
    }

    public void ToggleUpgradeCooldown(bool on) => UpgradeCooldownShown = on;

    public void ToggleActivationCooldown(bool on)
    {
        ActivationCooldownShown = on;
        ActivationCooldownImage?.SceneObject.SetActive(on);
    }

    /// <summary>The channel overlay is the activation overlay.</summary>
    public void ToggleChannelCooldown(bool on) => ToggleActivationCooldown(on);

    public void SetCooldown(float time)
    {
        CooldownTime = time;
        CooldownTextWrites++;
        if (CooldownText is not null)
            CooldownText.Text = CooldownTextOf(time);
    }

    public void SetCooldown(int time) => SetCooldown((float)time);

    public void SetUpgradeCooldown(float time) => UpgradeCooldownTime = time;

    public void SetChargeCooldown(float fillAmount)
    {
        ChargeCooldownFill = 1f - fillAmount;
        if (ChargeCooldownImage is not null)
            ChargeCooldownImage.FillAmount = ChargeCooldownFill;
    }

    public void SetActivationCooldown(float fillAmount)
    {
        ActivationCooldownFill = 1f - fillAmount;
        if (ActivationCooldownImage is not null)
            ActivationCooldownImage.FillAmount = ActivationCooldownFill;
    }

    public void SetChannelCooldown(float fillAmount) => SetActivationCooldown(fillAmount);

    public void TriggerOnCooldown() => OnCooldownTriggers++;

    /// <summary>The markers that a card can go into the main or the upgrade place.</summary>
    public Image? MainEmptyIndicator;

    public Image? UpgradeEmptyIndicator;

    public void ToggleMainEmptyIndicator(bool activate) => Toggle(MainEmptyIndicator, activate);

    public void ToggleUpgradeEmptyIndicator(bool activate) => Toggle(UpgradeEmptyIndicator, activate);

    public bool MainEmptyIndicatorShown => MainEmptyIndicator?.SceneObject.ActiveSelf ?? false;

    public bool UpgradeEmptyIndicatorShown => UpgradeEmptyIndicator?.SceneObject.ActiveSelf ?? false;

    private static void Toggle(Image? marker, bool on)
    {
        if (marker is not null && marker.SceneObject.ActiveSelf != on)
            marker.SceneObject.SetActive(on);
    }

    public void TriggerOffCooldown() => OffCooldownTriggers++;

    /// <summary>The frame of the card's kind; an empty slot, a summon or no kind shows the empty frame.</summary>
    public void SetCardFrame(SkillTypes? kind)
    {
        if (FrameIcon is null)
            return;
        var frame = kind switch
        {
            SkillTypes.Projectile => PinkFrameIcon,
            SkillTypes.AreaOfEffect => YelloyFrameIcon,
            SkillTypes.Movement => CyanFrameIcon,
            _ => EmptyFrameIcon,
        };
        if (frame is not null)
            FrameIcon.Sprite = frame;
    }

    /// <summary>The main card's tier in Roman numerals and an arrow for its distance from the level's tier.</summary>
    public void SetTierText(MenuSkill? mainSkill, HUDManager? hud)
    {
        if (mainSkill is null)
        {
            if (SkillTier is not null)
                SkillTier.Text = string.Empty;
            SetArrow(false);
            return;
        }
        if (SkillTier is not null)
            SkillTier.Text = NumberToRoman.GetRomanTier(mainSkill.Tier);
        var game = GameManager.Existing;
        var d = mainSkill.Tier - (game?.LevelTierIndex ?? 0) - (game?.DifficultyTierIndex ?? 0);
        var positive = hud?.TierPositive ?? Color.White;
        var negative = hud?.TierNegative ?? Color.White;
        if (SkillTier is not null)
            SkillTier.Color = d >= 2 ? positive : d <= -2 ? negative : Color.White;
        if (d == 0)
        {
            SetArrow(false);
            return;
        }
        SetArrow(true);
        if (TierArrow is null)
            return;
        TierArrow.Color = d > 0 ? positive : negative;
        if ((Math.Abs(d) >= 2 ? hud?.TierGreatDiffSprite : hud?.TierDiffSprite) is { } arrow)
            TierArrow.Sprite = arrow;
        var rt = TierArrow.RectTransform;
        rt.LocalScale = new Vector2(rt.LocalScale.X, d > 0 ? MathF.Abs(rt.LocalScale.Y) : -MathF.Abs(rt.LocalScale.Y));
    }

    /// <summary>The arrow is shown (true) or hidden.</summary>
    public bool TierArrowShown => TierArrow?.SceneObject.ActiveSelf ?? false;

    protected override void Awake()
    {
        noSkillSpr = Icon?.Sprite;
        _iconShown = noSkillSpr;
        ToggleCooldown(false);
        ToggleChargeCooldown(false);
        ToggleActivationCooldown(false);
        SetCharges(0);
        SetArrow(false);
    }

    protected override void Update()
    {
        // The combo card swaps the icon sprite directly; the view follows it.
        var wanted = IconImage ?? noSkillSpr;
        EmptyMain = MainSkill is null;
        if (ReferenceEquals(wanted, _iconShown) || Icon is null)
            return;
        _iconShown = wanted;
        Icon.Sprite = wanted;
        Icon.Color = wanted is null ? Color.Clear : Color.White;
    }

    private void SetArrow(bool shown)
    {
        if (TierArrow is { } arrow && arrow.SceneObject.ActiveSelf != shown)
            arrow.SceneObject.SetActive(shown);
    }

    private static string[] BuildSeconds()
    {
        var texts = new string[100];
        for (var i = 0; i < texts.Length; i++)
            texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }

    private static string[] BuildTenths()
    {
        var texts = new string[10];
        texts[0] = "0";
        for (var i = 1; i < texts.Length; i++)
            texts[i] = "0." + i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
