namespace Quillory.Persistence;

/// <summary>The rewards assigned to one spawn point.</summary>
public sealed class GameStateSpawnInfo
{
    public int index;
    public int shards;
    public int gold;
    public GameStatePickableFoodInfo?[]? foodDrop;
}
