/*
 * Runs a hero card's two timers and mirrors them on its HUD slot. StartCooldown takes a charge and
 * starts the recharge timer if it is idle; Update then gives back one charge per full cooldown
 * until InitialCharges is reached. The upgrade has its own timer and flag, and UpgradeDecision
 * must run before the cast-start event so that the upgrade's events are muted or unmuted in time.
 * Derived cast types choose when to call these steps and raise the casting and cast-start events
 * themselves.
 */
using System.Globalization;
using System.Numerics;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Timing;
using Quillory.Player;
using Quillory.Services;
using Quillory.UI.Hud;

namespace Quillory.Skills;

/// <summary>
/// A hero card: charges and cooldown with HUD feedback, an independent upgrade cooldown that mutes
/// the upgrade's events, and the card's texts. The cast types decide when the cooldown starts.
/// </summary>
public partial class SkillPlayer : Skill
{
    public SkillCycle? SkillCycle;
    public SkillSettingsFloat? UpgradeCooldownTimeSetting;
    public bool UpgradeCooldownOnCast = true;
    public bool OffCooldownFeedback;
    public bool OnCooldownAudioFeedback;
    public bool CanBeInterrupted = true;
    public bool CanInterrupt = true;
    public bool SelfBufferEnabled = true;
    public bool IsSelfUpgrade;
    public SkillSettingsTime? SelfUpgradeTime;
    public PlayerCastAnimationType? PlayerCastAnimationType;
    public Vector2 CastMoveSpeed = Vector2.One;
    public bool IsSpammable = true;
    public bool IgnoreFastCast;
    [NotAuthored] public bool OnUpgradeCooldown;
    [NotAuthored] public float UpgradeCooldownTimer;
    public SkillID? SkillId;
    /// <summary>
    /// SkillCombinationManager sets this on the template of a main and upgrade pair; the card texts
    /// read the upgrade's effects from it.
    /// </summary>
    [NotAuthored] public SkillID? UpgradeId;
    public List<SkillSettings?> MainEffectsSettings = [];
    public SkillSettings? CriticalSustainSetting;
    public List<SkillEffectDescription?> AdditionalEffects = [];
    public int DamageDivision = 1;
    public int CostQuality;
    public SkillSettingsAutoAim? AutoAimSettings;
    [NotAuthored] public int SkillCost;
    [NotAuthored] public int UpgradeTier;
    [NotAuthored] public HUDSkillSlot? HUDSkillSlot;
    [NotAuthored] public GameEvent? SkillUseEvent;
    [NotAuthored] public GameEvent? UpgradeUseEvent;
    private readonly CultureInfo _usCulture = CardFormat.Us;
    /// <summary>
    /// Starts at the full interval so that the first frame of a cooldown writes the HUD number at
    /// once.
    /// </summary>
    private float _updateTimer = 1f;
    private float _upgradeUpdateTimer = 1f;
    private readonly int _updateInterval = 1;

    /// <summary>
    /// Without a setting the length is 0, so an upgrade cooldown started with it ends at the next
    /// Update.
    /// </summary>
    private float UpgradeCooldownLength => UpgradeCooldownTimeSetting?.Value ?? 0f;

    protected override void Start()
    {
        base.Start();
        SetCost();
        HUDSkillSlot?.SetCharges(Charges);
    }

    /// <summary>The card's price at its tier, halves to even.</summary>
    public void SetCost()
    {
        // A missing tier row, a quality outside the list or a null entry makes the card unpayable
        // rather than free. A cost of 12.5 becomes 12 and 13.5 becomes 14. SkillCost does not
        // follow Tier, so call this again after changing the tier.
        var row = GameManager.Instance?.Tiers?.GetTierByIndex(Tier);
        SkillCost = row is not null && CostQuality >= 0 && CostQuality < row.SkillCostValues.Count && row.SkillCostValues[CostQuality] is { } cost
            ? (int)Math.Round(cost.Value, MidpointRounding.ToEven)
            : TiersDB.UnpayableCost;
    }

    public override bool CantCastSkill()
    {
        // Not a silent query: each refusal plays the feedback, so call it only for a real cast
        // attempt.
        var cant = base.CantCastSkill();
        if (cant)
            RefusalFeedback(rateLimited: IsSpammable);
        return cant;
    }

    /// <summary>The refused-cast sound and the HUD slot's "OnCooldown" trigger.</summary>
    protected void RefusalFeedback(bool rateLimited)
    {
        if (OnCooldownAudioFeedback && AudioManager.Instance is { } audio)
        {
            if (rateLimited)
                audio.PlayEventCooldown("Level_General_Unavailable");
            else
                audio.PlayEvent("Level_General_Unavailable");
        }
        HUDSkillSlot?.TriggerOnCooldown();
    }

    /// <summary>Card casting: the cast's hit lists empty, and how many of the hero's cards are blocked now.</summary>
    public override void CastingSkill()
    {
        if (Triggers is null)
            return;
        Triggers.ClearEnemiesList();
        var manager = Triggers.CasterRb2D?.GetComponent<PlayerSkillManager>();
        // A snapshot taken as casting begins; it is 0 when the caster has no skill manager.
        Triggers.SkillsOnCooldown = manager?.GetSkillsOnCooldown() ?? 0;
    }

    public override void CastEnd() => Triggers?.SkillCastEnd();

    public override void RecoveryEnd() => Triggers?.SkillRecoveryEnd();

    public override void StartCooldown() => StartCooldown(FullCooldown);

    public virtual void StartCooldown(float cooldownTime)
    {
        Charges--;
        // A running timer is not restarted. With 2 charges and a 10 s cooldown, casts at 0 s and 4
        // s leave the timer at 6 s; the charges return at 10 s and 20 s.
        if (!OnCoolDown)
        {
            CoolDownTimer = cooldownTime;
            OnCoolDown = true;
        }
        HUDSkillSlot?.SetCharges(Charges);
        HUDSkillSlot?.ToggleCooldown(Charges <= 0);
        HUDSkillSlot?.ToggleChargeCooldown(Charges > 0);
    }

    public void StartUpgradeCooldown() => StartUpgradeCooldown(UpgradeCooldownLength);

    /// <summary>The card's own form only sets the timer; the cast types start the full upgrade cooldown.</summary>
    public virtual void StartUpgradeCooldown(float cooldown) => UpgradeCooldownTimer = cooldown;

    /// <summary>The full start: the upgrade joins this cast, and casts while it runs are muted.</summary>
    protected void FullUpgradeCooldownStart(float cooldown)
    {
        UpgradeCooldownTimer = cooldown;
        Triggers?.UpgradesOffCooldown();
        HUDSkillSlot?.ToggleUpgradeCooldown(true);
        // Update counts the upgrade timer only while this flag is set, and the next cast reads it
        // to mute the upgrade.
        OnUpgradeCooldown = true;
    }

    /// <summary>At a cast start: mute a cooling upgrade, else start its cooldown (or unmute when casts don't start it).</summary>
    protected void UpgradeDecision()
    {
        if (OnUpgradeCooldown)
            Triggers?.UpgradesOnCooldown();
        else if (UpgradeCooldownOnCast)
            StartUpgradeCooldown(UpgradeCooldownLength);
        else
            Triggers?.UpgradesOffCooldown();
    }

    public virtual void SkillCancelled() { }

    protected override void Update()
    {
        var dt = Clock.DeltaTime;
        if (OnCoolDown)
            CountDown(dt);
        if (OnUpgradeCooldown)
            CountDownUpgrade(dt);
    }

    private void CountDown(float dt)
    {
        CoolDownTimer -= dt;
        _updateTimer += dt;
        if (Charges <= 0)
        {
            // With no charge left, the number is refreshed once per interval, then every frame
            // during the last second. The final call can pass zero or slightly less.
            if (CoolDownTimer < 1f || _updateTimer >= _updateInterval)
            {
                if (CoolDownTimer >= 1f)
                    _updateTimer = 0f;
                HUDSkillSlot?.SetCooldown(CoolDownTimer);
            }
        }
        else
            HUDSkillSlot?.SetChargeCooldown(CoolDownTimer / FullCooldown);
        if (CoolDownTimer > 0f)
            return;
        _updateTimer = 1f;
        // Rearmed for the next charge from the full length; any time by which the frame overshot
        // zero is dropped.
        CoolDownTimer = FullCooldown;
        Charges++;
        HUDSkillSlot?.SetCharges(Charges);
        // StartCooldown has no lower bound on Charges, so a count below zero can still be 0 or
        // less here and the slot stays blocked.
        if (Charges > 0)
        {
            HUDSkillSlot?.ToggleCooldown(false);
            HUDSkillSlot?.ToggleChargeCooldown(true);
        }
        // Until the stock is full, OnCoolDown stays set and the rearmed timer goes on to the next
        // charge.
        if (Charges < InitialCharges)
            return;
        OnCoolDown = false;
        Charges = InitialCharges;
        HUDSkillSlot?.ToggleCooldown(false);
        HUDSkillSlot?.ToggleChargeCooldown(false);
        HUDSkillSlot?.TriggerOffCooldown();
        if (OffCooldownFeedback)
        {
            LevelManager.Instance?.Player?.HUDTooltip?.ShowSkillOffCooldown(SkillId?.SkillIcon);
            AudioManager.Instance?.PlayEvent("UI_SkillOffCooldown");
        }
    }

    private void CountDownUpgrade(float dt)
    {
        UpgradeCooldownTimer -= dt;
        _upgradeUpdateTimer += dt;
        if (UpgradeCooldownTimer < 1f || _upgradeUpdateTimer >= _updateInterval)
        {
            if (UpgradeCooldownTimer >= 1f)
                _upgradeUpdateTimer = 0f;
            HUDSkillSlot?.SetUpgradeCooldown(UpgradeCooldownTimer);
        }
        if (UpgradeCooldownTimer > 0f)
            return;
        // Refilled from the setting, not from the length given to StartUpgradeCooldown; it stays
        // still until the flag is set again.
        UpgradeCooldownTimer = UpgradeCooldownLength;
        OnUpgradeCooldown = false;
        HUDSkillSlot?.ToggleUpgradeCooldown(false);
    }
}
