using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Engine.Tweening;
using Quillory.Skills;
using Quillory.UI.Hud;

namespace Quillory.Content;

/// <summary>
/// A hazard's timed cycle: set off while ready, it casts, holds the cast, recovers and cools down,
/// then is ready again. Which contacts of its relay set it off is data: a list of trigger names.
/// </summary>
public abstract class HazardActivation : Component
{
    public const float SpriteFadeTime = 0.5f;

    // Phase lengths summed from frame times in single precision land a hair above 0 on the frame that ends them.
    private const float TimerTolerance = 1e-5f;

    public List<SkillTriggerTypeID?> TriggerIds { get; set; } = [];

    public WiredEvent? OnHazardActivating { get; set; }

    public WiredEvent? OnHazardActivated { get; set; }

    public WiredEvent? OnHazardRecovering { get; set; }

    public WiredEvent? OnHazardReady { get; set; }

    /// <summary>The portrait the hero sees when the hazard hurts him.</summary>
    public UIEnemySkeletonData? EnemySkeletonData { get; set; }

    /// <summary>Run when casting ends: each skill's cast.</summary>
    [NotAuthored] public Action? SkillActivation { get; set; }

    /// <summary>Run when the hazard is set off.</summary>
    [NotAuthored] public Action? OnSkillCasting { get; set; }

    [NotAuthored] public HazardTriggers? HazardTriggers { get; private set; }

    [NotAuthored] public bool IsCasting { get; set; }
    [NotAuthored] public float CastingTime { get; set; }
    [NotAuthored] public float CastingTimer { get; set; }
    [NotAuthored] public bool IsCast { get; set; }
    [NotAuthored] public float CastDurationTime { get; set; }
    [NotAuthored] public float CastDurationTimer { get; set; }
    [NotAuthored] public bool IsRecovery { get; set; }
    [NotAuthored] public float RecoveryTime { get; set; }
    [NotAuthored] public float RecoveryTimer { get; set; }
    [NotAuthored] public bool IsOnCooldown { get; set; }
    [NotAuthored] public float CooldownTime { get; set; }
    [NotAuthored] public float CooldownTimer { get; set; }
    [NotAuthored] public bool IsActive { get; set; }

    /// <summary>Ready and in no other phase: what a chained hazard may set off.</summary>
    public bool IsReady => IsActive && !IsCast && !IsRecovery && !IsOnCooldown;

    public abstract float SkillCooldown { get; }

    public abstract void SetTimers();

    public abstract void SetSkills();

    public abstract void OnSkillActivated();

    protected override void Awake()
    {
        HazardTriggers = GetComponent<HazardTriggers>();
        AddEventToTriggers();
    }

    protected override void Start()
    {
        SetSkills();
        SetTimers();
    }

    /// <summary>Each listed trigger name subscribes its relay notification; names outside the table subscribe nothing.</summary>
    public void AddEventToTriggers()
    {
        if (HazardTriggers is not { } relay)
            return;
        foreach (var id in TriggerIds)
        {
            switch (id?.SkillTriggerType)
            {
                case "OnTriggerEnterPlayer": relay.OnTriggerEnterPlayer += ActivateSkill; break;
                case "OnTriggerStayPlayer": relay.OnTriggerStayPlayer += ActivateSkill; break;
                case "OnTriggerExitPlayer": relay.OnTriggerExitPlayer += ActivateSkill; break;
                case "OnTriggerEnterEnemy": relay.OnTriggerEnterEnemy += ActivateSkill; break;
                case "OnTriggerStayEnemy": relay.OnTriggerStayEnemy += ActivateSkill; break;
                case "OnTriggerExitEnemy": relay.OnTriggerExitEnemy += ActivateSkill; break;
                case "OnTriggerEnterHittable": relay.OnTriggerEnterHittable += ActivateSkill; break;
                case "OnTriggerStayHittable": relay.OnTriggerStayHittable += ActivateSkill; break;
                case "OnTriggerExitHittable": relay.OnTriggerExitHittable += ActivateSkill; break;
                case "OnTriggerEnterPlayerSkill": relay.OnTriggerEnterPlayerSkill += ActivateSkill; break;
                case "OnTriggerEnterEnemySkill": relay.OnTriggerEnterEnemySkill += ActivateSkill; break;
                case "OnTriggerStayEnemySkill": relay.OnTriggerStayEnemySkill += ActivateSkill; break;
                case "OnTriggerExitEnemySkill": relay.OnTriggerExitEnemySkill += ActivateSkill; break;
            }
        }
    }

    /// <summary>Sets the hazard off when it is ready; otherwise nothing.</summary>
    public void ActivateSkill()
    {
        if (!IsActive)
            return;
        IsActive = false;
        IsCasting = true;
        OnHazardActivating?.Invoke();
        OnSkillCasting?.Invoke();
    }

    public void ActivateSkill(Enemies.EnemyController enemy) => ActivateSkill();

    public void ActivateSkill(Player.PlayerBase hero) => ActivateSkill();

    private void ActivateSkill(SceneObject skill) => ActivateSkill();

    /// <summary>Only the first phase that is on advances; a phase ends in the frame its timer reaches 0.</summary>
    protected override void Update()
    {
        var dt = Clock.DeltaTime;
        if (IsCasting)
        {
            CastingTimer -= dt;
            if (CastingTimer > TimerTolerance)
                return;
            CastingTimer = CastingTime;
            IsCasting = false;
            IsCast = true;
            OnSkillActivated();
            SkillActivation?.Invoke();
            OnHazardActivated?.Invoke();
        }
        else if (IsCast)
        {
            CastDurationTimer -= dt;
            if (CastDurationTimer > TimerTolerance)
                return;
            CastDurationTimer = CastDurationTime;
            IsCast = false;
            IsRecovery = true;
            OnHazardRecovering?.Invoke();
        }
        else if (IsRecovery)
        {
            RecoveryTimer -= dt;
            if (RecoveryTimer > TimerTolerance)
                return;
            RecoveryTimer = RecoveryTime;
            IsRecovery = false;
            IsOnCooldown = true;
        }
        else if (IsOnCooldown)
        {
            CooldownTimer -= dt;
            if (CooldownTimer > TimerTolerance)
                return;
            CooldownTimer = CooldownTime;
            IsOnCooldown = false;
            IsActive = true;
            OnHazardReady?.Invoke();
        }
    }

    /// <summary>Sets each phase's length and timer to the same value, from the skill.</summary>
    protected void SetTimersFrom(Skill skill)
    {
        IsActive = true;
        CastingTime = CastingTimer = skill.GetCastingTime();
        CastDurationTime = CastDurationTimer = skill.GetCastDuration();
        RecoveryTime = RecoveryTimer = skill.GetRecoveryTime();
        CooldownTime = CooldownTimer = skill.CoolDownTime;
    }

    /// <summary>The skill's object casts for this hazard, at the level's tier.</summary>
    protected void PrepareSkill(SkillEnemy skill)
    {
        skill.Triggers ??= skill.GetComponent<SkillTriggers>();
        if (skill.Triggers is { } triggers)
            triggers.CasterRb2D = HazardTriggers?.Rb2D;
        skill.Tier = Core.GameManager.Instance?.LevelTierIndex ?? 0;
    }

    /// <summary>The skill object's direction: (z, 0), z being the z part of its local turn as a rotation quaternion.</summary>
    protected static void Aim(SkillEnemy skill)
    {
        if (skill.Triggers is { } triggers)
            triggers.Direction = new System.Numerics.Vector2(MathF.Sin(triggers.Transform.LocalRotation * (MathF.PI / 360f)), 0f);
    }

    /// <summary>Scene wiring: the hazard is spent; its relay stops and its collider goes.</summary>
    public void DeactivateHazard()
    {
        if (HazardTriggers is not { } relay)
            return;
        if (relay.Col2D is { } collider)
            collider.Enabled = false;
        if (relay.Rb2D is { } body)
            body.Simulated = false;
        if (relay.Col2D.IsAlive())
            Destroy(relay.Col2D!);
    }

    public void DeactivateSprite(SpriteRenderer sprite) => Tween.Fade(sprite, 0f, SpriteFadeTime);

    public void ActivateSprite(SpriteRenderer sprite) => Tween.Fade(sprite, 1f, SpriteFadeTime);

    public void ActivateSpriteSkillCooldown(SpriteRenderer sprite) => Tween.Fade(sprite, 1f, SkillCooldown);
}
