namespace Quillory.Combat;

/// <summary>A mark: the next hit on the enemy ends it and lands a second time, multiplied.</summary>
public sealed class Markable : StatusOverTime
{
    [Engine.Assets.NotAuthored] public float DamageMultiplier = 1f;

    protected override void Awake()
    {
        base.Awake();
        if (GetComponent<EnemyStatusController>() is { } registry)
            registry.Debuffs.Mark = this;
    }

    public override void ApplyStatus(float duration, float statusValue)
    {
        DamageMultiplier = statusValue;
        OnStatusApplied(duration);
    }
}
