using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;

namespace Quillory.Persistence;

/// <summary>The capture of a room's fight and of its one-shot hazards, in the form the room's own restore reads.</summary>
public sealed partial class GameState
{
    /// <summary>
    /// The room's encounter: which one, how far it got, the rewards of its spawn points while it is not won,
    /// and its living enemies once it has begun. None for a room without encounters or without a chosen one.
    /// </summary>
    public GameStateEncounterInfo? SaveEncounterInformation(Template t)
    {
        if (t.GetComponent<TemplateEncounters>() is not { SelectedEncounter: { } encounter } set)
            return null;
        var record = new GameStateEncounterInfo { templateId = t.Info.NodeId, encounterIndex = IndexOf(set.AllEncounters, encounter) };
        var trigger = set is TemplateEncountersMultiple ? encounter as GroupTriggerEncounter : null;
        if (trigger is not null)
        {
            record.triggeredGroupsIndexes = GroupPositions(trigger, trigger.TriggeredGroups);
            record.defeatedGroupsIndexes = GroupPositions(trigger, trigger.DefeatedGroups);
        }
        // The boss arena's restore spawns the boss wave again from the first wave; every other room goes on from its own.
        var bossArena = set.IsArenaEncounter && GameManager.Existing?.CurrentLevel is { HasBoss: true };
        record.currentGroupIndex = bossArena ? 0 : encounter.CurrentGroupIndex;
        record.isArena = set.IsArenaEncounter;
        record.wasStarted = HasBegun(set, encounter);
        record.wasDefeated = encounter.WasDefeated;
        if (record.wasDefeated)
            return record;
        var points = set.GetAllEnemySpawns;
        record.spawnsInfo = new GameStateSpawnInfo?[points.Count];
        for (var i = 0; i < points.Count; i++)
        {
            var point = points[i];
            record.spawnsInfo[i] = new GameStateSpawnInfo
            {
                index = point.SpawnIndex,
                shards = point.ShardsReward,
                gold = point.GoldReward,
                foodDrop = point.Consumable is { } food ? [new GameStatePickableFoodInfo { index = 0, foodId = food.Id, isPotion = food.IsPotion }] : null,
            };
        }
        if (!record.wasStarted)
            return record;
        var enemies = new List<GameStateEnemyInfo?>();
        foreach (var enemy in encounter.CurrentGroupEnemies)
        {
            if (!enemy.IsAlive() || enemy.IsDead)
                continue;
            var group = encounter switch
            {
                GroupTriggerEncounter groups => groups.EnemyGroups.FindIndex(e => e?.EnemyGroup is { } g && ReferenceEquals(g, enemy.Group)),
                TimedEncounter timed => timed.EnemyGroups.FindIndex(g => g is not null && ReferenceEquals(g, enemy.Group)),
                _ => encounter.CurrentGroupIndex,
            };
            // A record naming no group would make the whole state unreadable; such an enemy is not kept.
            if (group < 0 || enemy.IndexOfSpawn < 0)
            {
                Log.Warning("GameState", Log.Format("{0} of room {1} belongs to no group of its encounter; it is not saved.", enemy.SceneObject.Name, t.Name));
                continue;
            }
            enemies.Add(new GameStateEnemyInfo
            {
                groupIndex = group,
                spawnTypeId = enemy.SpawnId?.Id ?? -1,
                indexOfSpawn = enemy.IndexOfSpawn,
                spawnedEnemyId = (enemy.EnemyId ?? enemy.ResourcesId)?.Id ?? -1,
                enemyHp = enemy.EnemyHealth?.CurrentHP ?? 0f,
                position = enemy.Transform.Position2D,
                isSummonedEnemy = enemy.IsSummonedEnemy,
                summonedGoldReward = enemy.IsSummonedEnemy ? enemy.GoldReward : 0,
            });
        }
        record.enemiesInfo = [.. enemies];
        return record;
    }

    private static int IndexOf(IReadOnlyList<CombatEncounter?> encounters, CombatEncounter encounter)
    {
        for (var i = 0; i < encounters.Count; i++)
            if (ReferenceEquals(encounters[i], encounter))
                return i;
        return 0;
    }

    /// <summary>Each group's position among the encounter's trigger groups; 0 for one it does not hold.</summary>
    private static int[] GroupPositions(GroupTriggerEncounter encounter, List<EnemyGroup> groups)
    {
        var positions = new int[groups.Count];
        for (var i = 0; i < positions.Length; i++)
        {
            var group = groups[i];
            var at = encounter.EnemyGroups.FindIndex(e => e?.EnemyGroup is { } g && ReferenceEquals(g, group));
            if (at < 0)
                at = encounter.EnemyGroups.FindIndex(e => e?.EnemyGroup is { } g && group.IsAlive() && g.SceneObject.Name == group.SceneObject.Name);
            positions[i] = Math.Max(0, at);
        }
        return positions;
    }

    /// <summary>The room's fight has begun: started by its triggers, or counting down to its first wave, or spawned.</summary>
    private static bool HasBegun(TemplateEncounters set, CombatEncounter encounter) =>
        set is TemplateEncountersSingle { IsEncounterStarted: true }
        || encounter.HasBegun
        || encounter is GroupKilledEncounter { StartTimer: true } or GroupTriggerEncounter { StartTimer: true };

    /// <summary>One place per hazard of the room's list: a one-shot hazard's place says whether it went off, the others stay empty.</summary>
    public GameStateTemplateHazardInfo? SaveHazardsInformation(Template template)
    {
        if (template.GetComponent<GameStateHazards>() is not { } list)
            return null;
        var places = new GameStateHazardInfo?[list.TemplateHazards.Count];
        for (var i = 0; i < places.Length; i++)
        {
            if (list.TemplateHazards[i] is { IsOneShot: true } hazard && hazard.IsAlive())
                places[i] = new GameStateHazardInfo { indexOfHazard = i, wasActivated = hazard.WasActivated };
        }
        return new GameStateTemplateHazardInfo { templateIdString = template.Info.NodeId, hazardInfos = places };
    }
}
