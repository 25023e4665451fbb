namespace Quillory.LevelGen;

/// <summary>One group of enemy spawns of a level.</summary>
public sealed class SpawnGroup
{
}
