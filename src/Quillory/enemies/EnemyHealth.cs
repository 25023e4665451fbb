using Quillory.Combat;
using Quillory.Engine.Assets;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Player;
using Quillory.Skills;
using Quillory.UI.Hud;

namespace Quillory.Enemies;

/// <summary>
/// An enemy's hit points and its damage intake: invulnerability, number-of-hits mode, the damage
/// cap, the incoming multiplier and reduction applied at the end of the frame, the mark's second
/// hit, the hurt flash, heals and the death sequence.
/// </summary>
public sealed class EnemyHealth : Component, IHealth
{
    public NumberIndicator? NumberIndicator;

    public string DamageSFX = string.Empty;

    public Engine.UI.Image? HealthImage;

    public List<ShaderSettingTween?> HurtShaderSettingsStart = [];

    public List<ShaderSettingTween?> HurtShaderSettingsEnd = [];

    public float HurtShaderEndDelay = 0.2f;

    public HitFeedback? HitParticle;

    public bool UseNumberOfHits;

    public int NumberOfHits;

    public float NOHInvulnerabilityTime;

    private int _numberOfHits;
    private int _maxNumberOfHits;

    [field: Authored] public float MaxHP { get; set; }

    [NotAuthored] public float CurrentHP { get; set; }

    [NotAuthored] public float IncomingDamageMultiplier { get; set; } = 1f;

    [NotAuthored] public float DamageReductionPercentage { get; set; }

    [NotAuthored] public float ShieldAmount { get; set; }

    [NotAuthored] public List<string> HurtShaderStartNames = [];

    [NotAuthored] public List<string> HurtShaderEndNames = [];

    private EnemyController? _enemy;

    [NotAuthored] public List<Action> OnDamageTaken = [];

    private DamageCap? _damageCap;
    private bool _damageCapLooked;
    private bool _hurtShaderApplied;

    // Room for a few hits a frame from the start: an enemy's first hit in a fight allocates nothing.
    private readonly List<PendingHit> _pendingHits = new(4);
    private bool _flushQueued;
    private Action _flush = null!;
    private bool _hurtRunning;
    private float _hurtTimer;
    private int _healFrame = -1;

    // Multiplied first, so whole percentages come out exact (30 of 100 is 30, not just above).
    public float CurrentHPPercentage => MaxHP == 0f ? 0f : CurrentHP * 100f / MaxHP;

    /// <summary>Remaining hits in number-of-hits mode.</summary>
    public int RemainingHits => _numberOfHits;

    public int MaxNumberOfHits => _maxNumberOfHits;

    // The dealer's kill credit is taken at the hit: by the end of the frame it may have switched itself off.
    private readonly record struct PendingHit(float Amount, bool IsCritical, KillCredit Credit);

    protected override void Awake()
    {
        _enemy = GetComponent<EnemyController>();
        CurrentHP = MaxHP;
        _flush = Flush;
        var owner = _enemy?.TweenOwnerName ?? SceneObject.Name;
        foreach (var tween in HurtShaderSettingsStart)
            HurtShaderStartNames.Add($"{owner}_{tween?.PropertyName}");
        foreach (var tween in HurtShaderSettingsEnd)
            HurtShaderEndNames.Add($"{owner}_{tween?.PropertyName}");
    }

    public void SetCurrentHp(float value)
    {
        ReEnable();
        MaxHP = CurrentHP = value;
        IncomingDamageMultiplier = 1f;
        DamageReductionPercentage = 0f;
    }

    public void SetNumberOfHits() => _numberOfHits = _maxNumberOfHits = NumberOfHits;

    public void UpdateHealthBarHUD()
    {
        if (HealthImage is not null)
            HealthImage.FillAmount = MaxHP == 0f ? 0f : CurrentHP / MaxHP;
    }

    public void ReEnable()
    {
        if (_enemy is null)
            return;
        foreach (var obj in _enemy.OnDeathDisable)
            obj?.SetActive(true);
    }

    public void DeathDisable()
    {
        if (_enemy is null)
            return;
        foreach (var obj in _enemy.OnDeathDisable)
            obj?.SetActive(false);
    }

    public bool IsInvulnerable() => _enemy?.StatusController?.Buffs.Invulnerability is { IsOnStatus: true };

    /// <summary>Under a damage-cap buff one hit takes at most the capped share of the maximum.</summary>
    public float GetCappedDamage(float amount)
    {
        if (!_damageCapLooked)
        {
            _damageCapLooked = true;
            _damageCap = _enemy?.StatusController?.Buffs.DamageCap ?? _enemy?.StatusController?.GetComponent<DamageCap>();
        }
        if (_damageCap is not { IsOnStatus: true } cap)
            return amount;
        return MathF.Min(amount, MaxHP * (1f - cap.DamageCapPercentage / 100f));
    }

    /// <summary>One hit, in order: invulnerability, number-of-hits or the end-of-frame application, the mark, the hurt flash, the particle.</summary>
    public void TakeDamage(float amount, bool isCritical, bool isBossAttack, SkillTriggers? damageTriggers, bool overrideParticle, bool isDot)
    {
        if (IsInvulnerable())
            return;
        var registry = _enemy?.StatusController;
        if (UseNumberOfHits)
        {
            if (isBossAttack)
                _numberOfHits = 0;
            else
            {
                _numberOfHits = Math.Max(_numberOfHits - 1, 0);
                // A status of 0 s runs until ended: no invulnerability time means no invulnerability at all.
                if (NOHInvulnerabilityTime > 0f)
                    registry?.Buffs.Invulnerability?.ApplyStatus(NOHInvulnerabilityTime);
            }
            CurrentHP = _maxNumberOfHits > 0 ? MaxHP * _numberOfHits / _maxNumberOfHits : 0f;
            UpdateHealthBarHUD();
            // The behaviour graph leads the enemy into its death state; the death sequence still
            // runs once here, so its statuses end and the killing skill hears of the kill.
            if (_numberOfHits <= 0)
                Death(damageTriggers);
        }
        else
        {
            amount = GetCappedDamage(amount);
            if (SceneObject.ActiveInHierarchy)
                QueueHit(new PendingHit(amount, isCritical, KillCredit.Of(damageTriggers)));
        }
        if (registry?.Debuffs.Mark is { IsOnStatus: true } mark)
        {
            mark.EndStatus();
            if (!isDot)
            {
                var multiplier = mark.DamageMultiplier;
                mark.DamageMultiplier = 1f;
                _enemy!.TakeDamage(amount * multiplier, false, false, null, false, false);
            }
        }
        if (SceneObject.ActiveInHierarchy)
            StartHurt();
        if (HitParticle is not null)
            HitParticle.Play(overrideParticle);
    }

    private void QueueHit(PendingHit hit)
    {
        _pendingHits.Add(hit);
        QueueFlush();
    }

    private void QueueFlush()
    {
        if (_flushQueued)
            return;
        _flushQueued = true;
        FrameLoop.RunAtEndOfFrame(_flush);
    }

    /// <summary>The end of the frame: every hit of the frame in order, each capped on its own; the hurt flag drops.</summary>
    private void Flush()
    {
        _flushQueued = false;
        if (_enemy is not null)
        {
            _enemy.DamageTaken = false;
            // The heal's frame and the next; the per-frame step queues this again meanwhile.
            if (_enemy.Healed && Clock.FrameCount > _healFrame)
                _enemy.Healed = false;
        }
        if (!SceneObject.ActiveInHierarchy)
        {
            _pendingHits.Clear();
            return;
        }
        for (var i = 0; i < _pendingHits.Count; i++)
        {
            var hit = _pendingHits[i];
            var amount = hit.Amount * IncomingDamageMultiplier * (1f - DamageReductionPercentage * 0.01f);
            amount = GetCappedDamage(amount);
            CurrentHP -= amount;
            UpdateHealthBarHUD();
            NumberIndicator?.DamageTaken(amount, hit.IsCritical);
            foreach (var callback in OnDamageTaken)
                callback();
            if (UseNumberOfHits ? _numberOfHits <= 0 : CurrentHP <= 0f)
                Death(hit.Credit);
        }
        _pendingHits.Clear();
    }

    private void StartHurt()
    {
        if (_enemy is not null)
            _enemy.DamageTaken = true;
        ApplyHurtShaders();
        QueueFlush();
        _hurtRunning = true;
        _hurtTimer = HurtShaderEndDelay;
    }

    protected override void Update()
    {
        if (_enemy is { Healed: true })
            QueueFlush();
        if (!_hurtRunning)
            return;
        _hurtTimer -= Clock.DeltaTime;
        if (_hurtTimer > 0f)
            return;
        _hurtRunning = false;
        EndHurtShaders();
    }

    public void ApplyHurtShaders()
    {
        if (_enemy is null || _enemy.IsAttackShaderOn || ReferenceEquals(_enemy.CurrentState, _enemy.FirstState))
            return;
        ApplyTweens(HurtShaderSettingsStart, HurtShaderStartNames);
        _hurtShaderApplied = true;
    }

    public void EndHurtShaders()
    {
        if (_enemy is null || !_hurtShaderApplied || ReferenceEquals(_enemy.CurrentState, _enemy.FirstState))
            return;
        ApplyTweens(HurtShaderSettingsEnd, HurtShaderEndNames);
        _hurtShaderApplied = false;
    }

    /// <summary>True while the hurt flash shows.</summary>
    public bool IsHurtShaderApplied => _hurtShaderApplied;

    private void ApplyTweens(List<ShaderSettingTween?> tweens, List<string> names)
    {
        if (_enemy?.Skeleton is not { } art)
            return;
        for (var i = 0; i < tweens.Count && i < names.Count; i++)
            tweens[i]?.ApplyTween(art, art.Properties, names[i]);
    }

    /// <summary>Heals a percentage of the maximum; nothing at full hit points.</summary>
    public void Heal(float percentage)
    {
        if (CurrentHP >= MaxHP)
            return;
        var amount = percentage / 100f * MaxHP;
        CurrentHP = MathF.Min(MaxHP, CurrentHP + amount);
        if (_enemy is not null)
        {
            _enemy.Healed = true;
            _healFrame = Clock.FrameCount;
            QueueFlush();
        }
        UpdateHealthBarHUD();
        NumberIndicator?.HealIndicator(MathF.Round(amount, MidpointRounding.ToEven));
    }

    /// <summary>The death sequence: once per life it ends every status and tells the killing skill object.</summary>
    public void Death(SkillTriggers? damageTriggers) => Death(KillCredit.Of(damageTriggers));

    private void Death(in KillCredit credit)
    {
        DeathDisable();
        if (_enemy is null || _enemy.IsDead)
            return;
        ReleaseDeathExplosion();
        ReleaseDeathDebuffs();
        foreach (var status in SceneObject.GetComponents<IStatus>())
        {
            if (status.IsOnStatus)
                status.EndStatus();
        }
        _enemy.IsDead = true;
        credit.Report();
        if (_enemy.IsBoss)
            _enemy.StatusHUD?.Hide();
    }

    private void ReleaseDeathExplosion()
    {
        if (_enemy?.StatusController?.Buffs.ExplosionDeath is not { IsOnStatus: true, OnDeathTriggers: { } template } explosion)
            return;
        var copy = Templates.Instantiate(template.SceneObject, null);
        copy.Transform.Position = _enemy.SceneObject.Transform.Position;
        if (copy.GetComponent<SkillTriggers>() is { } triggers)
        {
            triggers.Duration = explosion.TriggerDuration;
            triggers.CasterRb2D = _enemy.Rb2D;
        }
        explosion.EndStatus();
    }

    private void ReleaseDeathDebuffs()
    {
        if (_enemy?.StatusController is not { } registry)
            return;
        var position = _enemy.SceneObject.Transform.Position;
        var heroBody = _enemy.Player?.PhysicsBody;
        foreach (var debuff in registry.DeathReleaseOrder)
        {
            if (debuff is { IsArmedForDeath: true })
                debuff.ReleaseAtDeath(position, heroBody);
        }
    }

    /// <summary>A returned enemy keeps no pending hit or flash of its last life.</summary>
    public void ResetForPool()
    {
        _pendingHits.Clear();
        _hurtRunning = false;
        _hurtShaderApplied = false;
        _damageCapLooked = false;
        _damageCap = null;
    }
}
