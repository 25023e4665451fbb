namespace Quillory.Combat;

/// <summary>A curse: the enemy hurts itself each time it starts an attack.</summary>
public interface ICursable : IDebuff
{
    float AttackSelfDamage { get; set; }

    int NumberOfAttacks { get; set; }

    int AttacksCounter { get; set; }

    void CheckAttackCounter();
}
