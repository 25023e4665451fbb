namespace Quillory.Persistence;

/// <summary>Seconds spent in one level of the run.</summary>
public sealed record LevelRuntime(int levelId, int time);
