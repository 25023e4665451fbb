/*
 * Puts the hero's statuses through application, refusal, expiry and early end, and reads the
 * multipliers, shield, casting handlers, collision switches and velocity they act on. Hero builds
 * a fixture with the statuses attached, and S fetches one by type. Pairs and Interleavings feed
 * the order theory through Orders, and Interleavings is also used by EnemyBuffTests, so a change
 * to it alters both suites. Several tests apply a status twice, because a refused second
 * application must not stack its effect, though Shield deliberately adds up.
 */
using Quillory.Combat;
using Quillory.Core;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.Player;
using Quillory.Skills;
using Quillory.Tests.Enemies;
using Quillory.Tests.Player;

namespace Quillory.Tests.Combat;

/// <summary>The hero's buffs, crowd control and debuffs: refusal, kinds, and multipliers that any order of statuses leaves whole.</summary>
public sealed class HeroStatusTests
{
    private static HeroFixture Hero() => new(configure: o =>
    {
        o.AddComponent<Damage>();
        o.AddComponent<PlayerStatusController>();
        o.AddComponent<AllDamageIncrease>();
        o.AddComponent<Berserk>();
        o.AddComponent<FastCast>();
        o.AddComponent<Ghost>();
        o.AddComponent<Haste>();
        o.AddComponent<NextAttackIncrease>();
        o.AddComponent<Shield>();
        o.AddComponent<SlowablePlayer>();
        o.AddComponent<WeakanablePlayer>();
        o.AddComponent<VulnerablePlayer>();
        o.AddComponent<PullablePlayer>().Force = 30f;
    });

    /// <summary>One status's application and end, and the value both statuses of a pair act on.</summary>
    internal sealed record Pair(string Name, Action<HeroFixture> ApplyA, Action<HeroFixture> EndA, Action<HeroFixture> ApplyB, Action<HeroFixture> EndB, Func<HeroFixture, float> Value, float Both)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The null-forgiving operator hides a missing component until it is used, so a status must be
    /// added in Hero before a test asks for it here.
    /// </summary>
    private static T S<T>(HeroFixture h) where T : Component => h.Hero.GetComponent<T>()!;

    /// <summary>
    /// Products again: 2 x 0.5 = 1, 1.5 x 0.5 = 0.75, and 0.5 x 3 = 1.5. SlowablePlayer takes the
    /// move factor first and three more after it, so the last pair reads the 3 through
    /// CastingTimeMultiplier, not the 0.5.
    /// </summary>
    private static readonly Pair[] Pairs =
        [
            new Pair("all-damage increase and weakness",
                h => S<AllDamageIncrease>(h).ApplyStatus(5f, 2f), h => S<AllDamageIncrease>(h).EndStatus(),
                h => S<WeakanablePlayer>(h).ApplyStatus(5f, 0.5f), h => S<WeakanablePlayer>(h).EndStatus(),
                h => S<Damage>(h).DamageMultiplier, 1f),
            new Pair("haste and slow",
                h => S<Haste>(h).ApplyStatus(5f, 1.5f), h => S<Haste>(h).EndStatus(),
                h => S<SlowablePlayer>(h).ApplyStatus(5f, 0.5f, 2f, 2f, 2f), h => S<SlowablePlayer>(h).EndStatus(),
                h => h.Movement.MoveSpeedMultiplier, 0.75f),
            new Pair("fast cast and slow",
                h => S<FastCast>(h).ApplyStatus(5f, 0.5f, 0.5f, 0.5f, 0.5f), h => S<FastCast>(h).EndStatus(),
                h => S<SlowablePlayer>(h).ApplyStatus(5f, 0.5f, 3f, 3f, 3f), h => S<SlowablePlayer>(h).EndStatus(),
                h => h.Cast.CastingTimeMultiplier, 1.5f),
        ];

    /// <summary>
    /// Crosses three pairs with six orders into 18 cases, identified by name and index; the
    /// theory's Single lookup needs the names to be unique.
    /// </summary>
    public static TheoryData<string, int> Orders()
    {
        var data = new TheoryData<string, int>();
        foreach (var pair in Pairs)
        {
            for (var order = 0; order < Interleavings.Length; order++)
                data.Add(pair.Name, order);
        }
        return data;
    }

    // a = apply A, A = end A, b = apply B, B = end B: every order that applies a status before ending it.
    internal static readonly string[] Interleavings = ["aAbB", "abAB", "abBA", "baAB", "baBA", "bBaA"];

    [Theory]
    [MemberData(nameof(Orders))]
    public void EveryOrderOfApplyingAndEndingTwoStatusesReturnsToTheStartingValue(string name, int order)
    {
        var pair = Pairs.Single(p => p.Name == name);
        using var h = Hero();
        var start = pair.Value(h);
        var steps = Interleavings[order];
        for (var i = 0; i < steps.Length; i++)
        {
            (steps[i] switch { 'a' => pair.ApplyA, 'A' => pair.EndA, 'b' => pair.ApplyB, _ => pair.EndB })(h);
            // The pattern covers "ab" and "ba", both under the i == 1 guard. Just the orders that
            // start by applying both statuses reach the product check.
            if (i == 1 && steps[..2] is "ab" or "ba")
                Assert.Equal(start * pair.Both, pair.Value(h), 4);
        }
        Assert.Equal(start, pair.Value(h), 4);
    }

    [Fact]
    public void AReCastGhostLeavesTheWallSwitchesBalancedSoTheHeroHitsWallsAfterItEnds()
    {
        using var h = Hero();
        var ghost = S<Ghost>(h);
        ghost.ApplyStatus(5f);
        // With 5 s on the clock a 2 s cast is refused, while the 8 s one after it is accepted. If
        // that re-cast switched the collisions off a second time, the single end could leave them
        // off.
        ghost.ApplyStatus(2f);
        Assert.False(ghost.LastApplicationAccepted);
        ghost.ApplyStatus(8f);
        Assert.True(Physics2D.GetIgnoreLayerCollision(GameLayers.Player, GameLayers.Obstacle));

        h.Host.StepSeconds(8.1f);

        Assert.False(ghost.IsOnStatus);
        Assert.False(Physics2D.GetIgnoreLayerCollision(GameLayers.Player, GameLayers.Obstacle));
        // The ignore switches are static and would outlast this hero, so both the obstacle and the
        // enemy layer must be back to colliding.
        Assert.False(Physics2D.GetIgnoreLayerCollision(GameLayers.Player, GameLayers.Enemy));
    }

    [Fact]
    public void ARefusedAllDamageIncreaseOrFastCastDoesNotCompound()
    {
        using var h = Hero();
        var increase = S<AllDamageIncrease>(h);
        var fast = S<FastCast>(h);
        increase.ApplyStatus(8f, 2f);
        // Shorter than what is left, so refused: the damage factor stays 2 instead of 4, and the
        // casting factor below stays 0.5 instead of 0.25.
        increase.ApplyStatus(5f, 2f);
        fast.ApplyStatus(8f, 0.5f, 0.5f, 0.5f, 0.5f);
        fast.ApplyStatus(5f, 0.5f, 0.5f, 0.5f, 0.5f);

        Assert.Equal(2f, S<Damage>(h).DamageMultiplier, 4);
        Assert.Equal(0.5f, h.Cast.CastingTimeMultiplier, 4);
        Assert.Single(increase.StatusTimers);

        // Longer than what is left, so accepted, and the old factor is taken out first: 3, not 2 x
        // 3 = 6.
        increase.ApplyStatus(10f, 3f);
        Assert.Equal(3f, S<Damage>(h).DamageMultiplier, 4);
    }

    [Fact]
    public void ARefusedNextAttackIncreaseAddsNoSecondHandlerAndEndingTwiceIsHarmless()
    {
        using var h = Hero();
        var next = S<NextAttackIncrease>(h);
        next.ApplyStatus(8f, 30f);
        next.ApplyStatus(5f, 10f);
        // Each handler would add its own bonus to the next cast, so the refused application must
        // not subscribe one.
        Assert.Single(h.Cast.PreCastingActions!.GetInvocationList());

        var skill = new SceneObject("Card").AddComponent<SkillSimple>();
        skill.Triggers = skill.SceneObject.AddComponent<SkillTriggers>();
        skill.DamageDivision = 3;
        // Invoked by hand in place of a real cast. The bonus is split by DamageDivision: 30 / 3 =
        // 10, which also shows that the refused 10 did not replace the 30.
        h.Cast.PreCastingActions!.Invoke(skill);

        Assert.Equal(10f, skill.Triggers.BonusDamage, 4);
        // A delegate without handlers is null, so this shows that the handler removed itself after
        // one use; the two ends that follow find nothing left to remove.
        Assert.Null(h.Cast.PreCastingActions);
        next.EndStatus();
        next.EndStatus();
        Assert.Null(h.Cast.PreCastingActions);
    }

    [Fact]
    public void ARefusedShieldStillAddsItsAmountAndAnAcceptedOneStartsOver()
    {
        using var h = Hero();
        var shield = S<Shield>(h);
        shield.ApplyStatus(8f, 20f);
        // The shorter shield is refused as a status, yet its amount still counts: 20 + 20 = 40.
        // The accepted 10 s one then sets the amount to 5 and does not add up to 45.
        shield.ApplyStatus(5f, 20f);
        Assert.Equal(40f, h.Health.ShieldAmount);
        shield.ApplyStatus(10f, 5f);
        Assert.Equal(5f, h.Health.ShieldAmount);
        shield.EndStatus();
        Assert.Equal(0f, h.Health.ShieldAmount);
    }

    [Fact]
    public void BerserkDrivesTheDamageIncreaseAndTheVulnerabilityAndEndsThem()
    {
        using var h = Hero();
        var berserk = S<Berserk>(h);
        // The second argument goes to the hero's damage and the third to the damage taken; both
        // must return to 1 when Berserk's 3 s run out.
        berserk.ApplyStatus(3f, 2f, 1.5f);
        Assert.Equal(2f, S<Damage>(h).DamageMultiplier, 4);
        Assert.Equal(1.5f, h.Health.IncomingDamageMultiplier);

        h.Host.StepSeconds(3.1f);
        Assert.Equal(1f, S<Damage>(h).DamageMultiplier, 4);
        Assert.Equal(1f, h.Health.IncomingDamageMultiplier);
    }

    [Fact]
    public void EachBuffReportsItsOwnKind()
    {
        using var h = Hero();
        // BuffType gives the status's interface, not its concrete class, so code that compares
        // kinds has to use the interface.
        Assert.Equal(typeof(IGhost), S<Ghost>(h).BuffType);
        Assert.Equal(typeof(IShield), S<Shield>(h).BuffType);
        Assert.Equal(typeof(IBerserk), S<Berserk>(h).BuffType);
        Assert.Equal(typeof(IHaste), S<Haste>(h).BuffType);
    }

    [Fact]
    public void ASlowIsRefusedWhileOnOrWhileTheHeroIsInvulnerable()
    {
        using var h = Hero();
        var slow = S<SlowablePlayer>(h);
        slow.ApplyStatus(5f, 0.5f, 1f, 1f, 1f);
        // Refused while the first slow is on: the factor stays 0.5 instead of 0.25, with one
        // timer.
        slow.ApplyStatus(5f, 0.5f, 1f, 1f, 1f);
        Assert.Equal(0.5f, h.Movement.MoveSpeedMultiplier, 4);
        Assert.Single(slow.StatusTimers);
        // The first slow must be over before the next part, or the refusal could come from it and
        // not from the invulnerability.
        slow.EndStatus();

        h.Hero.SceneObject.AddComponent<InvulnerablePlayer>().ApplyStatus(5f);
        slow.ApplyStatus(5f, 0.5f, 1f, 1f, 1f);
        Assert.False(slow.IsOnStatus);
        Assert.Equal(1f, h.Movement.MoveSpeedMultiplier, 4);
    }

    [Fact]
    public void ThePullDrawsTheHeroTowardItsOriginEveryStep_FollowsAMovedOrigin_AndRefusesASecondPull()
    {
        using var h = Hero();
        var pull = S<PullablePlayer>(h);
        Assert.Same(pull, h.Hero.GetComponent<PlayerStatusController>()!.CrowdControls.Pull);
        pull.ForceOrigin = new System.Numerics.Vector2(6f, 0f);
        pull.ApplyStatus(0.5f);
        // A second pull is refused even though it is longer, unlike the buffs above that accept a
        // longer re-cast; the pull still ends on its first 0.5 s.
        pull.ApplyStatus(5f);
        Assert.Single(pull.StatusTimers);

        h.Host.Step(5);
        var drawn = h.Body.Velocity;
        Assert.True(drawn.X > 0.5f, $"velocity {drawn}");
        Assert.Equal(0f, drawn.Y, 3);
        h.Host.Step(5);
        Assert.True(h.Body.Velocity.X > drawn.X, "each step adds the force again");

        // Moving the origin to 50 below the body while the pull is on must turn the force
        // downward, so the origin is read again during the pull and not stored at application.
        pull.ForceOrigin = h.Body.Position + new System.Numerics.Vector2(0f, -50f);
        h.Host.Step(5);
        Assert.True(h.Body.Velocity.Y < -0.5f, $"velocity {h.Body.Velocity}");

        h.Host.StepSeconds(0.4f);
        Assert.False(pull.IsOnStatus);
        var after = h.Body.Velocity.Y;
        h.Host.Step(5);
        // Once the pull is over the downward speed may shrink but not grow, hence the one-sided
        // check with a small tolerance.
        Assert.True(h.Body.Velocity.Y >= after - 1e-3f, "no force once it ends");
    }
}
