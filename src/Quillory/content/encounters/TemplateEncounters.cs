using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;

namespace Quillory.Content;

/// <summary>The encounters component of a room template; rooms use a concrete kind.</summary>
public abstract class TemplateEncounters : Component
{
    /// <summary>Narration keys played when the encounter starts; set by the generator.</summary>
    [NotAuthored]
    public List<string> NarKeysEncounterStart { get; set; } = [];

    public virtual bool IsArenaEncounter => false;

    /// <summary>The number of enemies of the chosen encounter.</summary>
    public abstract int GetTotalEnemies { get; }

    /// <summary>A new list of the chosen encounter's spawn points, in order.</summary>
    public abstract List<EnemySpawn> GetAllEnemySpawns { get; }

    /// <summary>Chooses the room's encounter for the room difficulty.</summary>
    public virtual void InitEncounter(NodeDifficulty nodeDifficulty)
    {
    }
}
