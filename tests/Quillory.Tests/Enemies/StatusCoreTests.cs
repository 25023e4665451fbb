/*
 * Exercises the behaviour shared by statuses through an empty subclass, so nothing specific to one
 * status can affect the results. Each test applies timers with ApplyStatus, steps the fixture's
 * host to let time pass, and reads back the timers, the icon's stacks or the tweens. The fixture
 * has to exist before the objects are made, and is disposed when the test ends.
 */
using Quillory.Combat;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Tweening;
using Quillory.UI.Hud;

namespace Quillory.Tests.Enemies;

/// <summary>The timers, multiplier, infinite applications, icon stacks and tweens every status shares.</summary>
public sealed class StatusCoreTests
{
    private sealed class PlainStatus : StatusOverTime;

    /// <summary>
    /// Applications run side by side instead of adding up: 5 and 2 seconds end after 5, not 7. The
    /// multiplier stretches the time, so 2 seconds at 1.5 last 3, which the rows bracket with 2.9
    /// and 3.1. An application of 0 seconds has no end, and still holds the status at 60 seconds
    /// after a finite one has run out.
    /// </summary>
    public static TheoryData<float[], float, float, bool> Timings => new()
    {
        // applications (seconds), duration multiplier, seconds later, still on
        { [5f, 2f], 1f, 4.9f, true },
        { [5f, 2f], 1f, 5.1f, false },
        { [2f], 1.5f, 2.9f, true },
        { [2f], 1.5f, 3.1f, false },
        { [2f, 0f], 1f, 60f, true },
        { [0f], 1f, 60f, true },
    };

    [Theory]
    [MemberData(nameof(Timings))]
    public void EveryApplicationCountsFromItsOwnStartAndTheLongestTimerHoldsTheStatus(float[] applications, float multiplier, float later, bool on)
    {
        using var f = new EnemyFixture();
        var status = new SceneObject("Target").AddComponent<PlainStatus>();
        f.Host.Step();
        status.DurationMultiplier = multiplier;
        foreach (var seconds in applications)
            status.ApplyStatus(seconds);

        f.Host.StepSeconds(later);

        Assert.Equal(on, status.IsOnStatus);
    }

    [Fact]
    public void TwoTimersEndingInOneFrameAreBothRemovedAndTheStatusEndsThatFrame()
    {
        using var f = new EnemyFixture();
        var status = new SceneObject("Target").AddComponent<PlainStatus>();
        f.Host.Step();
        status.ApplyStatus(0.1f);
        // Equal times applied with no step between them run out together, the case in which
        // removing one timer while walking the list could skip its neighbour.
        status.ApplyStatus(0.1f);

        f.Host.Step(5);

        Assert.False(status.IsOnStatus);
        Assert.Empty(status.StatusTimers);
    }

    [Fact]
    public void TheIconCountsEveryApplicationUntilTheEndAndAnEndClearsEveryTimer()
    {
        using var f = new EnemyFixture();
        var obj = new SceneObject("Target");
        var iconObject = new SceneObject("Icon");
        iconObject.SetParent(obj);
        var icon = iconObject.AddComponent<StatusHUD>();
        // The object stays inactive while the status is added, so the icon is already assigned
        // when the status becomes active.
        obj.SetActive(false);
        var status = obj.AddComponent<PlainStatus>();
        status.StatusHUDComponent = icon;
        obj.SetActive(true);
        f.Host.Step();

        status.ApplyStatus(5f);
        status.ApplyStatus(2f);
        f.Host.StepSeconds(3f);
        // The 2-second timer has run out by now, yet the icon still shows 2: stacks count
        // applications, not running timers.
        Assert.Equal(2, icon.Stacks);

        status.EndStatus();
        Assert.Equal(0, icon.Stacks);
        Assert.Empty(status.StatusTimers);
        status.ApplyStatus(1f);
        Assert.Single(status.StatusTimers);
    }

    [Fact]
    public void TweensPlayOnlyWithARendererObjectAndAnOwner_UnderTheEnemysOwnName()
    {
        using var f = new EnemyFixture();
        var flash = new ShaderSettingTweenFloat { PropertyName = RenderProperties.FlashAmount, ToDuration = 1f, InitialValue = 1f, EndValue = 0f };
        var first = f.Enemy("Grunt", before: o =>
        {
            var s = o.AddComponent<PlainStatus>();
            s.ShaderTweensApply.Add(flash);
            // Only the first enemy gets an object to draw on; the second has the same tween but no
            // target, so its tween must not start.
            s.ShaderGameObject = o.Transform.SceneObject.GetChild(0);
        });
        var second = f.Enemy("Grunt", before: o => o.AddComponent<PlainStatus>().ShaderTweensApply.Add(flash));
        var shown = first.GetComponent<PlainStatus>()!;
        var silent = second.GetComponent<PlainStatus>()!;

        shown.ApplyStatus(1f);
        silent.ApplyStatus(1f);

        Assert.True(Tween.IsActive(shown.ApplyShaderNames![0]));
        // Both enemies are called Grunt, so the tween names must differ by more than that, or one
        // enemy's tween would pass for the other's.
        Assert.NotEqual(shown.ApplyShaderNames[0], silent.ApplyShaderNames![0]);
        Assert.False(Tween.IsActive(silent.ApplyShaderNames[0]));
        // No step has run since the status was applied, so the flash still has its initial value
        // of 1.
        Assert.Equal(1f, first.Skeleton!.Properties.FlashAmountValue);
    }
}
