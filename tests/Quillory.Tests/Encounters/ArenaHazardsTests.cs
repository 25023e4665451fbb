using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.Persistence;
using Quillory.Services;
using Quillory.Tests.Enemies;

namespace Quillory.Tests.Encounters;

/// <summary>
/// The shipped boss arena's own hazards, a spike ring and a slow field, on the stepped clock with a hero
/// standing on a spike: off while the boss waits, live the delay after the fight starts, off at its end,
/// and off in a rebuilt level whose boss was beaten.
/// </summary>
public sealed class ArenaHazardsTests
{
    private const string Arena = "templates/rooms/level2/Combat_Large_Arena";

    private sealed record Setup(EnemyFixture F, TemplateEncountersSingle Room, EncounterHazards Hazards, CinematicManager Cinematics, int[] Contacts);

    private static Setup ShippedArena(EnemyFixture f)
    {
        var game = GameManager.Instance ?? new SceneObject("Game Manager").AddComponent<GameManager>();
        var level = Resources.Load<Level>("assets/levelgen/levels/Level2")!;
        level.SetSpawnGroups();
        game.CurrentLevel = level;
        // The boss's hit points come from the run's tier, as at the start of a run.
        game.Tiers = Resources.Load<TiersDB>("assets/tiers/TiersDB");
        game.CurrentTier = level.Tier ?? game.Tiers!.TierValues[0];
        var pool = new SceneObject("Enemy Pool").AddComponent<EnemyPooling>();
        foreach (var id in Resources.Load<EnemiesDatabase>(DataManager.EnemiesPath)!.AllEnemies)
            Assert.True(pool.AddPrefab(Resources.Load<SceneObject>(id!.PrefabPath)!.GetComponent<EnemyController>()), id.PrefabPath);
        var room = Templates.Instantiate(Resources.Load<Template>(Arena)!, Vector3.Zero).GetComponent<TemplateEncountersSingle>()!;
        var cinematics = CinematicManager.Instance ?? new SceneObject("Cinematics").AddComponent<CinematicManager>();
        cinematics.BossRoom = room;
        cinematics.Boss = null;
        f.Host.Step();
        var hazards = room.GetComponent<EncounterHazards>()!;
        var contacts = new int[1];
        foreach (var relay in hazards.Hazards)
            relay!.OnTriggerStayPlayer += _ => contacts[0]++;
        return new Setup(f, room, hazards, cinematics, contacts);
    }

    private static bool AllLive(EncounterHazards hazards) => hazards.Hazards.All(h => h!.Rb2D!.Simulated);

    private static bool NoneLive(EncounterHazards hazards) => hazards.Hazards.All(h => !h!.Rb2D!.Simulated);

    /// <summary>The hero stands on the first ring spike.</summary>
    private static void StandOnASpike(Setup s)
    {
        var spike = s.Hazards.Hazards.First(h => h!.SceneObject.Name.StartsWith("Ring Spikes", StringComparison.Ordinal))!;
        s.F.Hero!.Body.Position = spike.Transform.Position2D;
        s.F.Hero.Hero.Transform.Position2D = spike.Transform.Position2D;
    }

    [Fact]
    public void TheArenaCarriesASpikeRingAndASlowField_WithADelay()
    {
        using var f = new EnemyFixture(withHero: true);
        var s = ShippedArena(f);
        try
        {
            var names = s.Hazards.Hazards.Select(h => h!.SceneObject.Name).ToList();
            Assert.True(names.Count(n => n.StartsWith("Ring Spikes", StringComparison.Ordinal)) >= 4, string.Join(", ", names));
            Assert.Contains("Slow Field 0", names);
            Assert.InRange(s.Hazards.ActivationDelay, 0.5f, 5f);
            Assert.True(NoneLive(s.Hazards), "the hazards were live before the boss was even spawned");
        }
        finally
        {
            GameManager.Instance!.CurrentLevel = null;
        }
    }

    [Fact]
    public void TheHazardsWake_TheDelayAfterTheFightStarts_AndStopWhenTheBossFalls()
    {
        using var f = new EnemyFixture(withHero: true);
        var s = ShippedArena(f);
        try
        {
            s.Room.InitEncounter(NodeDifficulty.Normal);
            s.Cinematics.SpawnBoss();
            Assert.True(s.Cinematics.Boss.IsAlive(), "the arena spawned no boss ahead of the fight");
            Assert.True(NoneLive(s.Hazards));
            // The boss waits while the hero is still outside the room's start box.
            f.Host.StepSeconds(3f);
            Assert.False(s.Cinematics.HasBossEncounterBegun);
            Assert.True(NoneLive(s.Hazards), "the hazards woke while the boss waited");

            // Walking onto a ring spike in the middle of the room starts the fight through its start box.
            StandOnASpike(s);
            Assert.True(f.Host.StepUntil(() => s.Cinematics.HasBossEncounterBegun, 30), "standing in the arena's middle started no fight");
            f.Host.StepSeconds(s.Hazards.ActivationDelay - 0.1f);
            Assert.True(NoneLive(s.Hazards), "the hazards woke before the delay ran out");
            Assert.Equal(0, s.Contacts[0]);
            f.Host.StepSeconds(0.2f);
            Assert.True(AllLive(s.Hazards), "the hazards stayed off after the delay");
            f.Host.StepSeconds(0.2f);
            Assert.True(s.Contacts[0] > 0, "the spike under the hero heard no contact once live");

            Assert.True(s.Cinematics.Boss.IsAlive(), "the boss left before its fight ended");
            s.Cinematics.EndBossEncounter();
            Assert.True(NoneLive(s.Hazards), "the hazards stayed live after the boss fell");
            var heard = s.Contacts[0];
            f.Host.StepSeconds(1f);
            Assert.Equal(heard, s.Contacts[0]);
        }
        finally
        {
            GameManager.Instance!.CurrentLevel = null;
        }
    }

    [Fact]
    public void ARebuiltLevelWithTheBossBeaten_KeepsTheHazardsOff()
    {
        using var f = new EnemyFixture(withHero: true);
        var s = ShippedArena(f);
        try
        {
            // As if a fight had woken them before the level was left and rebuilt.
            foreach (var relay in s.Hazards.Hazards)
                relay!.Rb2D!.Simulated = true;
            s.Room.LoadEncounter(new GameStateEncounterInfo { encounterIndex = 0, wasStarted = true, wasDefeated = true });
            Assert.True(NoneLive(s.Hazards));
            StandOnASpike(s);
            f.Host.StepSeconds(3f);
            Assert.Equal(0, s.Contacts[0]);
        }
        finally
        {
            GameManager.Instance!.CurrentLevel = null;
        }
    }
}
