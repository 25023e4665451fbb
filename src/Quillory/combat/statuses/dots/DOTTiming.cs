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

    /// <summary>The ticks the stack owes over its time; a partial last period counts as one.</summary>
    public int TickCount;

    /// <summary>The regular ticks dealt so far. Counted, not summed: a float sum of the ticks can fall just short of the total.</summary>
    public int TicksDealt;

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
        TickCount = Owed(dotTime, damageFrequency);
        TicksDealt = 0;
        return this;
    }

    // The ratio of two floats lands a hair above a whole number (3 / 0.1), so a sliver of a period owes no tick.
    private const float PeriodSliver = 1e-3f;

    private static int Owed(float dotTime, float damageFrequency) =>
        dotTime > 0f && damageFrequency > 0f ? (int)MathF.Ceiling(dotTime / damageFrequency - PeriodSliver) : 0;

    /// <summary>True when the stack ran out before its last regular tick: one last tick delivers it.</summary>
    public bool MissedATick() => TicksDealt < TickCount;

    public bool DealDamage() => DamageTimer <= 0f;

    public bool TimerElapsed() => DOTTime <= DOTTimer;

    public void ResetFrequency() => DamageTimer = DamageFrequency;
}
