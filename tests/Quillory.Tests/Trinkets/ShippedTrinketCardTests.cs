using System.Numerics;
using Quillory.Enemies;
using Quillory.Tests.Run;
using Quillory.Tests.Support;

namespace Quillory.Tests.Trinkets;

/// <summary>
/// The shipped trinkets that change what cards do, in a new run's entrance room: a shipped card is cast
/// three times at fresh shipped enemies, then the trinket is equipped as the panel equips it and the
/// same three casts are made again.
/// </summary>
public sealed class ShippedTrinketCardTests : GameTest
{
    private const int Seed = 1;
    private readonly CardPlay _play;

    public ShippedTrinketCardTests() => _play = new CardPlay(Host, Seed);

    /// <summary>The numbers three casts put on three fresh enemies, each cast given time for its burns to run out.</summary>
    private List<List<float>> ThreeCasts(string kind, Vector2 offset)
    {
        var shown = new List<List<float>>();
        for (var cast = 0; cast < 3; cast++)
        {
            var enemy = _play.Enemy(kind, offset);
            var numbers = enemy.EnemyHealth!.NumberIndicator!.DamageShown;
            numbers.Clear();
            ReadyToCast();
            _play.Press(0, enemy.Transform.Position2D);
            _play.Run.StepSeconds(4f);
            shown.Add([.. numbers]);
            Kill(enemy);
        }
        return shown;
    }

    /// <summary>The hero stands ready and the first card has cooled down.</summary>
    private void ReadyToCast()
    {
        Assert.True(_play.UntilIdle(), $"the hero never stood ready (seed {Seed})");
        Assert.True(_play.Run.StepUntil(() => CardPlay.Hero.PlayerCast!.Skills[0].Skill?.CantCastSkill() == false, 900), $"the card never cooled down (seed {Seed})");
    }

    private void Kill(EnemyController enemy)
    {
        enemy.EnemyHealth!.SetCurrentHp(0.5f);
        enemy.TakeDamage(5f, false, false, null, false, false);
        _play.Run.Step(30);
    }

    /// <summary>
    /// With the trinket each cast shows as many numbers, some higher: a hit bonus raises each direct hit by
    /// it, a damage-over-time bonus raises the burn it belongs to, spread over the burn's ticks.
    /// </summary>
    [Theory]
    [InlineData(TrinketRun.Whetstone, "Firebolt", 3f, false)]
    [InlineData(TrinketRun.EmberCharm, "Firebolt", 2f, true)]
    [InlineData(TrinketRun.HuntersMark, "Firebolt", 3f, false)]
    public void ATrinketsBonus_AddsToTheCardsNumbersOnEveryCast(int trinket, string card, float bonus, bool overTheBurn)
    {
        _play.Run.MakeHeroUntouchable();
        _play.Equip(card);
        var offset = new Vector2(2f, 0f);
        var without = ThreeCasts("Brute", offset);
        TrinketRun.Equip(trinket);
        var with = ThreeCasts("Brute", offset);

        for (var cast = 0; cast < 3; cast++)
        {
            Assert.True(without[cast].Count > 1 && with[cast].Count == without[cast].Count,
                $"cast {cast + 1} of {card} showed {string.Join(", ", without[cast])} without the trinket and {string.Join(", ", with[cast])} with it (seed {Seed})");
            var raised = with[cast].Zip(without[cast], (w, o) => w - o).ToList();
            if (overTheBurn)
            {
                // The direct hit stays; the burn's ticks share the bonus.
                Assert.Equal(0f, raised[0], 2);
                Assert.Equal(bonus, raised.Sum(), 1);
                continue;
            }
            Assert.All(raised, d => Assert.True(MathF.Abs(d) < 0.01f || MathF.Abs(d - bonus) < 0.01f, $"cast {cast + 1}: a number changed by {d} (seed {Seed})"));
            Assert.Equal(bonus, raised[0], 2);
        }
    }

    [Fact]
    public void TheStormBottle_MakesEveryStunOfTheCardLastASecondLonger()
    {
        _play.Equip("FrostNova");
        float StunTime()
        {
            var enemy = _play.Enemy("Slime", new Vector2(1.2f, 0f));
            ReadyToCast();
            _play.Press(0, enemy.Transform.Position2D);
            var stun = enemy.StatusController!.CrowdControls.Stun!;
            Assert.True(_play.Run.StepUntil(() => stun.IsOnStatus, 120), $"FrostNova did not stun (seed {Seed})");
            var frames = 0;
            while (stun.IsOnStatus && frames < 600)
            {
                _play.Run.Step();
                frames++;
            }
            Kill(enemy);
            return frames / 60f;
        }
        var plain = new[] { StunTime(), StunTime(), StunTime() };
        TrinketRun.Equip(TrinketRun.StormBottle);
        var longer = new[] { StunTime(), StunTime(), StunTime() };
        for (var i = 0; i < 3; i++)
            Assert.Equal(plain[i] + 1f, longer[i], 1);
    }
}
