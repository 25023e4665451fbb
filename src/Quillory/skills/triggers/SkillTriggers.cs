/*
 * Holds the trigger lists and per-use state of a skill object and drives its timing. Awake finds
 * the skill, collider and caster; StartStep, run from Start and after a pool take, hands the
 * settings to scene children and links them. Update then turns the object with its caster, counts
 * the lifetime and watches for the death of an enemy caster. Skill events subscribe to the lists
 * once, and the lifecycle and contact methods raise them. Code that spawns an object should set
 * caster, tier and damage before StartStep, since that is when children copy them.
 */
using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Physics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Player;

namespace Quillory.Skills;

/// <summary>
/// The skill object: the hub between a skill's timing and its effects. It owns the named trigger
/// lists, forwards the cast's lifecycle moments through its tree of children (children first),
/// classifies contacts and keeps the per-cast state that spawned objects share.
/// </summary>
public partial class SkillTriggers : Component, IPooledTriggers, ITriggerHandler2D
{
    /// <summary>
    /// The lists are created with the object and keep their handlers across pool uses: SkillEvent
    /// subscribes in Awake, and returning to the pool does not clear them.
    /// </summary>
    public readonly SkillTriggerList<Action> OnCasting = new();
    public readonly SkillTriggerList<Action> OnDurationEnd = new();
    public readonly SkillTriggerList<Action> OnCastStart = new();
    public readonly SkillTriggerList<Action> OnCastLoop = new();
    public readonly SkillTriggerList<Action> OnCastEnd = new();
    public readonly SkillTriggerList<Action> OnRecoveryEnd = new();
    public readonly SkillTriggerList<Action> OnActivationStart = new();
    public readonly SkillTriggerList<Action> OnActivationEnd = new();
    public readonly SkillTriggerList<Action> OnActivationExtra = new();
    public readonly SkillTriggerList<Action> OnActivationExtraStart = new();
    /// <summary>
    /// The second argument is enemyController, which is null when no enemy caster has been found.
    /// </summary>
    public readonly SkillTriggerList<Action<PlayerBase, EnemyController?>> OnTriggerEnterPlayer = new();
    public readonly SkillTriggerList<Action<EnemyController>> OnTriggerEnterEnemy = new();
    public readonly SkillTriggerList<Action<PlayerBase, EnemyController?>> OnTriggerStayPlayer = new();
    public readonly SkillTriggerList<Action<EnemyController>> OnTriggerStayEnemy = new();
    public readonly SkillTriggerList<Action<PlayerBase>> OnTriggerExitPlayer = new();
    public readonly SkillTriggerList<Action<EnemyController>> OnTriggerExitEnemy = new();
    public readonly SkillTriggerList<Action> OnTriggerEnterHazardFloor = new();
    public readonly SkillTriggerList<Action> OnTriggerEnterHittable = new();
    public readonly SkillTriggerList<Action> OnTriggerStayHittable = new();
    public readonly SkillTriggerList<Action> OnTriggerExitHittable = new();
    public readonly SkillTriggerList<Action<BreakableObject>> OnTriggerEnterBreakableObject = new();
    public readonly SkillTriggerList<Action<BreakableObject>> OnTriggerStayBreakableObject = new();
    public readonly SkillTriggerList<Action> OnTriggerEnterWall = new();
    public readonly SkillTriggerList<Action> OnTriggerStayWall = new();
    public readonly SkillTriggerList<Action> OnCasterDeath = new();
    public readonly SkillTriggerList<Action<SceneObject>> OnTriggerEnterPlayerSkill = new();
    public readonly SkillTriggerList<Action<SceneObject>> OnTriggerExitPlayerSkill = new();
    public readonly SkillTriggerList<Action<SceneObject>> OnTriggerEnterEnemySkill = new();
    public readonly SkillTriggerList<Action<SceneObject>> OnTriggerStayEnemySkill = new();
    public readonly SkillTriggerList<Action<SceneObject>> OnTriggerExitEnemySkill = new();
    public readonly SkillTriggerList<Action> OnSkillCancelled = new();
    public readonly SkillTriggerList<Action> OnBuffInterrupted = new();
    public readonly SkillTriggerList<Action> OnEnemyDeath = new();

    /// <summary>Length of the end animation, written by the animation-end event.</summary>
    [NotAuthored] public float EndAnimationDuration;

    /// <summary>Lifetime after which <see cref="OnDurationEnd"/> fires; 0 or less: never.</summary>
    public float Duration;

    /// <summary>
    /// Stops the timer after it has fired, until the next pool take clears it.
    /// </summary>
    [NotAuthored] public bool IsDurationEnd;
    /// <summary>
    /// Scales how fast the lifetime runs: with Duration 3 and a multiplier of 2, the end comes
    /// after 1.5 seconds of clock time.
    /// </summary>
    [NotAuthored] public float DurationTimerMultiplier = 1f;
    internal float durationTimer;

    /// <summary>Set while the object is being removed: casting, cast start and enemy death do nothing.</summary>
    [NotAuthored] public bool TriggersDisabled;

    /// <summary>Counts the pool's hand-outs, so a kill earned in one use is not credited to a later one.</summary>
    [NotAuthored] public int UseCount { get; private set; }

    [NotAuthored] public Vector2 Direction;
    [NotAuthored] public Rigidbody2D? CasterRb2D;
    [NotAuthored] public Collider2D? Col;
    /// <summary>
    /// Derived from CasterRb2D by FindCaster; Update and CasterIsLive use it to judge whether the
    /// caster lives.
    /// </summary>
    internal EnemyController? enemyController;
    [NotAuthored] public bool CasterDeathEventCalled;

    /// <summary>The skill this object belongs to: its own card, or the card of the object that spawned it.</summary>
    [NotAuthored] public Skill? skillBase;

    [NotAuthored] public int Tier;
    [NotAuthored] public int UpgradeTier;
    [NotAuthored] public float Damage;
    [NotAuthored] public float UpgradeDamage;
    [NotAuthored] public float BonusDamage;
    [NotAuthored] public int SkillsOnCooldown;
    public bool FollowCasterRotation;

    /// <summary>The linked children.</summary>
    [NotAuthored] public List<SkillTriggers> NewTriggers = [];

    /// <summary>
    /// Set by AddNewTrigger and followed upwards when a damaged, poisoned, burned or bleeding enemy
    /// is recorded.
    /// </summary>
    [NotAuthored] public SkillTriggers? ParentTrigger;
    [NotAuthored] public Component? FirstPortal;
    [NotAuthored] public Component? FirstTwinShot;
    [NotAuthored] public float DamageIncreaseOT;
    [NotAuthored] public bool HealBlocked;
    [NotAuthored] public bool Dominated;
    [NotAuthored] public bool IsUpgradeOnCooldown;
    [NotAuthored] public bool UsePooling;
    public bool PassSettingsToChild;
    public bool IgnoreCollisionWithCaster = true;

    /// <summary>Events that belong to the upgrade card, muted while it cools down.</summary>
    public List<SkillEvent?> UpgradeEvents = [];

    public bool KeepPreviousPosition;
    /// <summary>
    /// Used only when both UsePooling and PassSettingsToChild are set: these children are reset and
    /// activated on a pool take, and their events are ended on return.
    /// </summary>
    public List<SkillTriggers?> HolderChildrenToReenable = [];

    /// <summary>
    /// These four lists also contain the enemies recorded by linked descendants, and may name an
    /// enemy more than once.
    /// </summary>
    [NotAuthored] public List<EnemyController> DamagedEnemies = [];
    [NotAuthored] public List<EnemyController> PoisonedEnemies = [];
    [NotAuthored] public List<EnemyController> BurnedEnemies = [];
    [NotAuthored] public List<EnemyController> BleededEnemies = [];
    [NotAuthored] public bool HittedPlayer;
    private int _initialLayer;

    [NotAuthored] public string Key { get; set; } = string.Empty;

    private SceneObject? _pooledObject;

    SceneObject IPooledObject.SceneObject
    {
        // Falls back to the component's own object until the pool assigns one.
        get => _pooledObject ?? SceneObject;
        set => _pooledObject = value;
    }

    [NotAuthored] public SceneObject? Prefab { get; set; }
    [NotAuthored] public int TriggerInstanceId { get; set; }
    // Authored: template copies keep the base key their children's pool keys are built from.
    public string BaseSkillKey { get; set; } = string.Empty;

    [NotAuthored] public SkillEvent[]? SkillEvents;
    [NotAuthored] public ParticleSystem[]? Particles;
    [NotAuthored] public List<SkillTriggers> ChildTriggers { get; set; } = [];
    [NotAuthored] public bool WereTransformValuesSet;
    [NotAuthored] public Vector3 InitialPosition;
    [NotAuthored] public Vector3 InitialScale = Vector3.One;
    [NotAuthored] public float InitialRotation;
    [NotAuthored] public bool HasMovement;
    [NotAuthored] public bool SkillHolderUsesPooling;

    protected override void Awake()
    {
        // Null on an object without its own Skill; a parent fills it in through StartStep or
        // SetCasterRB2D.
        skillBase = GetComponent<Skill>();
        Col = GetComponent<Collider2D>();
        // Finds nothing when no caster is set yet, which is why StartStep tries again.
        FindCaster();
        // Recorded before any domination can change the layer, so that SetDominate(false) has a
        // value to restore.
        _initialLayer = SceneObject.Layer;
    }

    protected override void Start() => StartStep();

    protected override void Update()
    {
        if (FollowCasterRotation && CasterRb2D.IsAlive())
        {
            // A player without a direction indicator fails this pattern, and the rotation then
            // stays as it was unless the caster also has an EnemyController.
            if (CasterRb2D.GetComponent<PlayerBase>() is { DirectionIndicator: { } indicator })
                Transform.Rotation = indicator.Transform.Rotation;
            else if (CasterRb2D.GetComponent<EnemyController>() is { } enemy)
                Transform.Rotation = MathF.Atan2(enemy.LookDir.Y, enemy.LookDir.X) * (180f / MathF.PI) - 90f;
        }
        // A Duration of 0 or less skips the timer altogether, so such an object has no timed end.
        if (Duration > 0f && !IsDurationEnd)
        {
            durationTimer += Clock.DeltaTime * DurationTimerMultiplier;
            if (durationTimer >= Duration)
            {
                // Handlers run before the timer and flag are written, so they still see
                // IsDurationEnd as false, and whatever they write to either is overwritten below.
                OnDurationEnd.Raise();
                durationTimer = 0f;
                IsDurationEnd = true;
            }
        }
        // Needs an enemy object that still exists with health at or below zero; one without
        // EnemyHealth does not match, and neither does a player caster.
        if (enemyController.IsAlive() && !CasterDeathEventCalled && enemyController.EnemyHealth is { CurrentHP: <= 0f })
        {
            // Stays set until the next pool take, so later frames with the same dead caster do not
            // raise the list again.
            CasterDeathEventCalled = true;
            OnCasterDeath.Raise();
        }
    }

    /// <summary>Creation steps 2 and 3: the enemy caster and the collision ignore with the caster.</summary>
    private void FindCaster()
    {
        if (!CasterRb2D.IsAlive())
            return;
        if (CasterRb2D.GetComponent<EnemyController>() is { } enemy)
            enemyController = enemy;
        // Needs a collider on both sides; it keeps the object from raising contacts with the
        // caster that fired it.
        if (Col.IsAlive() && IgnoreCollisionWithCaster && CasterRb2D.GetComponent<Collider2D>() is { } casterCollider)
            Physics2D.IgnoreCollision(Col, casterCollider);
    }

    /// <summary>Runs when the object starts, and again at the end of every pool take.</summary>
    protected virtual void StartStep()
    {
        // Repeated here because the caster is often assigned after Awake, and a pooled object can
        // get another caster with each use.
        FindCaster();
        // Undoes any ChangeTimerMultiplier from an earlier use, even when no settings are passed
        // to children.
        DurationTimerMultiplier = 1f;
        if (!PassSettingsToChild)
            return;
        // Walks the direct scene children, not NewTriggers; those without a SkillTriggers are
        // skipped.
        var children = SceneObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].GetComponent<SkillTriggers>() is not { } child)
                continue;
            // The values are copied before the child's cast starts below, because its cast start
            // handlers may read them.
            child.Tier = Tier;
            child.Damage = Damage;
            child.UpgradeDamage = UpgradeDamage;
            child.CasterRb2D = CasterRb2D;
            child.skillBase = skillBase;
            child.SkillsOnCooldown = SkillsOnCooldown;
            if (UsePooling)
            {
                // Marking the child as pooled also makes AddNewTrigger check its id, so repeated
                // takes do not link it twice. SetInitialValues records its placement only the
                // first time.
                child.UsePooling = true;
                child.SkillHolderUsesPooling = true;
                child.SetInitialValues();
            }
            if (this is SkillTriggersHold hold && child is SkillTriggersHold childHold)
            {
                childHold.HoldAmount = hold.HoldAmount;
                childHold.GrowByHold();
            }
            // Replaces the child's own authored Duration, so both lifetimes have the same length.
            child.Duration = Duration;
            if (IsUpgradeOnCooldown)
                child.UpgradesOnCooldown();
            // Called directly because the child is linked only below. With a dead or missing
            // caster the child is still set up and linked, but its cast does not start.
            if (CasterIsLive())
                child.SkillCastStart();
            if (Dominated)
                child.SetDominate(true);
            // Linked last, so moments forwarded by this object reach the child only once it is set
            // up.
            AddNewTrigger(child);
        }
    }

    private bool CasterIsLive()
    {
        // An enemy without EnemyHealth counts as live unless IsDead is set. When there is no enemy
        // caster, having a PlayerBase is enough, and the player's health is not consulted.
        if (enemyController.IsAlive())
            return enemyController.EnemyHealth is not { CurrentHP: <= 0f } && !enemyController.IsDead;
        return CasterRb2D.IsAlive() && CasterRb2D.GetComponent<PlayerBase>() is not null;
    }
}
