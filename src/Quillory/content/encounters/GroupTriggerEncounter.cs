using Quillory.Engine.Timing;
using Quillory.Persistence;

namespace Quillory.Content;

/// <summary>Groups that each wait for their own trigger; the room is won when every group is defeated.</summary>
public sealed class GroupTriggerEncounter : CombatEncounter
{
    public List<TriggerActivatedEnemyGroup?> EnemyGroups { get; set; } = [];

    public float SpawnTime { get; set; } = 1f;

    private float _timer;

    private readonly List<EnemyGroup?> _groups = [];

    [Engine.Assets.NotAuthored] public List<EnemyGroup> DefeatedGroups { get; private set; } = [];

    [Engine.Assets.NotAuthored] public bool StartTimer { get; set; }

    [Engine.Assets.NotAuthored] public List<EnemyGroup> TriggeredGroups { get; private set; } = [];

    public override IReadOnlyList<EnemyGroup?> Groups
    {
        get
        {
            _groups.Clear();
            foreach (var entry in EnemyGroups)
                _groups.Add(entry?.EnemyGroup);
            return _groups;
        }
    }

    public override void Begin()
    {
        HasBegun = false;
        StartTimer = true;
    }

    protected override void Update()
    {
        if (!StartTimer || HasBegun)
            return;
        _timer += Clock.DeltaTime;
        if (SpawnTime > _timer)
            return;
        _timer = 0f;
        foreach (var group in TriggeredGroups.ToArray())
            SpawnGroup(group);
    }

    /// <summary>The hero entered one of the group's triggers: the group is queued for the next spawn.</summary>
    public bool TriggerGroup(EnemyGroup group)
    {
        if (group.WasGroupDefeated || group.WasGroupSpawned || TriggeredGroups.Contains(group))
            return false;
        TriggeredGroups.Add(group);
        Begin();
        return true;
    }

    public override void SpawnGroup(EnemyGroup? group)
    {
        if (group is null || group.WasGroupSpawned)
            return;
        HasBegun = true;
        foreach (var point in group.Enemies)
            if (point is { WasPreviouslyDead: false } && SpawnEnemy(group, point, findPlayer: false) is { } enemy)
                group.SpawnedEnemies.Add(enemy);
        group.WasGroupSpawned = true;
        // A group with nothing to spawn is cleared at once, so the room stays winnable.
        if (group.SpawnedEnemies.Count == 0)
        {
            OnGroupDefeated(group);
            group.WasGroupDefeated = true;
        }
    }

    /// <summary>A dead enemy leaves its group; the group is defeated when its last spawned enemy is.</summary>
    public void OnTriggerGroupEnemyDefeated(EnemyGroup group, Enemies.EnemyController enemy)
    {
        CurrentGroupEnemies.Remove(enemy);
        if (!group.SpawnedEnemies.Remove(enemy) || group.SpawnedEnemies.Count > 0)
            return;
        OnGroupDefeated(group);
        group.WasGroupDefeated = true;
    }

    public override void OnGroupDefeated(EnemyGroup? group)
    {
        if (group is not null && !DefeatedGroups.Contains(group))
            DefeatedGroups.Add(group);
        if (DefeatedGroups.Count >= EnemyGroups.Count && !WasDefeated)
            OnEncounterDefeated();
    }

    public override void SetGroupEnemies()
    {
        foreach (var entry in EnemyGroups)
            if (entry?.EnemyGroup is { } group)
                ChooseAndLink(entry, group);
    }

    private static void ChooseAndLink(TriggerActivatedEnemyGroup entry, EnemyGroup group)
    {
        group.SetSpawns();
        if (entry.TriggerGroup is null)
            return;
        foreach (var box in entry.TriggerGroup.GroupTriggers)
            if (box?.GetComponent<BeginEncounterTrigger>() is { } trigger)
                trigger.Group = group;
    }

    /// <summary>
    /// The rebuild: groups with saved enemies take them back; every other group that is still to be
    /// fought chooses afresh and is linked to its triggers again, or a continued room could never be won.
    /// </summary>
    public override void SetGroupEnemies(GameStateEnemyInfo?[]? enemies)
    {
        if (enemies is not { Length: > 0 })
        {
            SetGroupEnemies();
            return;
        }
        foreach (var (index, records) in ByGroup(enemies))
            if (index >= 0 && index < EnemyGroups.Count && EnemyGroups[index]?.EnemyGroup is { } group)
                group.SetSpawns(records);
        foreach (var entry in EnemyGroups)
            if (entry?.EnemyGroup is { WereEnemiesSet: false } group)
                ChooseAndLink(entry, group);
    }
}
