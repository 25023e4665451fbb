/*
 * Applies crowd controls to a single enemy through its StatusController and reads the effect back
 * from the enemy, its skill, its agent and its body. Most tests get that enemy from WithAgent,
 * which adds the path-following parts and a skill for the controls to act on. Time is advanced
 * with Host.Step and Host.StepSeconds, so an assertion made before a step checks what the call did
 * at once, and one made after it checks what the timers or the physics did. Layer-ignore counts
 * are read from Physics2D itself rather than from the fixture, so the knock-back tests also check
 * that each request is given back.
 */
using System.Numerics;
using Quillory.Combat;
using Quillory.Enemies;
using Quillory.Engine.Navigation;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.Skills;

namespace Quillory.Tests.Enemies;

/// <summary>What each crowd control does to the enemy and its behaviour, and how it ends.</summary>
public sealed class CrowdControlTests
{
    /// <summary>
    /// Builds an enemy with the agent components and one skill on a child object, all attached in
    /// the before callback. The skill is added to the controller's Skills list by hand, which is
    /// where the tests find it as Skills[0]. Its 0.8 s casting time is the base value that the slow
    /// test scales and expects back.
    /// </summary>
    private static EnemyController WithAgent(EnemyFixture f, Action<SceneObject>? more = null) => f.Enemy(before: o =>
    {
        o.AddComponent<Seeker>();
        o.AddComponent<PathFollower>();
        o.AddComponent<DestinationSetter>();
        var skill = new SceneObject("Skill");
        skill.SetParent(o);
        skill.AddComponent<SkillTriggers>();
        var enemySkill = skill.AddComponent<SkillEnemy>();
        enemySkill.CastingTime = 0.8f;
        enemySkill.StunStopCooldown = true;
        o.GetComponent<EnemyController>()!.Skills.Add(enemySkill);
        more?.Invoke(o);
    });

    [Fact]
    public void AStunStopsTheBehaviourAndSendsTheEnemyToItsChase_ItsEndSendsItHome()
    {
        using var f = new EnemyFixture();
        var home = EnemyFixture.State("Home");
        var chase = EnemyFixture.State("Chase");
        var enemy = WithAgent(f);
        enemy.SpawnChaseState = chase;
        enemy.ReturnToStartState = home;
        var stun = enemy.StatusController!.CrowdControls.Stun!;

        // No frame is stepped before the next assertions, so the paused behaviour and the move to
        // the chase state must both come from ApplyStatus itself.
        stun.ApplyStatus(0.5f);
        Assert.False(enemy.AiActive);
        Assert.True(enemy.PauseAttack);
        Assert.False(enemy.AI!.Enabled);
        Assert.Same(chase, enemy.CurrentState);
        Assert.False(enemy.Skills[0]!.OnCoolDown);

        // 0.6 s outlasts the 0.5 s stun, so its timer has run out and the enemy goes to
        // ReturnToStartState instead of staying in the chase.
        f.Host.StepSeconds(0.6f);
        Assert.True(enemy.AiActive);
        Assert.False(enemy.PauseAttack);
        Assert.Same(home, enemy.CurrentState);
    }

    [Fact]
    public void AStunInTheFirstStateLeavesTheStateAlone()
    {
        using var f = new EnemyFixture();
        var enemy = WithAgent(f);
        // The first state is the exception to the rule that a stun sends the enemy to its chase:
        // an enemy still in it is stunned where it is.
        enemy.TransitionToState(enemy.FirstState);

        enemy.StatusController!.CrowdControls.Stun!.ApplyStatus(1f);

        Assert.Same(enemy.FirstState, enemy.CurrentState);
    }

    [Fact]
    public void AFreezeRefusesASecondFreezeWhileOnAndAcceptsOneRightAfter()
    {
        using var f = new EnemyFixture();
        var enemy = WithAgent(f);
        var freeze = enemy.StatusController!.CrowdControls.Freeze!;

        freeze.ApplyStatus(0.4f);
        Assert.False(enemy.AiActive);
        f.Host.StepSeconds(0.1f);
        // If this 5 s freeze were accepted, it would add a second timer and still hold the enemy
        // below, where only 0.5 s has passed in all and the first 0.4 s freeze is over.
        freeze.ApplyStatus(5f);
        Assert.Single(freeze.StatusTimers);
        f.Host.StepSeconds(0.4f);
        Assert.False(freeze.IsOnStatus);
        Assert.True(enemy.AiActive);
        // Applied with no frame stepped since the freeze was seen to be off, so there is no
        // waiting time between one freeze and the next.
        freeze.ApplyStatus(1f);
        Assert.True(freeze.IsOnStatus);
    }

    [Fact]
    public void CharmAndFearEndTheRunningActionAndShrinkTheSwellAtOnce()
    {
        using var f = new EnemyFixture();
        var enemy = WithAgent(f);
        // The swell is asked to last 5 s, so finding it gone straight after the charm means the
        // charm removed it, not its own timer.
        enemy.AttackSizeIncrease(1.3f, 5f);
        Assert.True(enemy.IsAttackSizeIncreased);

        enemy.StatusController!.CrowdControls.Charm!.ApplyStatus(0.2f);
        Assert.False(enemy.IsAttackSizeIncreased);
        // Cleared by hand while the charm is on, so the true value read after 0.3 s can only have
        // been set since, as the 0.2 s charm ran out.
        enemy.ActionEnded = false;
        f.Host.StepSeconds(0.3f);
        Assert.True(enemy.ActionEnded);
        Assert.True(new AIDecisionActionEnd().Decide(enemy));
    }

    [Fact]
    public void AConfusionRetargetsTheHeroEnemiesAndBait_AndItsEndRestoresTheLayers()
    {
        using var f = new EnemyFixture();
        var enemy = WithAgent(f);
        // Both layer fields get the same mask, which gives the restored value a known number to be
        // compared with once the confusion ends.
        enemy.TargetLayers = enemy.InitialTargetLayers = 1 << 10;
        var confuse = enemy.StatusController!.CrowdControls.Confuse!;

        confuse.ApplyStatus(1f);
        Assert.Equal(EnemyTargetLayers.Confused, enemy.TargetLayers);
        Assert.True(enemy.Skills[0]!.Triggers!.Dominated);
        confuse.EndStatus();
        Assert.Equal(1 << 10, enemy.TargetLayers);
        Assert.False(enemy.Skills[0]!.Triggers!.Dominated);
    }

    [Fact]
    public void ASlowSetsTheMultipliersAndTheEndDividesThemBackOut_AlongsideAStun()
    {
        using var f = new EnemyFixture();
        var enemy = WithAgent(f);
        enemy.ChaseSpeed = 2f;
        enemy.SetMoveSpeed(2f);
        enemy.Rb2D!.Velocity = new Vector2(8f, 1f);
        var slow = enemy.StatusController!.CrowdControls.Slow!;
        var stun = enemy.StatusController.CrowdControls.Stun!;

        // The second argument scales movement and the third casting. Speed goes 2 x 0.5 = 1,
        // casting time 0.8 x 0.25 = 0.2, and the velocity already on the body (8, 1) x 0.5 = (4,
        // 0.5). The stun put on top must leave these values as they are.
        slow.ApplyStatus(1f, 0.5f, 0.25f);
        stun.ApplyStatus(0.5f);
        Assert.Equal(0.5f, enemy.MoveSpeedMultiplier);
        Assert.Equal(1f, enemy.AI!.MaxSpeed);
        Assert.Equal(0.2f, enemy.Skills[0]!.CastingTime, 4);
        Assert.Equal(new Vector2(4f, 0.5f), enemy.Rb2D.Velocity);

        // Runs past the stun's end at 0.5 s and the slow's at 1 s. Dividing the factors out gives
        // 1 / 0.5 = 2 for speed and 0.2 / 0.25 = 0.8 for casting time.
        f.Host.StepSeconds(1.2f);
        Assert.False(slow.IsOnStatus);
        Assert.Equal(1f, enemy.MoveSpeedMultiplier);
        Assert.Equal(1f, enemy.CastSpeedMultiplier);
        Assert.Equal(2f, enemy.AI.MaxSpeed);
        Assert.Equal(0.8f, enemy.Skills[0]!.CastingTime, 4);
    }

    [Fact]
    public void ASlowedAttackFlashLasts1Point7TimesLonger()
    {
        using var f = new EnemyFixture();
        var enemy = WithAgent(f);
        enemy.StatusController!.CrowdControls.Slow!.ApplyStatus(5f, 0.5f, 0.5f);

        // The slowed flash has to end between 0.6 s and 0.72 s. Divided by 1.7, that puts the
        // plain flash at roughly 0.35 to 0.42 s, so an unscaled one would already be off at the
        // first check.
        enemy.AttackPreview();
        f.Host.StepSeconds(0.6f);
        Assert.True(enemy.IsAttackShaderOn);
        f.Host.StepSeconds(0.12f);
        Assert.False(enemy.IsAttackShaderOn);
    }

    [Fact]
    public void AFlashHeldByAStunEndsOnlyAfterTheStun()
    {
        using var f = new EnemyFixture();
        var enemy = WithAgent(f);
        // The flash starts before the stun, and 0.8 s is well past its normal length, so it is
        // still lit there only because the 1 s stun holds it.
        enemy.AttackPreview();
        enemy.StatusController!.CrowdControls.Stun!.ApplyStatus(1f);

        f.Host.StepSeconds(0.8f);
        Assert.True(enemy.IsAttackShaderOn);
        f.Host.StepSeconds(0.3f);
        Assert.False(enemy.IsAttackShaderOn);
    }

    [Fact]
    public void AKnockBackTwiceKeepsOnePassThroughRequest_AndItsEndReleasesItOnce()
    {
        using var f = new EnemyFixture();
        var enemy = WithAgent(f);
        var knock = enemy.StatusController!.CrowdControls.Knock!;
        knock.Force = 2f;
        knock.ForceOrigin = new Vector2(-1f, 0f);
        // A request of the test's own, independent of the knock-back. The first knock raises the
        // count to 2 and the repeat adds nothing; the first EndStatus lowers it to 1 and the
        // second must not take away this remaining request.
        enemy.IgnoreCollisionWithPlayer(true);

        knock.ApplyStatus(1f);
        knock.ApplyStatus(1f);
        // The 1 s passed in does not limit a knock-back, which stays on until something ends it,
        // such as EndStatus here or the movement check.
        Assert.True(knock.IsInfinite);
        Assert.Equal(2, enemy.IgnoreCollisionCount);
        knock.EndStatus();
        knock.EndStatus();
        Assert.Equal(1, enemy.IgnoreCollisionCount);
        Assert.True(Physics2D.GetLayerIgnoreCount(Quillory.Core.GameLayers.Enemy, Quillory.Core.GameLayers.Enemy) > 0);

        enemy.IgnoreCollisionWithPlayer(false);
        Assert.Equal(0, Physics2D.GetLayerIgnoreCount(Quillory.Core.GameLayers.Enemy, Quillory.Core.GameLayers.Enemy));
    }

    [Fact]
    public void TheMovementCheckEndsAKnockBackOnceTheBodyHasSettled()
    {
        using var f = new EnemyFixture();
        var enemy = WithAgent(f);
        var knock = enemy.StatusController!.CrowdControls.Knock!;
        knock.ApplyStatus(1f);
        // The velocity is set by hand and no frame is stepped, so the check sees exactly 3 and
        // then exactly 0. Only the second call ends the knock-back and releases its pass-through
        // request.
        enemy.Rb2D!.Velocity = new Vector2(3f, 0f);

        Assert.False(AIAction.VerifyMovementLost(enemy));
        Assert.True(knock.IsOnStatus);
        enemy.Rb2D.Velocity = Vector2.Zero;
        Assert.True(AIAction.VerifyMovementLost(enemy));
        Assert.False(knock.IsOnStatus);
        Assert.Equal(0, enemy.IgnoreCollisionCount);
    }

    [Fact]
    public void ARootHoldsTheBodyUnlessAPullMovesIt_AndAPullStopsNearItsOrigin()
    {
        using var f = new EnemyFixture();
        var enemy = WithAgent(f);
        var cc = enemy.StatusController!.CrowdControls;
        cc.Root!.ApplyStatus(2f);
        enemy.Rb2D!.Velocity = new Vector2(1f, 0f);
        f.Host.Step();
        Assert.Equal(Vector2.Zero, enemy.Rb2D.Velocity);
        Assert.False(enemy.AI!.CanMove);

        // The 2 s root is still running during this pull, so any movement shows that the pull
        // overrides it. Ending within 1 unit of (3, 0) also means the body did not fly past its
        // origin.
        cc.Pull!.Force = 150f;
        cc.Pull.ForceOrigin = new Vector2(3f, 0f);
        cc.Pull.ApplyStatus(1.5f);
        f.Host.StepSeconds(1f);
        Assert.True(enemy.Transform.Position2D.X > 1f);
        Assert.True(Vector2.Distance(enemy.Transform.Position2D, cc.Pull.ForceOrigin) < 1f);
    }

    [Fact]
    public void PoolReturnEndsTheListedStatusesAndTheMarkAndConfusionToo()
    {
        using var f = new EnemyFixture();
        var enemy = WithAgent(f);
        var registry = enemy.StatusController!;
        registry.CrowdControls.Confuse!.ApplyStatus(10f);
        registry.Debuffs.Mark!.ApplyStatus(10f, 2f);
        registry.CrowdControls.Slow!.ApplyStatus(10f, 0.5f, 0.5f);

        // ResetAll covers the slow but passes over the confusion, so a caller that needs the enemy
        // fully cleared cannot rely on it alone; the return to the pool ends the confusion and the
        // mark as well.
        registry.ResetAll();
        Assert.True(registry.CrowdControls.Confuse.IsOnStatus);
        Assert.False(registry.CrowdControls.Slow.IsOnStatus);

        enemy.OnObjectReturned();
        Assert.False(registry.CrowdControls.Confuse.IsOnStatus);
        Assert.False(registry.Debuffs.Mark.IsOnStatus);
    }

    [Fact]
    public void TheRegistryHandsItsMultiplierToTheListedStatusesButNotToMarkOrConfusion()
    {
        using var f = new EnemyFixture();
        // Set in the before callback so that the value is in place before the test first reads the
        // statuses from the registry.
        var enemy = f.Enemy(before: o => o.GetComponent<EnemyStatusController>()!.DurationMultiplier = 2f);
        var registry = enemy.StatusController!;

        Assert.Same(registry.Debuffs, registry.Debuffs);
        Assert.Equal(2f, registry.CrowdControls.Stun!.DurationMultiplier);
        Assert.Equal(2f, registry.Buffs.Invulnerability!.DurationMultiplier);
        Assert.Equal(1f, registry.CrowdControls.Confuse!.DurationMultiplier);
        Assert.Equal(1f, registry.Debuffs.Mark!.DurationMultiplier);
    }
}
