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

    /// <summary>The enemy's name in the interface language; empty without an enemy.</summary>
    public string EnemyName => _enemyId?.Name ?? string.Empty;

    public int KillCount => _killCount;

    /// <summary>The enemy's name as authored, for designers' lists.</summary>
    public string EnemyNameEditor => _enemyId?.EditorName ?? string.Empty;
}
