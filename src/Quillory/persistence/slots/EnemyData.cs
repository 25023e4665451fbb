namespace Quillory.Persistence;

/// <summary>A slot's record of one main enemy's counters.</summary>
public sealed class EnemyData
{
    public int enemyId;

    public uint killCount;

    public uint playerKillCount;

    public uint damageDealt;

    public EnemyData() { }

    public EnemyData(int id) => enemyId = id;
}
