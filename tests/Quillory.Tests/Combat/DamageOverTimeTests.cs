/*
 * Drives damage-over-time stacks on test enemies and compares lost health, tick counts and icon
 * state with what was applied. Most tests get an enemy, its Burnable and its icon from Burning,
 * apply stacks with OnDotApplied and let the host run frames. ShippedStacks feeds one test with
 * the timings and totals found in the content, so changed templates are covered without editing
 * it. Clock.TimeScale and the GameManager instance are shared state that these tests touch.
 */
using Quillory.Combat;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.SkillEvents;
using Quillory.Tests.Enemies;
using Quillory.UI.Hud;

namespace Quillory.Tests.Combat;

/// <summary>Stacks, ticks per frame in scaled time, the remainder tick, the icon and the guards.</summary>
public sealed class DamageOverTimeTests
{
    /// <summary>
    /// Attaches the Burnable and its icon in the before callback, then reads the component back
    /// through the enemy's status registry, so the tests drive the instance that the registry
    /// holds. The caller must dispose the returned fixture.
    /// </summary>
    private static (EnemyFixture F, Quillory.Enemies.EnemyController Enemy, Burnable Burn, StatusHUD Icon) Burning(float hp = 1000f)
    {
        var f = new EnemyFixture();
        StatusHUD? icon = null;
        var enemy = f.Enemy(hp: hp, before: o =>
        {
            var iconObject = new SceneObject("BurnIcon");
            iconObject.SetParent(o);
            icon = iconObject.AddComponent<StatusHUD>();
            o.AddComponent<Burnable>().StatusHUD = icon;
        });
        return (f, enemy, enemy.StatusController!.Dots.Burn!, icon!);
    }

    /// <summary>
    /// Rows put the total first, whereas OnDotApplied takes time, total, frequency. In the first
    /// row 10 over 2 s with a 1 s period is two ticks of 5, and only one has fallen by 1.05 s. In
    /// the last, 90 periods make each tick worth 1, so 6 taken means five frame ticks and the
    /// remainder tick.
    /// </summary>
    public static TheoryData<float, float, float, float, float> Ticks => new()
    {
        // total, time, frequency, seconds later, damage taken by then
        { 10f, 2f, 1f, 1.05f, 5f },
        { 10f, 2f, 1f, 2.1f, 10f },
        { 30f, 3f, 0.5f, 3.1f, 30f },
        // A period shorter than a frame ticks once per frame; the stack's end adds one remainder tick.
        { 90f, 0.09f, 0.001f, 0.2f, 6f },
    };

    [Theory]
    [MemberData(nameof(Ticks))]
    public void AStackDealsItsTotalInEvenTicksOverItsTime(float total, float time, float frequency, float later, float taken)
    {
        var (f, enemy, burn, _) = Burning();
        using var _f = f;
        burn.OnDotApplied(time, total, frequency);

        f.Host.StepSeconds(later);

        Assert.Equal(1000f - taken, enemy.EnemyHealth!.CurrentHP, 2);
    }

    /// <summary>Every bleed, burn and poison the content applies: where it is authored, its time, its period and its amount at each tier.</summary>
    private static List<(string Where, float Time, float Frequency, float Total)> ShippedStacks()
    {
        // The tier table must be in place before amounts are read per tier; an existing
        // GameManager is reused.
        var tiers = Resources.Load<TiersDB>("assets/tiers/TiersDB")!;
        (GameManager.Instance ?? new SceneObject("Game Manager").AddComponent<GameManager>()).Tiers = tiers;
        var stacks = new List<(string, float, float, float)>();
        var root = Path.Combine(ContentRoot.Path, "templates");
        foreach (var file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var text = File.ReadAllText(file);
            // A cheap text search that avoids loading templates which mention none of the three
            // kinds.
            if (!text.Contains("BleedDot", StringComparison.Ordinal) && !text.Contains("BurnDot", StringComparison.Ordinal) && !text.Contains("PoisonDot", StringComparison.Ordinal))
                continue;
            // Turns a file path into a resource path: "fx/Fire.json" under the root becomes
            // "templates/fx/Fire".
            var path = "templates/" + Path.GetRelativePath(root, file).Replace('\\', '/')[..^".json".Length];
            var template = Resources.Load<SceneObject>(path)!;
            foreach (var applier in template.GetComponentsInChildren<SkillEventDamageTargetOT>(includeInactive: true))
            {
                // Hex events and appliers without a time and period are left out, as there is no
                // tick schedule to check.
                if (applier is SkillEventHex || applier.DamageSettings?.FrequencyValue is not { } timing)
                    continue;
                for (var tier = 0; tier < tiers.TierValues.Count; tier++)
                {
                    // The additional amount counts as 0 when absent; the applied total is the sum
                    // of both at this tier.
                    var total = (applier.AdditionalDamageSettings?.GetDamageValue(tier) ?? 0f) + applier.DamageSettings.GetDamageValue(tier);
                    stacks.Add(($"{path} {applier.GetType().Name} tier {tier}", timing.Time, timing.Frequency, total));
                }
            }
        }
        return stacks;
    }

    [Theory]
    [InlineData(30)]
    [InlineData(50)]
    [InlineData(60)]
    [InlineData(240)]
    public void EveryShippedStackDealsItsWholeTotalInItsTicks_AtEveryFrameRate(int fps)
    {
        using var f = new EnemyFixture();
        f.Host.FrameSeconds = 1f / fps;
        var stacks = ShippedStacks();
        // Guards against passing on an empty list. The text before the first space of Where is the
        // template path, so this counts templates, not tiers.
        Assert.True(stacks.Select(s => s.Where.Split(' ')[0]).Distinct().Count() >= 5, "the content's bleeds, burns and poisons were not found");
        // The amount that once came out as 26.72 in 7 ticks.
        stacks.Add(("a burn of 22.9 over 3 s", 3f, 0.5f, 22.9f));
        var taken = new List<(Quillory.Enemies.EnemyController Enemy, int[] Ticks)>();
        foreach (var (_, time, frequency, total) in stacks)
        {
            var enemy = f.Enemy(hp: 10_000f, before: o => o.AddComponent<Burnable>());
            // A one-element array lets the damage callback and the stored tuple share one counter;
            // a copied int would stay 0.
            var ticks = new int[1];
            enemy.EnemyHealth!.OnDamageTaken.Add(() => ticks[0]++);
            enemy.StatusController!.Dots.Burn!.OnDotApplied(time, total, frequency);
            taken.Add((enemy, ticks));
        }

        // Each stack has its own enemy, so a single run, half a second longer than the longest
        // stack, finishes them all.
        f.Host.StepSeconds(stacks.Max(s => s.Time) + 0.5f);

        for (var i = 0; i < stacks.Count; i++)
        {
            var (where, time, frequency, total) = stacks[i];
            var (enemy, ticks) = taken[i];
            var dealt = 10_000f - enemy.EnemyHealth!.CurrentHP;
            // Health and tick count are checked together, since a right total could hide an extra
            // tick. The quotient is rounded because float division can land just under a whole
            // number: 3 s every 0.5 s must give 6 ticks.
            Assert.True(MathF.Abs(dealt - total) < 0.05f && ticks[0] == (int)MathF.Round(time / frequency),
                $"{where} at {fps} fps: {total} over {time} s every {frequency} s dealt {dealt} in {ticks[0]} ticks");
        }
    }

    [Fact]
    public void StacksTickOnTheirOwnScheduleAndTheIconCountsThem()
    {
        var (f, enemy, burn, icon) = Burning();
        using var _f = f;
        burn.OnDotApplied(2f, 10f, 1f);
        f.Host.StepSeconds(1f);
        burn.OnDotApplied(2f, 20f, 1f);
        Assert.Equal(2, icon.Stacks);

        f.Host.StepSeconds(1.1f);
        Assert.Equal(1, icon.Stacks);
        Assert.Single(burn.DotTimings);
        // After about 2.1 s the first stack has dealt both its ticks of 5, and the second, applied
        // at 1 s, one of its two ticks of 10. Its last tick at 3 s brings the loss to 30.
        Assert.Equal(1000f - 10f - 10f, enemy.EnemyHealth!.CurrentHP, 2);

        f.Host.StepSeconds(1f);
        Assert.False(burn.IsOnDot);
        Assert.False(icon.IsActive);
        Assert.Equal(970f, enemy.EnemyHealth.CurrentHP, 2);
    }

    [Fact]
    public void TimeScaleZeroFreezesEveryStack()
    {
        var (f, enemy, burn, _) = Burning();
        using var _f = f;
        burn.OnDotApplied(1f, 10f, 0.5f);
        // The time scale is static, so the finally block restores it even when an assertion fails;
        // otherwise later tests would run frozen.
        Clock.TimeScale = 0f;
        try
        {
            f.Host.StepSeconds(5f);
            Assert.True(burn.IsOnDot);
            Assert.Equal(1000f, enemy.EnemyHealth!.CurrentHP);
        }
        finally
        {
            Clock.TimeScale = 1f;
        }
        // The frozen 5 s used up none of the stack's time, so it still deals its whole 10 here.
        f.Host.StepSeconds(1.1f);
        Assert.Equal(990f, enemy.EnemyHealth!.CurrentHP, 2);
    }

    /// <summary>
    /// NaN makes every ordered comparison false, so a guard written only as "time &lt;= 0" would
    /// let that row through.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(2f, 0f)]
    [InlineData(-1f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void AZeroTimeOrPeriodIsRefusedWithoutATick(float time, float frequency)
    {
        var (f, enemy, burn, icon) = Burning();
        using var _f = f;
        burn.OnDotApplied(time, 10f, frequency);
        f.Host.StepSeconds(1f);

        Assert.False(burn.IsOnDot);
        Assert.False(icon.IsActive);
        Assert.Equal(1000f, enemy.EnemyHealth!.CurrentHP);
    }

    [Fact]
    public void ADeadTargetTakesNoTickAndEndsTheComponentAndThePoolResetEndsIt()
    {
        var (f, enemy, burn, icon) = Burning();
        using var _f = f;
        burn.OnDotApplied(2f, 10f, 0.5f);
        enemy.IsDead = true;
        burn.OnDotApplied(2f, 10f, 0.5f);
        // The stack applied after death is refused, which leaves only the first one.
        Assert.Single(burn.DotTimings);
        // One second passes the first tick at 0.5 s, so unchanged health shows that the tick was
        // withheld and not merely pending.
        f.Host.StepSeconds(1f);
        Assert.False(burn.IsOnDot);
        Assert.Equal(1000f, enemy.EnemyHealth!.CurrentHP);

        enemy.IsDead = false;
        burn.OnDotApplied(2f, 10f, 0.5f);
        // Resetting ends a running stack at once, without a frame, and clears the icon count with
        // it.
        enemy.StatusController!.ResetAll();
        Assert.False(burn.IsOnDot);
        Assert.Equal(0, icon.Stacks);
    }

    [Fact]
    public void EveryRegistryFillsItsDamageOverTimeSlots()
    {
        using var f = new EnemyFixture();
        var enemy = f.Enemy(before: o =>
        {
            o.AddComponent<Bleedable>();
            o.AddComponent<Burnable>();
            o.AddComponent<Poisonable>();
        });
        var dots = enemy.StatusController!.Dots;
        Assert.NotNull(dots.Bleed);
        Assert.NotNull(dots.Burn);
        Assert.NotNull(dots.Poison);
        Assert.Same(enemy, dots.Poison!.Target);
    }
}
