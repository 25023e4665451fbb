/*
 * Pins Easing.Evaluate to known values: the exact ends, the halfway point of each listed ease, a
 * few points in between, and clamping of progress outside 0 to 1.
 */
using Quillory.Engine.Tweening;

namespace Quillory.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// The rows can be checked against each other: the In and Out values of a family add up to 1,
    /// as in 0.25 + 0.75 for Quad, and each InOut is 0.5.
    /// </summary>
    public static TheoryData<Ease, float> Halfway => new()
    {
        { Ease.Linear, 0.5f },
        { Ease.InSine, 0.29289f }, { Ease.OutSine, 0.70711f }, { Ease.InOutSine, 0.5f },
        { Ease.InQuad, 0.25f }, { Ease.OutQuad, 0.75f }, { Ease.InOutQuad, 0.5f },
        { Ease.InCubic, 0.125f }, { Ease.OutCubic, 0.875f }, { Ease.InOutCubic, 0.5f },
        { Ease.InQuart, 0.0625f }, { Ease.OutQuart, 0.9375f }, { Ease.InOutQuart, 0.5f },
        { Ease.InQuint, 0.03125f }, { Ease.OutQuint, 0.96875f }, { Ease.InOutQuint, 0.5f },
        { Ease.InExpo, 0.03125f }, { Ease.OutExpo, 0.96875f }, { Ease.InOutExpo, 0.5f },
        { Ease.InCirc, 0.13397f }, { Ease.OutCirc, 0.86603f }, { Ease.InOutCirc, 0.5f },
        { Ease.InBack, -0.08770f }, { Ease.OutBack, 1.08770f }, { Ease.InOutBack, 0.5f },
        { Ease.InElastic, -0.015625f }, { Ease.OutElastic, 1.015625f }, { Ease.InOutElastic, 0.5f },
        { Ease.InBounce, 0.234375f }, { Ease.OutBounce, 0.765625f }, { Ease.InOutBounce, 0.5f },
        { Ease.Flash, 0.99609f },
    };

    [Theory]
    [MemberData(nameof(Halfway))]
    public void Every_ease_starts_at_0_ends_at_1_and_has_its_known_halfway_value(Ease ease, float half)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(half, Easing.Evaluate(ease, 0.5f), 4);
        // Just inside the ends the curve is continuous with them.
        Assert.Equal(0f, Easing.Evaluate(ease, 1e-6f), 2);
        // InCirc is steep here, still about 0.0014 short of 1, so a third decimal would fail.
        Assert.Equal(1f, Easing.Evaluate(ease, 1f - 1e-6f), 2);
    }

    /// <summary>
    /// InOutQuad at 0.25 is 2 * 0.25 * 0.25 = 0.125. The last two rows clamp to the ends, so even
    /// OutBack does not overshoot past 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.OutBounce, 0.25f, 0.47265625f)]
    [InlineData(Ease.Linear, -0.5f, 0f)]
    [InlineData(Ease.OutBack, 1.5f, 1f)]
    public void Known_values_and_progress_outside_0_to_1_clamps(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
}
