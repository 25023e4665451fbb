/*
 * Plays combo and projectile cards through simulated input in a stepped game, checking that casts
 * deal damage, end, and leave the card ready for another cast. The constructor builds the CardPlay
 * through which the tests equip cards, spawn enemies, press buttons and step frames. Chain is the
 * shared measure: it presses once per combo step, waits for the hero to be idle and records the
 * hit points lost. Rounds are separated by killing the enemy and stepping four seconds, because
 * cooldown and combo state live on in the card.
 */
using System.Numerics;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Input;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.Player;
using Quillory.Skills;
using Quillory.Tests.Support;

namespace Quillory.Tests.Run;

/// <summary>Blade Flurry played as a player plays it: a chain of three presses, chains one after another, and another card cast over its lunge.</summary>
public sealed class ComboCardRunTests : GameTest
{
    private const int Seed = 1;
    private readonly CardPlay _play;

    /// <summary>
    /// xUnit builds a new instance for each test case, so every case, including each mash interval,
    /// starts with its own CardPlay and a refilled hero.
    /// </summary>
    public ComboCardRunTests()
    {
        _play = new CardPlay(Host, Seed);
        CardPlay.Hero.PlayerHealth!.SetHealthValues(new FloatReference(10_000f), new FloatReference(10_000f));
    }

    private static PlayerBase Hero => CardPlay.Hero;

    private static float Hp(EnemyController enemy) => enemy.EnemyHealth!.CurrentHP;

    /// <summary>One chain: a press for the first cast and one for each step, each as soon as the hero stands ready; the hit points each press took.</summary>
    private List<float> Chain(SkillComboBase card, EnemyController foe)
    {
        var taken = new List<float>();
        // The bound is inclusive because the opening cast is not in Combos: with 2 combo steps,
        // press runs 0, 1, 2, which makes three presses.
        for (var press = 0; press <= card.Combos.Count; press++)
        {
            Assert.True(_play.UntilIdle(), $"press {press + 1}: the hero never stood ready again, in {Hero.CurrentPlayerState} with {Hero.PlayerCast!.CurrentSkill?.SkillId?.Name} current (seed {Seed})");
            // Read only once the hero is idle, and compared after he is idle again, so the
            // difference belongs to this press; a miss records 0.
            var before = Hp(foe);
            _play.Press(0, foe.Transform.Position2D);
            Assert.True(_play.UntilIdle(), $"press {press + 1} never ended: the hero stayed in {Hero.CurrentPlayerState} with {Hero.PlayerCast!.CurrentSkill?.SkillId?.Name} current (seed {Seed})");
            taken.Add(before - Hp(foe));
        }
        return taken;
    }

    [Fact]
    public void EveryPressOfBladeFlurrysChainSlashes_AndChainAfterChainDoTheSame()
    {
        var card = Assert.IsType<SkillComboBase>(_play.Equip("BladeFlurry"));
        // Fixes the chain at three presses; a change in the card's step count fails here rather
        // than in the damage checks.
        Assert.Equal(2, card.Combos.Count);
        for (var chain = 1; chain <= 3; chain++)
        {
            // A fresh enemy ahead for every chain; the one before steps aside.
            var foe = _play.Enemy("Brute", new Vector2(1.6f, 0f));
            var taken = Chain(card, foe);
            Assert.True(taken.All(t => t > 0f), $"chain {chain}: the presses took {string.Join(", ", taken)} (seed {Seed})");
            // Each slash is compared with the first within 0.01: 20, 20, 20.005 passes, 20, 20, 30
            // fails.
            Assert.True(taken.All(t => MathF.Abs(t - taken[0]) < 0.01f), $"chain {chain}: the slashes took {string.Join(", ", taken)} (seed {Seed})");
            foe.TakeDamage(1_000_000f, false, false, null, false, false);
            // Past the combo's window and the card's cooldown.
            _play.Run.StepSeconds(4f);
            Assert.False(card.OnCoolDown, $"chain {chain}: the card was still cooling down 4 s after it");
        }
    }

    [Fact]
    public void AFireboltCastOverBladeFlurrysLunge_FliesAndEnds_AndBothCardsCastAgain()
    {
        var flurry = _play.Equip("BladeFlurry");
        var bolt = _play.Equip("Firebolt", 1);
        for (var round = 1; round <= 3; round++)
        {
            var foe = _play.Enemy("Brute", new Vector2(3.5f, 0f));
            Assert.True(_play.UntilIdle(), $"round {round}: the hero never stood ready (seed {Seed})");
            var before = Hp(foe);
            _play.Press(0, foe.Transform.Position2D);
            // Into the lunge's recovery, then the bolt.
            Assert.True(_play.Run.StepUntil(() => Hero.CurrentPlayerState == PlayerState.Recovery, 60), $"round {round}: the lunge never reached its recovery");
            // Pressed without waiting for idle, since the cast has to interrupt the recovery.
            _play.Press(1, foe.Transform.Position2D);
            Assert.True(_play.UntilIdle(), $"round {round}: the bolt never ended: the hero stayed in {Hero.CurrentPlayerState} with {Hero.PlayerCast!.CurrentSkill?.SkillId?.Name} current (seed {Seed})");
            // The hero can be idle while the bolt is still in flight, so it gets a second to land
            // before damage is read.
            _play.Run.StepSeconds(1f);
            Assert.True(before - Hp(foe) > 0f, $"round {round}: the bolt never struck (seed {Seed})");
            // Either sign proves a cast: a card with 2 initial charges and 1 left passes even with
            // no cooldown running.
            Assert.True(bolt.OnCoolDown || bolt.Charges < bolt.InitialCharges, $"round {round}: the bolt was never cast");
            foe.TakeDamage(1_000_000f, false, false, null, false, false);
            _play.Run.StepSeconds(4f);
            Assert.False(flurry.OnCoolDown || bolt.OnCoolDown, $"round {round}: a card was still cooling down");
        }
    }

    /// <summary>Frames between presses while the button is mashed: some land on the very frame the hero stands ready.</summary>
    public static TheoryData<int> MashIntervals => [3, 5, 7, 11, 16];

    [Theory]
    [MemberData(nameof(MashIntervals))]
    public void MashingBladeFlurrysButton_NeverLeavesTheCardStuck(int frames)
    {
        var card = Assert.IsType<SkillComboBase>(_play.Equip("BladeFlurry"));
        var foe = _play.Enemy("Brute", new Vector2(1.6f, 0f));
        // One pass steps 2 frames held and frames - 2 released, so t counts real frames: an
        // interval of 3 gives 60 presses, 16 gives 12.
        for (var t = 0; t < 180; t += frames)
        {
            CardPlay.Aim(foe.Transform.Position2D);
            InputManager.Snapshot.SetMouseButton(MouseButton.Left, true);
            _play.Run.Step(2);
            InputManager.Snapshot.SetMouseButton(MouseButton.Left, false);
            // At least one released frame is needed for the next pass to register as a new press.
            _play.Run.Step(Math.Max(1, frames - 2));
        }
        Assert.True(_play.UntilIdle(60), $"mashed every {frames} frames, the hero stayed in {Hero.CurrentPlayerState} with {Hero.PlayerCast!.CurrentSkill?.SkillId?.Name} current (seed {Seed})");
        foe.TakeDamage(1_000_000f, false, false, null, false, false);
        _play.Run.StepSeconds(4f);
        var fresh = _play.Enemy("Brute", new Vector2(1.6f, 0f));
        // Chain asserts readiness around every press, so a combo left half-finished by the mashing
        // shows up here.
        var taken = Chain(card, fresh);
        Assert.True(taken.All(d => d > 0f), $"after mashing every {frames} frames, a chain's presses took {string.Join(", ", taken)} (seed {Seed})");
    }

    [Fact]
    public void ALungeIntoAWall_StopsThere_AndTheCardCastsAgain()
    {
        var card = Assert.IsType<SkillComboBase>(_play.Equip("BladeFlurry"));
        var wall = new SceneObject("Test Wall") { Layer = GameLayers.Wall };
        // The box is 0.6 wide and centred 0.9 ahead, so its near face stands 0.6 from the hero's
        // starting point.
        wall.Transform.Position2D = CardPlay.At + new Vector2(0.9f, 0f);
        wall.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 4f);
        _play.Run.Step(2);
        for (var chain = 1; chain <= 3; chain++)
        {
            var foe = _play.Enemy("Brute", new Vector2(1.6f, 0f));
            var taken = Chain(card, foe);
            // Measured against the wall's centre, so touching or slightly overlapping the near
            // face still passes.
            Assert.True(CardPlay.At.X < wall.Transform.Position2D.X, $"chain {chain}: the lunge went through the wall to {CardPlay.At}");
            foe.TakeDamage(1_000_000f, false, false, null, false, false);
            _play.Run.StepSeconds(4f);
            Assert.NotEmpty(taken);
        }
    }
}
