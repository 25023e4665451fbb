/*
 * Takes authored enemy templates through the pool and plays them against the hero in a stepped
 * headless world. The constructor prepares what they depend on: a game manager with the authored
 * tier table, an enemy pool and a scanned navigation grid, in that order, followed by one step.
 * Tests then call Spawn, which registers the template before asking the pool for an instance, and
 * observe it with RunStates or by stepping frame by frame. Dispose removes the navigation graphs
 * and then the hero's world.
 */
using System.Numerics;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Navigation;
using Quillory.Engine.Scenes;
using Quillory.Persistence;
using Quillory.Progression;
using Quillory.Tests.Player;

namespace Quillory.Tests.Enemies;

/// <summary>The authored enemy kinds: they pass the validator, come out of the pool, chase, telegraph, cast, recover, die with their rewards and go back.</summary>
public sealed class EnemyContentTests : IDisposable
{
    private readonly HeroFixture _f = new();
    private readonly EnemyPooling _pool;
    private readonly GameManager _game;

    public EnemyContentTests()
    {
        _game = GameManager.Instance ?? new SceneObject("Game Manager").AddComponent<GameManager>();
        _game.Tiers = Resources.Load<TiersDB>("assets/tiers/TiersDB");
        _pool = new SceneObject("Enemy Pool").AddComponent<EnemyPooling>();
        // The grid is 60 by 60 nodes of 0.5 units, so it spans 30 by 30 units. The mask must be
        // set before the scan, which uses it to decide what blocks a node.
        var graph = Pathfinding.AddGridGraph("Arena");
        graph.SetDimensions(60, 60, 0.5f);
        graph.Collision.Mask = 1 << GameLayers.Obstacle;
        Pathfinding.Scan();
        _f.Host.Step();
    }

    public void Dispose()
    {
        // Navigation graphs are held statically and would otherwise outlive this test and reach
        // the next one.
        Pathfinding.RemoveAllGraphs();
        _f.Dispose();
    }

    public static TheoryData<string> Kinds => new() { "Slime", "SkeletonMage", "Turret", "Boar", "Bat", "Bomb", "Brute" };

    private static EnemyController Template(string kind) =>
        Resources.Load<SceneObject>("templates/enemies/" + kind)!.GetComponent<EnemyController>()!;

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryAuthoredKindPassesTheValidatorAndIsListedInTheCatalogue(string kind)
    {
        using var log = new LogCapture();
        var template = Template(kind);

        Assert.True(_pool.AddPrefab(template));
        Assert.Empty(log.Lines);
        var catalogue = Resources.Load<EnemiesDatabase>(Quillory.Persistence.DataManager.EnemiesPath)!;
        Assert.Contains(template.EnemyId, catalogue.MainEnemies);
        Assert.Equal("templates/enemies/" + kind, template.EnemyId!.PrefabPath);
    }

    /// <summary>
    /// The pool has to accept the template before it can hand out an instance, and the kind doubles
    /// as the pool key. The hero is assigned by hand so the enemy has its target from the first
    /// step.
    /// </summary>
    private EnemyController Spawn(string kind, Vector2 at)
    {
        var template = Template(kind);
        Assert.True(_pool.AddPrefab(template));
        var obj = _pool.SpawnFromPool(kind, template.SceneObject, new Vector3(at, 0f), null)!;
        var enemy = obj.GetComponent<EnemyController>()!;
        enemy.Player = _f.Hero;
        return enemy;
    }

    /// <summary>
    /// Records the state after each step and drops consecutive repeats, so chase, chase, casting,
    /// chase becomes chase, casting, chase. A state entered and left within one step does not show
    /// up.
    /// </summary>
    private List<string> RunStates(EnemyController enemy, float seconds)
    {
        var seen = new List<string>();
        for (var t = 0f; t < seconds; t += HeroFixture.Frame)
        {
            _f.Host.Step();
            var name = enemy.CurrentState?.Name ?? "";
            if (seen.Count == 0 || seen[^1] != name)
                seen.Add(name);
        }
        return seen;
    }

    [Theory]
    [InlineData("Slime", 4f, "SlimeChase", "SlimeCasting", "SlimeCast", "SlimeRecovery")]
    [InlineData("SkeletonMage", 7f, "MageChase", "MageCasting", "MageCast", "MageRecovery")]
    [InlineData("Turret", 4f, "TurretIdle", "TurretCasting", "TurretCast", "TurretRecovery")]
    public void AKindSpawnsThenClosesInAndRunsItsWholeAttackCycle(string kind, float distance, string approach, string casting, string cast, string recovery)
    {
        var enemy = Spawn(kind, new Vector2(distance, 0f));
        // No step has run since the spawn, so this sees the state the pool left the enemy in.
        Assert.EndsWith("Spawn", enemy.CurrentState!.Name);
        var seen = RunStates(enemy, 6f);

        var cycle = string.Join(" > ", seen);
        // The four names must be adjacent in the joined text, so a detour through another state
        // between them fails the test.
        Assert.Contains($"{approach} > {casting} > {cast} > {recovery}", cycle);
        Assert.True(enemy.Skills[0]!.WasSkillCasted, cycle);
    }

    [Fact]
    public void AChaserMovesTowardTheHeroAndSwellsWhileItWindsUp()
    {
        var enemy = Spawn("Slime", new Vector2(5f, 0f));
        var normal = MathF.Abs(enemy.ArtScale.Y);
        var swelled = false;
        var flashed = false;
        // Stops as soon as both signs have been seen, or after 250 steps. The distance below is
        // therefore measured during the attack, not after a fixed time.
        for (var i = 0; i < 250 && !(swelled && flashed); i++)
        {
            _f.Host.Step();
            swelled |= MathF.Abs(enemy.ArtScale.Y) > normal * 1.1f;
            flashed |= enemy.IsAttackShaderOn;
        }

        Assert.True(Vector2.Distance(enemy.Transform.Position2D, _f.Hero.Transform.Position2D) < 2f);
        Assert.True(swelled, "the art never swelled");
        Assert.True(flashed, "the attack flash never showed");
    }

    [Fact]
    public void AKilledEnemyPaysItsGoldAndShardsOnce_CountsTheKill_AndGoesBackToThePoolReset()
    {
        var data = DataManager.Instance ?? new SceneObject("Data Manager").AddComponent<DataManager>();
        // The slot starts with a zeroed record for identity 1, which is where the kill is expected
        // to be written.
        data.AllDatas = [new GameData { enemies = [new EnemyData(1, "Slime", 0, 0, 0)] }];
        var gear = GearManager.Instance ?? new SceneObject("Gear Manager").AddComponent<GearManager>();
        gear.OnEnemyDeath = new GearEvent();
        _f.Host.Step();
        var enemy = Spawn("Slime", new Vector2(3f, 0f));
        enemy.GoldReward = 7;
        enemy.ShardsReward = 4;
        _f.Host.StepSeconds(1f);
        var gold = _game.PlayerCurrentGold.Value;
        var shards = _game.PlayerCurrentShards.Value;

        // The damage is far beyond the slime's hit points, so one blow is enough to bring on the
        // death state.
        enemy.TakeDamage(10_000f, false, false, null, false, false);
        var seen = RunStates(enemy, 2f);

        Assert.True(seen.Contains("Death"), string.Join(" > ", seen) + $" hp {enemy.EnemyHealth!.CurrentHP}/{enemy.EnemyHealth.MaxHP} dead {enemy.IsDead}");
        Assert.Equal(gold + 7, _game.PlayerCurrentGold.Value);
        Assert.Equal(shards + 4, _game.PlayerCurrentShards.Value);
        Assert.Equal(2, gear.OnEnemyDeath.CallCount);
        // One kill is counted in two places, the slot's saved record and the identity asset.
        Assert.Equal(1u, data.Data!.enemies[0]!.killCount);
        Assert.Equal(1u, enemy.EnemyId!.KillCount);
        // Two seconds after the blow the death has run its course: the object is inactive, queued
        // under its kind and already back to its first state, no longer dead.
        Assert.False(enemy.SceneObject.ActiveSelf);
        Assert.Contains(enemy, _pool.Pool!["Slime"]);
        Assert.False(enemy.IsDead);
        Assert.Same(enemy.FirstState, enemy.CurrentState);

        // Getting the same object back proves reuse. The new position differs from the first spawn
        // at (3, 0), so a leftover grounded or initial position would be noticed.
        var again = _pool.SpawnFromPool("Slime", enemy.Prefab!, new Vector3(-4f, 2f, 0f), null)!.GetComponent<EnemyController>()!;
        Assert.Same(enemy, again);
        Assert.Equal(again.EnemyHealth!.MaxHP, again.EnemyHealth.CurrentHP);
        Assert.Equal(new Vector2(-4f, 2f), again.LastGroundedPosition);
        Assert.Equal(new Vector2(-4f, 2f), again.InitialPosition);
        Assert.False(again.RewardsPaid);
        Assert.Equal(again.Skills[0]!.InitialCharges, again.Skills[0]!.Charges);
        Assert.False(again.Skills[0]!.OnCoolDown);
    }
}
