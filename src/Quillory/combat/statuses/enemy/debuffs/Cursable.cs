/*
 * Holds the self-damage and the attack count of a curse, which ends by time or through
 * CheckAttackCounter, whichever comes first.
 */
namespace Quillory.Combat;

/// <summary>A curse: the enemy hurts itself at each attack, until its counted attacks are used up.</summary>
public sealed class Cursable : Debuff, ICursable
{
    [Engine.Assets.NotAuthored] public float AttackSelfDamage { get; set; }

    [Engine.Assets.NotAuthored] public int NumberOfAttacks { get; set; }

    [Engine.Assets.NotAuthored] public int AttacksCounter { get; set; }

    protected override void Awake()
    {
        base.Awake();
        if (EnemyStatus is { } registry)
            registry.Debuffs.Curse = this;
        DebuffType = typeof(ICursable);
    }

    public override void ApplyStatus(float duration, float debuffValue, int numberOfAttacks)
    {
        AttackSelfDamage = debuffValue;
        NumberOfAttacks = numberOfAttacks;
        // A curse applied again starts its count afresh.
        AttacksCounter = 0;
        OnStatusApplied(ExtendedDuration + duration);
    }

    public void CheckAttackCounter()
    {
        AttacksCounter++;
        // With NumberOfAttacks at 3, the first two calls return and the third ends the curse; at 0
        // or 1 the first call ends it.
        if (AttacksCounter < NumberOfAttacks)
            return;
        AttacksCounter = NumberOfAttacks = 0;
        EndStatus();
    }

    public override void EndStatus()
    {
        OnStatusEnd();
        AttackSelfDamage = 0f;
    }
}
