using Quillory.Engine.Audio;

namespace Quillory.LevelGen;

/// <summary>The narration keys that encounters of rooms of one difficulty get.</summary>
public sealed class DifficultyNarration
{
    public NodeDifficulty Difficulty { get; set; }

    [AudioEvent(Narration = true)]
    public List<string> NarrationKeys { get; set; } = [];
}
