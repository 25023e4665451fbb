namespace Quillory.Combat;

/// <summary>A curse: the enemy hurts itself each time it starts an attack.</summary>
public interface ICursable : IStatus
{
    float AttackSelfDamage { get; }

    void CheckAttackCounter();
}
