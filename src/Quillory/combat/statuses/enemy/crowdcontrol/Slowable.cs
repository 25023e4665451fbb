using System.Numerics;

namespace Quillory.Combat;

/// <summary>
/// A slow on an enemy: its move and cast speeds take the multipliers (assigned, not multiplied) and
/// are divided back out at the end. Projectiles are slowed by the skill-object path.
/// </summary>
public sealed class Slowable : CrowdControl, ISlowable
{
    private const float FastVelocity = 5f;
    private float _previousMoveSpeed;
    private float[]? _previousAtkSpeeds;

    [Engine.Assets.NotAuthored] public float MoveSpeedMultiplier = 1f;

    [Engine.Assets.NotAuthored] public float CastSpeedMultiplier = 1f;

    protected override void Awake()
    {
        base.Awake();
        if (EnemyStatus is { } registry)
            registry.CrowdControls.Slow = this;
    }

    public override void ApplyStatus(float duration, float mSpeedMultiplier, float atkSpeedMultiplier)
    {
        if (Controller is not { } enemy || enemy.IsDead)
            return;
        OnStatusApplied(ExtendedDuration + duration);
        MoveSpeedMultiplier = mSpeedMultiplier;
        CastSpeedMultiplier = atkSpeedMultiplier;
        if (enemy.AI is { } ai)
            _previousMoveSpeed = MathF.Max(enemy.ChaseSpeed, ai.MaxSpeed);
        enemy.MoveSpeedMultiplier = mSpeedMultiplier;
        enemy.CastSpeedMultiplier = atkSpeedMultiplier;
        if (enemy.AI is { } agent)
            enemy.SetMoveSpeed(agent.MaxSpeed);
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

    public override void EndStatus()
    {
        OnStatusEnd();
        if (Controller is not { } enemy)
            return;
        enemy.CastSpeedMultiplier /= CastSpeedMultiplier == 0f ? 1f : CastSpeedMultiplier;
        enemy.MoveSpeedMultiplier /= MoveSpeedMultiplier == 0f ? 1f : MoveSpeedMultiplier;
        enemy.SetMoveSpeed(_previousMoveSpeed);
        if (enemy.Anim is { } anim)
            anim.Speed = 1f;
        if (_previousAtkSpeeds is null)
            return;
        for (var i = 0; i < enemy.Skills.Count && i < _previousAtkSpeeds.Length; i++)
            enemy.SetCastSpeed(_previousAtkSpeeds[i], i);
    }
}
