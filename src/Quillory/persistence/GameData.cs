namespace Quillory.Persistence;

/// <summary>One save slot's data.</summary>
public sealed class GameData
{
    public DifficultyData[] difficulties = [];
}
