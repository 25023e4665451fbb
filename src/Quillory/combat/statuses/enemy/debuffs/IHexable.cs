using Quillory.Enemies;

namespace Quillory.Combat;

/// <summary>A hex: damage while the enemy moves.</summary>
public interface IHexable : IDebuff
{
    EnemyController? Target { get; set; }

    float MovementDamage { get; set; }

    float DamageFrequency { get; set; }
}
