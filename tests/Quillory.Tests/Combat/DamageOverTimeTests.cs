using Quillory.Combat;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Tests.Enemies;
using Quillory.UI.Hud;

namespace Quillory.Tests.Combat;

/// <summary>Stacks, ticks per frame in scaled time, the remainder tick, the icon and the guards.</summary>
public sealed class DamageOverTimeTests
{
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
        f.Host.StepSeconds(1.1f);
        Assert.Equal(990f, enemy.EnemyHealth!.CurrentHP, 2);
    }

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
        Assert.Single(burn.DotTimings);
        f.Host.StepSeconds(1f);
        Assert.False(burn.IsOnDot);
        Assert.Equal(1000f, enemy.EnemyHealth!.CurrentHP);

        enemy.IsDead = false;
        burn.OnDotApplied(2f, 10f, 0.5f);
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
