namespace Quillory.Combat;

/// <summary>A flat trinket bonus on outgoing damage, timed or without end.</summary>
public sealed class BonusDamage(int effectId, float time, float damage, bool hasNoTimer)
{
    public int EffectId = effectId;
    public float Time = time;
    public float Timer = time;
    public float Damage = damage;
    public bool HasNoTimer = hasNoTimer;

    public void RenewTimer() => Timer = Time;
}
