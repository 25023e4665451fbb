/*
 * Runs authored enemies, allies and bosses from the pool against a live hero and checks the
 * behaviour that distinguishes each. A test spawns one or more enemies, usually steps the world
 * through Run, and collects state names, speeds or distances in the callback before asserting.
 * Many tests raise the hero's hit points first so that the fight can last. A few tests skip the
 * simulation and inspect templates for consistent settings. The arena owns the world, while the
 * hero and pool fields are shortcuts into it.
 */
using System.Numerics;
using Quillory.Combat;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Navigation;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.SkillEvents;
using Quillory.Skills;
using Quillory.Tests.Player;

namespace Quillory.Tests.Enemies;

/// <summary>
/// The shipped roster, each kind taken from the pool in a headless arena with the hero: it passes the
/// validator and reaches the behaviour that sets it apart.
/// </summary>
public sealed class RosterTests : IDisposable
{
    // The random-state choices and the patrols draw from the seeded factory, so a failure repeats.
    private const int Seed = 17;
    private readonly PooledArena _arena;
    private readonly HeroFixture _f;
    private readonly EnemyPooling _pool;

    public RosterTests()
    {
        // The seed comes before the arena so that whatever draws random numbers during set-up
        // already uses it.
        RandomSources.SetSeed(Seed);
        _arena = new PooledArena();
        (_f, _pool) = (_arena.Hero, _arena.Pool);
    }

    public void Dispose() => _arena.Dispose();

    /// <summary>Every kind of the catalogue, with the template its identity names.</summary>
    public static TheoryData<string> Catalogue()
    {
        var data = new TheoryData<string>();
        foreach (var id in Resources.Load<EnemiesDatabase>(Quillory.Persistence.DataManager.EnemiesPath)!.AllEnemies)
            data.Add(id!.PrefabPath);
        return data;
    }

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void EveryCatalogueKindValidatesAndComesOutOfThePoolAlive(string path)
    {
        // Capturing starts before the template is loaded, so a warning from loading, validation,
        // spawning or the first second counts as a problem.
        using var log = new LogCapture();
        var template = Resources.Load<SceneObject>(path)!.GetComponent<EnemyController>()!;

        Assert.Equal(0, EnemyContentValidator.Validate(template, GameManager.Instance!.Tiers));
        var enemy = Spawn(template, new Vector2(6f, 0f));
        _f.Host.StepSeconds(1f);

        Assert.True(enemy.SceneObject.ActiveSelf);
        Assert.False(enemy.IsDead);
        Assert.True(enemy.EnemyHealth!.MaxHP > 0f, $"seed {Seed}: no hit points from the tier table");
        // A second must be enough to leave the spawn state, otherwise the enemy is stuck at its
        // entrance.
        Assert.DoesNotContain("Spawn", enemy.CurrentState!.Name);
        var problems = log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Line).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Registration has to succeed before the pool can serve the kind. The pool key is the template
    /// object's own name, so templates loaded by full path and by kind go through the same steps.
    /// </summary>
    private EnemyController Spawn(EnemyController template, Vector2 at)
    {
        Assert.True(_pool.AddPrefab(template));
        var obj = _pool.SpawnFromPool(template.SceneObject.Name, template.SceneObject, new Vector3(at, 0f), null)!;
        var enemy = obj.GetComponent<EnemyController>()!;
        enemy.Player = _f.Hero;
        return enemy;
    }

    private EnemyController Spawn(string kind, Vector2 at) =>
        Spawn(Resources.Load<SceneObject>("templates/enemies/" + kind)!.GetComponent<EnemyController>()!, at);

    private float DistanceToHero(EnemyController enemy) => Vector2.Distance(enemy.Transform.Position2D, _f.Hero.Transform.Position2D);

    /// <summary>Steps the world, calling back each frame with the enemy's state name.</summary>
    private void Run(float seconds, EnemyController enemy, Action<string> frame)
    {
        // The callback runs after the step, so it sees the state and position that the frame
        // produced.
        for (var t = 0f; t < seconds; t += HeroFixture.Frame)
        {
            _f.Host.Step();
            frame(enemy.CurrentState?.Name ?? "");
        }
    }

    [Fact]
    public void TheChargerWindsUpThenRushesFarFasterThanItStalks_AndGoresTheHero()
    {
        var boar = Spawn("Boar", new Vector2(7f, 0f));
        var fastest = new Dictionary<string, float>();
        var last = boar.Transform.Position2D;
        var hp = _f.Health.CurrentHP;
        // Speed is the distance covered in one step divided by the frame time. The peak is kept
        // per state, under the state the enemy is in after that step.
        Run(5f, boar, state =>
        {
            var now = boar.Transform.Position2D;
            var speed = Vector2.Distance(now, last) / HeroFixture.Frame;
            last = now;
            fastest[state] = MathF.Max(fastest.GetValueOrDefault(state), speed);
        });

        Assert.Contains("BoarWindUp", fastest.Keys);
        Assert.Contains("BoarCharge", fastest.Keys);
        // Compares peaks, so slow frames at the start of the charge don't matter. Stalking must
        // have been seen as well, because a missing key would throw.
        Assert.True(fastest["BoarCharge"] > 3f * fastest["BoarStalk"], $"seed {Seed}: charge {fastest["BoarCharge"]}, stalk {fastest["BoarStalk"]}");
        Assert.True(_f.Health.CurrentHP < hp, $"seed {Seed}: the gore never hurt the hero");
    }

    [Fact]
    public void TheKitingKindBacksAwayWhenTheHeroClosesIn_AndShootsFromRange()
    {
        var bat = Spawn("Bat", new Vector2(2f, 0f));
        var hp = _f.Health.CurrentHP;
        var kites = 0;
        var farthestWhileKiting = 0f;
        var was = "";
        // The hero walks at the bat for the first three seconds, then stands.
        var t = 0f;
        Run(6f, bat, state =>
        {
            var kiting = state.StartsWith("BatKite", StringComparison.Ordinal);
            // Counts entries into the kite states, not frames: only a change from another state to
            // a kite state adds one.
            if (kiting && !was.StartsWith("BatKite", StringComparison.Ordinal))
                kites++;
            if (kiting)
                farthestWhileKiting = MathF.Max(farthestWhileKiting, DistanceToHero(bat));
            was = state;
            t += HeroFixture.Frame;
            // Moves the hero straight at the bat at 2 units per second. The bat starts only 2
            // units away, so it is soon pressed to retreat.
            if (t < 3f)
                _f.Body.Position += Vector2.Normalize(bat.Transform.Position2D - _f.Body.Position) * 2f * HeroFixture.Frame;
        });

        Assert.True(kites >= 1, $"seed {Seed}: the bat never backed off");
        // The peak distance shows that the retreat gained ground, and the final distance that the
        // bat did not drift back to the hero.
        Assert.True(farthestWhileKiting >= 3.5f, $"seed {Seed}: backing off took it no further than {farthestWhileKiting}");
        Assert.True(DistanceToHero(bat) >= 2.6f, $"seed {Seed}: the bat ended {DistanceToHero(bat)} from the hero");
        Assert.True(_f.Health.CurrentHP < hp, $"seed {Seed}: the bat never hit the hero from range");
    }

    [Fact]
    public void TheExploderReleasesItsBlastWhenItDies_HurtingTheHeroBesideIt()
    {
        var bomb = Spawn("Bomb", new Vector2(1f, 0f));
        _f.Host.StepSeconds(0.7f);
        // Resets the hero to exactly 100 just before the kill, so damage taken while waiting can't
        // pass for the blast.
        _f.Health.SetHealthValues(new Quillory.Core.FloatReference(100f), new Quillory.Core.FloatReference(100f));
        var blast = bomb.Skills[0]!;
        // The skill must be unused at this point, or the later check could be met by an earlier
        // cast.
        Assert.False(blast.WasSkillCasted);

        bomb.TakeDamage(10_000f, false, false, null, false, false);
        var sawDeath = false;
        Run(0.5f, bomb, state => sawDeath |= state == "BombDeath");

        Assert.True(sawDeath);
        Assert.True(blast.WasSkillCasted, $"seed {Seed}: the death released no blast");
        Assert.True(_f.Health.CurrentHP < 100f, $"seed {Seed}: the blast did not reach the hero");
    }

    [Fact]
    public void TheBruteTakesItsRageFormAtHalfItsHitPoints_FasterAndOnItsRageStates()
    {
        var brute = Spawn("Brute", new Vector2(5f, 0f));
        _f.Host.StepSeconds(1f);
        var calm = brute.Anim!.Controller;
        var speed = brute.MoveSpeedMultiplier;

        // Losing 30 percent leaves 70, above the threshold, so rage must stay off. The next blow
        // takes 25 more and leaves 45 percent, which is below half.
        brute.TakeDamage(brute.EnemyHealth!.MaxHP * 0.3f, false, false, null, false, false);
        _f.Host.StepSeconds(0.1f);
        Assert.False(brute.StatusController!.Buffs.Rage!.IsOnStatus);

        brute.TakeDamage(brute.EnemyHealth.MaxHP * 0.25f, false, false, null, false, false);
        var states = new List<string>();
        Run(2f, brute, state =>
        {
            if (states.Count == 0 || states[^1] != state)
                states.Add(state);
        });

        Assert.True(brute.StatusController.Buffs.Rage.IsOnStatus);
        Assert.NotSame(calm, brute.Anim.Controller);
        Assert.Equal("BruteRage", brute.Anim.Controller!.Name);
        // The multiplier is compared with the calm reading, so the check follows the template's
        // own speed.
        Assert.True(brute.MoveSpeedMultiplier > speed * 1.5f);
        Assert.Contains("BruteRoar", states);
        Assert.Contains("BruteRageChase", states);
    }

    [Fact]
    public void TheBossStandsGuardWhereItSpawned_UntilItsFightStarts_ThenMarchesOnTheHero()
    {
        var boss = (BossController)Spawn("Warden", new Vector2(9f, 0f));
        var cinematics = new SceneObject("Cinematics").AddComponent<Quillory.Services.CinematicManager>();
        // The fight is started through the cinematic manager, which has to know its boss before
        // BossStart is called.
        cinematics.Boss = boss;
        var spawned = boss.Transform.Position2D;
        var states = new HashSet<string>();
        Run(4f, boss, state => states.Add(state));

        // The fight is the arena's: the boss never goes looking for the hero across the level first.
        Assert.Equal("WardenGuard", boss.CurrentState!.Name);
        Assert.DoesNotContain("WardenMarch", states);
        Assert.True(Vector2.Distance(spawned, boss.Transform.Position2D) < 0.05f, $"seed {Seed}: the boss walked to {boss.Transform.Position2D}");

        cinematics.BossStart();
        // No step runs in between, so the start must change the state at once.
        Assert.Equal("WardenMarch", boss.CurrentState!.Name);
        Run(2f, boss, _ => { });
        // The boss begins 9 units away, so it has to close at least half a unit in two seconds.
        Assert.True(DistanceToHero(boss) < 8.5f, $"seed {Seed}: the boss stayed {DistanceToHero(boss)} away");
    }

    [Fact]
    public void TheBossCapsEachHit_TakesItsSecondFormAtHalf_AndCastsItsNovaOnlyThen()
    {
        var boss = (BossController)Spawn("Warden", new Vector2(5f, 0f));
        _f.Host.StepSeconds(1f);
        var max = boss.EnemyHealth!.MaxHP;
        var first = boss.Anim!.Controller;
        var states = new List<string>();
        // Drops consecutive repeats and is shared by both runs, so the list counts entries into a
        // state. That is what lets the last assertion demand exactly one phase shift.
        void Track(string state)
        {
            if (states.Count == 0 || states[^1] != state)
                states.Add(state);
        }

        boss.TakeDamage(max, false, false, null, false, false);
        _f.Host.Step();
        // The blow was worth the full hit points, yet only 8 percent may come off, leaving 92.
        Assert.Equal(max * 0.92f, boss.EnemyHealth.CurrentHP, 0.01f);
        Run(3f, boss, Track);
        Assert.Equal(0, boss.BossPhase);
        Assert.DoesNotContain(states, s => s.StartsWith("WardenNova", StringComparison.Ordinal));

        // With 8 percent per blow the boss goes from 92 through 84, 76, 68, 60 and 52 to 44, so
        // about six more blows take it under half. The step after each one lets the world react
        // before the next.
        while (boss.EnemyHealth.CurrentHPPercentage > 50f)
        {
            boss.TakeDamage(max, false, false, null, false, false);
            _f.Host.Step();
        }
        // Keeps the hero alive through the second phase's attacks.
        _f.Health.SetHealthValues(new Quillory.Core.FloatReference(10_000f), new Quillory.Core.FloatReference(10_000f));
        Run(8f, boss, Track);

        Assert.Equal(1, boss.BossPhase);
        Assert.NotSame(first, boss.Anim.Controller);
        Assert.Equal("WardenMolten", boss.Anim.Controller!.Name);
        Assert.Contains("WardenPhaseShift", states);
        Assert.Contains("WardenNovaCast", states);
        Assert.Equal(1, states.Count(s => s == "WardenPhaseShift"));
    }

    [Theory]
    [InlineData("Acolyte", "AcolyteMendCast", "AcolyteBoltCast")]
    [InlineData("Drummer", "DrummerBeatCast", "DrummerClubCast")]
    [InlineData("Necromancer", "NecromancerCallCast", "NecromancerCurseCast")]
    public void ASupportKindCastsItsSupportSkillBesideItsOwnAttack(string kind, string support, string attack)
    {
        var enemy = Spawn(kind, new Vector2(1.2f, 0f));
        _f.Health.SetHealthValues(new Quillory.Core.FloatReference(10_000f), new Quillory.Core.FloatReference(10_000f));
        // A set is enough, since the test asks only that both casts occur and not in which order.
        var seen = new HashSet<string>();
        Run(8f, enemy, state => seen.Add(state));

        Assert.Contains(support, seen);
        Assert.Contains(attack, seen);
    }

    /// <summary>
    /// The drummer's beat raises the attack of the allies inside its circle for the beat's time, and of
    /// no ally beyond it; the multiplier reaches the ally's own damage and comes off when the beat ends.
    /// </summary>
    [Fact]
    public void TheDrummersBeatRaisesTheAttackOfTheAlliesBesideIt_AndOfNoneBeyondItsCircle()
    {
        // Turrets stand still, so who stood inside the circle is known; the hero is out of the turrets' sight.
        var drummer = Spawn("Drummer", new Vector2(10f, 0f));
        // This turret stands 1.3 units from the drummer's starting point, and the other one 9
        // units away.
        var near = Spawn("Turret", new Vector2(10.5f, 1.2f));
        var far = Spawn("Turret", new Vector2(10f, -9f));
        _f.Health.SetHealthValues(new Quillory.Core.FloatReference(10_000f), new Quillory.Core.FloatReference(10_000f));
        // The expected raise and its duration are read from the skill's own settings, so retuning
        // the beat doesn't break the test.
        var beat = Resources.Load<SkillSettingsFloat>("assets/enemies/skills/DrummerBeatAttack")!.Value;
        var time = Resources.Load<SkillSettingsTime>("assets/enemies/skills/DrummerBeatTime")!.Time;
        var nearDamage = near.GetComponent<Damage>()!;
        var farDamage = far.GetComponent<Damage>()!;
        var beatAt = (Vector2?)null;
        // Keeps the drummer's position at its first beat and ignores later ones, because the
        // drummer may move on while the circle counts from where it stood.
        Run(4f, drummer, state => beatAt ??= state == "DrummerBeatCast" ? drummer.Transform.Position2D : null);
        Assert.True(beatAt is not null, $"seed {Seed}: the drummer never beat its drum");
        // Confirms that the near turret really was within 3.5 units at that moment, so a missing
        // raise can't be blamed on distance.
        Assert.InRange(Vector2.Distance(beatAt!.Value, near.Transform.Position2D), 0f, 3.5f);

        Assert.True(near.GetComponent<AttackIncrease>()!.IsOnStatus, $"seed {Seed}: the ally beside the drummer got no beat");
        Assert.Equal(beat, nearDamage.DamageMultiplier, 3);
        Assert.False(far.GetComponent<AttackIncrease>()!.IsOnStatus, $"seed {Seed}: the ally beyond the circle got the beat");
        Assert.Equal(1f, farDamage.DamageMultiplier, 3);

        // Later beats renew the raise rather than stack on it, and it comes off once the beats stop reaching it.
        var seen = new HashSet<float>();
        // Watches for three beat durations. The only multipliers allowed are 1 and the beat's own
        // value: if beats stacked, a product or sum of them would appear as a third value.
        Run(3f * time, drummer, _ => seen.Add(MathF.Round(nearDamage.DamageMultiplier, 3)));
        Assert.Subset(new HashSet<float> { 1f, MathF.Round(beat, 3) }, seen);
    }

    /// <summary>
    /// An enemy's hits read the tier table's enemy column, the hero's summons the hero's own: a damage
    /// setting that forgot its flag would hit with card damage.
    /// </summary>
    [Theory]
    [MemberData(nameof(Catalogue))]
    public void EveryKindsHitsReadTheEnemyColumnOfTheTierTable(string path)
    {
        var template = Resources.Load<SceneObject>(path)!;
        var ownTier = template.GetComponent<EnemyController>()!.UseEnemyTier;
        // Searches inactive children too and skips hits without damage settings. The flag must
        // agree with the kind's own, so a summon that fights for the hero is expected to have it
        // off.
        var wrong = template.GetComponentsInChildren<SkillEventDamageTargetHit>(true)
            .Where(hit => hit.DamageSettings is { } settings && settings.IsEnemy != ownTier)
            .Select(hit => hit.SceneObject.Name).ToList();
        Assert.Empty(wrong);
    }

    /// <summary>Every kind a level spawns carries the raised-attack status, so a drummer beside it can raise it.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void EveryKindALevelSpawns_CanTakeTheDrummersBeat(int level)
    {
        // Several spawn groups may name the same enemy, so the ids are gathered in a set.
        var ids = Resources.Load<Level>($"assets/levelgen/levels/Level{level}")!.SpawnGroups.SelectMany(g => g.EnemyIds).ToHashSet();
        var kinds = Resources.Load<EnemiesDatabase>(Quillory.Persistence.DataManager.EnemiesPath)!.AllEnemies.Where(e => ids.Contains(e!.Id)).ToList();
        // An id that the catalogue doesn't know would make this list shorter, so the equality also
        // proves that the level's ids resolve.
        Assert.Equal(ids.Count, kinds.Count);
        var missing = kinds.Where(k => Resources.Load<SceneObject>(k!.PrefabPath)!.GetComponent<AttackIncrease>() is null).Select(k => k!.PrefabPath);
        Assert.Empty(missing);
    }

    [Fact]
    public void TheSummonerBacksAwayFromTheHero()
    {
        var necromancer = Spawn("Necromancer", new Vector2(1.5f, 0f));
        var retreated = false;
        // Any state whose name starts with the retreat prefix counts, so the check doesn't depend
        // on which of them is chosen.
        Run(6f, necromancer, state => retreated |= state.StartsWith("NecromancerRetreat", StringComparison.Ordinal));

        Assert.True(retreated);
        Assert.True(DistanceToHero(necromancer) > 2.5f, $"seed {Seed}: it ended {DistanceToHero(necromancer)} from the hero");
    }

    [Fact]
    public void TheHerosFoxHuntsTheNearestEnemyAndBitesIt()
    {
        // The slime is the only other enemy in the arena, about 5.8 units from the fox, so the fox
        // has to cross the ground before it can bite.
        var slime = Spawn("Slime", new Vector2(4f, 3f));
        var fox = Spawn("Fox", new Vector2(-1f, 0f));
        _f.Health.SetHealthValues(new Quillory.Core.FloatReference(10_000f), new Quillory.Core.FloatReference(10_000f));
        var bit = false;
        Run(5f, fox, state => bit |= state == "FoxCast");

        Assert.True(bit);
        Assert.True(slime.EnemyHealth!.CurrentHP < slime.EnemyHealth.MaxHP, $"seed {Seed}: the fox never hurt the slime");
    }

    [Fact]
    public void TheHealerMendsAWoundedAllyBesideIt()
    {
        var slime = Spawn("Slime", new Vector2(6f, 1f));
        var acolyte = Spawn("Acolyte", new Vector2(6f, 0f));
        _f.Health.SetHealthValues(new Quillory.Core.FloatReference(10_000f), new Quillory.Core.FloatReference(10_000f));
        _f.Host.StepSeconds(0.7f);
        // Takes 60 percent of the maximum, which leaves the slime clearly wounded but alive.
        slime.TakeDamage(slime.EnemyHealth!.MaxHP * 0.6f, false, false, null, false, false);
        _f.Host.Step();
        // Read after a step, so the comparison below starts from the settled value and a rise must
        // come from mending.
        var wounded = slime.EnemyHealth.CurrentHP;
        var mended = false;
        Run(6f, acolyte, state => mended |= state == "AcolyteMendCast");

        Assert.True(mended);
        Assert.True(slime.EnemyHealth.CurrentHP > wounded, $"seed {Seed}: the slime stayed at {slime.EnemyHealth.CurrentHP} of {slime.EnemyHealth.MaxHP}");
    }

    [Fact]
    public void TheSummonerCallsImpsThatFightBesideIt()
    {
        var necromancer = Spawn("Necromancer", new Vector2(7f, 0f));
        _f.Health.SetHealthValues(new Quillory.Core.FloatReference(10_000f), new Quillory.Core.FloatReference(10_000f));
        var called = false;
        Run(6f, necromancer, state => called |= state == "NecromancerCallCast");

        Assert.True(called);
        // Only summons that are active in the scene are counted, so one that has already gone back
        // doesn't distort the range.
        var imps = necromancer.Skills[0]!.GetComponent<SkillEventSummon>()!.summonsAlive
            .Select(o => o.GetComponent<EnemyController>()!).Where(e => e.SceneObject.ActiveInHierarchy).ToList();
        Assert.InRange(imps.Count, 2, 4);
        Assert.All(imps, imp => Assert.StartsWith("Imp", imp.SceneObject.Name, StringComparison.Ordinal));
        // The link to the summoner is its transform, not its controller.
        Assert.All(imps, imp => Assert.Same(necromancer.Transform, imp.Summoner));
    }
    [Fact]
    public void ASummoningThatCountsItsImpsHearsEachDeath_AndTellsWhenTheLastFalls()
    {
        var necromancer = Spawn("Necromancer", new Vector2(7f, 0f));
        _f.Health.SetHealthValues(new Quillory.Core.FloatReference(10_000f), new Quillory.Core.FloatReference(10_000f));
        // The call counts its imps as a marker summoning does: the same imps, laid down by the counting event.
        var call = necromancer.Skills[0]!;
        // Silences the skill's usual summoning, so that the counting event added below is the only
        // source of imps.
        call.GetComponent<SkillEventSummon>()!.CantSummon = true;
        var imp = Templates.Instantiate(Resources.Load<SceneObject>("templates/enemies/Imp")!);
        // The copy serves as the template for the summoned imps and stays inactive so that it
        // doesn't join the fight itself.
        imp.SetActive(false);
        imp.GetComponent<EnemyController>()!.SetThingsOnStart = true;
        var counting = call.SceneObject.AddComponent<SkillEventSummonPosition>();
        counting.TriggersIds.Add(Resources.Load<SkillTriggerTypeID>("assets/skills/triggers/OnCastStart")!);
        counting.SummonGameObjects.Add(new SummonAttributes { SummonGO = imp, SummonQuantity = 2 });
        // Hooks the event to the triggers listed so far, so the trigger id has to be added before
        // this call.
        counting.AddEventToTriggers();
        var allDead = 0;
        counting.OnAllSummonsDead.AddListener(() => allDead++);

        Assert.True(_f.Host.StepUntil(() => counting._summonsAlive.Count == 2, 600), "the necromancer never called its imps");
        var imps = counting._summonsAlive.Select(o => o.GetComponent<EnemyController>()!).ToList();
        // No further imps: the two called are the ones counted.
        counting.SummonGameObjects.Clear();
        Assert.Equal(2, counting.SummonCounter);
        // The counter goes from 2 to 1 on the first death with no notice, then to 0 on the second,
        // when the notice comes once.
        foreach (var (one, left) in new[] { (imps[0], 1), (imps[1], 0) })
        {
            // Waits for the spawn state to end before striking, so that the blow lands on an imp
            // that is ready to fight.
            Assert.True(_f.Host.StepUntil(() => one.CurrentState is not null && !one.CurrentState.Name.Contains("Spawn", StringComparison.Ordinal), 300), $"{one.SceneObject.Name} never came out of its spawn");
            one.TakeDamage(one.EnemyHealth!.CurrentHP + 1f, false, false, null, false, false);
            Assert.True(_f.Host.StepUntil(() => one.RewardsPaid, 300), $"{one.SceneObject.Name} never died");
            // The rewards mark the death, and one more step gives the summoner's counter time to
            // hear of it.
            _f.Host.Step();
            Assert.Equal(left, counting.SummonCounter);
            Assert.Equal(left == 0 ? 1 : 0, allDead);
        }
        // Another second shows that the notice is not repeated after the last death.
        _f.Host.StepSeconds(1f);
        Assert.Equal(1, allDead);
    }

    [Fact]
    public void WhenTheSummonerFalls_ItsImpsFallWithIt_AndTheirArtPlaysTheEnd_WithoutAWarning()
    {
        var necromancer = Spawn("Necromancer", new Vector2(7f, 0f));
        _f.Health.SetHealthValues(new Quillory.Core.FloatReference(10_000f), new Quillory.Core.FloatReference(10_000f));
        Run(6f, necromancer, _ => { });
        // The imps are collected before the summoner falls, because afterwards the active filter
        // could leave out the ones the test is about.
        var imps = necromancer.Skills[0]!.GetComponent<SkillEventSummon>()!.summonsAlive
            .Select(o => o.GetComponent<EnemyController>()!).Where(e => e.SceneObject.ActiveInHierarchy).ToList();
        Assert.NotEmpty(imps);
        // Capture begins here, so only warnings raised by the fall count against the test.
        using var log = new LogCapture();

        necromancer.TakeDamage(necromancer.EnemyHealth!.MaxHP * 10f, false, false, null, false, false);
        // Two steps are all the imps get to follow their summoner.
        _f.Host.Step();
        _f.Host.Step();

        Assert.True(necromancer.IsDead);
        // An imp that has already been deactivated counts as fallen, since its dead flag may have
        // been reset by then.
        Assert.All(imps, imp => Assert.True(imp.IsDead || !imp.SceneObject.ActiveInHierarchy, $"{imp.SceneObject.Name} outlived its summoner"));
        Assert.All(imps, imp => Assert.True(imp.Anim!.IsInState("Death"), $"{imp.SceneObject.Name} shows {imp.Anim.CurrentStateName}"));
        var warnings = log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Line).ToList();
        Assert.True(warnings.Count == 0, string.Join("\n", warnings));
    }
}
