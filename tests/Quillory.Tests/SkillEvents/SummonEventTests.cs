/*
 * Checks SkillEventSummon and SkillEventSummonPosition with enemies built by an EnemyFixture. The
 * constructor sets up the enemy pool and a minion to summon, and Summoner builds a caster with a
 * skill object that summons on OnCastStart. The tests start casts with SkillCastStart and read
 * summonsAlive for the gold, places, links and number of the creatures.
 */
using System.Numerics;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Scenes;
using Quillory.SkillEvents;
using Quillory.Skills;
using Quillory.Tests.Enemies;
using static Quillory.Tests.SkillEvents.StatusEventKit;

namespace Quillory.Tests.SkillEvents;

/// <summary>Summons: gold shares, the alive cap counting only standing creatures, alternating offsets, the summoner link and the death counter.</summary>
public sealed class SummonEventTests : IDisposable
{
    private readonly EnemyFixture _f = new();
    private readonly EnemyPooling _pool;
    private readonly EnemyController _minion;

    public SummonEventTests()
    {
        _pool = new SceneObject("Enemy Pool").AddComponent<EnemyPooling>();
        _pool.PoolContainer = new SceneObject("Pool Container");
        _minion = _f.Enemy("Minion", 20f);
        // The minion only serves as the pattern to summon from, so it is switched off and takes no
        // part itself.
        _minion.SceneObject.SetActive(false);
        _f.Host.Step();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>A summoner enemy at a point casting an enemy skill object with a summon event.</summary>
    private (EnemyController Caster, SkillTriggers T, SkillEventSummon Summon) Summoner(Vector2 at, int count, int max, Vector2 offset, int gold = 0)
    {
        var caster = _f.Enemy("Summoner", 100f, o =>
        {
            o.Transform.Position2D = at;
            o.AddComponent<SummonController>();
        });
        caster.GoldReward = gold;
        // The caster drops no gold of its own, yet its GoldReward is still what gets shared out
        // among the creatures.
        caster.DropsGold = false;
        var obj = new SceneObject("Summon Skill");
        obj.SetActive(false);
        obj.Transform.Position2D = at;
        var t = obj.AddComponent<SkillTriggers>();
        var summon = obj.AddComponent<SkillEventSummon>();
        summon.SummonGameObject = _minion.SceneObject;
        summon.NumberOfSummons = count;
        summon.MaxSummonsAlive = max;
        summon.offSetPosition = offset;
        summon.TriggersIds.Add(Trigger("OnCastStart"));
        obj.SetActive(true);
        t.CasterRb2D = caster.Rb2D;
        // The caster and skill are wired after the object wakes but before the first step, so its
        // first frame finds both.
        t.skillBase = obj.AddComponent<SkillEnemy>();
        _f.Host.Step();
        return (caster, t, summon);
    }

    /// <summary>
    /// Whole coins are dealt out and the remainder goes to the first creatures: 10 among 3 is 3
    /// each with 1 left over, giving 4, 3, 3.
    /// </summary>
    public static TheoryData<int, int, int[]> Shares => new()
    {
        { 10, 3, [4, 3, 3] },
        { 10, 2, [5, 5] },
        { 7, 1, [7] },
    };

    [Theory]
    [MemberData(nameof(Shares))]
    public void AnEnemySummonersGoldIsSharedOutAndAddsUp(int gold, int count, int[] shares)
    {
        var (_, t, summon) = Summoner(new Vector2(5f, 5f), count, 0, Vector2.Zero, gold);
        t.SkillCastStart();
        var given = summon.summonsAlive.Select(s => s.GetComponent<EnemyController>()!.GoldReward).ToArray();
        Assert.Equal(shares, given);
    }

    [Fact]
    public void CreaturesStandAlternatelyEitherSide_JoinTheirSummoner_AndDieWithIt()
    {
        // A cap of 0 means no limit here, since all three creatures are expected.
        var (caster, t, summon) = Summoner(new Vector2(5f, 5f), 3, 0, new Vector2(1f, 0f));
        t.SkillCastStart();
        var xs = summon.summonsAlive.Select(s => s.Transform.Position2D.X).ToArray();
        // The offset of 1 changes sign from creature to creature around the caster's x of 5: 5 +
        // 1, 5 - 1, 5 + 1.
        Assert.Equal([6f, 4f, 6f], xs);
        Assert.All(summon.summonsAlive, s => Assert.Same(caster.Transform, s.GetComponent<EnemyController>()!.Summoner));
        // The death state's rewards step runs the summoner's death callbacks.
        caster.EnemyHealth!.Death(null);
        caster.Death();
        _f.Host.Step(2);
        // A creature counts as gone if it is marked dead or its object no longer lives, as either
        // may hold after two steps.
        Assert.All(summon.summonsAlive, s => Assert.True(s.GetComponent<EnemyController>()!.IsDead || !s.IsAlive()));
    }

    [Fact]
    public void TheAliveCapCountsStandingCreaturesOnly_AndASummoningIsNotCutByItsOwnCreatures()
    {
        var (_, t, summon) = Summoner(new Vector2(5f, 5f), 2, 3, Vector2.Zero);
        t.SkillCastStart();
        Assert.Equal(2, summon.summonsAlive.Count);
        // The cap is tested once, before a summoning: 2 standing is under 3, so all four arrive
        // and the total is 6, not 3.
        summon.NumberOfSummons = 4;
        t.SkillCastStart();
        Assert.Equal(6, summon.summonsAlive.Count);
        // At the cap nothing more comes, until creatures die: the dead no longer count.
        t.SkillCastStart();
        Assert.Equal(6, summon.summonsAlive.Count);
        var first = summon.summonsAlive[0].GetComponent<EnemyController>()!;
        // Killing four of the six leaves two standing, which is under the cap again.
        foreach (var s in summon.summonsAlive.Skip(2))
            s.GetComponent<EnemyController>()!.EnemyHealth!.Death(null);
        _f.Host.Step(2);
        t.SkillCastStart();
        // Two survivors plus four newcomers make only 6, so a count above 6 shows that dead
        // creatures can remain in the list. Its Count is therefore not the number held against the
        // cap.
        Assert.True(summon.summonsAlive.Count > 6);
        Assert.False(first.IsDead);
    }

    [Fact]
    public void TheDeathCounterFiresTheAllDeadEventOnce_AndNeverGoesBelowZero()
    {
        var obj = new SceneObject("Positions");
        obj.AddComponent<SkillTriggers>();
        var positions = obj.AddComponent<SkillEventSummonPosition>();
        var fired = 0;
        positions.OnAllSummonsDead.AddListener(() => fired++);
        positions.SummonCounter = 2;
        positions.SummonDeath();
        positions.SummonDeath();
        // The counter goes 2, 1, 0 and fires on reaching 0; this extra death must neither fire
        // again nor take it to -1.
        positions.SummonDeath();
        Assert.Equal(1, fired);
        Assert.Equal(0, positions.SummonCounter);
    }

    [Fact]
    public void WithoutMarkersASummonPositionIsTheCastersOwn()
    {
        var caster = _f.Enemy("Caster", 100f, o => o.Transform.Position2D = new Vector2(3f, -2f));
        var obj = new SceneObject("Positions");
        obj.SetActive(false);
        var t = obj.AddComponent<SkillTriggers>();
        var positions = obj.AddComponent<SkillEventSummonPosition>();
        obj.SetActive(true);
        t.CasterRb2D = caster.Rb2D;
        Assert.Equal(new Vector2(3f, -2f), positions.GetSummonPosition());
        var marker = new SceneObject("Marker");
        marker.Transform.Position2D = new Vector2(9f, 9f);
        positions.SummonPositions.Add(marker);
        // A close range of 100 rules out the only marker, so the position falls back to the
        // caster's; at 0 the marker is used.
        positions.CantSummonCloseRange = 100f;
        Assert.Equal(new Vector2(3f, -2f), positions.GetSummonPosition());
        positions.CantSummonCloseRange = 0f;
        Assert.Equal(new Vector2(9f, 9f), positions.GetSummonPosition());
    }
}
