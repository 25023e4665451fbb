/*
 * Drives enemies through hand-built state graphs to check when a state is left, entered or kept,
 * and what still runs when distance or crowd control switches an enemy off. Some tests call one
 * piece directly, such as CheckTransitions or Decide, and others step the fixture's host so that
 * the enemy's whole frame runs. Fixed decisions count how often they are asked, and recording
 * actions write to a log. Transitions in f.Any are tried whatever the current state, and f.Remain
 * is the target that means no change.
 */
using System.Numerics;
using Quillory.Combat;
using Quillory.Core;
using Quillory.Enemies;
using Quillory.Engine.Navigation;
using Quillory.Engine.Physics;

namespace Quillory.Tests.Enemies;

/// <summary>The behaviour drive: state changes, transition order, any-state handling, the death timer and the occlusion switch.</summary>
public sealed class BehaviourGraphTests
{
    [Fact]
    public void TheRemainStateKeepsTheStateAndReenteringRestartsIt()
    {
        using var f = new EnemyFixture();
        var log = new List<string>();
        var a = EnemyFixture.State("A", new RecordingAction(log, "a"));
        var enemy = f.Enemy();
        enemy.TransitionToState(a);
        enemy.StateTimeElapsed = 3f;
        log.Clear();

        // Remain has to be caught before any exit action runs, or a transition that answers no
        // would restart the state each time it was checked.
        enemy.TransitionToState(f.Remain);
        Assert.Empty(log);
        enemy.TransitionToState(a);

        Assert.Equal(["exit a", "enter a"], log);
        Assert.Equal(0f, enemy.StateTimeElapsed);
    }

    /// <summary>
    /// CheckTransitions does not stop at the first change, so the order of Transitions decides the
    /// final state. B is entered and left again within the call, and its enter and exit actions
    /// both run.
    /// </summary>
    [Fact]
    public void TwoFiringTransitionsBothRun_TheLaterTargetWins()
    {
        using var f = new EnemyFixture();
        var log = new List<string>();
        var b = EnemyFixture.State("B", new RecordingAction(log, "b"));
        var c = EnemyFixture.State("C", new RecordingAction(log, "c"));
        var a = EnemyFixture.State("A");
        // The arguments are the target on yes, the target on no, then the decisions.
        a.Transitions.Add(EnemyFixture.To(b, f.Remain, new FixedDecision(true)));
        a.Transitions.Add(EnemyFixture.To(c, f.Remain, new FixedDecision(true)));
        var enemy = f.Enemy();
        enemy.TransitionToState(a);
        log.Clear();

        a.CheckTransitions(enemy);

        Assert.Equal(["enter b", "exit b", "enter c"], log);
        Assert.Same(c, enemy.CurrentState);
    }

    /// <summary>
    /// One no blocks the transition, but the remaining decisions are still asked. This matters for
    /// a decision that changes something when asked, such as the death timer.
    /// </summary>
    [Fact]
    public void EveryDecisionIsAskedEvenAfterOneFailed()
    {
        using var f = new EnemyFixture();
        var first = new FixedDecision(false);
        var second = new FixedDecision(true);
        var a = EnemyFixture.State("A");
        var enemy = f.Enemy();
        enemy.TransitionToState(a);

        AIState.CheckTransition(EnemyFixture.To(f.Idle, f.Remain, first, second), enemy);

        Assert.Equal(1, second.Asked);
        Assert.Same(a, enemy.CurrentState);
    }

    /// <summary>
    /// Both decisions say yes, but once the enemy is in the target state only the one that may lead
    /// to itself counts. The frame therefore restarts the state once, not twice.
    /// </summary>
    [Fact]
    public void AnAnyStateTransitionIsHandledOncePerDecisionThatMayLeadBackToTheCurrentState()
    {
        using var f = new EnemyFixture();
        var log = new List<string>();
        var target = EnemyFixture.State("Target", new RecordingAction(log, "t"));
        var once = new FixedDecision(true, canTransitionToSelf: false).Init();
        var again = new FixedDecision(true).Init();
        f.Any.Transitions.Add(EnemyFixture.To(target, f.Remain, once, again));
        var enemy = f.Enemy();
        f.Host.Step();
        Assert.Same(target, enemy.CurrentState);
        log.Clear();
        once.Asked = again.Asked = 0;

        f.Host.Step();

        Assert.Equal(1, again.Asked);
        Assert.Equal(["exit t", "enter t"], log.Where(l => !l.StartsWith("act", StringComparison.Ordinal)));
    }

    /// <summary>
    /// 1.5 is past the limit of 1, so the first ask says yes and winds DeathTimer back, which
    /// leaves the second below the limit. A caller must keep the first answer instead of asking
    /// again.
    /// </summary>
    [Fact]
    public void TheDeathTimerDecisionResetsWhenItFires_SoASecondAskInTheSameFrameIsFalse()
    {
        using var f = new EnemyFixture();
        var enemy = f.Enemy();
        var decision = new AIDecisionDeathTimer { DeathTime = 1f };
        enemy.DeathTimer = 1.5f;

        Assert.True(decision.Decide(enemy));
        Assert.False(decision.Decide(enemy));
    }

    [Fact]
    public void AtTheOcclusionDistanceTheEnemyIsSwitchedOff_ItsDeathTimerAndAnyStateStillRun()
    {
        using var f = new EnemyFixture(withHero: true);
        var dead = new FixedDecision(false, canTransitionToSelf: false).Init();
        var dying = EnemyFixture.State("Dying");
        f.Any.Transitions.Add(EnemyFixture.To(dying, f.Remain, dead));
        var enemy = f.Enemy(before: o => o.Transform.Position2D = new Vector2(25f, 0f));
        enemy.UseDeathTimer = true;
        f.Host.Step();

        Assert.False(enemy.AiActive);
        Assert.False(enemy.Col2D!.Enabled);
        var timer = enemy.DeathTimer;
        f.Host.Step(5);
        Assert.True(enemy.DeathTimer > timer);
        dead.Answer = true;
        f.Host.Step();
        Assert.Same(dying, enemy.CurrentState);

        // Set to no before the return, or the any-state transition would send the enemy straight
        // back to Dying.
        dead.Answer = false;
        enemy.Transform.Position2D = new Vector2(3f, 0f);
        f.Host.Step();
        Assert.True(enemy.AiActive);
        Assert.Same(f.Idle, enemy.CurrentState);
    }

    /// <summary>
    /// Takes a dead enemy out of range, back in and out again. A living enemy returns to the idle
    /// state when it comes back, but this one must go on dying.
    /// </summary>
    [Fact]
    public void ADeadEnemyFarAwayStillFinishesDyingAndIsNeverSentBackToChase()
    {
        using var f = new EnemyFixture(withHero: true);
        var death = EnemyFixture.State("Death", new AIActionDeath { DeathTime = 0.2f });
        // Hit points stay at 0, so without CanTransitionToSelf = false this would lead into Death
        // again on later frames and keep restarting it.
        f.Any.Transitions.Add(EnemyFixture.To(death, f.Remain, new AIDecisionHP { comparison = Comparisons.LessThanOrEqual, Health = 0f, CanTransitionToSelf = false }));
        var enemy = f.Enemy();
        enemy.TakeDamage(500f, false, false, null, false, false);
        f.Host.Step(2);
        Assert.Same(death, enemy.CurrentState);

        enemy.Transform.Position2D = new Vector2(40f, 0f);
        f.Host.Step();
        Assert.False(enemy.AiActive);
        enemy.Transform.Position2D = new Vector2(2f, 0f);
        f.Host.Step();
        Assert.Same(death, enemy.CurrentState);
        enemy.Transform.Position2D = new Vector2(40f, 0f);
        f.Host.StepSeconds(0.5f);

        Assert.False(enemy.SceneObject.ActiveSelf);
    }

    /// <summary>A held enemy that is in range stays held: the range check switches on only what the distance switched off.</summary>
    [Theory]
    [InlineData("stun")]
    [InlineData("freeze")]
    public void AHeldEnemyInRange_IsNotSwitchedBackOnByTheRangeCheck_NorWhenItComesBackIntoRange(string control)
    {
        using var f = new EnemyFixture(withHero: true);
        var enemy = f.Enemy(before: o =>
        {
            o.Transform.Position2D = new Vector2(3f, 0f);
            o.AddComponent<Seeker>();
            o.AddComponent<PathFollower>();
        });
        f.Host.Step();
        var cc = enemy.StatusController!.CrowdControls;
        StatusOverTime status = control == "stun" ? cc.Stun! : cc.Freeze!;
        status.ApplyStatus(3f);

        f.Host.Step(10);
        Assert.False(enemy.AiActive, $"the range check switched a {control}ned enemy back on");
        // The pattern is false for a null AI too, so the same check coming out true at the end is
        // what proves that the enemy has a mover.
        Assert.False(enemy.AI is { Enabled: true, CanMove: true });

        // Far off and back, the control still on: the enemy comes back on, held.
        enemy.Transform.Position2D = new Vector2(30f, 0f);
        f.Host.Step(3);
        enemy.Transform.Position2D = new Vector2(3f, 0f);
        f.Host.Step(3);
        // The collider returns with the range while AiActive stays off, so the two must not be
        // switched as one.
        Assert.True(enemy.Col2D!.Enabled);
        Assert.False(enemy.AiActive, $"a {control}ned enemy coming back into range was switched on");
        Assert.False(enemy.AI is { Enabled: true, CanMove: true });

        // Together with the steps already taken, this passes the 3 s of the control, whose end
        // must switch the enemy back on.
        f.Host.StepSeconds(3f);
        Assert.False(status.IsOnStatus);
        Assert.True(enemy.AiActive);
        Assert.True(enemy.AI is { Enabled: true, CanMove: true });
    }

    [Fact]
    public void TheRandomStateActionDrawsFromTheFactory_SoASeededRunRepeatsIt()
    {
        using var f = new EnemyFixture();
        var roll = new AIActionRandomState { Min = 0, Max = 1000 };
        var enemy = f.Enemy();
        int[] Draws()
        {
            RandomSources.SetSeed(11);
            // The spread runs the twelve draws at once, so they are done before the next call sets
            // the seed again.
            return [.. Enumerable.Range(0, 12).Select(_ =>
            {
                roll.OnActionStart(enemy);
                return enemy.RandomNumber;
            })];
        }

        Assert.Equal(Draws(), Draws());
    }

    [Fact]
    public void ThePlayerSearchNeverPicksTheSearchingEnemy()
    {
        using var f = new EnemyFixture();
        var enemy = f.Enemy();
        // The mask is the enemies' own layer, so the searcher's own collider is among the
        // candidates and has to be skipped.
        var search = new AIDecisionSearchPlayer { ViewRadius = 5f, PlayerLayer = 1 << GameLayers.Enemy };
        f.Host.Step();

        Assert.False(search.Decide(enemy));
        Assert.Null(enemy.Target);

        var other = f.Enemy("Other", before: o => o.Transform.Position2D = new Vector2(1f, 0f));
        f.Host.Step();
        Assert.True(search.Decide(enemy));
        Assert.Same(other.Transform, enemy.Target);
    }

    [Fact]
    public void TheTargetSearchConsidersOnlyTheFirstFiveCandidates()
    {
        using var f = new EnemyFixture();
        var enemy = f.Enemy();
        // Six enemies stand at x = 1 to 3.5, within the search radius of 10. With the searcher
        // itself, that is more than five candidates.
        for (var i = 0; i < 6; i++)
            f.Enemy("Crowd" + i, before: o => o.Transform.Position2D = new Vector2(1f + i * 0.5f, 0f));
        f.Host.Step();
        Physics2D.SyncTransforms();

        var found = enemy.FindVisibleTargets(enemy, 10f, 1 << GameLayers.Enemy, 0);

        Assert.NotNull(found);
        Assert.NotSame(enemy.Transform, found);
    }
}
