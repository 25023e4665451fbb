namespace Quillory.Combat;

/// <summary>An enemy's invulnerability: while it is on, hits have no effect at all.</summary>
public sealed class Invulnerable : StatusOverTime, IInvulnerability
{
    protected override void Awake()
    {
        base.Awake();
        if (EnemyStatus is { } registry)
            registry.Buffs.Invulnerability = this;
    }
}
