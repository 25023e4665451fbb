namespace Quillory.Persistence;

/// <summary>The level part of the mid-run state.</summary>
public sealed class GameStateLevelInfo
{
    public int levelId;
}
