namespace Quillory.Combat;

/// <summary>The heal marker: on while the enemy stands in a healing area; its icon and tweens show the healing.</summary>
public sealed class Healable : Buff, IHealable
{
    protected override void Awake()
    {
        base.Awake();
        BuffType = typeof(IHealable);
        if (EnemyStatus is { } registry)
            registry.Buffs.Heal = this;
    }

    public override void ApplyStatus(float duration) => ApplyEnemyStatus(duration);

    public override void EndStatus() => EndEnemyStatus();
}
