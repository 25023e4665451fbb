namespace Quillory.Persistence;

/// <summary>A living enemy of an encounter's current group.</summary>
public sealed class GameStateEnemyInfo
{
    public int spawnTypeId = -1;
    public int indexOfSpawn;
    public int groupIndex;
    public int spawnedEnemyId;
    public SerializableVector2 position;
    public float enemyHp;
    public bool isSummonedEnemy;
    public int summonedGoldReward;
}
