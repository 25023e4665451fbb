/*
 * Holds one enemy's counters as unsigned 32-bit numbers, so each ranges from 0 to 4,294,967,295,
 * and all start at 0 by default.
 */
namespace Quillory.Persistence;

/// <summary>A save slot's counters of one main enemy kind.</summary>
public sealed class EnemyData
{
    public int enemyId;
    public string? name;
    public uint killCount;
    public uint damageDealt;
    public uint playerKillCount;

    public EnemyData() { }

    public EnemyData(int id, string? name, uint killCount, uint damageDealt, uint playerKillCount)
    {
        enemyId = id;
        this.name = name;
        this.killCount = killCount;
        this.damageDealt = damageDealt;
        this.playerKillCount = playerKillCount;
    }
}
