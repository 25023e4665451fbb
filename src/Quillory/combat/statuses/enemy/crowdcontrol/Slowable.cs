using System.Numerics;
using Quillory.SkillEvents;

namespace Quillory.Combat;

/// <summary>
/// A slow on an enemy: its move and cast speeds take the multipliers multiplied in and divided back out at
/// the end. On a skill object it slows the object's movers and growth instead.
/// </summary>
public sealed class Slowable : CrowdControl, ISlowable
{
    private const float FastVelocity = 5f;
    private float _previousMoveSpeed;
    private float[]? _previousAtkSpeeds;
    private bool _applied;

    [Engine.Assets.NotAuthored] public float MoveSpeedMultiplier = 1f;

    [Engine.Assets.NotAuthored] public float CastSpeedMultiplier = 1f;

    // A slow on a skill object holds until the object leaves what slows it; the timer only bounds it.
    private const float ProjectileSlowTime = 9999f;
    private SkillEventMovement[] _skill = [];
    private SkillEventIncreaseSizeOT? _growth;

    protected override void Awake()
    {
        base.Awake();
        _skill = SceneObject.GetComponents<SkillEventMovement>();
        _growth = GetComponent<SkillEventIncreaseSizeOT>();
        if (EnemyStatus is { } registry)
            registry.CrowdControls.Slow = this;
    }

    /// <summary>Slows a skill object: its movers fly and count their time at the multiplier, its growth slows.</summary>
    public void ApplyStatusProjectile(SkillEventMovement[] eventMovements, float mSpeedMultiplier)
    {
        // A field applies it at every contact step; the one long timer already running is enough.
        if (!IsOnStatus)
            OnStatusApplied(ProjectileSlowTime);
        foreach (var mover in eventMovements)
        {
            mover.SkillTriggers?.ChangeTimerMultiplier(mSpeedMultiplier);
            mover.DurationMultiplier = mSpeedMultiplier;
            mover.ChangeSpeed(mover.InitialSpeed * mSpeedMultiplier);
        }
        if (_growth is not null)
            _growth.IsSlowed = true;
    }

    public void EndProjectileStatus()
    {
        foreach (var mover in _skill)
        {
            mover.ReturnSpeed();
            mover.SkillTriggers?.ChangeTimerMultiplier(1f);
            mover.DurationMultiplier = 1f;
        }
        if (_growth is not null)
            _growth.IsSlowed = false;
    }

    public override void ApplyStatus(float duration, float mSpeedMultiplier, float atkSpeedMultiplier)
    {
        if (Controller is not { } enemy || enemy.IsDead)
            return;
        OnStatusApplied(ExtendedDuration + duration);
        // The agent's speed without any multiplier, read before this slow's own factor comes out: a renewal
        // scales the base speed again, not the speed it already slowed.
        var baseSpeed = enemy.AI is { } follower && enemy.MoveSpeedMultiplier != 0f ? follower.MaxSpeed / enemy.MoveSpeedMultiplier : 0f;
        // Only this slow's own factors go in and come out, so another status's factors (rage) survive it.
        UndoFactors(enemy);
        MoveSpeedMultiplier = mSpeedMultiplier == 0f ? 1f : mSpeedMultiplier;
        CastSpeedMultiplier = atkSpeedMultiplier == 0f ? 1f : atkSpeedMultiplier;
        if (enemy.AI is not null)
            _previousMoveSpeed = MathF.Max(enemy.ChaseSpeed, baseSpeed);
        enemy.MoveSpeedMultiplier *= MoveSpeedMultiplier;
        enemy.CastSpeedMultiplier *= CastSpeedMultiplier;
        _applied = true;
        if (enemy.AI is not null)
            enemy.SetMoveSpeed(baseSpeed);
        _previousAtkSpeeds ??= new float[enemy.Skills.Count];
        if (enemy.Rb2D is { } body && (MathF.Abs(body.Velocity.X) > FastVelocity || MathF.Abs(body.Velocity.Y) > FastVelocity))
            body.Velocity *= 0.5f;
        for (var i = 0; i < enemy.Skills.Count && i < _previousAtkSpeeds.Length; i++)
        {
            if (enemy.Skills[i] is not { } skill)
                continue;
            _previousAtkSpeeds[i] = skill.InitialCastingTime;
            enemy.SetCastSpeed(_previousAtkSpeeds[i], i);
        }
        if (enemy.SpawnChaseState is null && enemy.Anim is { } anim)
            anim.Speed = 0.3f;
    }

    private void UndoFactors(Enemies.EnemyController enemy)
    {
        if (!_applied)
            return;
        _applied = false;
        enemy.CastSpeedMultiplier /= CastSpeedMultiplier;
        enemy.MoveSpeedMultiplier /= MoveSpeedMultiplier;
    }

    public override void EndStatus()
    {
        OnStatusEnd();
        if (Controller is not { } enemy)
        {
            EndProjectileStatus();
            return;
        }
        UndoFactors(enemy);
        enemy.SetMoveSpeed(_previousMoveSpeed);
        if (enemy.Anim is { } anim)
            anim.Speed = 1f;
        // A freeze still on keeps its still animator.
        enemy.KeepHolds();
        if (_previousAtkSpeeds is null)
            return;
        for (var i = 0; i < enemy.Skills.Count && i < _previousAtkSpeeds.Length; i++)
            enemy.SetCastSpeed(_previousAtkSpeeds[i], i);
    }
}
