using Quillory.Core;
using Quillory.Desktop.Demo;
using Quillory.Enemies;
using Quillory.Engine.Audio;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.Desktop.Tests;

/// <summary>The combat sandbox, headless: enemies from the pool chase, telegraph and cast, die to the strike key with their rewards, and come back from the pool.</summary>
public sealed class CombatSandboxTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly HashSet<Key> _held = [];

    public CombatSandboxTests()
    {
        GameSetup.Install(new HeldKeys(_held), vibration: null, new NullAudioOutput());
        StartScene.Load(CombatSandboxScene.Name);
        _host.Step(3);
        Sandbox = SceneManager.ActiveScene!.Find("Combat Sandbox")!.GetComponent<CombatSandbox>()!;
    }

    private CombatSandbox Sandbox { get; }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheWaveChasesTelegraphsAndCasts_EachEnemyLabelledWithItsState()
    {
        var enemies = Sandbox.Living.ToList();
        Assert.Equal(4, enemies.Count);
        var states = new HashSet<string>();
        var flashed = false;
        for (var i = 0; i < 400; i++)
        {
            _host.Step();
            foreach (var enemy in enemies)
            {
                states.Add(enemy.CurrentState!.Name);
                flashed |= enemy.IsAttackShaderOn && enemy.Skeleton!.Properties.FlashAmountValue > 0f;
            }
        }

        Assert.Contains("SlimeChase", states);
        Assert.Contains("SlimeCast", states);
        Assert.Contains("MageCasting", states);
        Assert.Contains("TurretRecovery", states);
        Assert.True(flashed, "no attack flash showed");
        foreach (var enemy in enemies)
            Assert.Equal(enemy.CurrentState!.Name, enemy.DebugActionText!.Text);
    }

    [Fact]
    public void TheStrikeKeyKillsTheWave_GoldAndShardsAreCredited_AndTheNextWaveComesFromThePool()
    {
        var game = GameManager.Instance!;
        var gold = game.PlayerCurrentGold.Value;
        var shards = game.PlayerCurrentShards.Value;
        var made = Sandbox.Living.Concat(Sandbox.Pool!.Pool!.Values.SelectMany(q => q).OfType<EnemyController>()).ToList();
        _host.StepSeconds(1f);

        for (var i = 0; i < 60 && Sandbox.Deaths < 4; i++)
        {
            _held.Add(Key.D1);
            _host.Step(2);
            _held.Clear();
            _host.Step(2);
        }
        Assert.Equal(4, Sandbox.Deaths);
        Assert.Equal(gold + 4 * Sandbox.GoldPerEnemy, game.PlayerCurrentGold.Value);
        Assert.Equal(shards + 4 * Sandbox.ShardsPerEnemy, game.PlayerCurrentShards.Value);
        Assert.Contains($"Gold {game.PlayerCurrentGold.Value}", SceneManager.ActiveScene!.Find("Rewards Label")!.GetComponent<TextRenderer>()!.Text);

        Assert.True(_host.StepUntil(() => Sandbox.WavesSpawned == 2, 300));
        Assert.Equal(4, Sandbox.Returns);
        var second = Sandbox.Living.ToList();
        Assert.All(second, e => Assert.Contains(e, made));
        Assert.All(second, e => Assert.False(e.IsDead));
        Assert.All(second, e => Assert.Equal(e.EnemyHealth!.MaxHP, e.EnemyHealth.CurrentHP));
    }

    [Fact]
    public void AStruckEnemyShowsItsHurtFlash()
    {
        _host.StepSeconds(1f);
        _held.Add(Key.D1);
        _host.Step(2);
        _held.Clear();

        var struck = Sandbox.Living.Single(e => e.EnemyHealth!.CurrentHP < e.EnemyHealth.MaxHP);
        Assert.True(struck.EnemyHealth!.IsHurtShaderApplied);
        Assert.True(struck.Skeleton!.Properties.FlashAmountValue > 0.5f);
    }

    [Fact]
    public void TheHerosFireboltHitsEnemiesWithDamageNumbers_AndThePoolStaysFlatOverManyCasts()
    {
        _host.StepSeconds(1f);
        var hero = Sandbox.Hero.GetComponent<Player.PlayerCast>()!;
        var card = hero.Skills[0].Skill;
        Assert.NotNull(card);
        var pool = SkillPooling.Instance!;
        // The enemies' hits share the pool: only the card's own objects are counted, each back in the pool by the time it is counted.
        int CardObjects() => pool.SkillPool!.Where(kv => kv.Key.StartsWith(card!.SceneObject.Name, StringComparison.Ordinal)).Sum(kv => kv.Value.Count);
        var madeAfterFirst = -1;
        for (var cast = 0; cast < 20; cast++)
        {
            card!.ResetTimer();
            card.OnCoolDown = false;
            _held.Add(Key.J);
            _host.Step(2);
            _held.Clear();
            _host.StepSeconds(1.6f);
            if (cast == 0)
                madeAfterFirst = CardObjects();
        }
        Assert.True(madeAfterFirst > 0, "the first cast put nothing into the world");
        Assert.Equal(madeAfterFirst, CardObjects());
        Assert.Contains(Sandbox.Living.Concat(Sandbox.Pool!.Pool!.Values.SelectMany(q => q).OfType<EnemyController>()),
            e => e.EnemyHealth!.NumberIndicator!.DamageShown.Count > 0);
    }

    /// <summary>The snapshot keeps keys between frames, so every key this test uses is written each frame.</summary>
    private sealed class HeldKeys(HashSet<Key> held) : IInputBackend
    {
        private static readonly Key[] Used = [Key.D1, Key.J];

        public void Fill(InputSnapshot snapshot)
        {
            foreach (var key in Used)
                snapshot.SetKey(key, held.Contains(key));
        }
    }

    [Fact]
    public void TheStatusKeysPutStacksAndDebuffsOnTheNearestEnemyWhoseHitPointsFallOverTime()
    {
        var enemy = Sandbox.ApplyStatusKey(2)!;
        Sandbox.ApplyStatusKey(2);
        Assert.Same(enemy, Sandbox.ApplyStatusKey(3));
        var registry = enemy.StatusController!;
        Assert.Equal(2, registry.Dots.Burn!.DotTimings.Count);
        Assert.True(registry.Debuffs.Weakness!.IsOnStatus);
        Assert.Equal(GameLayers.EnemyBait, enemy.SceneObject.Layer);
        var hp = enemy.EnemyHealth!.CurrentHP;

        for (var i = 0; i < 60; i++)
            _host.Step();

        Assert.True(enemy.EnemyHealth.CurrentHP < hp);
    }
}
