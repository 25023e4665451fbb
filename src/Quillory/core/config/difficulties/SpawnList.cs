using Quillory.Engine.Assets;
using Quillory.LevelGen;

namespace Quillory.Core;

/// <summary>Spawn groups that replace a level's own on a difficulty.</summary>
public sealed class SpawnList : DataAsset
{
    public List<SpawnGroup> Spawns { get; set; } = [];
}
