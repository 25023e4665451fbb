/*
 * Runs the shipped combat rooms against the real level, enemy database and pool instead of
 * hand-built waves. Rooms() finds the room files on disk and pairs each with the levels it is
 * played on, and ShippedRoom builds the scene for one such pair. A test then initialises the
 * encounter, triggers it, and alternates between stepping until enemies appear and killing them
 * until the room is won. The current level is set on the shared GameManager, so each test clears
 * it in its finally block.
 */
using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.Tests.Enemies;

namespace Quillory.Tests.Encounters;

/// <summary>Every combat room of levels 0-2, with the level's own spawn groups and enemy kinds: it starts from its trigger, spawns each wave and is won.</summary>
public sealed class AuthoredEncounterTests
{
    public static TheoryData<string, int> Rooms()
    {
        var data = new TheoryData<string, int>();
        var root = ContentRoot.Resolve("templates/rooms");
        // Files are sorted by ordinal name so that the cases come in the same order on every
        // machine.
        foreach (var folder in new[] { "combat", "level0", "level1", "level2" })
            foreach (var file in Directory.GetFiles(Path.Combine(root, folder), "*.json").Order(StringComparer.Ordinal))
            {
                // A plain text search for the component's name skips room files without a
                // single-encounter component before anything is instantiated.
                var text = File.ReadAllText(file);
                if (!text.Contains("TemplateEncountersSingle", StringComparison.Ordinal))
                    continue;
                var path = $"templates/rooms/{folder}/{Path.GetFileNameWithoutExtension(file)}";
                // Rooms in the combat folder run on all three levels. Other folders give their
                // level by their last character, so "level2" yields '2' - '0' = 2; a folder name
                // not ending in a digit would yield a wrong id.
                foreach (var level in folder == "combat" ? [0, 1, 2] : new[] { folder[^1] - '0' })
                    data.Add(path, level);
            }
        return data;
    }

    /// <summary>A shipped room on its level, with the level's spawn groups and every enemy kind in the pool.</summary>
    private static (TemplateEncountersSingle Room, Level Level) ShippedRoom(EnemyFixture f, string path, int levelId)
    {
        var game = GameManager.Instance ?? new SceneObject("Game Manager").AddComponent<GameManager>();
        var level = Resources.Load<Level>($"assets/levelgen/levels/Level{levelId}")!;
        level.SetSpawnGroups();
        game.CurrentLevel = level;
        var pool = new SceneObject("Enemy Pool").AddComponent<EnemyPooling>();
        // Each enemy in the database goes into the pool, and a prefab that is refused fails here
        // with its path rather than later as a wave that doesn't spawn.
        foreach (var id in Resources.Load<EnemiesDatabase>(Quillory.Persistence.DataManager.EnemiesPath)!.AllEnemies)
            Assert.True(pool.AddPrefab(Resources.Load<SceneObject>(id!.PrefabPath)!.GetComponent<EnemyController>()), id.PrefabPath);
        var room = Templates.Instantiate(Resources.Load<Template>(path)!, Vector3.Zero).GetComponent<TemplateEncountersSingle>()!;
        f.Host.Step();
        return (room, level);
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void The_room_spawns_every_wave_from_the_level_spawn_groups_and_is_won(string path, int levelId)
    {
        using var f = new EnemyFixture();
        var game = GameManager.Instance ?? new SceneObject("Game Manager").AddComponent<GameManager>();
        var (room, level) = ShippedRoom(f, path, levelId);
        try
        {
            room.InitEncounter(NodeDifficulty.Normal);
            var encounter = room.SelectedEncounter!;
            Assert.NotEmpty(encounter.Groups);
            // Enemies are chosen by InitEncounter, before the trigger, so a spawn point without a
            // choice is caught here.
            Assert.All(room.GetAllEnemySpawns, p => Assert.NotNull(p.SelectedEnemy));
            var trigger = Assert.Single(room.EncounterTriggers).GetComponent<BeginEncounterTrigger>()!;
            Assert.Same(room, trigger.TemplateEncounter);

            room.TriggerEncounter();
            var waves = 0;
            // The guard ends the loop after ten rounds, so a room that can't be won fails the
            // check below instead of hanging the run.
            for (var guard = 0; guard < 10 && !encounter.WasDefeated; guard++)
            {
                f.Host.StepUntil(() => encounter.CurrentGroupEnemies.Count > 0, 100);
                Assert.NotEmpty(encounter.CurrentGroupEnemies);
                Assert.All(encounter.CurrentGroupEnemies, e => Assert.Contains(e.ResourcesId!.Id, level.CurrentSpawnGroups!.SelectMany(g => g.EnemyIds)));
                waves++;
                EncounterFixture.KillAll(encounter);
            }
            Assert.True(encounter.WasDefeated);
            // Rounds may be fewer than groups, because enemies of more than one group can be alive
            // together and fall in the same KillAll.
            Assert.InRange(waves, 1, encounter.Groups.Count);
        }
        finally
        {
            game.CurrentLevel = null;
        }
    }

    [Fact]
    public void The_shipped_timed_room_fought_faster_than_its_timers_announces_no_wave_after_its_win()
    {
        using var f = new EnemyFixture();
        var (room, _) = ShippedRoom(f, "templates/rooms/level1/Forge_Furnace", 1);
        try
        {
            room.InitEncounter(NodeDifficulty.Normal);
            var encounter = Assert.IsType<TimedEncounter>(room.SelectedEncounter);
            Assert.Equal(3, encounter.Groups.Count);
            // Each announcement stores whether the encounter was already won at that moment, so a
            // late one shows up as true in the list.
            var announced = new List<bool>();
            room.OnCombatEncounterNextWave.AddListener(() => announced.Add(encounter.WasDefeated));
            var ends = 0;
            room.OnCombatEncounterEnd.AddListener(() => ends++);

            room.TriggerEncounter();
            // Each wave dies a second after it came, well inside its timer: the second brings the third along.
            for (var guard = 0; guard < 5 && !encounter.WasDefeated; guard++)
            {
                Assert.True(f.Host.StepUntil(() => encounter.CurrentGroupEnemies.Count > 0, 100));
                f.Host.StepSeconds(1f);
                EncounterFixture.KillAll(encounter);
            }
            // Stepping on well past the win gives any wave timer still running the time to fire,
            // which would add a true entry or a second end.
            f.Host.StepSeconds(20f);

            Assert.True(encounter.WasDefeated);
            Assert.NotEmpty(announced);
            Assert.DoesNotContain(true, announced);
            Assert.Equal(1, ends);
        }
        finally
        {
            GameManager.Instance!.CurrentLevel = null;
        }
    }
}
