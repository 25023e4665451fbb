namespace Quillory.Persistence;

/// <summary>The hero's part of the mid-run state.</summary>
public sealed class GameStatePlayerInfo
{
    /// <summary>Per-level times in play order; the current level last.</summary>
    public LevelRuntime[] levelRuntimes = [];
}
