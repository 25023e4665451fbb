using Quillory.Enemies;
using Quillory.Engine.Assets;

namespace Quillory.Progression;

/// <summary>The blueprint drops once the enemy kind's lifetime kills reach a count.</summary>
public sealed class KillCountDrop : BlueprintDropCondition
{
    [Authored] private EnemyID? _enemyId = null;
    [Authored] private int _killCount = 1;

    public KillCountDrop() { }

    public KillCountDrop(EnemyID? enemyId, int killCount) => (_enemyId, _killCount) = (enemyId, killCount);

    public override Type Type => typeof(KillCountDrop);

    public EnemyID? EnemyId => _enemyId;

    public int KillCount => _killCount;
}
