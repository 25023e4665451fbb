/*
 * Carries one room's fight progress out of SaveEncounterInformation; a won fight leaves
 * enemiesInfo and spawnsInfo null.
 */
namespace Quillory.Persistence;

/// <summary>The encounter state of one room.</summary>
public sealed class GameStateEncounterInfo
{
    public string? templateId;
    public bool isArena;
    public bool wasStarted;
    public bool wasDefeated;
    /// <summary>
    /// Also 0 when the room's list does not hold the encounter.
    /// </summary>
    public int encounterIndex;
    public int currentGroupIndex;
    public int[]? triggeredGroupsIndexes;
    public int[]? defeatedGroupsIndexes;
    public GameStateEnemyInfo?[]? enemiesInfo;
    public GameStateSpawnInfo?[]? spawnsInfo;
}
