using Quillory.Enemies;
using Quillory.Engine.Assets;

namespace Quillory.Progression;

/// <summary>The blueprint drops by chance; with the secondary condition, for certain from a lifetime kill count on.</summary>
public sealed class PercentageChanceDrop : BlueprintDropCondition
{
    [Authored] private EnemyID? _enemyId = null;
    [Authored] private float _dropChance = 1f;
    [Authored] private bool _hasSecondaryCondition = false;
    [Authored] private int _killCount = 0;

    public PercentageChanceDrop() { }

    public PercentageChanceDrop(EnemyID? enemyId, float dropChance, bool hasSecondaryCondition, int killCount) =>
        (_enemyId, _dropChance, _hasSecondaryCondition, _killCount) = (enemyId, dropChance, hasSecondaryCondition, killCount);

    public override Type Type => typeof(PercentageChanceDrop);

    public EnemyID? EnemyId => _enemyId;

    /// <summary>The enemy's name in the interface language; empty without an enemy.</summary>
    public string EnemyName => _enemyId?.Name ?? string.Empty;

    /// <summary>A percentage.</summary>
    public float DropChance => _dropChance;

    public bool HasSecondaryCondition => _hasSecondaryCondition;

    public int KillCount => _killCount;

    /// <summary>The enemy's name as authored, for designers' lists.</summary>
    public string EnemyNameEditor => _enemyId?.EditorName ?? string.Empty;
}
