using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;

namespace Quillory.Combat;

/// <summary>
/// Each application arms a timer with its own amount, dealt as a critical hit when the timer runs
/// out (twice as hard while the hero's berserk is on). The status counts as on while any timer is
/// armed, so the enemy's death and its pool reset disarm them; the icon hides with the last one.
/// </summary>
public sealed class DelayedDamage : StatusOverTime, IDelayedDamage
{
    public SceneObject? DamageParticle;

    private readonly List<float> _amounts = [];

    [Engine.Assets.NotAuthored] public float Delay { get; set; }

    [Engine.Assets.NotAuthored] public float Damage { get; set; }

    protected override void Awake()
    {
        base.Awake();
        if (EnemyStatus is { } registry)
            registry.Modifiers.DelayedDamage = this;
    }

    public override void ApplyStatus(float duration, float damage)
    {
        if (duration <= 0f)
            IsInfinite = true;
        StatusTimers.Add(new StatusTiming(DurationMultiplier * duration));
        _amounts.Add(damage);
        IsOnStatus = true;
        StatusHUD?.ActivateStatus();
        Delay = duration;
        Damage = damage;
    }

    protected override void Update()
    {
        var dt = Clock.DeltaTime;
        for (var i = 0; i < StatusTimers.Count;)
        {
            var timer = StatusTimers[i];
            timer.StatusTimer -= dt;
            if (timer.StatusTimer > 0f)
            {
                i++;
                continue;
            }
            var amount = _amounts[i];
            StatusTimers.RemoveAt(i);
            _amounts.RemoveAt(i);
            DealDamage(amount);
            if (StatusTimers.Count == 0)
                EndStatus();
        }
    }

    /// <summary>The latest application's amount.</summary>
    public void DealDamage() => DealDamage(Damage);

    private void DealDamage(float amount)
    {
        if (EnemyStatus?.Owner is not { IsDead: false } enemy)
            return;
        if (DamageParticle is not null)
            Templates.Instantiate(DamageParticle, null).Transform.Position = enemy.SceneObject.Transform.Position;
        var berserk = enemy.Player?.GetComponent<Berserk>() is { IsOnStatus: true } ? 2f : 1f;
        enemy.EnemyHealth?.TakeDamage(amount * berserk, true, false, null, false, false);
    }

    /// <summary>Disarms every timer without dealing it.</summary>
    public override void EndStatus()
    {
        StatusTimers.Clear();
        _amounts.Clear();
        IsOnStatus = false;
        IsInfinite = false;
        StatusHUD?.DeactivateStatus();
    }
}
