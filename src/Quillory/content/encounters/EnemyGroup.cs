using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.Persistence;

namespace Quillory.Content;

/// <summary>One wave or trigger group of an encounter: its spawn points, and the deaths it reports.</summary>
public class EnemyGroup : Component
{
    private const string Source = "EnemyGroup";

    /// <summary>The group's spawn points; a point's place here is its spawn index within the group.</summary>
    public List<EnemySpawn?> Enemies { get; set; } = [];

    public CombatEncounter? Encounter { get; set; }

    [Engine.Assets.NotAuthored] public List<EnemyController> SpawnedEnemies { get; private set; } = [];

    [Engine.Assets.NotAuthored] public bool WereEnemiesSet { get; set; }

    [Engine.Assets.NotAuthored] public bool WasGroupDefeated { get; set; }

    [Engine.Assets.NotAuthored] public bool WasGroupSpawned { get; set; }

    /// <summary>Spawn points that carry an enemy to spawn.</summary>
    public int ChosenCount
    {
        get
        {
            var n = 0;
            foreach (var point in Enemies)
                if (point is { SelectedEnemy: not null, WasPreviouslyDead: false })
                    n++;
            return n;
        }
    }

    protected override void Awake()
    {
        WasGroupDefeated = false;
        SpawnedEnemies ??= [];
    }

    /// <summary>A dead enemy leaves the encounter's list; the encounter hears when its current wave is cleared.</summary>
    public virtual void OnEnemyDefeated(EnemyController enemy)
    {
        if (Encounter is GroupTriggerEncounter trigger)
            trigger.OnTriggerGroupEnemyDefeated(this, enemy);
        else
            DefaultGroupDefeated(enemy);
    }

    private void DefaultGroupDefeated(EnemyController enemy)
    {
        if (Encounter is not { } encounter)
            return;
        // A death report after the list has already emptied (or before anything spawned) must not win a wave again.
        if (!encounter.CurrentGroupEnemies.Remove(enemy) || encounter.CurrentGroupEnemies.Count > 0)
            return;
        encounter.OnGroupDefeated(null);
        WasGroupDefeated = true;
    }

    /// <summary>Chooses an enemy for every point from the level's spawn groups; a type the level lacks leaves its point empty.</summary>
    public void SetSpawns()
    {
        var groups = GameManager.Instance?.CurrentLevel?.CurrentSpawnGroups;
        foreach (var point in Enemies)
        {
            if (point?.Enemy is not { } type)
                continue;
            if (FindSpawnGroup(groups, type.Id) is not { EnemyIds.Count: > 0 } group)
                continue;
            point.SetGroup(this);
            point.SetEnemy(EnemyCatalogue.Find(type.GetRandomEnemy(group.EnemyIds)));
        }
        WereEnemiesSet = true;
    }

    /// <summary>Rebuilds the points from this group's saved enemies; a point without a record was dead.</summary>
    public void SetSpawns(IReadOnlyList<GameStateEnemyInfo> enemies)
    {
        var groups = GameManager.Instance?.CurrentLevel?.CurrentSpawnGroups;
        for (var i = 0; i < Enemies.Count; i++)
        {
            if (Enemies[i] is not { } point)
                continue;
            GameStateEnemyInfo? record = null;
            foreach (var r in enemies)
                if (r.indexOfSpawn == i)
                {
                    record = r;
                    break;
                }
            if (record is null)
            {
                point.WasPreviouslyDead = true;
                continue;
            }
            if (record.isSummonedEnemy)
                continue;
            if (FindSpawnGroup(groups, record.spawnTypeId) is not { EnemyIds.Count: > 0 } group)
            {
                Log.Warning(Source, Log.Format("{0}: saved spawn type {1} is not in this level; point {2} starts empty.", SceneObject.Name, record.spawnTypeId, i));
                continue;
            }
            var id = record.spawnedEnemyId;
            if (!group.EnemyIds.Contains(id))
            {
                Log.Warning(Source, Log.Format("{0}: saved enemy {1} is not of spawn type {2} in this level; point {3} chooses afresh.", SceneObject.Name, id, record.spawnTypeId, i));
                id = (group.SpawnType ?? point.Enemy)!.GetRandomEnemy(group.EnemyIds);
            }
            point.SetGroup(this);
            point.SetEnemy(EnemyCatalogue.Find(id));
            point.StateInfoHp = record.enemyHp;
        }
        foreach (var r in enemies)
            if (r.isSummonedEnemy && r.indexOfSpawn >= 0 && r.indexOfSpawn < Enemies.Count && Enemies[r.indexOfSpawn] is { } point)
                point.SummonedEnemies.Add(r);
        WereEnemiesSet = true;
    }

    internal static SpawnGroup? FindSpawnGroup(List<SpawnGroup>? groups, int spawnTypeId)
    {
        if (groups is null)
            return null;
        foreach (var group in groups)
            if (group?.SpawnType is { } type && type.Id == spawnTypeId)
                return group;
        return null;
    }
}
