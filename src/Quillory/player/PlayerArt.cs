/*
 * Drives the hero's Animator and mirrors the drawing to the left or right. Awake switches the
 * Animator off, and EnableAnimator starts a countdown in Update that switches it on again.
 * SetAnimations combines a direction with the stick, read through PlayerBase, to set facing, idle
 * and movement parameters. The setters do nothing without an Animator, so callers need no check of
 * their own.
 */
using System.Numerics;
using Quillory.Core;
using Quillory.Engine.Animation;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;

namespace Quillory.Player;

/// <summary>The hero's animation parameters and facing.</summary>
public sealed class PlayerArt : Component
{
    /// <summary>
    /// DisableCastAnimations clears exactly these, so a cast bool missing from this list would stay
    /// set after it.
    /// </summary>
    private static readonly string[] CastBools =
        ["IsCast", "IsCastAround", "IsCastDash", "IsCasting", "IsRecovery", "IsBlink", "IsRecoverySpecial", "IsHealCasting", "IsHealRecovery"];

    [AnimatorParameters(AnimatorParameterType.Bool, "IsIdle", "IsCasting", "IsCast", "IsCastAround", "IsCastDash", "IsRecovery", "IsBlink", "IsRecoverySpecial", "IsHealCasting", "IsHealRecovery", "IsLevelEnding")]
    [AnimatorParameters(AnimatorParameterType.Float, "RandomIdle", "HorizontalInput", "VerticalInput")]
    [AnimatorParameters(AnimatorParameterType.Int, "CastIndex")]
    [AnimatorParameters(AnimatorParameterType.Trigger, "IsIntroSkipped", "IsTeleporting", "IsVictoryPose")]
    public Animator? Anim;
    public Skeleton? Skeleton;

    /// <summary>Flipped instead of a skeleton when the hero is drawn as a sprite.</summary>
    public SpriteRenderer? Sprite;

    [Engine.Assets.NotAuthored] public float animEnableTimer;
    [Engine.Assets.NotAuthored] public bool isAnimEnabled;

    /// <summary>The idle variant chooser; tests give their own.</summary>
    [Engine.Assets.NotAuthored] public Random Random = new();

    private PlayerBase? _playerBase;

    protected override void Awake()
    {
        _playerBase = GetComponent<PlayerBase>();
        if (Anim is not null)
            Anim.Enabled = false;
    }

    public void EnableAnimator() => isAnimEnabled = true;

    protected override void Update()
    {
        if (!isAnimEnabled)
            return;
        animEnableTimer += Clock.DeltaTime;
        // The Animator stays off until one second of clock time has added up since EnableAnimator.
        if (animEnableTimer < 1f)
            return;
        if (Anim is not null)
            Anim.Enabled = true;
        // Clearing the flag and the timer makes this run once per EnableAnimator call and lets a
        // later call count a full second again.
        isAnimEnabled = false;
        animEnableTimer = 0f;
        if (LevelManager.Existing is { RunIsContinued: true })
            SetTrigger("IsIntroSkipped");
    }

    public void SetAnimations() => SetAnimations(Stick());

    /// <summary>Facing and the input floats follow the direction; idling still reads the stick.</summary>
    public void SetAnimations(Vector2 direction)
    {
        // Inside the dead zone neither branch runs, so an x of 0.2 keeps the facing the hero
        // already had.
        if (direction.X < -PlayerBase.DeadZone)
            Face(-1f);
        else if (direction.X > PlayerBase.DeadZone)
            Face(1f);
        var stick = Stick();
        if (MathF.Abs(stick.X) <= PlayerBase.DeadZone && MathF.Abs(stick.Y) <= PlayerBase.DeadZone)
        {
            // The variant is drawn only on entering idle, as 0, 1 or 2, so it does not change on
            // each call while idle. This must read IsIdle before the line below sets it.
            if (Anim is not null && !Anim.GetBool("IsIdle"))
                SetFloat("RandomIdle", Random.Next(0, 3));
            SetBool("IsIdle", true);
            return;
        }
        SetBool("IsIdle", false);
        SetFloat("HorizontalInput", direction.X);
        SetFloat("VerticalInput", direction.Y);
    }

    public void DisableCastAnimations()
    {
        foreach (var name in CastBools)
            SetBool(name, false);
    }

    public void SetBool(string name, bool value)
    {
        if (!string.IsNullOrEmpty(name))
            Anim?.SetBool(name, value);
    }

    public bool GetBool(string name) => Anim?.GetBool(name) ?? false;

    public void SetFloat(string name, float value) => Anim?.SetFloat(name, value);

    public void SetInteger(string name, int value) => Anim?.SetInteger(name, value);

    public void SetTrigger(string name) => Anim?.SetTrigger(name);

    /// <summary>
    /// Without a PlayerBase or its input the stick reads zero, which SetAnimations treats as idle.
    /// </summary>
    private Vector2 Stick() => _playerBase?.PlayerInput is { } input ? new Vector2(input.GetAxisXJoystick, input.GetAxisYJoystick) : Vector2.Zero;

    private void Face(float sign)
    {
        if (Skeleton is not null)
            Skeleton.ScaleX = sign;
        if (Sprite is not null)
            Sprite.FlipX = sign < 0f;
    }
}
