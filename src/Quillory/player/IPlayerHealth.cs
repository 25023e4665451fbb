using Quillory.Core;
using Quillory.Enemies;

namespace Quillory.Player;

/// <summary>The hero's health: bound to the run's shared value, hit by an enemy or by nothing.</summary>
public interface IPlayerHealth
{
    FloatReference? HpReference { get; set; }

    void TakeDamage(float amount, EnemyController? damageDealer, bool isCritical, bool isBossAttack);
}
