using System.Numerics;
using Quillory.Combat;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Progression;
using Quillory.UI.Hud;

namespace Quillory.Player;

/// <summary>Moves the hero's body by setting its velocity from the stick each physics step, scaled per screen axis.</summary>
public sealed class PlayerMovement : Component
{
    [Engine.Assets.NotAuthored] public PlayerBase? PlayerBase;
    public float HorizontalSpeedMultiplier = 5f;
    public float VerticalSpeedMultiplier = 3.5f;

    /// <summary>Factor on the vertical input of a full keyboard diagonal.</summary>
    public float KBDiagonalHorizontalSpeedMultiplier = 0.59f;

    /// <summary>Per-axis speed during the cast phase; each cast sets it from its card.</summary>
    [Engine.Assets.NotAuthored] public Vector2 CastMoveSpeedMultiplier = Vector2.One;

    /// <summary>Statuses multiply and divide it; every multiplication is matched by one division.</summary>
    [Engine.Assets.NotAuthored] public float MoveSpeedMultiplier = 1f;

    [Engine.Assets.NotAuthored] public Vector2 velocity;
    [Engine.Assets.NotAuthored] public float inputAxisX;
    [Engine.Assets.NotAuthored] public float inputAxisY;
    [Engine.Assets.NotAuthored] public bool IsKnockedBack;

    /// <summary>The footwear trinket is equipped; its bonus switches on after a delay without stopping.</summary>
    [Engine.Assets.NotAuthored] public bool IsMagicalFootwearActive;
    private bool _isMagicalFootwearBuffEnabled;
    private float _magicalFootwearBuffTimer;
    private float _magicalFootwearActivationBuffTime;
    private float _magicalFootwearSpeedMultiplier = 1f;

    /// <summary>Timed speed bonuses of trinkets.</summary>
    [Engine.Assets.NotAuthored] public List<MoveSpeedTimer> BonusTrinketsTimers = [];
    private HUDTrinket? _currentTrinketHUD;

    public bool IsMagicalFootwearBuffEnabled => _isMagicalFootwearBuffEnabled;

    protected override void Awake() => PlayerBase = GetComponent<PlayerBase>();

    /// <summary>One physics step of movement.</summary>
    public void ProcessRigidbodyInput()
    {
        if (PlayerBase is not { } hero || hero.PhysicsBody is not { } body)
            return;
        var current = body.Velocity;
        if (IsKnockedBack)
        {
            if (Below(current, 0.5f))
                IsKnockedBack = false;
            return;
        }
        if (hero.VelocityInfluenced)
        {
            if (Below(current, 0.08f))
            {
                hero.VelocityInfluenced = false;
                hero.ToIdle();
            }
            return;
        }
        inputAxisX = hero.PlayerInput?.GetAxisXJoystick ?? 0f;
        inputAxisY = hero.PlayerInput?.GetAxisYJoystick ?? 0f;
        if (hero.StatusController?.CrowdControls.Pull is { IsOnStatus: true })
        {
            // The pull owns the velocity; the stick only pushes against it.
            body.AddForce(new Vector2(inputAxisX, inputAxisY) * 10f, ForceMode2D.Force);
            return;
        }
        if (MathF.Abs(inputAxisX) >= PlayerBase.DeadZone || MathF.Abs(inputAxisY) >= PlayerBase.DeadZone)
        {
            if (hero.CurrentPlayerState == PlayerState.Cast)
                velocity = new Vector2(inputAxisX, inputAxisY) * CastMoveSpeedMultiplier;
            else
            {
                if (MathF.Abs(inputAxisX) >= 1f && MathF.Abs(inputAxisY) >= 1f)
                    inputAxisY *= KBDiagonalHorizontalSpeedMultiplier;
                velocity = new Vector2(inputAxisX * HorizontalSpeedMultiplier, inputAxisY * VerticalSpeedMultiplier) * MoveSpeedMultiplier;
                if (hero.CurrentPlayerState == PlayerState.Idle)
                {
                    hero.CurrentPlayerState = PlayerState.Running;
                    hero.NarrationIdleTimer = 0f;
                }
            }
            hero.OnMove?.Invoke();
        }
        else
        {
            if (hero.CurrentPlayerState == PlayerState.Running)
                hero.ToIdle();
            velocity = Vector2.Zero;
        }
        body.Velocity = velocity;
    }

    /// <summary>
    /// An impulse away from the origin that cancels any cast. Only the enemy-collision ignore the cancelled
    /// card took is released: releasing one more would end another holder's ignore early.
    /// </summary>
    public void KnockBack(float force, Vector2 originPoint)
    {
        if (PlayerBase is not { } hero || hero.PlayerHealth?.IsInvulnerable() == true || hero.PhysicsBody is not { } body)
            return;
        body.Velocity = Vector2.Zero;
        body.AddForce(force * Direction(hero.Transform.Position2D, originPoint), ForceMode2D.Impulse);
        hero.VelocityInfluenced = true;
        IsKnockedBack = true;
        if (hero.PlayerCast is { } cast)
        {
            if (cast.CurrentSkill is { } card)
            {
                card.CoolDownTimer = 0f;
                cast.castingTimer = 0f;
                cast.castTimer = 0f;
                cast.recoveryTimer = 0f;
                card.Triggers?.SkillCancelled();
                card.SkillCancelled();
            }
            cast.CurrentSkill = null;
        }
        hero.PotionCastingTimer = 0f;
        hero.PlayerArt?.SetBool("IsHealCasting", false);
        hero.PlayerArt?.SetBool("IsHealRecovery", false);
        hero.CurrentPlayerState = PlayerState.KnockBack;
        hero.PlayerCast?.CheckRevertCollisionEnemy();
    }

    /// <summary>Arms the footwear bonus; its factor is applied once the delay has passed.</summary>
    public void ApplyMagicalFootwearBuff(float activationTime, float speedMultiplier, HUDTrinket? hudTrinket)
    {
        _magicalFootwearBuffTimer = 0f;
        _magicalFootwearActivationBuffTime = activationTime;
        _magicalFootwearSpeedMultiplier = speedMultiplier;
        _currentTrinketHUD = hudTrinket;
        IsMagicalFootwearActive = true;
        _isMagicalFootwearBuffEnabled = false;
    }

    /// <summary>Takes the bonus away; the footwear stays equipped, so it comes back after the delay.</summary>
    public void DisableMagicalFootwearBuff()
    {
        if (IsMagicalFootwearActive)
            _magicalFootwearBuffTimer = 0f;
        if (!_isMagicalFootwearBuffEnabled)
            return;
        MoveSpeedMultiplier /= _magicalFootwearSpeedMultiplier;
        _isMagicalFootwearBuffEnabled = false;
        if (_currentTrinketHUD.IsAlive())
            _currentTrinketHUD!.StopTrinketParticle();
    }

    /// <summary>A non-stacking effect ends its own running bonuses in the next frame.</summary>
    public void AddMovementBonusTrinket(float time, float multiplier, MoveSpeedBuffEffect? msTrinketEffect)
    {
        if (msTrinketEffect is not { IsStackable: true })
        {
            foreach (var timer in BonusTrinketsTimers)
            {
                if (ReferenceEquals(timer.TrinketEffect, msTrinketEffect))
                    timer.Timer = 0f;
            }
        }
        BonusTrinketsTimers.Add(new MoveSpeedTimer(time, time, multiplier, msTrinketEffect));
        MoveSpeedMultiplier *= multiplier;
    }

    protected override void Update()
    {
        var dt = Clock.DeltaTime;
        if (IsMagicalFootwearActive && !_isMagicalFootwearBuffEnabled)
        {
            _magicalFootwearBuffTimer += dt;
            if (_magicalFootwearBuffTimer >= _magicalFootwearActivationBuffTime)
            {
                _isMagicalFootwearBuffEnabled = true;
                MoveSpeedMultiplier *= _magicalFootwearSpeedMultiplier;
                _magicalFootwearBuffTimer = 0f;
                if (_currentTrinketHUD.IsAlive())
                    _currentTrinketHUD!.PlayTrinketParticle(0f);
            }
        }
        for (var i = BonusTrinketsTimers.Count - 1; i >= 0; i--)
        {
            var timer = BonusTrinketsTimers[i];
            timer.Timer -= dt;
            if (timer.Timer > 0f)
                continue;
            MoveSpeedMultiplier /= timer.Multiplier;
            BonusTrinketsTimers.RemoveAt(i);
        }
    }

    /// <summary>The unit vector from <paramref name="forceOrigin"/> to <paramref name="targetPosition"/>; zero when they meet.</summary>
    public static Vector2 Direction(Vector2 targetPosition, Vector2 forceOrigin)
    {
        var d = targetPosition - forceOrigin;
        return d.Length() <= 0.00001f ? Vector2.Zero : Vector2.Normalize(d);
    }

    private static bool Below(Vector2 v, float limit) => MathF.Abs(v.X) < limit && MathF.Abs(v.Y) < limit;
}
