using System.Numerics;
using Quillory.Combat;
using Quillory.Core;
using Quillory.Engine.Animation;
using Quillory.Engine.Assets;
using Quillory.Engine.Navigation;
using Quillory.Engine.Physics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Player;
using Quillory.Skills;
using Quillory.UI.Hud;

namespace Quillory.Enemies;

/// <summary>
/// The enemy's hub: it collects the enemy's components, is taken from and given back to the enemy
/// pool, scales its hit points from the tier table, switches it off far from the hero, drives its
/// behaviour graph, searches targets, forwards damage to its health and casts its skills.
/// </summary>
public partial class EnemyController : Component, IPooledObject, IKillable, IAoeDamageable
{
    private static int _nextObjectId;

    private SceneObject? _pooledObject;

    public TextRenderer? DebugActionText;

    public EnemyID? EnemyId;

    public UIEnemySkeletonData? EnemySkeletonData;

    public bool UsePooling = true;

    /// <summary>Enemies placed in a scene, not pooled, run their spawn set-up on their first frame.</summary>
    public bool SetThingsOnStart;

    public SceneObject? DeathVFX;

    public SceneObject? ShardsVFX;

    /// <summary>The enemy's art; its object carries the animator, and its scale is the facing and the attack swell.</summary>
    public Renderer? Skeleton;

    public bool EnableArtFlip = true;

    public SceneObject? SpawnParticles;

    public bool UseSpawnParticles = true;

    public SceneObject? SpawnAnimationObject;

    [NotAuthored] public SceneObject? DefaultSpawnAnimation;

    public StatusHUDController? StatusHUD;

    public EnemyStatusController? StatusController;

    public AIState? FirstState;

    public AIState? RemainState;

    public AIState? AnyState;

    public SkillSettingsTime? SpawnInvulnerableTime;

    public bool UseDeathTimer;

    [NotAuthored] public float DeathTimer;

    public float OcclusionDistance = 25f;

    public bool SearchGroundTrigger = true;

    [NotAuthored] public PlayerBase? Player;

    [NotAuthored] public AIState? CurrentState;

    [NotAuthored] public EnemyHealth? EnemyHealth;

    [NotAuthored] public EnemyWeapon? EnemyWeapon;

    [NotAuthored] public Type TargetType = typeof(EnemyController);

    public EnemyID? ResourcesId;

    [NotAuthored] public Transform? Target;

    [NotAuthored] public Transform? PreviousTarget;

    [AnimatorParameters(AnimatorParameterType.Bool, IsLookingUpParameter, IsIdleParameter, IsDeadParameter)]
    [NotAuthored] public Animator? Anim;

    private AnimatorController? _initialAnimator;

    [NotAuthored] public Collider2D? Col2D;

    [NotAuthored] public Rigidbody2D? Rb2D;

    [NotAuthored] public Transform Tr = null!;

    [NotAuthored] public bool IsCornered;

    [NotAuthored] public int IndexOfSpawn;

    [NotAuthored] public LevelGen.SpawnType? SpawnId;

    [NotAuthored] public Content.EnemyGroup? Group;

    [NotAuthored] public bool AiActive = true;

    [NotAuthored] public bool PlayerInSight;

    [NotAuthored] public bool HasBegunAttacking;

    [NotAuthored] public bool ActionEnded;

    public int GoldReward;

    public int ShardsReward;

    [NotAuthored] public bool DamageTaken;

    [NotAuthored] public bool Healed;

    [NotAuthored] public float StateTimeElapsed;

    [NotAuthored] public bool IsExecutingTimedAction;

    [NotAuthored] public bool IsBoss;

    [NotAuthored] public bool IsDead { get; set; }

    [NotAuthored] public Vector2 InitialPosition;

    [NotAuthored] public Vector2 LastPosition;

    [NotAuthored] public Vector2 CurrentPosition;

    [NotAuthored] public bool PositionChanged;

    [NotAuthored] public bool IsWalking;

    [NotAuthored] public Vector2 LookDir;

    [NotAuthored] public bool AutoSide;

    public List<SkillEnemy?> Skills = [];

    [NotAuthored] public SkillEnemy? LastSkill;

    public List<SceneObject?> OnDeathDisable = [];

    public SkillCycle? SkillCycle;

    [NotAuthored] public float SelfUpgradeExtraTime;

    /// <summary>Invoked once at death, then cleared.</summary>
    [NotAuthored] public List<Action> OnEnemyDeath = [];

    public float OnHitViewRadius;

    public int TargetLayers;

    [NotAuthored] public int InitialTargetLayers;

    public int ObstacleLayers;

    /// <summary>The quality id of the enemy's hit points in the tier table.</summary>
    public int HpId;

    [NotAuthored] public Tier? EnemyTier;

    public bool CanDropGold = true;

    public bool CanLifeStealed = true;

    public bool CanTrinketEffect = true;

    [NotAuthored] public bool DropsGold;

    [NotAuthored] public string Key { get; set; } = "";

    SceneObject IPooledObject.SceneObject
    {
        get => _pooledObject ?? SceneObject;
        set => _pooledObject = value;
    }

    [NotAuthored] public SceneObject? Prefab { get; set; }

    [NotAuthored] public LocalAvoidance? Avoidance;

    [NotAuthored] public PathFollower? AI;

    [NotAuthored] public Seeker? Seeker;

    [NotAuthored] public DestinationSetter? Destination;

    /// <summary>Entered whenever the enemy is switched back on near the hero.</summary>
    public AIState? SpawnChaseState;

    /// <summary>Where encounters and a stun's end send the enemy.</summary>
    public AIState? ReturnToStartState;

    [NotAuthored] public float ChaseSpeed;

    [NotAuthored] public float CastSpeedMultiplier = 1f;

    [NotAuthored] public float MoveSpeedMultiplier = 1f;

    [NotAuthored] public float WalkSoundTimer;

    [NotAuthored] public Transform? Summoner;

    /// <summary>Counts the enemy's lives from the pool, so records of an earlier life can tell they are stale.</summary>
    [NotAuthored] public int PoolLife { get; private set; }

    /// <summary>The summoning that brought this enemy and counts it, or none.</summary>
    [NotAuthored] public ICountsSummons? SkillSummonPosition;

    [NotAuthored] public bool IsSummonedEnemy;

    [NotAuthored] public bool DontCountKill;

    [NotAuthored] public readonly Collider2D?[] SearchDecisionTargets = new Collider2D?[5];

    [NotAuthored] public bool GroundTriggerCheckOn;

    [NotAuthored] public bool NeverCheckGroundTrigger;

    public bool UseEnemyTier = true;

    /// <summary>Switched off by its distance from the hero (not by a crowd control, which also clears <see cref="AiActive"/>).</summary>
    private bool _switchedOff;

    [NotAuthored] public Vector2 LastGroundedPosition;

    private float _interval = 1f;

    private float _groundCheckTimer;

    [NotAuthored] public Vector2 LookingAngle = new(0f, -1f);

    [NotAuthored] public bool SetAnimationSideBlocked;

    private bool _isAlreadyDead;

    private int _ignoreCollisionCounter;

    private readonly Collider2D?[] _targetsInViewRadius = new Collider2D?[5];

    [NotAuthored] public int RandomNumber;

    /// <summary>The owner part of this enemy's tween ids: its name and a number of its own, as pooled copies share the name.</summary>
    public string TweenOwnerName => _tweenOwnerName ??= $"{SceneObject.Name}#{++_nextObjectId}";

    private string? _tweenOwnerName;

    [NotAuthored] public Component ParentBehaviour { get; set; } = null!;

    /// <summary>The art's transform: its scale is the facing and the swell.</summary>
    public Transform? ArtTransform => Skeleton?.Transform;

    protected override void Awake()
    {
        Avoidance = GetComponent<LocalAvoidance>();
        AI = GetComponent<PathFollower>();
        Seeker = GetComponent<Seeker>();
        Destination = GetComponent<DestinationSetter>();
        Rb2D = GetComponent<Rigidbody2D>();
        Col2D = GetComponent<Collider2D>();
        EnemyHealth = GetComponent<EnemyHealth>();
        StatusController ??= GetComponent<EnemyStatusController>();
        Anim = Skeleton?.GetComponent<Animator>();
        if (Anim is not null)
        {
            Anim.Enabled = false;
            _initialAnimator = Anim.Controller;
        }
        ParentBehaviour = this;
        TargetType = typeof(EnemyController);
        if (AI is not null)
            AI.Enabled = false;
        if (Avoidance is not null)
            Avoidance.Enabled = false;
        Tr = Transform;
        AutoSide = true;
        IsBoss = this is BossController;
        DropsGold = CanDropGold;
        SetShaderSettingsTweenNames();
        BuildSkillParameterNames();
        InitialPosition = Tr.Position2D;
        InitialTargetLayers = TargetLayers;
        DefaultSpawnAnimation = SpawnAnimationObject;
        _initialScale = ArtScale;
        CacheTweenSetters();
    }

    protected override void Start()
    {
        if (SetThingsOnStart)
            OnObjectSpawned();
        if (Anim is not null)
            Anim.Enabled = true;
        _initialScale = ArtScale;
    }

    /// <summary>Spawn set-up: the enemy is taken from the pool (or placed) and starts a new life.</summary>
    public virtual void OnObjectSpawned()
    {
        if (Anim is not null)
        {
            if (UsePooling)
                Anim.KeepStateOnDisable = true;
            if (!Anim.IsInitialized)
                Anim.Rebind();
        }
        if (Skeleton is not null)
            Skeleton.Properties.SetFloat(RenderProperties.FlashAmount, 0f);
        if (Anim is not null)
        {
            Anim.Enabled = true;
            Anim.Advance(0f);
        }
        SetMoveSpeed(0f);
        CastSpeedMultiplier = MoveSpeedMultiplier = 1f;
        Player = LevelManager.Instance?.Player ?? Player;
        SetMaxHp();
        EnemyHealth?.SetNumberOfHits();
        EnemyHealth?.UpdateHealthBarHUD();
        AiActive = true;
        _switchedOff = false;
        InitialPosition = Tr.Position2D;
        // A pooled copy is moved by its transform; its body and its ground memory start at the spawn point too.
        if (Rb2D is not null)
        {
            Rb2D.Position = InitialPosition;
            Rb2D.Velocity = Vector2.Zero;
        }
        LastPosition = CurrentPosition = InitialPosition;
        LastGroundedPosition = InitialPosition;
        _groundCheckTimer = 0f;
        GroundTriggerCheckOn = SearchGroundTrigger;
        NeverCheckGroundTrigger = !SearchGroundTrigger;
        IsDead = false;
        DeathTimer = 0f;
        CurrentState = FirstState;
        StateTimeElapsed = 0f;
        FirstState?.OnStateEnter(this);
        if (UseEnemyTier)
            SetSkillsTier();
        DropsGold = CanDropGold;
        if (!UseSpawnParticles)
            SpawnParticles?.SetActive(true);
        DefaultSpawnAnimation?.SetActive(true);
    }

    /// <summary>Reset for the pool: nothing of this life reaches the next.</summary>
    public virtual void OnObjectReturned()
    {
        ShardsVFX?.SetActive(false);
        DeathVFX?.SetActive(false);
        AiActive = true;
        _switchedOff = false;
        if (AI is not null)
            AI.Enabled = true;
        if (Anim is not null)
            Anim.Enabled = false;
        if (Col2D is not null)
            Col2D.Enabled = true;
        Skeleton?.SceneObject.SetActive(true);
        IsDead = false;
        CurrentState = FirstState;
        StatusController?.ResetAll();
        // Mark and confusion are outside the registry's lists; a new life starts without them.
        if (StatusController is { } registry)
        {
            if (registry.Debuffs.Mark is { IsOnStatus: true } mark)
                mark.EndStatus();
            if (registry.CrowdControls.Confuse is { IsOnStatus: true } confuse)
                confuse.EndStatus();
        }
        ReleaseAllCollisionRequests();
        CastSpeedMultiplier = MoveSpeedMultiplier = 1f;
        Summoner = null;
        SkillSummonPosition = null;
        if (Anim is not null)
            Anim.Controller = _initialAnimator;
        ArtScale = _initialScale;
        foreach (var skill in Skills)
        {
            if (skill is null)
                continue;
            skill.OnCoolDown = false;
            skill.WasSkillCasted = false;
            // Charges and casting time too, or a skill given back mid-cooldown starts its next life short of a charge.
            skill.ResetTimer();
        }
        _isAlreadyDead = false;
        StateTimeElapsed = 0f;
        DeathTimer = 0f;
        Target = PreviousTarget = null;
        LastSkill = null;
        HasBegunAttacking = false;
        ActionEnded = false;
        DamageTaken = Healed = false;
        IsCornered = false;
        SetAnimationSideBlocked = false;
        AutoSide = true;
        PauseAttack = false;
        StopAttackPresentation();
        EnemyHealth?.ResetForPool();
        OnEnemyDeath.Clear();
        GetComponent<SummonController>()?.ClearSummons();
        PoolLife++;
        LevelManager.Instance?.Enemies.Remove(this);
        DefaultSpawnAnimation?.SetActive(false);
    }

    /// <summary>Maximum hit points from the tier table at the run's tier plus the difficulty's extra tiers.</summary>
    public virtual void SetMaxHp()
    {
        if (GameManager.Instance is not { Tiers: { TierValues.Count: > 0 } tiers } game)
            return;
        var tierIndex = tiers.TierValues.IndexOf(game.CurrentTier!) + (DifficultyManager.Instance?.EnemyExtraTiers.Value ?? 0);
        EnemyTier = tiers.TierValues[Math.Clamp(tierIndex, 0, tiers.TierValues.Count - 1)];
        if (EnemyTier is null)
            return;
        var values = game.CurrentLevel is { Id: not 0 } ? EnemyTier.EnemyHpValues : EnemyTier.EnemyHpLevel1Values;
        float? maximum = null;
        foreach (var entry in values)
        {
            if (entry?.Key is { } quality && quality.Id == HpId)
            {
                maximum = entry.Value;
                break;
            }
        }
        if (maximum is null)
        {
            Engine.Diagnostics.Log.Warning("EnemyController", $"{SceneObject.Name}'s hit-point quality {HpId} is not in tier {EnemyTier.Name}; its hit points stay as they are.");
            return;
        }
        EnemyHealth?.SetCurrentHp(maximum.Value);
    }

    public void SetSkillsTier() => SetSkillsTier(EnemyTier?.Id ?? 0);

    public void SetSkillsTier(int tier)
    {
        foreach (var skill in Skills)
        {
            if (skill is null)
                continue;
            skill.Tier = tier;
            if (skill.Triggers is { } triggers)
                triggers.Tier = tier;
        }
    }

    public void SetGoldDrop(int value) => GoldReward = value;

    public void TakeDamage(float amount, bool isCritical, bool isBossAttack, SkillTriggers? damageTriggers, bool overrideParticle, bool isDot)
    {
        EnemyHealth?.TakeDamage(amount, isCritical, isBossAttack, damageTriggers, overrideParticle, isDot);
        if (Target is null)
            Target = FindVisibleTargets(this, OnHitViewRadius, TargetLayers, ObstacleLayers);
    }

    /// <summary>The dealer is not used; an over-time hit keeps its particle and never doubles a mark.</summary>
    public void TakeDamage(float amount, Component dealer, bool isCritical, bool isBossAttack, bool isDot) =>
        EnemyHealth?.TakeDamage(amount, isCritical, isBossAttack, null, isDot, isDot);

    public void TakeAoeDamage(float damage, bool isCritical, bool isBossAttack, bool isDot) =>
        TakeDamage(damage, isCritical, false, null, false, false);

    /// <summary>Casts one skill toward a direction; a dead enemy casts only skills marked for it.</summary>
    public void ExecuteSkill(int index, Vector2 direction)
    {
        if (index < 0 || index >= Skills.Count || Skills[index] is not { } skill)
            return;
        if (IsDead && !skill.EnableDeathCast)
            return;
        if (skill.IsSingleCastSkill && skill.WasSkillCasted)
            return;
        if (StatusController?.CrowdControls.Confuse is { } confuse)
            skill.Triggers?.SetDominate(confuse.IsOnStatus);
        if (skill.Triggers is { } triggers)
        {
            triggers.Direction = direction;
            triggers.CasterRb2D = Rb2D;
        }
        skill.CastSkill();
        skill.WasSkillCasted = true;
    }

    /// <summary>A cursed enemy hurts itself when it starts an attack.</summary>
    public void CurseDamageVerification()
    {
        if (StatusController?.GetComponent<ICursable>() is not { IsOnStatus: true } curse)
            return;
        EnemyHealth?.TakeDamage(curse.AttackSelfDamage, false, false, null, false, false);
        curse.CheckAttackCounter();
        HasBegunAttacking = true;
    }

    public void CancelLastSkill() => LastSkill?.Triggers?.SkillCancelled();

    public void SetMoveSpeed(float speed)
    {
        if (AI is not null)
            AI.MaxSpeed = MoveSpeedMultiplier * speed;
    }

    public void SetCastSpeed(float castSpeed, int index)
    {
        if (index >= 0 && index < Skills.Count && Skills[index] is { } skill)
            skill.CastingTime = CastSpeedMultiplier * castSpeed;
    }

    public void ResetSkillTimers()
    {
        foreach (var skill in Skills)
            skill?.ResetTimer();
    }

    /// <summary>Path follower and local avoidance go on when the spawn ends.</summary>
    public void Spawn()
    {
        if (AI is not null)
            AI.Enabled = true;
        if (Avoidance is not null)
            Avoidance.Enabled = true;
    }

    public void SetDirectionIndicatorRotation(Vector2 direction) => LookingAngle = direction;

    public void SetAllAnimParamFalse()
    {
        if (Anim is null)
            return;
        foreach (var parameter in Anim.Parameters)
        {
            if (parameter.Type == AnimatorParameterType.Bool)
                Anim.SetBool(parameter.Name, false);
        }
    }

    public void SetRandomNumber(int min, int max) => RandomNumber = max > min ? EnemyRandom.Next(min, max) : min;

    public bool CheckIfCountDownElapsed(float seconds) => seconds <= StateTimeElapsed;

    public void OnExitState() => StateTimeElapsed = 0f;

    /// <summary>The random source of the random-state action and the patrols: the factory's, so a seeded test repeats it.</summary>
    public static Random EnemyRandom => RandomSources.Enemies;

    public static Vector2 UnitDirection(Vector2 from, Vector2 to)
    {
        var d = to - from;
        var length = d.Length();
        return length < 0.00001f ? Vector2.Zero : d / length;
    }

    /// <summary>Adds to the damage-dealt count of the enemy's identity (a variant's main form), saturating.</summary>
    public void UpdateDamageDealt(int damage)
    {
        if (EnemyId is null)
            return;
        _id ??= CounterIdentity(EnemyId);
        _id.DamageDealt = (uint)Math.Min((ulong)_id.DamageDealt + (ulong)Math.Max(damage, 0), uint.MaxValue);
        if (Services.BundleManager.Instance is { UseResources: true } || ResourcesId is null)
            return;
        _resourcesId ??= CounterIdentity(ResourcesId);
        _resourcesId.DamageDealt = _id.DamageDealt;
    }

    private EnemyID? _id;
    private EnemyID? _resourcesId;

    private static EnemyID CounterIdentity(EnemyID id) => id is { IsEnemyVariant: true, MainEnemyId: { } main } ? main : id;
}
