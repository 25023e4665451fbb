/*
 * Adds only registration to DamageOverTime: Awake puts the component in the burn slot the
 * controller resets.
 */
namespace Quillory.Combat;

/// <summary>An enemy's burning stacks.</summary>
public sealed class Burnable : DamageOverTime, IBurnable
{
    protected override void Awake()
    {
        base.Awake();
        if (GetComponent<EnemyStatusController>() is { } registry)
            registry.Dots.Burn = this;
    }
}
