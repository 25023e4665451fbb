using System.Collections;
using Quillory.Combat;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Audio;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Persistence;
using Quillory.Progression;
using Quillory.Services;
using Quillory.Skills;
using Quillory.UI.Hud;

namespace Quillory.Player;

/// <summary>
/// The hero's hit points and what changes them: damage intake with the shield and trinket hooks, death or
/// revive, instant heals and heals over time, the low-health presentation and the one-time potion hint.
/// </summary>
public sealed class PlayerHealth : Component, IHealth, IPlayerHealth
{
    [AudioEvent(Narration = true)]
    public string NarrationKeyDeathNormal = string.Empty;
    [AudioEvent(Narration = true)]
    public string NarrationKeyDeathBoss = string.Empty;
    [AudioEvent(Narration = true)]
    public string NarrationKeyDeathHazard = string.Empty;
    [AudioEvent(Narration = true)]
    public string NarrationKeyLowHealth = string.Empty;
    public float NarrationLowHealthCooldown = 30f;
    [AudioEvent]
    public string AudioKeyDamageTaken = string.Empty;
    public NumberIndicator? DamageIndicator;
    public float HitInvulnerabilityTime = 0.5f;
    public float TooltipActivationHealth;
    public ConditionVariable? FirstTimePotionTooltipCondition;
    public ActionVariable? FirstTimePotionTooltipSetBoolData;
    public SceneObject? HealParticleNormal;
    public SceneObject? HealParticleOverTime;
    public SceneObject? HealParticleHit;
    [AudioEvent]
    public string HealOverTimeAudioKeyPlay = string.Empty;
    [AudioEvent]
    public string HealOverTimeAudioKeyStop = string.Empty;
    public float LowHealthPercentage = 25f;
    public WiredEvent UsePotionEvent = new();

    [NotAuthored] public bool ActivateHitInvulnerability;
    [NotAuthored] public FloatReference? MaxHpReference;
    [NotAuthored] public Action? OnPlayerHeal;

    /// <summary>The hit panel's "LowHealth" and the HUD's low-HP "IsOn" animation bools.</summary>
    [NotAuthored] public bool LowHealthShown { get; private set; }

    public const string LowHealthOverlay = "LowHealth";

    private float _hitInvulnerabilityTimer;
    private bool _isHitInvulnerable;
    private PlayerBase? _player;
    private IShield? _shield;
    private float _recoverHealthAmount;
    private bool _isHealingOverTime;
    private float _healOverTimeMultiplier;
    private float _healOverTimeTimer;
    private float _healOverTimeTime;
    private float _narLowHealthCooldownTimer;
    private bool _narLowHealthCooldownActive;
    private float _narLowHealthCooldownFrequency;

    [NotAuthored] public FloatReference? HpReference { get; set; }
    [NotAuthored] public float ShieldAmount { get; set; }
    [NotAuthored] public float IncomingDamageMultiplier { get; set; } = 1f;
    [NotAuthored] public float DamageReductionPercentage { get; set; }

    public bool IsHitInvulnerable => _isHitInvulnerable;

    public bool IsHealingOverTime => _isHealingOverTime;

    public float HealOverTimeElapsed => _healOverTimeTimer;

    public float CurrentHP
    {
        get => HpReference?.Value ?? 0f;
        set => SetCurrentHp(value);
    }

    public float MaxHP
    {
        get => MaxHpReference?.Value ?? 0f;
        set => SetMaxHp(value);
    }

    private float Percent => MaxHP > 0f ? CurrentHP / MaxHP * 100f : 0f;

    protected override void Awake()
    {
        _player = GetComponent<PlayerBase>();
        _shield = GetComponent<IShield>();
    }

    public void SetHealthValues(FloatReference maxHpRef, FloatReference currentHpRef)
    {
        MaxHpReference = maxHpRef;
        HpReference = currentHpRef;
        IncomingDamageMultiplier = 1f;
    }

    public void SetCurrentHp(float value)
    {
        if (HpReference is not null)
            HpReference.Value = value;
    }

    public void SetMaxHp(float value)
    {
        if (MaxHpReference is not null)
            MaxHpReference.Value = value;
    }

    // Asked on every hit the hero takes: the statuses are gathered into a kept list.
    private readonly List<IInvulnerability> _invulnerabilities = [];

    public bool IsInvulnerable()
    {
        _invulnerabilities.Clear();
        SceneObject.GetComponents(_invulnerabilities);
        var on = false;
        for (var i = 0; i < _invulnerabilities.Count && !on; i++)
            on = _invulnerabilities[i].IsOnStatus;
        _invulnerabilities.Clear();
        return on || _isHitInvulnerable;
    }

    public void TakeDamage(float amount, bool isCritical, bool isBossAttack, SkillTriggers? damageTriggers, bool overrideParticle, bool isDot)
    {
        if (!_isHitInvulnerable)
            TakeDamage(amount, null, isCritical, isBossAttack);
    }

    public void TakeDamage(float amount, EnemyController? damageDealer, bool isCritical, bool isBossAttack)
    {
        if (IsInvulnerable())
        {
            ClearCustomKiller();
            return;
        }
        RecordKiller(damageDealer);
        var gear = GearManager.Instance;
        var a = (DifficultyManager.Existing?.EnemyDamageMultiplier.Value ?? 1f) * IncomingDamageMultiplier * amount * (1f - DamageReductionPercentage / 100f);
        var value = a;
        var d = a;
        gear?.RaisePlayerHit(ref value, ref d);
        gear?.RaisePlayerHit(ref d);
        if (ShieldAmount > 0f)
        {
            var oldShield = ShieldAmount;
            ShieldAmount -= d;
            d = MathF.Max(d - oldShield, 0f);
            if (ShieldAmount <= 0f)
            {
                if (_shield is not null)
                    _shield.EndStatus();
                else
                    ShieldAmount = 0f;
            }
        }
        gear?.RaisePlayerDamaged(ref d);
        if (CurrentHP - d <= 0f)
            d = CurrentHP;
        CurrentHP -= d;
        if (ActivateHitInvulnerability)
        {
            _isHitInvulnerable = true;
            ActivateHitInvulnerability = false;
        }
        if (d <= 0f)
        {
            ClearCustomKiller();
            return;
        }
        if (CurrentHP <= 0f)
            CurrentHP = 0f;
        if (!string.IsNullOrEmpty(AudioKeyDamageTaken))
            AudioManager.Instance?.PlayEvent(AudioKeyDamageTaken);
        DamageIndicator?.DamageTaken(d, false);
        gear?.RaisePlayerDamaged();
        gear?.RaisePlayerDamaged(damageDealer, d);
        damageDealer?.UpdateDamageDealt((int)MathF.Round(d, MidpointRounding.ToEven));
        if (CurrentHP <= 0f)
            Die(gear);
        // Read after the death step: a revive leaves the hero at 1 HP, which is low health too.
        if (CurrentHP > 0f && Percent <= LowHealthPercentage)
            LowHealth();
        _player?.LostHealthEvent?.CallListeners();
        if (FirstTimePotionTooltipCondition?.Verify() == true && (_player?.PotionChargesReference.Value ?? 0) >= 1 && CurrentHP <= TooltipActivationHealth)
            FirstTimePotionTooltipSetBoolData?.Execute();
        ClearCustomKiller();
    }

    /// <summary>A damaging object's own record (a hazard's, a boss attack's) wins over the dealer's.</summary>
    private void RecordKiller(EnemyController? damageDealer)
    {
        if (_player is null)
            return;
        if (_player.CustomEnemySkeletonData is { } custom)
            _player.EnemySkeletonData = custom;
        else if (damageDealer is not null)
            _player.EnemySkeletonData = damageDealer.EnemySkeletonData;
    }

    /// <summary>The custom record belongs to one hit only.</summary>
    private void ClearCustomKiller()
    {
        if (_player is not null)
            _player.CustomEnemySkeletonData = null;
    }

    private void Die(GearManager? gear)
    {
        var revive = false;
        var duration = 0f;
        gear?.RaisePlayerDeath(ref revive, ref duration);
        if (revive)
        {
            CurrentHP = 1f;
            GetComponent<IInvulnerability>()?.ApplyStatus(duration);
            return;
        }
        // A cast cut short by death still gives back what its movement took (a dash's pass-through, its layer).
        GetComponent<PlayerCast>()?.CheckRevertCollisionEnemy();
        _player?.GameOverEvent?.CallListeners();
        if (_player is not null)
            _player.LockInputAfterDead = true;
        StartRoutine(LateDeath());
    }

    private IEnumerator LateDeath()
    {
        yield return new WaitRealSeconds(0.1f);
        if (DeathNarrationKey() is { Length: > 0 } key && Prefs.CanPlaySubtitle())
            AudioManager.Instance?.PlayNarration(key);
    }

    /// <summary>The boss line, else the hazard line, else the normal one; none without a killer record.</summary>
    public string? DeathNarrationKey() => _player?.EnemySkeletonData switch
    {
        null => null,
        { IsBoss: true } => NarrationKeyDeathBoss,
        { IsHazard: true } => NarrationKeyDeathHazard,
        _ => NarrationKeyDeathNormal,
    };

    /// <summary>
    /// The first low-health moment of a save slot stores the potion hint. Only the live slot data is written:
    /// a mid-combat save must not rewrite or delete the mid-run state file.
    /// </summary>
    private void LowHealth()
    {
        SetLowHealthLook(true);
        if (DataManager.Existing is { CurrentData: { HasCompletedPotionTutorial: false } slot } data)
        {
            slot.HasCompletedPotionTutorial = true;
            data.SaveData();
            UIVirtualJoystick.Existing?.SetPotionPulse(true);
        }
        if (!_narLowHealthCooldownActive && Prefs.CanPlaySubtitle())
        {
            AudioManager.Instance?.PlayNarration(NarrationKeyLowHealth);
            _narLowHealthCooldownActive = true;
            _narLowHealthCooldownTimer = 0f;
            _narLowHealthCooldownFrequency = NarrationLowHealthCooldown * (Prefs.NarratorFrequencyMultiplier + 1f);
        }
    }

    /// <summary>
    /// Shows the warnings for hit points that are already low when the hero comes into a level or a saved
    /// run is put back; no narration, hint or save, which belong to the hit that made them low.
    /// </summary>
    public void RefreshLowHealthLook() => SetLowHealthLook(CurrentHP > 0f && Percent <= LowHealthPercentage);

    // The hit overlay's "LowHealth" and the HUD warning's "IsOn" always go together.
    private void SetLowHealthLook(bool on)
    {
        LowHealthShown = on;
        var hub = UIGameplayManager.Existing;
        hub?.PanelHitPlayerAnim?.SetBool(LowHealthOverlay, on);
        hub?.HUDManager?.LowHpAnim?.SetBool(HUDManager.LowHpOn, on);
    }

    public void RecoverHealth(float amount, bool useNormalParticle)
    {
        _recoverHealthAmount = amount;
        if (CurrentHP >= MaxHP)
            return;
        CurrentHP = MathF.Min(CurrentHP + amount, MaxHP);
        if (Percent > LowHealthPercentage)
        {
            SetLowHealthLook(false);
            UIVirtualJoystick.Existing?.SetPotionPulse(false);
        }
        DamageIndicator?.HealIndicator(amount);
        _player?.UpdateHealthEvent?.CallListeners();
        GearManager.Instance?.RaiseHealthUpdated();
        OnPlayerHeal?.Invoke();
        (useNormalParticle ? HealParticleNormal : HealParticleHit)?.SetActive(true);
    }

    /// <summary>A second heal over time while one runs takes its rate and length but keeps the elapsed time.</summary>
    public void SetRecoverHealthOverTime(float healAmount, float healDuration)
    {
        _healOverTimeTime = healDuration;
        _healOverTimeMultiplier = healDuration > 0f ? healAmount / healDuration : 0f;
        HealParticleOverTime?.SetActive(true);
        if (_isHealingOverTime)
            return;
        _isHealingOverTime = true;
        _healOverTimeTimer = 0f;
        HealParticleOverTime?.SetActive(false);
        if (!string.IsNullOrEmpty(HealOverTimeAudioKeyPlay))
            AudioManager.Instance?.PlayEvent(HealOverTimeAudioKeyPlay);
    }

    protected override void Update()
    {
        var dt = Clock.DeltaTime;
        if (_isHitInvulnerable)
        {
            _hitInvulnerabilityTimer += dt;
            if (_hitInvulnerabilityTimer >= HitInvulnerabilityTime)
            {
                _isHitInvulnerable = false;
                _hitInvulnerabilityTimer = 0f;
            }
        }
        if (_isHealingOverTime)
            HealOverTimeStep(dt);
        if (_narLowHealthCooldownActive)
        {
            _narLowHealthCooldownTimer += dt;
            if (_narLowHealthCooldownTimer > _narLowHealthCooldownFrequency)
            {
                _narLowHealthCooldownActive = false;
                _narLowHealthCooldownTimer = 0f;
            }
        }
    }

    private void HealOverTimeStep(float dt)
    {
        _healOverTimeTimer += dt;
        var step = dt * _healOverTimeMultiplier;
        if (CurrentHP >= MaxHP || _healOverTimeTimer >= _healOverTimeTime)
        {
            _isHealingOverTime = false;
            if (!string.IsNullOrEmpty(HealOverTimeAudioKeyStop))
                AudioManager.Instance?.PlayEvent(HealOverTimeAudioKeyStop);
        }
        else
        {
            // Both warnings go: the HUD's would otherwise stay on over a healed hero.
            if (Percent > LowHealthPercentage)
                SetLowHealthLook(false);
            CurrentHP = MathF.Min(CurrentHP + step, MaxHP);
            _player?.UpdateHealthEvent?.CallListeners();
        }
        GearManager.Instance?.RaiseHealthUpdated();
    }
}
