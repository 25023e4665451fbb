/*
 * Carries one card at a time through Casting, Cast and Recovery. A press enters at
 * ProcessCastInput, and SetSkill fixes the card's times and starts Casting. PlayerBase.Update then
 * calls CastingAction, CastAction or Recovering according to the hero's state, and each moves that
 * state on when its timer is full. CancelSkill can cut in with another card or leave a flag that
 * makes Recovering start a further cast. The aim comes from RefreshDirection, is bent by
 * GetAutoAimDirection and reaches the card through its Triggers. CurrentSkill must stay set until
 * Recovering clears it, since CastingAction and CastAction do nothing without it.
 */
using System.Collections;
using System.Numerics;
using Quillory.Combat;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Persistence;
using Quillory.Skills;

namespace Quillory.Player;

/// <summary>
/// Turns an accepted skill button into a cast of the slot's card and carries it through casting, cast and
/// recovery, aiming every phase and deciding whether a new press interrupts or buffers a re-cast.
/// </summary>
public sealed partial class PlayerCast : Component
{
    [NotAuthored] public PlayerBase? PlayerBase;
    [NotAuthored] public float CastingTime;
    /// <summary>
    /// The multipliers are read once, in SetSkill, so a change reaches the next cast and not the
    /// running one.
    /// </summary>
    [NotAuthored] public float CastingTimeMultiplier = 1f;
    [NotAuthored] public float castingTimer;
    [NotAuthored] public float CastDuration;
    [NotAuthored] public float CastDeltaTimeMultiplier = 1f;
    [NotAuthored] public float CastDurationMultiplier = 1f;
    [NotAuthored] public float castTimer;
    [NotAuthored] public float RecoveryTime;
    [NotAuthored] public float RecoveryTimeMultiplier = 1f;
    [NotAuthored] public float recoveryTimer;
    [NotAuthored] public Vector2 direction;
    public float AutoAimRadius = 0.6f;
    public float AutoAimDistance = 6f;
    public float AutoAimOffSet = 0.5f;
    public int EnemyLayer = GameLayers.EnemyMask;
    public bool EnableAutoAimDebugDraw;
    public List<SkillVariables> Skills = [new(), new(), new(), new()];
    [NotAuthored] public int skillIndex;
    [NotAuthored] public SkillPlayer? CurrentSkill;
    [NotAuthored] public SkillID? CurrentSkillID;
    [NotAuthored] public Action<SkillPlayer>? PreCastingActions;
    [NotAuthored] public Action<SkillPlayer>? RecoveryActions;
    [NotAuthored] public bool RevertCollisionEnemy;
    [NotAuthored] public bool RevertCollisionBoundary;
    [NotAuthored] public int PreviousPlayerLayer;

    /// <summary>
    /// Name of the running card's animation bool. SetSkill overwrites it, so it has to be switched
    /// off before the next card starts, or it would stay on.
    /// </summary>
    private string _castAnimType = string.Empty;
    private int _castIndex;
    /// <summary>
    /// Asks Recovering for one more cast; it holds no slot, which is read from SkillInputUsed at
    /// that moment.
    /// </summary>
    private bool _isBufferedSkill;

    public bool IsBufferedSkill => _isBufferedSkill;

    /// <summary>
    /// Gives null for a slot out of range, an empty slot and a destroyed card, so callers test only
    /// for null.
    /// </summary>
    private SkillPlayer? SlotCard(int slot) =>
        slot >= 0 && slot < Skills.Count && Skills[slot].Skill is { } card && card.IsAlive() ? card : null;

    protected override void Awake()
    {
        PlayerBase = GetComponent<PlayerBase>();
        PreviousPlayerLayer = GameLayers.Player;
    }

    /// <summary>Whether an input on the slot may start a cast now; the running card's own slot may only buffer.</summary>
    public bool CheckSkill(int slot)
    {
        // This test also writes: a press on the running card's slot sets the buffer flag when the
        // card allows it and still answers false, so calling it just to look can queue a cast.
        if (CurrentSkill.IsAlive() && ReferenceEquals(CurrentSkill, SlotCard(slot)))
        {
            if (CurrentSkill!.SelfBufferEnabled)
                _isBufferedSkill = true;
            return false;
        }
        return SlotCard(slot) is { } card && !card.CantCastSkill();
    }

    public void ProcessCastInput(int skillSlot)
    {
        skillIndex = skillSlot;
        SetSkill();
    }

    public void SetSkill()
    {
        if (SlotCard(skillIndex) is not { } card || card.CantCastSkill())
            return;
        var slot = Skills[skillIndex];
        CurrentSkill = card;
        card.SkillUseEvent = slot.SkillUseEvent;
        card.UpgradeUseEvent = slot.UpgradeUseEvent;
        card.Triggers?.SetCasterRB2D(PlayerBase?.PhysicsBody);
        CurrentSkillID = slot.SkillID;
        // Called ahead of the time calculations, so a listener can still change a multiplier for
        // this very cast.
        PreCastingActions?.Invoke(card);
        // A card time of 0.4 with a multiplier of 0.5 gives 0.2 s. IgnoreFastCast shields only the
        // recovery time from its multiplier.
        CastingTime = card.GetCastingTime() * CastingTimeMultiplier;
        CastDuration = card.GetCastDuration() * CastDurationMultiplier;
        RecoveryTime = card.GetRecoveryTime() * (card.IgnoreFastCast ? 1f : RecoveryTimeMultiplier);
        if (card is SkillHold hold)
            hold.DeltaTimeMultiplier = CastDeltaTimeMultiplier;
        var animation = card switch
        {
            SkillActivation activation => activation.GetSkillAnimation(),
            SkillActivationTarget target => target.GetSkillAnimation(),
            _ => card.PlayerCastAnimationType,
        };
        _castAnimType = animation?.AnimationType ?? string.Empty;
        if (PlayerBase?.PlayerMovement is { } movement)
            movement.CastMoveSpeedMultiplier = card.CastMoveSpeed;
        OnCasting(card);
        Art?.SetInteger("CastIndex", _castIndex);
        // Swaps between 0 and 1, so successive casts hand the animator alternating values.
        _castIndex = 1 - _castIndex;
        Art?.SetBool("IsCasting", true);
    }

    private PlayerArt? Art => PlayerBase?.PlayerArt;

    private void OnCasting(SkillPlayer card)
    {
        if (PlayerBase is not { } hero)
            return;
        // FixedUpdate takes no movement input in Casting, so speed left from running could
        // otherwise carry on.
        if (hero.PhysicsBody is { } body)
            body.Velocity = Vector2.Zero;
        hero.CurrentPlayerState = PlayerState.Casting;
        hero.SetDirectionIndicatorRotation(GetAutoAimDirection(direction));
        Aim(card);
        card.CastingSkill();
        RefreshDirection();
        Art?.SetAnimations(card.Triggers?.Direction ?? direction);
    }

    /// <summary>
    /// Even a CastingTime of 0 doesn't fire on the press: SetSkill runs in one Update and this
    /// method is first reached in the next.
    /// </summary>
    public void CastingAction()
    {
        if (CurrentSkill is not { } card || PlayerBase is not { } hero)
            return;
        castingTimer += Clock.DeltaTime;
        hero.SetDirectionIndicatorRotation(GetAutoAimDirection(direction));
        Aim(card);
        if (castingTimer < CastingTime)
            return;
        // The state changes before CastSpell, so a state set by the card or a listener isn't
        // overwritten afterwards.
        hero.CurrentPlayerState = PlayerState.Cast;
        castingTimer = 0f;
        CastSpell(card);
        RecordFirstUse(card);
        if (card is SkillHold)
        {
            Art?.SetBool(_castAnimType, false);
            Art?.SetBool("IsCasting", true);
            hero.DirectionIndicator?.SetActive(false);
        }
        else
        {
            Art?.SetBool(_castAnimType, true);
            Art?.SetBool("IsCasting", false);
        }
        Art?.SetBool("IsRecovery", false);
        Art?.SetBool("IsIdle", false);
    }

    /// <summary>The moment the card acts.</summary>
    public void CastSpell(Skill skill)
    {
        RefreshDirection();
        if (skill.Triggers is { } triggers)
            triggers.Direction = GetAutoAimDirection(direction);
        // The bonus must still be on when CastSkill runs below, so its end is delayed by 0.01 s
        // instead of happening here.
        if (PlayerBase?.GetComponent<INextAttackDamage>() is { IsOnStatus: true })
            StartRoutine(EndNextAttackBonus(0.01f));
        if (skill is SkillPlayer card)
            PlayerBase?.OnSkillCasted?.Invoke(card);
        skill.CastSkill();
        // Auto-aim measures from the hero's position, and the cast may have moved the hero or
        // removed the target, so the aim is taken again.
        var aimed = GetAutoAimDirection(direction);
        if (skill.Triggers is { } after)
            after.Direction = aimed;
        PlayerBase?.SetDirectionIndicatorRotation(aimed);
        RefreshDirection();
        if (CurrentSkill?.Triggers is { } current)
            current.Direction = GetAutoAimDirection(direction);
    }

    private IEnumerator EndNextAttackBonus(float delay)
    {
        yield return new WaitSeconds(delay);
        PlayerBase?.GetComponent<INextAttackDamage>()?.EndStatus();
    }

    private static void RecordFirstUse(SkillPlayer card)
    {
        var database = DataManager.Existing?.Database;
        if (card.SkillId is { WasUsedAsMainSkill: false } main)
        {
            main.WasUsedAsMainSkill = true;
            database?.UpdateBlueprintSkillUsed(main.UnlockableId, false);
        }
        if (card.UpgradeId is { WasUsedAsUpgradeSkill: false } upgrade)
        {
            upgrade.WasUsedAsUpgradeSkill = true;
            database?.UpdateBlueprintSkillUsed(upgrade.UnlockableId, true);
        }
    }

    /// <summary>
    /// With a CastDuration of 0.5 the aim follows up to 0.4 s; with one under 0.1 neither the arrow
    /// nor the card is turned here.
    /// </summary>
    public void CastAction()
    {
        if (CurrentSkill is not { } card || PlayerBase is not { } hero)
            return;
        castTimer += Clock.DeltaTime;
        if (Prefs.EnableMouseKeyboard)
            hero.MouseLastDirection = hero.MouseVector();
        Art?.SetAnimations(GetAutoAimDirection(card.Triggers?.Direction ?? direction));
        // The aim freezes for the last 0.1 s so the release goes where the player last saw it.
        if (castTimer <= CastDuration - 0.1f)
        {
            hero.SetDirectionIndicatorRotation(GetAutoAimDirection(direction));
            Aim(card);
        }
        if (castTimer < CastDuration)
            return;
        if (card is SkillHold or SkillChannel)
            EndCastHoldAction();
        else
            EndCastAction();
    }

    public void EndCastHoldAction()
    {
        // Reached from the timer and from a released button, possibly in the same frame; the
        // Recovery test lets CastEnd run once per cast.
        if (PlayerBase is not { } hero || hero.CurrentPlayerState == PlayerState.Recovery || CurrentSkill is not { } card || card is not (SkillHold or SkillChannel))
            return;
        hero.CurrentPlayerState = PlayerState.Recovery;
        castTimer = 0f;
        recoveryTimer = 0f;
        card.CastEnd();
        Art?.SetBool(_castAnimType, true);
        Art?.SetBool("IsCasting", false);
        Art?.SetBool("IsRecovery", true);
        RecoveryActions?.Invoke(card);
        hero.DirectionIndicator?.SetActive(true);
    }

    public void EndCastAction()
    {
        if (PlayerBase is not { } hero || hero.CurrentPlayerState == PlayerState.Recovery || CurrentSkill is not { } card)
            return;
        hero.CurrentPlayerState = PlayerState.Recovery;
        castTimer = 0f;
        Aim(card);
        card.CastEnd();
        Art?.SetBool(_castAnimType, false);
        Art?.SetBool("IsCasting", false);
        Art?.SetBool("IsRecovery", true);
        RecoveryActions?.Invoke(card);
    }

    public void Recovering()
    {
        if (PlayerBase is not { } hero)
            return;
        recoveryTimer += Clock.DeltaTime;
        if (recoveryTimer < RecoveryTime)
            return;
        if (CurrentSkill.IsAlive())
            CurrentSkill!.RecoveryEnd();
        CurrentSkill = null;
        CurrentSkillID = null;
        Art?.SetBool(_castAnimType, false);
        Art?.SetBool("IsCasting", false);
        Art?.SetBool("IsRecovery", false);
        Art?.SetFloat("RandomIdle", RandomSources.Shared.Next(0, 3));
        // Must precede the buffered SetSkill below, which sets Casting; the other way round ToIdle
        // would wipe that state.
        hero.ToIdle();
        CheckRevertCollisionEnemy();
        recoveryTimer = 0f;
        if (!_isBufferedSkill)
            return;
        skillIndex = hero.SkillInputUsed;
        SetSkill();
        // Cleared even if the card couldn't start, so an old press doesn't fire after a later
        // cast.
        _isBufferedSkill = false;
    }

    /// <summary>
    /// A new accepted slot during a cast: it interrupts when both cards allow it, keeping the casting and cast
    /// timers so the new card counts on from the time spent; otherwise a re-cast is buffered.
    /// </summary>
    public void CancelSkill()
    {
        if (PlayerBase is not { } hero)
            return;
        var next = SlotCard(hero.SkillInputUsed);
        if (CurrentSkill is { CanBeInterrupted: true } current && current.IsAlive() && next is { CanInterrupt: true })
        {
            // Only the recovery count restarts. If 0.2 s of casting have passed and the new card
            // needs 0.5 s, 0.3 s remain.
            recoveryTimer = 0f;
            Art?.SetBool("IsCast", false);
            Art?.SetBool("IsCastAround", false);
            Art?.SetBool("IsCastDash", false);
            Art?.SetBool(_castAnimType, false);
            current.Triggers?.SkillCancelled();
            // Done before SetSkill, so the new card doesn't begin on the old one's layer or with
            // its enemy ignore still held.
            CheckRevertCollisionEnemy();
            current.SkillCancelled();
            hero.PlayerInput?.SetVibration(0f, 0f, PlayerInput.MotorBoth);
            skillIndex = hero.SkillInputUsed;
            SetSkill();
            // An interrupted hold card never reaches EndCastHoldAction, so its hidden arrow is
            // shown here.
            hero.DirectionIndicator?.SetActive(true);
            return;
        }
        _isBufferedSkill = true;
    }

    /// <summary>Undoes what movement cards changed: their enemy-collision ignore and the hero's layer.</summary>
    public void CheckRevertCollisionEnemy()
    {
        if (PlayerBase is not { } hero)
            return;
        // The ignores are counted, so the flag makes sure one ignore is released once, however
        // often this is called; a card that takes an ignore has to set the flag. PlayerHealth
        // calls this too, when death cuts a cast short.
        if (RevertCollisionEnemy)
        {
            hero.SetCollisionIgnoreEnemy(false);
            RevertCollisionEnemy = false;
        }
        if (RevertCollisionBoundary)
        {
            hero.SceneObject.Layer = PreviousPlayerLayer;
            RevertCollisionBoundary = false;
            hero.CanGroundCheck = true;
            if (hero.PhysicsBody is { } body)
                body.Interpolation = RigidbodyInterpolation2D.Interpolate;
        }
    }

    /// <summary>
    /// The cast goes where the aim indicator points: toward the mouse while the mouse aims, else the
    /// stick's or keys' last direction.
    /// </summary>
    private void RefreshDirection()
    {
        var hero = PlayerBase;
        var mouse = hero is { PlayerInput.IsUsingMouseDirection: true } ? hero.MouseVector() : Vector2.Zero;
        // A zero mouse vector falls back to LastDirection. The result has unit length, so (3, 4)
        // becomes (0.6, 0.8), while near-zero input gives zero rather than a division by almost
        // nothing.
        var last = mouse != Vector2.Zero ? mouse : hero?.LastDirection ?? Vector2.Zero;
        direction = last.Length() <= 0.00001f ? Vector2.Zero : Vector2.Normalize(last);
    }

    private void Aim(SkillPlayer card)
    {
        RefreshDirection();
        if (card.Triggers is { } triggers)
            triggers.Direction = GetAutoAimDirection(direction);
    }
}
