/*
 * Plays the combat sandbox scene without a window and checks its waves, rewards, pooling,
 * statuses, summons and boss fight. The constructor installs the game on a headless host, loads
 * the scene and keeps the sandbox component the tests work through. Time passes only when a test
 * steps the host, so a test acts, steps some frames or seconds, then reads the state. Input comes
 * either from keys put in the shared held set, which the nested input backend copies into the
 * snapshot, or from direct calls to the sandbox's key methods. Lists of enemies are taken before a
 * kill wherever the check afterwards concerns those same enemies.
 */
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
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists by the time the game
    /// is installed on it.
    /// </summary>
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// The input backend holds this same set, so tests add to it and clear it in place; a key
    /// counts as held from the next fill of the snapshot.
    /// </summary>
    private readonly HashSet<Key> _held = [];

    public CombatSandboxTests()
    {
        GameSetup.Install(new HeldKeys(_held), vibration: null, new NullAudioOutput());
        StartScene.Load(CombatSandboxScene.Name);
        // The sandbox is looked up after these frames, so every test starts from a scene that has
        // already run a little.
        _host.Step(3);
        Sandbox = SceneManager.ActiveScene!.Find("Combat Sandbox")!.GetComponent<CombatSandbox>()!;
    }

    private CombatSandbox Sandbox { get; }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheWaveChasesTelegraphsAndCasts_EachEnemyLabelledWithItsState()
    {
        // Copied to a list because the living enemies can change while frames run, and the same
        // four are followed to the end.
        var enemies = Sandbox.Living.ToList();
        Assert.Equal(4, enemies.Count);
        // Names gather over all 400 frames and all four enemies, so a state counts even if one
        // enemy was in it for a single frame.
        var states = new HashSet<string>();
        var flashed = false;
        for (var i = 0; i < 400; i++)
        {
            _host.Step();
            foreach (var enemy in enemies)
            {
                states.Add(enemy.CurrentState!.Name);
                // Both conditions must hold for one enemy in one frame: the attack shader is on
                // and its flash amount is above zero.
                flashed |= enemy.IsAttackShaderOn && enemy.Skeleton!.Properties.FlashAmountValue > 0f;
            }
        }

        Assert.Contains("SlimeChase", states);
        Assert.Contains("SlimeCast", states);
        Assert.Contains("MageCasting", states);
        Assert.Contains("TurretRecovery", states);
        Assert.True(flashed, "no attack flash showed");
        foreach (var enemy in enemies)
        {
            Assert.Equal(enemy.CurrentState!.Name, enemy.DebugActionText!.Text);
            // The label is drawn over the enemy here; a run's enemies carry it switched off.
            Assert.True(enemy.DebugActionText.IsVisible, $"{enemy.SceneObject.Name}'s label is not drawn");
        }
    }

    [Fact]
    public void TheStrikeKeyKillsTheWave_GoldAndShardsAreCredited_AndTheNextWaveComesFromThePool()
    {
        var game = GameManager.Instance!;
        var gold = game.PlayerCurrentGold.Value;
        var shards = game.PlayerCurrentShards.Value;
        // Living and pooled enemies together, recorded before any die, so the next wave can be
        // shown to consist of these same objects.
        var made = Sandbox.Living.Concat(Sandbox.Pool!.Pool!.Values.SelectMany(q => q).OfType<EnemyController>()).ToList();
        _host.StepSeconds(1f);

        // One pass is a press of two frames and a release of two, which makes the next pass a new
        // press; 60 passes cap the wait at 240 frames if the wave does not die.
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
        // Being in the earlier list proves reuse; the two checks after it prove that a reused
        // enemy comes back alive and with full hit points.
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

        // Single throws unless exactly one enemy is below its maximum, so this also checks that
        // one strike hurts one enemy.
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
            // The timer and cooldown are cleared by hand so that a cast is not held up by the one
            // before it.
            card!.ResetTimer();
            card.OnCoolDown = false;
            _held.Add(Key.J);
            _host.Step(2);
            _held.Clear();
            // Long enough for the card's objects to return, because the count sees what lies in
            // the pool's queues and not what is still flying.
            _host.StepSeconds(1.6f);
            if (cast == 0)
                madeAfterFirst = CardObjects();
        }
        Assert.True(madeAfterFirst > 0, "the first cast put nothing into the world");
        // The first cast sets the baseline; had any of the 19 later casts created an extra object
        // instead of reusing one, the pool would now hold more.
        Assert.Equal(madeAfterFirst, CardObjects());
        // The pool is searched too, since an enemy the bolt hit may have died and gone back there.
        Assert.Contains(Sandbox.Living.Concat(Sandbox.Pool!.Pool!.Values.SelectMany(q => q).OfType<EnemyController>()),
            e => e.EnemyHealth!.NumberIndicator!.DamageShown.Count > 0);
    }

    /// <summary>The snapshot keeps keys between frames, so every key this test uses is written each frame.</summary>
    private sealed class HeldKeys(HashSet<Key> held) : IInputBackend
    {
        /// <summary>
        /// A key missing from this list never reaches the snapshot, even when a test puts it in the
        /// held set.
        /// </summary>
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
        // No frame runs between the three key calls, so nobody moves and the nearest enemy stays
        // the same one.
        var enemy = Sandbox.ApplyStatusKey(2)!;
        Sandbox.ApplyStatusKey(2);
        Assert.Same(enemy, Sandbox.ApplyStatusKey(3));
        var registry = enemy.StatusController!;
        Assert.Equal(2, registry.Dots.Burn!.DotTimings.Count);
        Assert.True(registry.Debuffs.Weakness!.IsOnStatus);
        Assert.Equal(GameLayers.EnemyBait, enemy.SceneObject.Layer);
        // Read after the statuses are applied, so the later drop comes from the frames that follow
        // and not from the key calls.
        var hp = enemy.EnemyHealth!.CurrentHP;

        for (var i = 0; i < 60; i++)
            _host.Step();

        Assert.True(enemy.EnemyHealth.CurrentHP < hp);
    }

    [Fact]
    public void StatusIconsShowOverTheEnemy_CountTheStacks_AndHideWhenTheStatusEnds()
    {
        var enemy = Sandbox.ApplyStatusKey(2)!;
        Sandbox.ApplyStatusKey(2);
        Sandbox.ApplyStatusKey(2);
        var burn = enemy.StatusController!.Dots.Burn!.StatusHUD!;
        Assert.True(burn.IsShown);
        // Three presses give one burn icon reading x3, so stacks are counted in its text.
        Assert.Equal("x3", burn.StackText!.Text);
        Assert.Same(enemy.StatusHUD, burn.StatusController);
        var shown = enemy.StatusHUD!.StatusParticles.Where(i => i!.IsShown).ToList();
        Assert.Equal(3, shown.Count);
        // The row is centred over the enemy.
        Assert.Equal(0f, shown.Sum(i => i!.Transform.LocalPosition.X), 3);

        _host.StepSeconds(4.5f);
        Assert.All(enemy.StatusHUD.StatusParticles, i => Assert.False(i!.IsShown));
    }

    [Fact]
    public void AnEnemyWithOnDeathDebuffsReleasesThemInOrderWhereItDies()
    {
        using var log = new Engine.Diagnostics.LogCapture();
        var enemy = Sandbox.ApplyStatusKey(7)!;
        Assert.True(enemy.StatusController!.Debuffs.DeathBurn!.StatusHUD!.IsShown);
        // Read before the killing blow, to compare with where the released objects appear.
        var at = enemy.Transform.Position2D;
        enemy.TakeDamage(10_000f, false, false, null, false, false);
        _host.Step(2);

        // Keeps the text after "Released ", whose nine characters are the offset: a line ending in
        // "Released Sandbox Burn Patch" gives "Sandbox Burn Patch".
        var released = log.Lines.Where(l => l.Contains("[CombatSandbox]: Released ", StringComparison.Ordinal)).Select(l => l[(l.IndexOf("Released ", StringComparison.Ordinal) + 9)..]).ToList();
        Assert.Equal(3, released.Count);
        Assert.Equal(["Sandbox Burn Patch", "Sandbox Bleed Cloud"], released[..2]);
        // The third release may be either of two, so only the first two are held to an exact name
        // and order.
        Assert.Contains(released[2], new[] { "Sandbox Spark", "Sandbox Frost" });
        var shown = SceneManager.FindComponents<SandboxReleaseLog>();
        Assert.Equal(3, shown.Count);
        Assert.All(shown, r => Assert.Equal(at, r.Transform.Position2D));
        // Each goes back to the skill pool when its time is up.
        _host.StepSeconds(1.5f);
        Assert.Empty(SceneManager.FindComponents<SandboxReleaseLog>());
        Assert.Single(SkillPooling.Instance!.SkillPool!["Sandbox Burn Patch"]);
    }

    [Fact]
    public void TheHerosBuffsShowTheirIcons_AndAShorterSecondPressIsRefused()
    {
        using var log = new Engine.Diagnostics.LogCapture();
        Sandbox.ApplyHeroBuffs();
        // The second call asks for 3 s while 6 s are running; it is refused, which is why one
        // timer remains below.
        Sandbox.ApplyHeroBuffs();
        var haste = Sandbox.Hero.GetComponent<Combat.Haste>()!;
        Assert.True(haste.StatusHUD!.IsShown);
        Assert.Single(haste.StatusTimers);
        Assert.Contains(log.Lines, l => l.Contains("Hero buffs for 6 s", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("Hero buffs of 3 s refused", StringComparison.Ordinal));
        Assert.Equal(3, SandboxStatusIcons.Row(Sandbox.Hero).StatusParticles.Count(i => i!.IsShown));

        _host.StepSeconds(6.2f);
        Assert.False(haste.StatusHUD.IsShown);
    }

    [Fact]
    public void ASummonersSummonsDieWithIt()
    {
        var summoner = Sandbox.SummonerKey()!;
        var summons = summoner.GetComponent<SummonController>()!;
        Assert.Equal(2, summons.Count);
        // Listed while the summoner lives, so the same objects can be checked after its death.
        var summoned = Sandbox.Living.Where(e => e.Summoner == summoner.Transform).ToList();
        Assert.Equal(2, summoned.Count);

        // With a summoner already present, the key returns that one and leads to its death within
        // the 0.7 s stepped next.
        Assert.Same(summoner, Sandbox.SummonerKey());
        _host.StepSeconds(0.7f);
        Assert.True(summoner.IsDead);
        Assert.All(summoned, s => Assert.True(s.SceneObject.IsDestroyed));
    }

    [Fact]
    public void TheBossTakesAtMostItsCapPerHit_TurnsToItsSecondPhaseAtHalf_AndItsFightEndsInOrder()
    {
        using var log = new Engine.Diagnostics.LogCapture();
        var boss = Sandbox.BossKey()!;
        _host.StepSeconds(1.5f);
        var max = boss.MaxHP;
        var summons = Sandbox.Living.Where(e => e.Summoner == boss.Transform).ToList();
        Assert.Equal(2, summons.Count);
        var hits = 0;
        // The first key call brought the boss and the calls in this loop hit it; the limit of 20
        // ends the loop if it will not die.
        while (!boss.SceneObject.IsDestroyed && hits < 20)
        {
            var before = boss.CurrentHP;
            Sandbox.BossKey();
            _host.Step(3);
            hits++;
            // A hit may take a tenth of the maximum at most, with 0.01 for rounding, and may not
            // raise the hit points; the killing hit is skipped because the boss is gone.
            if (!boss.SceneObject.IsDestroyed)
                Assert.InRange(before - boss.CurrentHP, 0f, max * 0.1f + 0.01f);
            // At a tenth a hit, five hits leave half and the sixth about 40%, so the second phase,
            // numbered 1, must have begun.
            if (hits == 6)
                Assert.Equal(1, boss.BossPhase);
        }
        _host.StepSeconds(1f);

        // Ten hits of a tenth each use up the whole bar: fewer would break the cap, more would
        // mean hits that took less than it.
        Assert.Equal(10, hits);
        Assert.All(summons, s => Assert.True(s.SceneObject.IsDestroyed));
        var lines = log.Lines.ToList();
        var defeated = lines.FindIndex(l => l.Contains("The boss is defeated", StringComparison.Ordinal));
        var rewards = lines.FindIndex(l => l.Contains("SandboxBoss died: +5 gold", StringComparison.Ordinal));
        // FindIndex gives -1 for a missing line, so both must exist, with the defeat logged before
        // the rewards.
        Assert.True(defeated >= 0 && rewards > defeated, string.Join("\n", lines));
        Assert.Equal(string.Empty, SceneManager.ActiveScene!.Find("Boss Label")!.GetComponent<TextRenderer>()!.Text);
    }
}
