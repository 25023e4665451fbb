using Quillory.LevelGen;

namespace Quillory.Core;

/// <summary>A difficulty's replacement of one level's spawn groups.</summary>
public sealed class LevelSpawns
{
    public Level? Level;
    public SpawnList? Spawns;
}
