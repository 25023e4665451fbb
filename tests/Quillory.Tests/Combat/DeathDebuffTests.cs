/*
 * Checks what an enemy's on-death debuffs release when it dies. Marked builds an enemy with every
 * kind in ReleaseOrder, each given an inactive template named after its index; a test arms some
 * with ApplyStatus, calls Death and reads the pooled copies back through Released. The index
 * therefore links a kind, its registry slot and the name of what it releases. Death needs the
 * skill pool and the hero with its Damage component, which the fixture and constructor set up
 * before each test.
 */
using System.Numerics;
using Quillory.Combat;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Skills;
using Quillory.Tests.Enemies;
using Quillory.Tests.Support;

namespace Quillory.Tests.Combat;

/// <summary>On-death debuffs: arming, what the death releases and in which order, the random kind and the kind tags.</summary>
public sealed class DeathDebuffTests : IDisposable
{
    private readonly EnemyFixture _f = new(withHero: true, configureHero: o => o.AddComponent<Damage>());
    private readonly SkillPooling _pool;

    public DeathDebuffTests()
    {
        _pool = new SceneObject("Skill Pool").AddComponent<SkillPooling>();
        _f.Host.Step();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>The kinds in the order the death releases them.</summary>
    private static readonly Func<SceneObject, DeathDebuff>[] ReleaseOrder =
    [
        o => o.AddComponent<DeathBurnable>(), o => o.AddComponent<DeathBleedable>(), o => o.AddComponent<DeathPoisonable>(),
        o => o.AddComponent<DeathRootable>(), o => o.AddComponent<DeathExplodable>(), o => o.AddComponent<DeathWeakness>(),
        o => o.AddComponent<DeathCursable>(), o => o.AddComponent<DeathFearable>(), o => o.AddComponent<DeathStunnable>(),
        o => o.AddComponent<DeathSlowable>(), o => o.AddComponent<DeathCharmable>(), o => o.AddComponent<DeathSleepable>(),
        o => o.AddComponent<DeathVulnerable>(), o => o.AddComponent<DeathHexable>(), o => o.AddComponent<DeathConfusable>(),
        o => o.AddComponent<DeathToxicicable>(), o => o.AddComponent<DeathMarkable>(), o => o.AddComponent<DeathWildDebuff>(),
    ];

    /// <summary>
    /// The template is kept inactive so that it only serves as a source for copies and does not act
    /// in the scene itself.
    /// </summary>
    private static SkillTriggers Template(string name)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        return obj.AddComponent<SkillTriggers>();
    }

    /// <summary>An enemy carrying every kind, added in reverse so component order can't pass for release order.</summary>
    private EnemyController Marked(out DeathDebuff[] kinds)
    {
        var added = new DeathDebuff[ReleaseOrder.Length];
        var enemy = _f.Enemy(before: o =>
        {
            for (var i = ReleaseOrder.Length - 1; i >= 0; i--)
            {
                added[i] = ReleaseOrder[i](o);
                // Templates are numbered by release position, not by the order of adding, so
                // "Release0" belongs to the burn although it is added last.
                added[i].OnDeathAction = Template("Release" + i);
            }
        });
        // An uneven position away from the origin shows whether a released object was really
        // placed at the enemy.
        enemy.Transform.Position2D = new Vector2(3f, -2f);
        kinds = added;
        return enemy;
    }

    /// <summary>What the pool made, in the order it made them.</summary>
    private List<SkillTriggers> Released() => SceneManager.FindComponents<SkillTriggers>(includeInactive: true)
        .Where(t => t.Key.StartsWith("Release", StringComparison.Ordinal)).OrderBy(t => t.TriggerInstanceId).ToList();

    [Fact]
    public void EveryKindFillsItsSlotAndTheDeathReleasesThemInTheFixedOrder()
    {
        var enemy = Marked(out var kinds);
        var wild = (DeathWildDebuff)kinds[^1];
        // A single entry makes the random draw certain: the random kind must release the burn's
        // template instead of its own.
        wild.DeathArray = [kinds[0]];
        var slots = enemy.StatusController!.DeathReleaseOrder.ToArray();
        Assert.Equal(kinds, slots);
        foreach (var kind in kinds)
            kind.ApplyStatus(5f, 2f, 4);

        enemy.EnemyHealth!.Death(null);

        var released = Released();
        // With 18 kinds this expects "Release0" to "Release16", then "Release0" again from the
        // random kind, which is released last.
        var expected = Enumerable.Range(0, kinds.Length - 1).Select(i => "Release" + i).Append("Release0").ToArray();
        Assert.Equal(expected, released.Select(t => t.Key).ToArray());
        Assert.All(released, t =>
        {
            Assert.Equal(4, t.Tier);
            Assert.Equal(2f, t.Duration);
            Assert.True(t.UsePooling);
            Assert.Same(_f.Hero!.Body, t.CasterRb2D);
            Assert.Equal(new Vector2(3f, -2f), t.Transform.Position2D);
        });
        Assert.All(kinds, k => Assert.False(k.IsOnStatus));
        // The random kind is left out, since it alone picks its template at death.
        Assert.All(kinds[..^1], k => Assert.Null(k.OnDeathTriggers));
    }

    /// <summary>
    /// Both applications count as timers and the later duration of 6 applies to either kind; only
    /// the tier differs. The bleed keeps 3 from its first arming, while the burn moves on to 5. Two
    /// timers still release one object.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 5)]
    public void AnArmedDebuffKeepsItsFirstTierExceptTheBurnWhichTakesTheLatest(bool burn, int expectedTier)
    {
        var enemy = Marked(out var kinds);
        var debuff = kinds[burn ? 0 : 1];
        debuff.ApplyStatus(5f, 1f, 3);
        debuff.ApplyStatus(5f, 6f, 5);
        Assert.Equal(2, debuff.StatusTimers.Count);

        enemy.EnemyHealth!.Death(null);

        var released = Assert.Single(Released());
        Assert.Equal(expectedTier, released.Tier);
        Assert.Equal(6f, released.Duration);
    }

    [Fact]
    public void ADebuffThatRanOutOrWasResetReleasesNothingAndTheNextLifeArmsAfresh()
    {
        var enemy = Marked(out var kinds);
        kinds[1].ApplyStatus(0.5f, 3);
        kinds[2].ApplyStatus(9f, 3);
        _f.Host.StepSeconds(0.6f);
        // Running out disarms a debuff just as a reset does, so neither has anything left to
        // release at death.
        Assert.Null(kinds[1].OnDeathTriggers);
        enemy.StatusController!.ResetAll();
        Assert.Null(kinds[2].OnDeathTriggers);

        enemy.EnemyHealth!.Death(null);
        Assert.Empty(Released());

        // Reviving the same enemy stands for its next life. Tier 7 instead of the earlier 3 shows
        // that the first-tier rule starts over after a reset.
        enemy.IsDead = false;
        kinds[2].ApplyStatus(9f, 7);
        enemy.EnemyHealth.Death(null);
        Assert.Equal(7, Assert.Single(Released()).Tier);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void TheRandomKindReleasesTheDrawnEntrysTemplateAndArmsWithIt(int draw)
    {
        var enemy = Marked(out var kinds);
        var wild = (DeathWildDebuff)kinds[^1];
        // Without a template of its own the random kind can be on the enemy and yet have no
        // trigger armed, which the next assertion checks; the choice comes only at death.
        wild.OnDeathAction = null;
        wild.DeathArray = [kinds[3], kinds[4], kinds[5]];
        // The fixed sequence makes the draw an index into DeathArray, so draw 1 picks kinds[4] and
        // "Release4".
        wild.Random = new SequenceRandom(draw);
        wild.ApplyStatus(5f, 1f, 2);
        Assert.Null(wild.OnDeathTriggers);

        enemy.EnemyHealth!.Death(null);

        Assert.Equal("Release" + (3 + draw), Assert.Single(Released()).Key);
        // The drawn template stays as the kind's own action, so the next application arms with it
        // straight away.
        Assert.Same(kinds[3 + draw].OnDeathAction, wild.OnDeathAction);
        wild.ApplyStatus(5f, 2);
        Assert.Same(kinds[3 + draw].OnDeathAction, wild.OnDeathTriggers);
    }

    [Fact]
    public void ARandomKindWithNothingToDrawReleasesNothing()
    {
        using var log = new LogCapture();
        var enemy = Marked(out var kinds);
        var wild = (DeathWildDebuff)kinds[^1];
        wild.DeathArray = [];
        wild.ApplyStatus(5f, 2);
        enemy.EnemyHealth!.Death(null);
        // The random kind still has its own "Release17" template here, yet nothing appears: an
        // empty array does not fall back on it. The status ends all the same.
        Assert.Empty(Released());
        Assert.False(wild.IsOnStatus);

        enemy.IsDead = false;
        // None of these can be released: the ordinary Mark slot is no on-death debuff, the random
        // kind may not draw itself, and the last entry is null. Each draw must return null and log
        // one line, hence the count of 3.
        wild.DeathArray = [enemy.StatusController!.Debuffs.Mark, wild, null];
        for (var draw = 0; draw < 3; draw++)
        {
            wild.Random = new SequenceRandom(draw);
            Assert.Null(wild.GetDeathTrigger());
        }
        Assert.Equal(3, log.Lines.Count(l => l.Contains("random on-death entry", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheReleasedObjectPricesEveryDamageEventAtItsTierAndEveryDebuffEventForgetsWhomItHit()
    {
        var game = GameManager.Instance ?? new SceneObject("Game Manager").AddComponent<GameManager>();
        game.Tiers = Engine.Assets.Resources.Load<TiersDB>("assets/tiers/TiersDB");
        var enemy = Marked(out var kinds);
        var template = kinds[1].OnDeathAction!.SceneObject;
        var burn = new SkillSettingsDamageOT { DamageQuality = 1, FrequencyValue = new SkillSettingsFrequency { Time = 2f, Frequency = 0.5f } };
        // Each event type is added twice, so code that handles only the first component of a type
        // fails here. This must happen before the copy is pooled below, or the copy would lack
        // them.
        template.AddComponent<Quillory.SkillEvents.SkillEventDamageTargetHit>().DamageSettings = new SkillSettingsDamage { DamageQuality = 1 };
        template.AddComponent<Quillory.SkillEvents.SkillEventDamageTargetHit>().DamageSettings = new SkillSettingsDamage { DamageQuality = 2 };
        template.AddComponent<Quillory.SkillEvents.SkillEventBurnDot>().DamageSettings = burn;
        template.AddComponent<Quillory.SkillEvents.SkillEventBurnDot>().DamageSettings = burn;
        template.AddComponent<Quillory.SkillEvents.SkillEventDeathWildDebuff>();
        template.AddComponent<Quillory.SkillEvents.SkillEventDeathWildDebuff>();
        // A pooled copy that still holds its last use: low-tier figures and enemies its debuffs hit.
        var queued = (SkillTriggers)_pool.AddSkillToPool(template.Name, template, null)!;
        foreach (var debuff in queued.SceneObject.GetComponents<Quillory.SkillEvents.SkillEventDebuff>())
            debuff.enemiesHit.Add(_f.Enemy("Other"));
        // Prices the copy at the lowest tier first, so that figures left over from its last use
        // would show up as too small.
        queued.Tier = 0;
        foreach (var hit in queued.SceneObject.GetComponents<Quillory.SkillEvents.SkillEventDamage>())
            hit.SetDamage();
        foreach (var applier in queued.SceneObject.GetComponents<Quillory.SkillEvents.SkillEventDamageTargetOT>())
            applier.SetDamage();
        // ToArray stores the numbers now; a lazy query would read the same components after the
        // release and see the new prices.
        var lowHits = queued.SceneObject.GetComponents<Quillory.SkillEvents.SkillEventDamage>().Select(h => h.BaseDamage).ToArray();
        var lowBurns = queued.SceneObject.GetComponents<Quillory.SkillEvents.SkillEventDamageTargetOT>().Select(a => a.FinalDamage).ToArray();
        kinds[1].ApplyStatus(5f, 4);

        enemy.EnemyHealth!.Death(null);

        var released = Assert.Single(Released());
        // The pool hands back the very copy prepared above, which is what makes its stale state a
        // real test.
        Assert.Same(queued, released);
        Assert.Equal(4, released.Tier);
        Assert.All(released.SceneObject.GetComponents<Quillory.SkillEvents.SkillEventDebuff>(), d => Assert.Empty(d.enemiesHit));
        var hits = released.SceneObject.GetComponents<Quillory.SkillEvents.SkillEventDamage>();
        var burns = released.SceneObject.GetComponents<Quillory.SkillEvents.SkillEventDamageTargetOT>();
        Assert.Equal(2, hits.Length);
        Assert.Equal(2, burns.Length);
        for (var i = 0; i < 2; i++)
        {
            Assert.True(hits[i].WasDamageSet);
            // A set flag alone could date from the earlier pricing; only a higher figure shows
            // that tier 4 was applied.
            Assert.True(hits[i].BaseDamage > lowHits[i], $"hit {i}: {hits[i].BaseDamage} at tier 4, {lowHits[i]} at tier 0");
            Assert.True(burns[i].WasDamageSet);
            Assert.True(burns[i].FinalDamage > lowBurns[i], $"burn {i}: {burns[i].FinalDamage} at tier 4, {lowBurns[i]} at tier 0");
        }
    }

    [Fact]
    public void TheDeathTypeFindsTheFirstDebuffOfItsKind()
    {
        var enemy = Marked(out var kinds);
        // Types match by Id, not by reference: this object and the one on kinds[1] are separate
        // instances that share 11. The burn comes earlier with 12 and must be passed over.
        var bleed = new SkillDeathType { Id = 11 };
        kinds[1].SkillDeathType = new SkillDeathType { Id = 11 };
        kinds[0].SkillDeathType = new SkillDeathType { Id = 12 };

        Assert.True(bleed.Verify(enemy, out var found));
        Assert.Same(kinds[1], found);
        // A failed search returns false and also clears the out value, which still held the
        // previous match.
        Assert.False(new SkillDeathType { Id = 13 }.Verify(enemy, out found));
        Assert.Null(found);
        Assert.False(kinds[1].CheckType(null));
        // A debuff without a death type matches nothing, and neither does a null type on the line
        // before.
        Assert.False(kinds[2].CheckType(bleed));
        Assert.False(bleed.Verify(_f.Enemy("Plain"), out found));
        Assert.Null(found);
    }
}
