using System.Numerics;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.SkillEvents;
using Quillory.Tests.Support;

namespace Quillory.Tests.Run;

/// <summary>The Spirit Fox called with its card's button in a new run: it keeps biting the enemy it hunts, every bite a hit.</summary>
public sealed class SummonCardRunTests : GameTest
{
    private const int Seed = 1;
    private readonly CardPlay _play;

    public SummonCardRunTests()
    {
        _play = new CardPlay(Host, Seed);
        CardPlay.Hero.PlayerHealth!.SetHealthValues(new FloatReference(10_000f), new FloatReference(10_000f));
    }

    /// <summary>Steps until the fox has bitten the given number of times, counting the frames on which the foe lost hit points.</summary>
    private (int Bites, int Hits) Watch(SkillEventSummon summon, EnemyController foe, int bites, float seconds)
    {
        EnemyController? Fox() => summon.summonsAlive.Select(o => o.GetComponent<EnemyController>()).SingleOrDefault(e => e is { IsDead: false, SceneObject.ActiveInHierarchy: true });
        Assert.True(_play.Run.StepUntil(() => Fox() is not null, 60), $"the card brought no fox (seed {Seed})");
        var fox = Fox()!;
        var bite = fox.Skills[0]!;
        var (cast, hits) = (0, 0);
        bite.Triggers!.OnCastStart.Add(() => cast++);
        var last = foe.EnemyHealth!.CurrentHP;
        for (var frame = 0; frame < seconds * 60f && cast < bites; frame++)
        {
            _play.Run.Step();
            if (foe.EnemyHealth.CurrentHP < last)
                hits++;
            last = foe.EnemyHealth.CurrentHP;
        }
        // The last bite's hit lands a moment after it starts.
        _play.Run.StepSeconds(0.5f);
        if (foe.EnemyHealth.CurrentHP < last)
            hits++;
        return (cast, hits);
    }

    [Fact]
    public void TheSpiritFoxBitesTheSameEnemyAgainAndAgain_EachBiteAHit_AndANewFoxDoesTheSame()
    {
        var card = _play.Equip("FoxCall");
        var summon = card.SceneObject.GetComponent<SkillEventSummon>()!;
        var foe = _play.Enemy("Slime", new Vector2(2.5f, 0f));
        _play.Press(0, CardPlay.At + Vector2.UnitX);
        var (bites, hits) = Watch(summon, foe, 6, 12f);
        Assert.True(bites == 6, $"the fox bit {bites} times in 12 s (seed {Seed})");
        Assert.True(hits == bites, $"{bites} bites at the slime beside the fox, {hits} hits (seed {Seed})");

        // The fox falls; the next call brings a fox that bites the same slime again too.
        var first = summon.summonsAlive.Single(o => o.ActiveInHierarchy).GetComponent<EnemyController>()!;
        first.TakeDamage(1_000_000f, false, false, null, false, false);
        Assert.True(_play.Run.StepUntil(() => !card.OnCoolDown, 10 * 60), $"the card never cooled down (seed {Seed})");
        Assert.True(_play.UntilIdle());
        _play.Press(0, CardPlay.At + Vector2.UnitX);
        (bites, hits) = Watch(summon, foe, 4, 10f);
        Assert.True(bites == 4 && hits == bites, $"the second fox bit {bites} times, {hits} hits (seed {Seed})");
    }
}
