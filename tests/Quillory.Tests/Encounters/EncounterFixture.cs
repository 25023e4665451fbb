using Quillory.Content;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.Tests.Enemies;

namespace Quillory.Tests.Encounters;

/// <summary>
/// A level with two spawn types: "A" names the one enemy kind the pool holds, "Z" is in no spawn
/// group of the level, so its points get no enemy. Rooms, encounters and waves are built in code.
/// </summary>
internal sealed class EncounterFixture : IDisposable
{
    public const int GruntId = 41;
    public const int BossId = 42;

    public EncounterFixture()
    {
        Enemies = new EnemyFixture();
        var game = GameManager.Instance ?? new SceneObject("Game Manager").AddComponent<GameManager>();
        TypeA = new SpawnType { Name = "A", Id = 1 };
        TypeZ = new SpawnType { Name = "Z", Id = 9 };
        Level = new Level { Id = 0 };
        TypeB = new SpawnType { Name = "B", Id = 2 };
        Level.CurrentSpawnGroups = [new SpawnGroup { SpawnType = TypeA, EnemyIds = [GruntId] }, new SpawnGroup { SpawnType = TypeB, EnemyIds = [BossId] }];
        game.CurrentLevel = Level;
        Pool = new SceneObject("Enemy Pool").AddComponent<EnemyPooling>();
        Pool.PoolContainer = new SceneObject("Pool Container");
        Grunt = new EnemyID();
        Grunt.SetProperties(GruntId, "Grunt", EnemyCategory.Basic);
        var template = Enemies.Enemy();
        template.EnemyId = Grunt;
        Boss = new EnemyID();
        Boss.SetProperties(BossId, "Boss", EnemyCategory.Boss);
        var boss = Enemies.Enemy<BossController>("Boss");
        boss.EnemyId = Boss;
        Pool.EnemyPrefabs = new() { [Grunt] = template, [Boss] = boss };
        Enemies.Host.Step();
    }

    public EnemyFixture Enemies { get; }

    public SpawnType TypeA { get; }

    public SpawnType TypeZ { get; }

    /// <summary>The spawn type of the boss kind ("B").</summary>
    public SpawnType TypeB { get; }

    public EnemyID Boss { get; }

    public Level Level { get; }

    public EnemyPooling Pool { get; }

    public EnemyID Grunt { get; }

    public void Step(int frames = 1) => Enemies.Host.Step(frames);

    /// <summary>A room component, on a placed room template when asked (arenas switch level-wide things only from a room).</summary>
    public TemplateEncountersSingle Room(string name = "Room", bool onTemplate = false) =>
        (onTemplate ? Quillory.Tests.LevelGen.TemplateFixture.Make(name).SceneObject : new SceneObject(name)).AddComponent<TemplateEncountersSingle>();

    /// <summary>Gives an arena on a room template a used opening with the level's shipped gate in it.</summary>
    public ArenaDoor Gate(TemplateEncountersSingle room, ExitDirection side = ExitDirection.West)
    {
        Level.ArenaDoors ??= Engine.Assets.Resources.Load<BranchDoor>("assets/levelgen/doors/ArenaDoors");
        var template = room.GetComponent<Template>()!;
        var opening = Quillory.Tests.LevelGen.TemplateFixture.Opening(template, side, "Gap " + side, 0, 3, 0);
        var door = opening.ExitTr!.SceneObject.AddComponent<ArenaDoor>();
        opening.ArenaDoorCollider = door;
        opening.WasUsed = true;
        door.SetExit(template.GetSide(side)!, opening);
        return door;
    }

    /// <summary>Waves of spawn points by their types' letters ("AA", "Z", "" ...).</summary>
    public GroupKilledEncounter KillWaves(TemplateEncountersSingle room, params string[] waves)
    {
        var encounter = new SceneObject("Group Killed Encounter").AddComponent<GroupKilledEncounter>();
        encounter.SceneObject.SetParent(room.SceneObject);
        foreach (var wave in waves)
            encounter.EnemyGroups.Add(Group<EnemyGroup>(encounter, wave));
        room.Encounters.Add(encounter);
        return encounter;
    }

    public TimedEncounter TimedWaves(TemplateEncountersSingle room, float waveTime, params string[] waves)
    {
        var encounter = new SceneObject("Timed Encounter").AddComponent<TimedEncounter>();
        encounter.SceneObject.SetParent(room.SceneObject);
        foreach (var wave in waves)
        {
            var group = Group<TimedEnemyGroup>(encounter, wave);
            group.WaveTime = waveTime;
            encounter.EnemyGroups.Add(group);
        }
        room.Encounters.Add(encounter);
        return encounter;
    }

    private T Group<T>(CombatEncounter encounter, string points) where T : EnemyGroup, new()
    {
        var group = new SceneObject("Group").AddComponent<T>();
        group.SceneObject.SetParent(encounter.SceneObject);
        group.Encounter = encounter;
        foreach (var letter in points)
        {
            var point = new SceneObject("Spawn " + letter).AddComponent<EnemySpawn>();
            point.SceneObject.SetParent(group.SceneObject);
            point.Enemy = letter switch { 'A' => TypeA, 'B' => TypeB, _ => TypeZ };
            group.Enemies.Add(point);
        }
        return group;
    }

    /// <summary>Every enemy the encounter waits for reports its death, as the death state does.</summary>
    public static void KillAll(CombatEncounter encounter)
    {
        foreach (var enemy in encounter.CurrentGroupEnemies.ToArray())
            enemy.Group!.OnEnemyDefeated(enemy);
    }

    public void Dispose()
    {
        if (GameManager.Instance is { } game)
            game.CurrentLevel = null;
        Enemies.Dispose();
    }
}
