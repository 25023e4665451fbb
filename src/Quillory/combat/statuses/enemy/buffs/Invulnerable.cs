namespace Quillory.Combat;

/// <summary>An enemy's invulnerability: while it is on, hits have no effect at all.</summary>
public sealed class Invulnerable : Buff, IInvulnerability
{
    protected override void Awake()
    {
        base.Awake();
        BuffType = typeof(IInvulnerability);
        if (EnemyStatus is { } registry)
            registry.Buffs.Invulnerability = this;
    }

    public override void ApplyStatus(float duration) => ApplyEnemyStatus(duration);

    public override void EndStatus() => EndEnemyStatus();
}
