using System.Globalization;
using System.Numerics;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Engine.UI;
using Quillory.Services;
using Quillory.Skills;

namespace Quillory.UI.Hud;

/// <summary>
/// One HUD skill slot: the main card's icon and frame, the cooldown overlay and its seconds, the charges,
/// the charge, activation and channel fills, the tier with its arrow against the level's tier, and the
/// upgrade card's half (icon, frame, tier and its own cooldown). The hero's cards drive the overlays.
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
    public Image? ChannelCooldownImage;
    public Label? CooldownText;
    public Label? ChargesText;
    public Label? SkillTier;
    public Image? TierArrow;
    public Sprite? EmptyFrameIcon;
    public Sprite? PinkFrameIcon;
    public Sprite? YelloyFrameIcon;
    public Sprite? CyanFrameIcon;

    /// <summary>Flash shown for a while when a main card is equipped.</summary>
    public SceneObject? MainEquipped;

    /// <summary>Plays "OffCooldown" when the card is ready again, "OnCooldown" when a cast is refused.</summary>
    public UIAnimator? OffCooldownAnim;

    public UIAnimator? OnCooldownAnim;

    /// <summary>The upgrade card's half: icon, frame, its own cooldown overlay and seconds, tier and equipped flash.</summary>
    public Image? UpgradeIconImage;

    public Image? UpgradeFrameIcon;
    public Image? UpgradeCooldownImage;
    public Label? UpgradeCooldownText;
    public Label? UpgradeTier;
    public SceneObject? UpgradeEquipped;

    /// <summary>The slot's button prompt.</summary>
    public UIControllerSetter? UIControllerSetter;

    /// <summary>The card icon, which the combo card swaps.</summary>
    [NotAuthored] public Sprite? IconImage;

    /// <summary>The icon shown for no card: the one the icon image has at creation.</summary>
    [NotAuthored] public Sprite? noSkillSpr;

    /// <summary>The cards the slot shows.</summary>
    [NotAuthored] public MenuSkill? MainSkill;

    [NotAuthored] public MenuSkill? UpgradeSkill;

    [NotAuthored] public bool EmptyMain { get; private set; } = true;
    [NotAuthored] public bool EmptyUpgrade { get; private set; } = true;
    [NotAuthored] public int Charges { get; private set; }
    [NotAuthored] public bool ChargesShown { get; private set; }
    [NotAuthored] public bool CooldownShown { get; private set; }
    [NotAuthored] public bool ChargeCooldownShown { get; private set; }
    [NotAuthored] public bool UpgradeCooldownShown { get; private set; }
    [NotAuthored] public bool ActivationCooldownShown { get; private set; }
    [NotAuthored] public bool ChannelCooldownShown { get; private set; }
    [NotAuthored] public float CooldownTime { get; private set; }
    [NotAuthored] public float UpgradeCooldownTime { get; private set; }
    [NotAuthored] public float ChargeCooldownFill { get; private set; }
    [NotAuthored] public float ActivationCooldownFill { get; private set; }
    [NotAuthored] public float ChannelCooldownFill { get; private set; }

    /// <summary>How many times the cooldown text was written; it is throttled to once a second above 1 s.</summary>
    [NotAuthored] public int CooldownTextWrites { get; private set; }

    /// <summary>Times the "OnCooldown" trigger of the on-cooldown animation was set.</summary>
    [NotAuthored] public int OnCooldownTriggers { get; private set; }

    /// <summary>Times the "OffCooldown" trigger of the off-cooldown animation was set.</summary>
    [NotAuthored] public int OffCooldownTriggers { get; private set; }

    public const string OffCooldownTrigger = "OffCooldown";
    public const string OnCooldownTrigger = "OnCooldown";
    private const float EquippedSeconds = 2f;

    private Sprite? _iconShown;
    private float _mainEquippedTimer;
    private float _upgradeEquippedTimer;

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

    public void ToggleUpgradeCooldown(bool on)
    {
        UpgradeCooldownShown = on;
        Show(UpgradeCooldownImage?.SceneObject, on);
        Show(UpgradeCooldownText?.SceneObject, on);
    }

    /// <summary>A window shown again starts full: the fill the last window ran down to would show for a frame.</summary>
    public void ToggleActivationCooldown(bool on)
    {
        if (on && !ActivationCooldownShown)
            SetActivationCooldown(0f);
        ActivationCooldownShown = on;
        ActivationCooldownImage?.SceneObject.SetActive(on);
    }

    /// <summary>The channel has its own overlay, which starts full; the activation overlay keeps its state meanwhile.</summary>
    public void ToggleChannelCooldown(bool on)
    {
        if (on && !ChannelCooldownShown)
            SetChannelCooldown(0f);
        ChannelCooldownShown = on;
        Show(ChannelCooldownImage?.SceneObject, on);
    }

    public void SetCooldown(float time)
    {
        CooldownTime = time;
        CooldownTextWrites++;
        if (CooldownText is not null)
            CooldownText.Text = CooldownTextOf(time);
    }

    public void SetCooldown(int time) => SetCooldown((float)time);

    public void SetUpgradeCooldown(float time)
    {
        UpgradeCooldownTime = time;
        if (UpgradeCooldownText is not null)
            UpgradeCooldownText.Text = CooldownTextOf(time);
    }

    public void SetUpgradeCooldown(int time) => SetUpgradeCooldown((float)time);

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

    public void SetChannelCooldown(float fillAmount)
    {
        ChannelCooldownFill = 1f - fillAmount;
        if (ChannelCooldownImage is not null)
            ChannelCooldownImage.FillAmount = ChannelCooldownFill;
    }

    /// <summary>A cast refused for lack of charges.</summary>
    public void TriggerOnCooldown()
    {
        OnCooldownTriggers++;
        OnCooldownAnim?.SetTrigger(OnCooldownTrigger);
    }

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

    /// <summary>Every charge is back.</summary>
    public void TriggerOffCooldown()
    {
        OffCooldownTriggers++;
        OffCooldownAnim?.SetTrigger(OffCooldownTrigger);
    }

    /// <summary>The main card's icon, or the no-card icon without one.</summary>
    public void SetSkillIcon(Sprite? skillIcon)
    {
        IconImage = skillIcon;
        EmptyMain = skillIcon is null;
    }

    /// <summary>The upgrade card's icon, or the no-card icon without one.</summary>
    public void SetUpgradeIcon(Sprite? upgradeIcon)
    {
        EmptyUpgrade = upgradeIcon is null;
        if (UpgradeIconImage is null)
            return;
        var shown = upgradeIcon ?? noSkillSpr;
        UpgradeIconImage.Sprite = shown;
        UpgradeIconImage.Color = shown is null ? Color.Clear : Color.White;
    }

    /// <summary>The frame of the card's kind; an empty slot, a summon or no kind shows the empty frame.</summary>
    public void SetCardFrame(SkillTypes? kind) => SetFrame(FrameIcon, kind);

    public void SetUpgradeCardFrame(SkillTypes? kind) => SetFrame(UpgradeFrameIcon, kind);

    private void SetFrame(Image? image, SkillTypes? kind)
    {
        if (image is null)
            return;
        var frame = kind switch
        {
            SkillTypes.Projectile => PinkFrameIcon,
            SkillTypes.AreaOfEffect => YelloyFrameIcon,
            SkillTypes.Movement => CyanFrameIcon,
            _ => EmptyFrameIcon,
        };
        if (frame is not null)
            image.Sprite = frame;
    }

    /// <summary>Shows the main card's flash for two seconds of game time; a second call starts the two seconds again.</summary>
    public void MainEquippedFeedback()
    {
        _mainEquippedTimer = EquippedSeconds;
        Show(MainEquipped, true);
    }

    public void UpgradeEquippedFeedback()
    {
        _upgradeEquippedTimer = EquippedSeconds;
        Show(UpgradeEquipped, true);
    }

    /// <summary>Both cards' tiers in Roman numerals, and an arrow for the main card's distance from the level's tier.</summary>
    public void SetTierText(MenuSkill? mainSkill, MenuSkill? upgradeSkill, HUDManager? hud)
    {
        if (UpgradeTier is not null)
            UpgradeTier.Text = upgradeSkill is null ? string.Empty : NumberToRoman.GetRomanTier(upgradeSkill.Tier);
        SetTierText(mainSkill, hud);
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
        ToggleChannelCooldown(false);
        ToggleUpgradeCooldown(false);
        Show(MainEquipped, false);
        Show(UpgradeEquipped, false);
        SetUpgradeIcon(null);
        SetCharges(0);
        SetArrow(false);
        AddFlash(OffCooldownAnim, OffCooldownTrigger, 0.45f);
        AddFlash(OnCooldownAnim, OnCooldownTrigger, 0.3f);
    }

    protected override void Update()
    {
        var dt = Clock.DeltaTime;
        if (_mainEquippedTimer > 0f && (_mainEquippedTimer -= dt) <= 0f)
            Show(MainEquipped, false);
        if (_upgradeEquippedTimer > 0f && (_upgradeEquippedTimer -= dt) <= 0f)
            Show(UpgradeEquipped, false);
        // The combo card swaps the icon sprite directly; the view follows it.
        var wanted = IconImage ?? noSkillSpr;
        if (ReferenceEquals(wanted, _iconShown) || Icon is null)
            return;
        _iconShown = wanted;
        Icon.Sprite = wanted;
        Icon.Color = wanted is null ? Color.Clear : Color.White;
    }

    private static void Show(SceneObject? obj, bool on)
    {
        if (obj is not null && obj.ActiveSelf != on)
            obj.SetActive(on);
    }

    // A flash over the slot: its canvas group lights up at the trigger and fades out; a new trigger starts it again.
    private static void AddFlash(UIAnimator? anim, string trigger, float seconds)
    {
        if (anim is null || anim.GetComponent<CanvasGroup>() is not { } group)
            return;
        group.Alpha = 0f;
        anim.AddState(HUDClips.Hold("Idle", group, 0f), isDefault: true);
        anim.AddState(HUDClips.Flash(trigger, group, 1f, seconds));
        anim.AddTransition(new UIAnimatorTransition(null, trigger, UIAnimatorCondition.Trigger, trigger));
        anim.AddTransition(new UIAnimatorTransition(trigger, "Idle", UIAnimatorCondition.ClipEnded));
        anim.Play(anim.CurrentState ?? "Idle");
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
