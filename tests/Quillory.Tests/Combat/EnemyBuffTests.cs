/*
 * Checks enemy buffs by applying them to a fixture enemy and reading the multipliers, health,
 * animator and scene objects they change. Buffed builds the enemy with fixed rage settings, and B
 * shortens access to its Buffs. The order test is table-driven: Orders crosses each entry of Pairs
 * with each string in HeroStatusTests.Interleavings, and the theory looks the pair up by name and
 * plays the string one letter at a time. Timed effects end when a test steps f.Host, while deaths,
 * resets and explicit ends are checked without a step.
 */
using Quillory.Combat;
using Quillory.Enemies;
using Quillory.Engine.Animation;
using Quillory.Skills;
using Quillory.Tests.Enemies;

namespace Quillory.Tests.Combat;

/// <summary>The enemy buffs: end-and-restart re-application, rage, the cap, and factors that any order of statuses leaves whole.</summary>
public sealed class EnemyBuffTests
{
    private static EnemyController Buffed(EnemyFixture f, float hp = 100f) => f.Enemy(hp: hp, before: o =>
    {
        o.AddComponent<Damage>();
        o.AddComponent<AttackIncrease>();
        o.AddComponent<DamageReduction>();
        o.AddComponent<BuffExplosion>();
        o.AddComponent<Healable>();
        o.AddComponent<Weakanable>();
        // The tests' expected numbers rest on these settings: rage starts at 30 health, doubles
        // move speed and multiplies damage by 1.5.
        var rage = o.AddComponent<Rage>();
        rage.RageActivationHealth = new SkillSettingsFloat { Value = 30f };
        rage.MoveSpeedMultiplier = new SkillSettingsFloat { Value = 2f };
        rage.AttackMultiplier = new SkillSettingsFloat { Value = 1.5f };
    });

    /// <summary>
    /// Value reads the number that both statuses change. Both is the factor expected on its
    /// starting value while the two are on together, not an absolute result.
    /// </summary>
    private sealed record Pair(string Name, Action<EnemyController> ApplyA, Action<EnemyController> EndA, Action<EnemyController> ApplyB, Action<EnemyController> EndB, Func<EnemyController, float> Value, float Both);

    private static Buffs B(EnemyController e) => e.StatusController!.Buffs;

    /// <summary>
    /// Each Both is the product of the two factors: slow 0.5 x rage 2 = 1, weakness 0.5 x attack
    /// increase 4 = 2, weakness 0.5 x rage 1.5 = 0.75.
    /// </summary>
    private static readonly Pair[] Pairs =
    [
        new("slow and rage on move speed",
            e => e.StatusController!.CrowdControls.Slow!.ApplyStatus(5f, 0.5f, 2f), e => e.StatusController!.CrowdControls.Slow!.EndStatus(),
            e => B(e).Rage!.ApplyStatus(5f), e => B(e).Rage!.EndStatus(),
            e => e.MoveSpeedMultiplier, 1f),
        new("weakness and attack increase on damage",
            e => e.StatusController!.Debuffs.Weakness!.ApplyStatus(5f, 0.5f), e => e.StatusController!.Debuffs.Weakness!.EndStatus(),
            e => B(e).AttackIncrease!.ApplyStatus(5f, 4f), e => B(e).AttackIncrease!.EndStatus(),
            e => e.GetComponent<Damage>()!.DamageMultiplier, 2f),
        new("weakness and rage on damage",
            e => e.StatusController!.Debuffs.Weakness!.ApplyStatus(5f, 0.5f), e => e.StatusController!.Debuffs.Weakness!.EndStatus(),
            e => B(e).Rage!.ApplyStatus(5f), e => B(e).Rage!.EndStatus(),
            e => e.GetComponent<Damage>()!.DamageMultiplier, 0.75f),
    ];

    /// <summary>
    /// Three pairs times six orders give 18 cases. The rows carry a name and an index instead of
    /// the delegates, so names in Pairs must stay unique for the Single lookup.
    /// </summary>
    public static TheoryData<string, int> Orders()
    {
        var data = new TheoryData<string, int>();
        foreach (var pair in Pairs)
        {
            for (var order = 0; order < HeroStatusTests.Interleavings.Length; order++)
                data.Add(pair.Name, order);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Orders))]
    public void EveryOrderOfApplyingAndEndingTwoStatusesReturnsToTheStartingValue(string name, int order)
    {
        var pair = Pairs.Single(p => p.Name == name);
        using var f = new EnemyFixture();
        var enemy = Buffed(f);
        var start = pair.Value(enemy);
        var steps = HeroStatusTests.Interleavings[order];
        for (var i = 0; i < steps.Length; i++)
        {
            (steps[i] switch { 'a' => pair.ApplyA, 'A' => pair.EndA, 'b' => pair.ApplyB, _ => pair.EndB })(enemy);
            // The "or" belongs to the pattern, so i == 1 guards both strings. Four of the six
            // orders have both statuses on after two steps; "aAbB" and "bBaA" have already ended
            // the first and are checked at the end alone.
            if (i == 1 && steps[..2] is "ab" or "ba")
                Assert.Equal(start * pair.Both, pair.Value(enemy), 4);
        }
        Assert.Equal(start, pair.Value(enemy), 4);
    }

    [Fact]
    public void AReappliedAttackIncreaseReplacesItsFactor()
    {
        using var f = new EnemyFixture();
        var enemy = Buffed(f);
        var damage = enemy.GetComponent<Damage>()!;
        B(enemy).AttackIncrease!.ApplyStatus(5f, 1.5f);
        // The second factor replaces the first, giving 2 and not 1.5 x 2 = 3, and one timer is
        // left, so a single expiry brings the multiplier back to 1.
        B(enemy).AttackIncrease!.ApplyStatus(5f, 2f);
        Assert.Equal(2f, damage.DamageMultiplier, 4);
        Assert.Single(B(enemy).AttackIncrease!.StatusTimers);
        f.Host.StepSeconds(5.1f);
        Assert.Equal(1f, damage.DamageMultiplier, 4);
    }

    /// <summary>
    /// The threshold itself counts: 30 starts the rage and 31 does not.
    /// </summary>
    [Theory]
    [InlineData(30f, true)]
    [InlineData(31f, false)]
    public void RageStartsWithoutEndAtItsThreshold(float hp, bool rages)
    {
        using var f = new EnemyFixture();
        var enemy = Buffed(f);
        // Health is set directly and RageChecker called by hand, so the case needs no hit to land
        // on an exact value.
        enemy.EnemyHealth!.CurrentHP = hp;
        B(enemy).Rage!.RageChecker();

        Assert.Equal(rages, B(enemy).Rage!.IsOnStatus);
        Assert.Equal(rages ? 2f : 1f, enemy.MoveSpeedMultiplier, 4);
        // A rage started by the checker has no duration, so it must still be on after 30 s.
        f.Host.StepSeconds(30f);
        Assert.Equal(rages, B(enemy).Rage!.IsOnStatus);
    }

    [Fact]
    public void RageSwitchesTheAnimatorFormAndHandsTheRunningBoolsOverBothWays()
    {
        using var f = new EnemyFixture();
        // Both forms declare the same two bools, so a value held under one controller has a
        // parameter to go to in the other.
        AnimatorController Form(string name) => new() { Name = name, Parameters = [new AnimatorParameter { Name = "IsWalk", Type = AnimatorParameterType.Bool }, new AnimatorParameter { Name = "IsSpawned", Type = AnimatorParameterType.Bool }] };
        var normal = Form("Normal");
        var raging = Form("Raging");
        var enemy = f.Enemy(before: o =>
        {
            o.Transform.SceneObject.GetChild(0)!.AddComponent<Animator>().Controller = normal;
            o.AddComponent<Rage>().Animator = raging;
        });
        var anim = enemy.Anim!;
        anim.SetBool("IsWalk", true);

        B(enemy).Rage!.ApplyStatus(0f);
        Assert.Same(raging, anim.Controller);
        Assert.True(anim.GetBool("IsWalk"));

        B(enemy).Rage!.EndStatus();
        Assert.Same(normal, anim.Controller);
        Assert.True(anim.GetBool("IsWalk"));
        // The test sets IsWalk alone; IsSpawned gets its value from the enemy's own code and must
        // also be true after the swap back.
        Assert.True(anim.GetBool("IsSpawned"));
    }

    [Fact]
    public void ACapOf25PercentLimitsOneHitTo300Of400AndEndingItLiftsTheCap()
    {
        using var f = new EnemyFixture();
        var enemy = Buffed(f, hp: 400f);
        var cap = B(enemy).DamageCap!;
        cap.ApplyStatus(0f, 25f);
        // The 25 is not the share a hit may take: the hit of 1000 is cut to 300, which is 400 less
        // 25 percent, and 100 health is left.
        enemy.TakeDamage(1000f, false, false, null, false, false);
        f.Host.Step();
        Assert.Equal(100f, enemy.EnemyHealth!.CurrentHP);

        cap.EndStatus();
        // Ending the status leaves the percentage at 25, so this field does not show whether a cap
        // is on. The next hit lands in full: 100 - 50 = 50.
        Assert.Equal(25f, cap.DamageCapPercentage);
        enemy.TakeDamage(50f, false, false, null, false, false);
        f.Host.Step();
        Assert.Equal(50f, enemy.EnemyHealth.CurrentHP);
    }

    [Fact]
    public void TheFirstExplosionTemplateStaysAndTheDeathReleasesItOnce()
    {
        using var f = new EnemyFixture();
        var enemy = Buffed(f);
        var explosion = B(enemy).ExplosionDeath!;
        var first = new Quillory.Engine.Scenes.SceneObject("Boom").AddComponent<SkillTriggers>();
        explosion.SetTriggers(2f, first);
        // The second call changes neither the template nor the duration: the released copy below
        // lasts 2, not 9.
        explosion.SetTriggers(9f, new Quillory.Engine.Scenes.SceneObject("Other").AddComponent<SkillTriggers>());
        Assert.Same(first, explosion.OnDeathTriggers);
        explosion.ApplyStatus(0f);

        enemy.EnemyHealth!.Death(null);

        Assert.False(explosion.IsOnStatus);
        // A copy's name begins with the template's, so the template has to be left out by
        // reference.
        var copies = Quillory.Engine.Scenes.SceneManager.FindComponents<SkillTriggers>(includeInactive: true).Where(t => t.SceneObject.Name.StartsWith("Boom", StringComparison.Ordinal) && !ReferenceEquals(t, first)).ToList();
        Assert.Single(copies);
        Assert.Equal(2f, copies[0].Duration);
    }

    [Fact]
    public void ThePoolResetEndsTheBuffsAndUndoesTheirFactors()
    {
        using var f = new EnemyFixture();
        var enemy = Buffed(f);
        B(enemy).AttackIncrease!.ApplyStatus(9f, 3f);
        B(enemy).DamageReduction!.ApplyStatus(9f, 0.5f);
        B(enemy).Rage!.ApplyStatus(0f);

        // AttackIncrease and Rage both act on DamageMultiplier, so the reset must take out both
        // factors to reach 1. DamageReductionPercentage is neutral at 0 instead.
        enemy.StatusController!.ResetAll();

        Assert.Equal(1f, enemy.GetComponent<Damage>()!.DamageMultiplier, 4);
        Assert.Equal(0f, enemy.EnemyHealth!.DamageReductionPercentage);
        Assert.Equal(1f, enemy.MoveSpeedMultiplier, 4);
    }
}
