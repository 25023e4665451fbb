/*
 * Runs the hero as a state machine whose state lives in CurrentPlayerState. Awake collects the
 * companion components; Start hands over the run's shared health and potion references and leaves
 * the hero locked. Update then works in a fixed order: death lock, menu buttons, timed locks,
 * input lock, and only then the branch for the current state, which for the cast phases forwards
 * to PlayerCast. PlayerCast and PlayerHealth write back into fields here, such as the state and
 * the death lock, so this object is their shared ground. FixedUpdate handles the ground check,
 * movement and the end of a knockback.
 */
using System.Numerics;
using Quillory.Combat;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Audio;
using Quillory.Engine.Input;
using Quillory.Engine.Physics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Persistence;
using Quillory.Progression;
using Quillory.Services;
using Quillory.Skills;
using Quillory.UI.Hud;

namespace Quillory.Player;

/// <summary>
/// The hero: the hub that finds its companions at creation and runs the hero state machine each frame
/// and each physics step. It owns the potion, the counted input locks and collision ignores, the ground
/// check, the aim direction and its indicators, stun and teleport, and the damage entries.
/// </summary>
public sealed partial class PlayerBase : Component
{
    /// <summary>The hero's status registry; found on the hero when the template leaves it unset.</summary>
    public PlayerStatusController? StatusController;
    public GameEvent? LostHealthEvent;
    public GameEvent? UpdateHealthEvent;
    public GameEvent? GameOverEvent;

    /// <summary>The aim arrow under the hero; cards turn with it.</summary>
    public SceneObject? DirectionIndicator;
    public SceneObject? MiniMapDirectionIndicator;
    public ParticleSystem? hpPotionParticles;
    public ParticleSystem? RunParticles;
    public float PotionHp = 30f;
    public float PotionCastingTime = 0.5f;
    /// <summary>
    /// Start replaces this object with the GameManager's reference, so the charges are shared with
    /// the rest of the game; an object taken from here before Start goes stale.
    /// </summary>
    [NotAuthored] public IntReference PotionChargesReference = new();
    public float PotionRecoveryTime = 0.3f;
    public GameEvent? PotionUsedEvent;

    /// <summary>The hero's HUD hint.</summary>
    public HUDTooltip? HUDTooltip;

    /// <summary>Layers that count as walkable ground.</summary>
    public int GroundTriggerLayer = GameLayers.GroundTriggerMask;
    [AudioEvent(Narration = true)]
    public string NarrationKeyIdle = string.Empty;
    public float NarrationIdleTime = 20f;

    [NotAuthored] public float PotionCastingTimer;
    [NotAuthored] public float potionRecoveryTimer;
    [NotAuthored] public float NarrationIdleTimer;
    [NotAuthored] public InputPlayer? InputPlayer;
    [NotAuthored] public Component? ParentBehaviour;
    [NotAuthored] public Type TargetType = typeof(PlayerBase);
    [NotAuthored] public bool IsDead;
    /// <summary>
    /// Set by PlayerHealth when a death isn't turned into a revive. It ends Update before the menu
    /// buttons are read, while FixedUpdate doesn't look at it.
    /// </summary>
    [NotAuthored] public bool LockInputAfterDead;
    [NotAuthored] public float PotionHealMultiplier = 1f;

    [NotAuthored] public PlayerMovement? PlayerMovement;
    [NotAuthored] public PlayerInput? PlayerInput;
    [NotAuthored] public PlayerCast? PlayerCast;
    [NotAuthored] public PlayerSkillManager? PlayerSkillManager;
    [NotAuthored] public PlayerArt? PlayerArt;
    [NotAuthored] public PlayerHealth? PlayerHealth;
    [NotAuthored] public PlayerInteractions? PlayerInteractions;
    [NotAuthored] public Damage? PlayerDamage;

    /// <summary>What killed or last hit the hero, for the game-over screen; a damaging object's own record wins.</summary>
    [NotAuthored] public UIEnemySkeletonData? EnemySkeletonData;
    /// <summary>
    /// Must be set before the hit is dealt: PlayerHealth copies it into EnemySkeletonData in
    /// preference to the dealer's record, then clears it so that a later hit isn't blamed on it.
    /// </summary>
    [NotAuthored] public UIEnemySkeletonData? CustomEnemySkeletonData;

    [NotAuthored] public Action? OnMove;
    [NotAuthored] public Action<SkillPlayer>? OnSkillCasted;
    [NotAuthored] public bool VelocityInfluenced;
    /// <summary>
    /// Starts non-zero so that a cast before any aiming still has a direction: PlayerCast
    /// normalises (1, 1) to about (0.71, 0.71).
    /// </summary>
    [NotAuthored] public Vector2 LastDirection = Vector2.One;
    [NotAuthored] public Vector2 MouseLastDirection;
    [NotAuthored] public float stunTimer;
    [NotAuthored] public float stunTime;
    [NotAuthored] public bool canInteract;
    [NotAuthored] public Content.SkillInteractable? interactingSkill;
    [NotAuthored] public bool inputBlocked;
    [NotAuthored] public bool CanGetExtraPotion;
    [NotAuthored] public bool IsInvincible;
    /// <summary>
    /// The slot of the latest accepted press. PlayerCast reads it again when it interrupts or
    /// starts a buffered cast, so a change made during a cast decides which card follows.
    /// </summary>
    [NotAuthored] public int SkillInputUsed;
    [NotAuthored] public PlayerState CurrentPlayerState;
    [NotAuthored] public bool CanGroundCheck;

    private Rigidbody2D? _body;
    private Collider2D? _collider;
    private IBuff[]? _buffs;

    /// <summary>The hero's body, looked up on first use.</summary>
    public Rigidbody2D? PhysicsBody => _body.IsAlive() ? _body : _body = GetComponent<Rigidbody2D>();

    public Collider2D? BodyCollider => _collider.IsAlive() ? _collider : _collider = GetComponent<Collider2D>();

    public Transform Transform2D => Transform;

    /// <summary>The hero's buff components, looked up on first use.</summary>
    public IBuff[] Buffs => _buffs ??= SceneObject.GetComponents<IBuff>();

    public FloatReference? ReferenceHP => GameManager.Existing?.PlayerCurrentHP;

    public FloatReference? ReferenceMaxHP => GameManager.Existing?.PlayerMaxHP;

    /// <summary>
    /// With a multiplier of 1.5, 30 becomes 45; the default of 1 leaves p as it is.
    /// </summary>
    public float FinalPotionPercentage(float p) => PotionHealMultiplier * p;

    /// <summary>A status icon on the HUD for <paramref name="time"/> seconds; none without a HUD or an icon.</summary>
    public HUDStatusEffect? AddStatusEffect(float time, Sprite? icon) =>
        UIGameplayManager.Existing?.HUDManager?.AddStatusEffect(time, icon);

    protected override void Awake()
    {
        PlayerMovement = GetComponent<PlayerMovement>();
        PlayerInput = GetComponent<PlayerInput>();
        PlayerCast = GetComponent<PlayerCast>();
        PlayerSkillManager = GetComponent<PlayerSkillManager>();
        PlayerArt = GetComponent<PlayerArt>();
        PlayerHealth = GetComponent<PlayerHealth>();
        PlayerInteractions = GetComponent<PlayerInteractions>();
        PlayerDamage = GetComponent<Damage>();
        // Only fills a gap: a controller set in the template is kept, unlike the fields above,
        // which are overwritten.
        StatusController ??= GetComponent<PlayerStatusController>();
        ParentBehaviour = this;
        TargetType = typeof(PlayerBase);
        InputPlayer = InputManager.GetPlayer(InputManager.PlayerId);
        CanGetExtraPotion = true;
        _inputBlockTimers = [];
        CanGroundCheck = true;
        _previousPosition = Transform.Position2D;
    }

    protected override void Start()
    {
        if (GameManager.Instance is { } game && PlayerHealth is { } health)
        {
            // The references come first because the two setters write through them and do nothing
            // while they are null. The low-health look comes last, as it compares current with
            // maximum.
            health.SetHealthValues(game.PlayerMaxHP, game.PlayerCurrentHP);
            health.SetCurrentHp(game.PreviousLevelHp);
            health.SetMaxHp(game.PlayerMaxHP.Value);
            PotionChargesReference = game.PlayerCurrentPotionCharges;
            health.RefreshLowHealthLook();
        }
        // Nothing was drunk or healed here; the events are raised after the values are in place so
        // that listeners can show the starting numbers.
        PotionUsedEvent?.CallListeners();
        UpdateHealthEvent?.CallListeners();
        GearManager.Instance?.RaiseHealthUpdated();
        Camera.Main?.GetComponent<CameraController>()?.AddCameraTarget(Transform);
        // The hero starts locked; the level start releases the lock.
        SetInputBlocked(true);
    }

    protected override void Update()
    {
        if (LockInputAfterDead)
            return;
        if (HandleMenuButtons())
            return;
        // Runs before the lock test, because a timed lock counted down behind it would never run
        // out.
        CountDownTimedLocks();
        if (GetInputBlocked())
            return;
        switch (CurrentPlayerState)
        {
            case PlayerState.Idle:
                IdleNarration();
                RunningFrame();
                break;
            case PlayerState.Running:
                RunningFrame();
                break;
            case PlayerState.Casting:
                // An accepted press may already have started another card, so the running phase
                // isn't advanced in the same frame.
                if (!AcceptedDuringCast())
                    PlayerCast?.CastingAction();
                break;
            case PlayerState.Cast:
                if (AcceptedDuringCast())
                    break;
                PlayerCast?.CastAction();
                UpdateLastDirection();
                // With the button up, a hold or channel card ends early. The call returns at once
                // for other cards, and when CastAction has already moved the hero to Recovery.
                if (PlayerInput is { } input && !input.GetButtonSpell(SkillInputUsed, down: false))
                    PlayerCast?.EndCastHoldAction();
                break;
            case PlayerState.Recovery:
                if (!AcceptedDuringCast())
                    PlayerCast?.Recovering();
                break;
            case PlayerState.Stunned:
                stunTimer += Clock.DeltaTime;
                if (stunTimer >= stunTime)
                {
                    stunTimer = 0f;
                    stunTime = 0f;
                    ToIdle();
                }
                break;
            case PlayerState.CastingPotion:
                PotionCasting();
                break;
            case PlayerState.RecoveryPotion:
                potionRecoveryTimer += Clock.DeltaTime;
                if (potionRecoveryTimer >= PotionRecoveryTime)
                {
                    potionRecoveryTimer = 0f;
                    PotionCastingTimer = 0f;
                    PlayerArt?.SetBool("IsHealRecovery", false);
                    ToIdle();
                }
                break;
        }
    }

    protected override void FixedUpdate()
    {
        // Ahead of the lock test, so the ground is checked even while the hero can't act.
        GroundCheck();
        if (GetInputBlocked())
            return;
        switch (CurrentPlayerState)
        {
            // Movement input is taken in these states alone; while casting, recovering, stunned or
            // drinking the hero gets none from here.
            case PlayerState.Idle or PlayerState.Running or PlayerState.Cast:
                PlayerMovement?.ProcessRigidbodyInput();
                break;
            // The knockback ends once both axes are nearly still: (0.05, -0.07) ends it, (0.05,
            // 0.1) doesn't. An input lock postpones this, since the method has returned by then.
            case PlayerState.KnockBack when PhysicsBody is { } body && MathF.Abs(body.Velocity.X) < 0.08f && MathF.Abs(body.Velocity.Y) < 0.08f:
                VelocityInfluenced = false;
                PlayerArt?.DisableCastAnimations();
                ToIdle();
                break;
        }
    }

    /// <summary>Stands the hero still for a panel or a dialogue: no motion, no cast, idle art.</summary>
    public void StopAndIdle()
    {
        if (PhysicsBody is { } body)
            body.Velocity = System.Numerics.Vector2.Zero;
        ToIdle();
        PlayerCast?.CancelSkill();
        PlayerArt?.DisableCastAnimations();
        PlayerArt?.SetBool("IsIdle", true);
    }

    /// <summary>Back to <see cref="PlayerState.Idle"/> with the idle narration timer restarted.</summary>
    public void ToIdle()
    {
        CurrentPlayerState = PlayerState.Idle;
        NarrationIdleTimer = 0f;
    }

    private void RunningFrame()
    {
        // A started potion ends the frame, so a skill pressed at the same moment isn't cast.
        if (PlayerInput?.GetButtonPotionDown == true && TryStartPotion())
            return;
        if (SetSkillInput(false))
            PlayerCast?.ProcessCastInput(SkillInputUsed);
        UpdateLastDirection();
        TurnIndicators();
        PlayerArt?.SetAnimations();
    }

    /// <summary>A fresh press during a cast: the new slot interrupts or buffers.</summary>
    private bool AcceptedDuringCast()
    {
        if (!SetSkillInput(true))
            return false;
        // Comes before CancelSkill, which can start the next card at once and aims it from
        // LastDirection.
        UpdateLastDirection();
        TurnIndicators();
        PlayerCast?.CancelSkill();
        return true;
    }

    private void IdleNarration()
    {
        NarrationIdleTimer += Clock.DeltaTime;
        // With 20 set, the line is due once the hero has been idle for more than 20 s. The timer
        // restarts even when the narration may not play, and the touch tip shows either way.
        if (NarrationIdleTimer <= NarrationIdleTime)
            return;
        NarrationIdleTimer = 0f;
        if (Prefs.CanPlaySubtitle())
            AudioManager.Instance?.PlayNarration(NarrationKeyIdle);
        if (UIVirtualJoystick.Existing is { } touch)
        {
            touch.BindIdleMovementCheck();
            touch.SetMovementTipActive(true);
        }
    }

    /// <summary>Pause and map buttons are read even while locked, unless the level is being generated.</summary>
    private bool HandleMenuButtons()
    {
        if (PlayerInput is not { } input || LevelManager.Existing?.Generator is { IsGenerating: true })
            return false;
        var ui = UIGameplayManager.Existing;
        if (input.GetUIButtonPause)
        {
            // Pause pressed over the open map ends the frame without opening the pick-up panel;
            // pause also wins when both buttons are pressed.
            if (ui is { IsLevelMapOpen: true })
                return true;
            ui?.OpenSkillPickUpPanel(null, PlayerSkillManager, false);
        }
        else if (input.GetUIButtonMapDown)
            ui?.ToggleLevelMap();
        return false;
    }
}
