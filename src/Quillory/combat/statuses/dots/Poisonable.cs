/*
 * Takes its ticking from DamageOverTime and registers in the poison slot, where the controller's
 * reset finds it.
 */
namespace Quillory.Combat;

/// <summary>An enemy's poison stacks.</summary>
public sealed class Poisonable : DamageOverTime, IPoisonable
{
    protected override void Awake()
    {
        base.Awake();
        if (GetComponent<EnemyStatusController>() is { } registry)
            registry.Dots.Poison = this;
    }
}
