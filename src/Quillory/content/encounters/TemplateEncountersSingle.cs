using Quillory.Engine.Assets;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;

namespace Quillory.Content;

/// <summary>The single-encounter component of a combat room.</summary>
public sealed class TemplateEncountersSingle : TemplateEncounters
{
    public bool IsArena { get; set; }

    /// <summary>The room's start triggers may be replaced by an object of the room node.</summary>
    public bool HasCustomTrigger { get; set; }

    /// <summary>Where that object is placed.</summary>
    public Transform? CustomTriggerSpawn { get; set; }

    /// <summary>The trigger areas that start the encounter when the hero steps in.</summary>
    public List<BoxCollider2D> EncounterTriggers { get; set; } = [];

    /// <summary>The spawn points of the encounter, in order.</summary>
    public List<EnemySpawn> Spawns { get; set; } = [];

    /// <summary>Extra tier of the room's reward cards; set by the generator from the room node.</summary>
    [NotAuthored]
    public int RewardTier { get; set; }

    /// <summary>Run-time: the encounter has been started.</summary>
    [NotAuthored]
    public bool IsEncounterStarted { get; private set; }

    public override bool IsArenaEncounter => IsArena;

    public override int GetTotalEnemies => Spawns.Count;

    public override List<EnemySpawn> GetAllEnemySpawns => [.. Spawns];

    /// <summary>Starts the encounter.</summary>
    public void TriggerEncounter() => IsEncounterStarted = true;
}
