/*
 * Checks the floating numbers of the HUD from a call on the indicator to the label the player
 * sees. The constructor builds a pool, a number template and an indicator in a headless host, then
 * steps one frame before a test runs. Each test calls the indicator and reads the result back
 * through Showing, which keeps only the active numbers in the pool's container that report they
 * are showing.
 */
using Quillory.Core;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.UI.Hud;

namespace Quillory.Tests.Hud;

public sealed class FloatingNumberTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameSeconds: 0.05f);
    private readonly HUDPooling _pool;
    private readonly NumberIndicator _indicator;

    public FloatingNumberTests()
    {
        GameTypes.Register();
        var template = new SceneObject("Number Template");
        template.SetActive(false);
        var label = template.AddComponent<Label>();
        template.AddComponent<HUDNumber>().Text = label;
        var poolObj = new SceneObject("HUD Pool");
        _pool = poolObj.AddComponent<HUDPooling>();
        _pool.PoolContainer = new SceneObject("Container");
        _pool.NumberTemplate = template;
        _indicator = new SceneObject("Enemy").AddComponent<NumberIndicator>();
        _host.Step(1);
    }

    public void Dispose() => _host.Dispose();

    private List<HUDNumber> Showing() =>
        [.. _pool.PoolContainer!.GetComponentsInChildren<HUDNumber>(includeInactive: false).Where(n => n.IsShowing)];

    /// <summary>
    /// Delay and fade need 0.1 + 0.5 = 0.6 s but the number lives only 0.2 s, so it goes back to
    /// the pool with its fade unfinished.
    /// </summary>
    [Fact]
    public void AReusedNumberIsNeverFadedOrReturnedByItsLastLife()
    {
        (_indicator.FadeDelay, _indicator.FadeTime, _indicator.Duration) = (0.1f, 0.5f, 0.2f);
        _indicator.DamageTaken(12f, false);
        var first = Assert.Single(Showing());
        _host.StepSeconds(0.25f);
        Assert.False(first.IsShowing);

        _indicator.DamageTaken(7f, false);
        _host.Step(1);
        var second = Assert.Single(Showing());
        // The same instance must come back, or the alpha check would say nothing about leftovers
        // from the first life.
        Assert.Same(first, second);
        Assert.Equal(1f, second.Alpha);
        Assert.Equal("7", second.Text!.Text);
    }

    /// <summary>
    /// 2.5 is the telling row: rounding halves up would give 3.
    /// </summary>
    public static TheoryData<float, string> Rounded => new() { { 2.5f, "2" }, { 3.5f, "4" }, { 10.49f, "10" } };

    [Theory]
    [MemberData(nameof(Rounded))]
    public void DamageIsRoundedHalfToEven(float amount, string expected)
    {
        _indicator.DamageTaken(amount, false);
        Assert.Equal(expected, Assert.Single(Showing()).Text!.Text);
    }

    [Fact]
    public void GoldAndShardsRiseWithAPlusAndFadeBackToThePool()
    {
        _indicator.GoldIndicator(25);
        _indicator.ShardIndicator(3);
        var shown = Showing();
        Assert.Equal(["+25", "+3"], shown.Select(n => n.Text!.Text).Order());
        var y = shown[0].Transform.Position2D.Y;
        _host.StepSeconds(0.5f);
        Assert.True(shown[0].Transform.Position2D.Y > y);
        _host.StepSeconds(1.5f);
        Assert.Empty(Showing());
    }
}
