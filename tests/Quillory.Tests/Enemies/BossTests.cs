/*
 * Exercises BossController together with what hangs on it: damage cap, pooling, hit point asset,
 * summons, boss bar and closing cinematic. Bosses are mostly set up in the fixture's before
 * callback, because their start work reads those fields and has run by the time f.Enemy returns.
 * AnimationUtility holds the hooks for the death effects and passes bar and cinematic calls on to
 * the CinematicManager in the scene. Ending a cinematic or showing the white screen does nothing
 * while no cinematic is current.
 */
using System.Numerics;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Services;
using Quillory.UI.Hud;

namespace Quillory.Tests.Enemies;

/// <summary>A boss's permanent cap, its phases and arming across pool lives, and the end of its fight.</summary>
public sealed class BossTests
{
    /// <summary>
    /// The percentage is taken of the boss's full hit points and checked against what remains. Of
    /// 10,000, 1% gives 100 and 10% gives 1000 after a hit far larger than the whole bar.
    /// </summary>
    [Theory]
    [InlineData(1f, 100f)]
    [InlineData(10f, 1000f)]
    public void OneHitNeverTakesMoreThanTheCap(float percentage, float left)
    {
        using var f = new EnemyFixture();
        var boss = f.Enemy<BossController>("Boss", hp: 10_000f, before: o => o.GetComponent<BossController>()!.DamageCapPercentage = percentage);

        boss.TakeDamage(1_000_000f, false, false, null, false, false);
        f.Host.Step();

        Assert.Equal(left, boss.EnemyHealth!.CurrentHP, 1);
    }

    [Fact]
    public void APooledBossStartsItsNextLifeAtPhaseZeroWithItsCapAndOneUnlockSubscription()
    {
        using var f = new EnemyFixture();
        var boss = f.Enemy<BossController>("Boss", hp: 10_000f, before: o => o.GetComponent<BossController>()!.EnableNextDifficulty = true);
        // EnableNextDifficulty adds this one listener. It is counted again after the respawn,
        // because a second subscription would run the unlock twice for one death.
        Assert.Single(boss.OnEnemyDeath);
        boss.BossPhase = 2;

        boss.OnObjectReturned();
        // The return to the pool takes the cap off, so the next spawn has to put it on again.
        Assert.False(boss.StatusController!.Buffs.DamageCap!.IsOnStatus);
        boss.OnObjectSpawned();

        Assert.Equal(0, boss.BossPhase);
        Assert.True(boss.StatusController.Buffs.DamageCap.IsOnStatus);
        Assert.Single(boss.OnEnemyDeath);
    }

    [Fact]
    public void TheEndOfTheFightKillsTheSummonsPaysOutAndRemovesTheBoss()
    {
        using var f = new EnemyFixture();
        var boss = f.Enemy<BossController>("Boss", hp: 10_000f, before: o => o.AddComponent<SummonController>());
        var summon = f.Enemy("Summon", hp: 40f);
        // The summon dies through this list, since nothing in the test damages it or the boss.
        boss.GetComponent<SummonController>()!.AddEnemy(summon.Transform, null);

        Quillory.Services.CinematicManager.SetOutroCinematic(boss);
        f.Host.StepSeconds(0.6f);

        Assert.True(summon.SceneObject.IsDestroyed);
        Assert.True(boss.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// Writes down which property was applied under which name, and ignores the renderer and block,
    /// so both may be null. Names is static and keeps its entries between tests, so a test must
    /// clear it first.
    /// </summary>
    private sealed class RecordingTween : ShaderSettingTween
    {
        public static readonly List<string> Names = [];

        public override void ApplyTween(Renderer? renderer, RenderProperties? block, string name) => Names.Add($"{PropertyName}@{name}");
    }

    [Fact]
    public void TheHitPointAssetGivesHitPointsAndTier_AndABossSummonedByABossShowsItsSummonersFraction()
    {
        using var f = new EnemyFixture();
        var game = GameManager.Instance!;
        game.Tiers = Support.Build.Tiers();
        game.CurrentTier = game.Tiers.TierValues[3];
        var asset = new CustomHp { HpQuality = 2, HpMultiplier = 100f, ExtraTiers = 1 };
        var summoner = f.Enemy<BossController>("Queen", hp: 10_000f);
        var boss = f.Enemy<BossController>("Boss", before: o => o.GetComponent<BossController>()!.BossHp = asset);

        // Tier index 3 + 1: 42 a unit, times 100.
        boss.SetMaxHp();
        Assert.Equal(4200f, boss.EnemyHealth!.MaxHP);
        Assert.Equal(4200f, boss.CurrentHP);
        Assert.Same(game.Tiers.TierValues[4], boss.EnemyTier);

        summoner.EnemyHealth!.CurrentHP = 2500f;
        boss.Summoner = summoner.Transform;
        boss.SetMaxHp();
        Assert.Equal(4200f, boss.CurrentHP);
        // 2500 of 10,000 is a quarter. The boss keeps 4200 current points and its maximum becomes
        // 4200 / 0.25 = 16,800, so its bar also stands at a quarter.
        Assert.Equal(16_800f, boss.MaxHP);

        // A summoner already at 0 can't make the bar infinite.
        summoner.EnemyHealth.CurrentHP = 0f;
        boss.SetMaxHp();
        // The maximum falls back from 16,800 because SetMaxHp works it out from the asset on each
        // call, not from its last result.
        Assert.Equal(4200f, boss.MaxHP);
    }

    [Fact]
    public void TheBossTellsItsHooksAndTheHeroAtItsFirstFrameAndNeverMirrors()
    {
        using var f = new EnemyFixture(withHero: true);
        AnimationUtility? hooks = null;
        var boss = f.Enemy<BossController>("Boss", hp: 10_000f, before: o =>
        {
            var b = o.GetComponent<BossController>()!;
            hooks = o.AddComponent<AnimationUtility>();
            b.AnimationUtility = hooks;
            b.NarrationKeyDeathBoss = "Nar_Death_Boss_Test";
        });
        Assert.Same(boss, hooks!.BossController);
        Assert.False(boss.EnableArtFlip);
        Assert.Equal("Nar_Death_Boss_Test", f.Hero!.Health.NarrationKeyDeathBoss);
    }

    /// <summary>
    /// The first tween is the first one played, not the first in the list. Playing index 1 fixes
    /// the name as object name, underscore and property, Boss__Glow, and index 0 then goes under it
    /// too.
    /// </summary>
    [Fact]
    public void EveryDeathTweenGoesUnderTheFirstTweensName()
    {
        using var f = new EnemyFixture();
        RecordingTween.Names.Clear();
        AnimationUtility? hooks = null;
        f.Enemy<BossController>("Boss", hp: 10_000f, before: o =>
        {
            hooks = o.AddComponent<AnimationUtility>();
            hooks.ShaderSettingTweens = [new RecordingTween { PropertyName = "_Dissolve" }, new RecordingTween { PropertyName = "_Glow" }];
            o.GetComponent<BossController>()!.AnimationUtility = hooks;
        });

        hooks!.PlayDeathShaders(1);
        hooks.PlayDeathShaders(0);
        // 2 is one past the end of the list and -1 lies before its start, and neither adds an
        // entry.
        hooks.PlayDeathShaders(2);
        hooks.PlayDeathShaders(-1);

        Assert.Equal(["_Glow@Boss__Glow", "_Dissolve@Boss__Glow"], RecordingTween.Names);
    }

    /// <summary>
    /// Finds spawned copies by the start of their name, so a copy may carry a suffix. The
    /// switched-off templates are not found, which is why the search for Spark comes back empty at
    /// first.
    /// </summary>
    private static List<SceneObject> Shown(string prefix) => SceneManager.FindComponents<SpriteRenderer>()
        .Select(r => r.SceneObject).Where(o => o.Name.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    [Fact]
    public void TheDeathBurstEndsTheCinematicAMomentLater_AndHooksWithoutACinematicOrBossDoNothing()
    {
        using var f = new EnemyFixture();
        var cinematics = new SceneObject("Cinematics").AddComponent<CinematicManager>();
        var burst = new SceneObject("Burst");
        burst.SetActive(false);
        burst.AddComponent<SpriteRenderer>();
        var hooks = new SceneObject("Art").AddComponent<AnimationUtility>();
        var spark = new SceneObject("Spark");
        spark.SetActive(false);
        spark.AddComponent<SpriteRenderer>();
        f.Host.Step();

        hooks.EndCinematic();
        hooks.InstantiateParticle(spark);
        Assert.Empty(Shown("Spark"));

        var boss = f.Enemy<BossController>("Boss", hp: 10_000f, before: o => o.GetComponent<BossController>()!.DeathVFX = burst);
        boss.Transform.Position2D = new Vector2(4f, 1f);
        // The hooks sit on an object of their own, so the boss and the position for the copies
        // come from the cinematic service.
        cinematics.Boss = boss;
        var moments = new List<string>();
        var outro = new LevelCinematic { OnCinematicPreEnded = new(), OnCinematicEnded = new() };
        outro.OnCinematicPreEnded.AddListener(() => moments.Add("pre-end"));
        outro.OnCinematicEnded.AddListener(() => moments.Add("end"));
        cinematics.CurrentCinematic = outro;

        hooks.InstantiateParticle(spark);
        // Raises pre-end and spawns the boss's DeathVFX within the call, but leaves the end itself
        // for VfxEndDelay later.
        hooks.EndCinematicAsCr();
        Assert.Equal(["pre-end"], moments);
        Assert.Equal(new Vector2(4f, 1f), Assert.Single(Shown("Burst")).Transform.Position2D);
        Assert.Equal(new Vector2(4f, 1f), Assert.Single(Shown("Spark")).Transform.Position2D);
        // Stops 0.1 s short of the delay, and the 0.2 s that follow go 0.1 s past it.
        f.Host.StepSeconds(CinematicManager.VfxEndDelay - 0.1f);
        Assert.Equal(["pre-end"], moments);
        f.Host.StepSeconds(0.2f);
        Assert.Equal(["pre-end", "end"], moments);
        Assert.Null(cinematics.CurrentCinematic);
        // CurrentCinematic is already null, so a second end raises nothing and the count stays at
        // two.
        hooks.EndCinematic();
        Assert.Equal(2, moments.Count);
    }

    /// <summary>
    /// Two objects are switched separately: the boss HUD hooks act on the animated child, the
    /// lifebar hooks on the whole bar object.
    /// </summary>
    [Fact]
    public void TheBossBarHooksGoThroughTheCinematicService_AndTheWhiteScreenWaitsForACinematic()
    {
        using var f = new EnemyFixture();
        var cinematics = new SceneObject("Cinematics").AddComponent<CinematicManager>();
        var barObject = new SceneObject("Boss Bar");
        var animObject = new SceneObject("Boss Anim");
        animObject.SetParent(barObject);
        var anim = animObject.AddComponent<Engine.UI.UIAnimator>();
        var bar = barObject.AddComponent<HUDBoss>();
        bar.BossAnim = anim;
        cinematics.HudBoss = barObject;
        AnimationUtility? hooks = null;
        var boss = f.Enemy<BossController>("Boss", hp: 10_000f, before: o =>
        {
            o.GetComponent<BossController>()!.HUDBoss = bar;
            hooks = o.AddComponent<AnimationUtility>();
        });
        Assert.Same(boss.Transform, bar.BossTr);

        hooks!.DisableBossHud();
        Assert.False(animObject.ActiveSelf);
        hooks.EnableBossHud();
        Assert.True(animObject.ActiveSelf);
        hooks.DisableBossHudAnimator();
        hooks.ActivateWhiteScreen();
        // The animator is off because of DisableBossHudAnimator. The white screen, which would
        // turn it on and hide the bar, had no cinematic to act in.
        Assert.False(anim.Enabled);
        Assert.True(barObject.ActiveSelf);

        cinematics.CurrentCinematic = new LevelCinematic();
        hooks.ActivateWhiteScreen();
        Assert.True(anim.Enabled);
        Assert.False(barObject.ActiveSelf);
        hooks.EnableBossLifebar();
        Assert.True(barObject.ActiveSelf);
        hooks.DisableBossLifebar();
        Assert.False(barObject.ActiveSelf);
    }
}
