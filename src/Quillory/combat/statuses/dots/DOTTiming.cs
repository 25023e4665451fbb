namespace Quillory.Combat;

/// <summary>One damage-over-time stack: its lifetime, its tick period and what it has dealt.</summary>
public sealed class DOTTiming
{
    public float DOTTime;
    public float DOTTimer;
    public float DamageFrequency;
    public float DamageTimer;
    public float TickDamage;
    public float TotalDamage;
    public float DealtDamage;

    public DOTTiming()
    {
    }

    public DOTTiming(float dotTime, float damageFrequency, float damage, float totalDamage) =>
        Restart(dotTime, damageFrequency, damage, totalDamage);

    /// <summary>Makes this a new stack: a status keeps its ended stacks for its next applications.</summary>
    internal DOTTiming Restart(float dotTime, float damageFrequency, float damage, float totalDamage)
    {
        DOTTime = dotTime;
        DOTTimer = 0f;
        DamageFrequency = damageFrequency;
        DamageTimer = damageFrequency;
        TickDamage = damage;
        TotalDamage = totalDamage;
        DealtDamage = 0f;
        return this;
    }

    public bool DealDamage() => DamageTimer <= 0f;

    public bool TimerElapsed() => DOTTime <= DOTTimer;

    public void ResetFrequency() => DamageTimer = DamageFrequency;
}
