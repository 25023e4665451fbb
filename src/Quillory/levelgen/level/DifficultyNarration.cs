namespace Quillory.LevelGen;

/// <summary>The narration keys that encounters of rooms of one difficulty get.</summary>
public sealed class DifficultyNarration
{
    public NodeDifficulty Difficulty { get; set; }

    public List<string> NarrationKeys { get; set; } = [];
}
