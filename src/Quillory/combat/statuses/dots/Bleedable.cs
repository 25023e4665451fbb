/*
 * Fills the enemy's bleed slot on waking, which lets the controller's pool reset end its stacks.
 */
namespace Quillory.Combat;

/// <summary>An enemy's bleeding stacks.</summary>
public sealed class Bleedable : DamageOverTime, IBleedable
{
    protected override void Awake()
    {
        base.Awake();
        if (GetComponent<EnemyStatusController>() is { } registry)
            registry.Dots.Bleed = this;
    }
}
