namespace Quillory.Combat;

/// <summary>A running trinket cooldown; its listeners run once when it ends.</summary>
public sealed class BonusDamageCooldown
{
    public int EffectId;
    public float Duration;
    public float Timer;
    public readonly List<Action> OnCooldownEnded = [];

    public BonusDamageCooldown(int effectId, float time, Action callback)
    {
        EffectId = effectId;
        Duration = Timer = time;
        OnCooldownEnded.Add(callback);
    }

    public void RenewTimer() => Timer = Duration;
}
