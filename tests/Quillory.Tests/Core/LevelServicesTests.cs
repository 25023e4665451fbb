/*
 * Tests the LevelManager services that other game code calls during a level: gold spending, the
 * hit freeze, and the camera shake and vibration locks. Every test gets its own headless host,
 * creates a manager through Level, and moves time on by stepping the host. Freeze and locks run on
 * real time, while Clock.TimeScale is the shared value they change or have to ignore.
 */
using Quillory.Core;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;

namespace Quillory.Tests.Core;

public sealed class LevelServicesTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// TimeScale is static and some tests leave it at 0 or 0.8, so it is put back to 1 for
    /// whichever test runs next.
    /// </summary>
    public void Dispose()
    {
        Clock.TimeScale = 1f;
        _host.Dispose();
    }

    /// <summary>
    /// The step after adding the component lets the manager start before a test calls it.
    /// </summary>
    private LevelManager Level()
    {
        var manager = new SceneObject("Level").AddComponent<LevelManager>();
        _host.Step();
        return manager;
    }

    /// <summary>
    /// With 50 gold and 100 credit a cost of 150 can be bought and 151 cannot. SpendGold does not
    /// ask CanBuy: without credit 50 - 80 stops at 0, and with credit 50 - 200 goes to -150, past
    /// the credit itself.
    /// </summary>
    [Theory]
    [InlineData(50, 0, 50, true, 80, 0)]
    [InlineData(50, 0, 51, false, 20, 30)]
    [InlineData(50, 100, 150, true, 80, -30)]
    [InlineData(50, 100, 151, false, 200, -150)]
    public void GoldSpending_ClampsAtZero_UnlessACreditAllowsADebt(int gold, int credit, int cost, bool canBuy, int spend, int left)
    {
        var game = GameManager.Instance!;
        var manager = Level();
        game.PlayerCurrentGold.Value = gold;
        game.ExtraGoldCredit.Value = credit;

        Assert.Equal(canBuy, manager.CanBuy(cost));
        manager.SpendGold(spend);
        Assert.Equal(left, game.PlayerCurrentGold.Value);
    }

    [Fact]
    public void AHitFreeze_RestoresTheScaleItReplaced_InRealTime_AndDropsOverlappingRequests()
    {
        var manager = Level();
        // A scale other than 1 shows that the freeze puts back what it found and not a fixed
        // normal speed.
        Clock.TimeScale = 0.8f;

        manager.HitFreeze(0.1f, 0.05f);
        manager.HitFreeze(1f, 0.5f);
        Assert.Equal(0.05f, Clock.TimeScale);
        // In game time at scale 0.05 these 0.15 seconds would count as 0.0075 and the freeze would
        // still hold. The second request, had it been accepted, would still be running too.
        _host.StepSeconds(0.15f);

        Assert.Equal(0.8f, Clock.TimeScale);
        Assert.False(manager.IsHitFreeze);
    }

    [Fact]
    public void AHitFreeze_LeavesAPauseMadeMeanwhileInForce()
    {
        var manager = Level();
        manager.HitFreeze(0.1f, 0.05f);
        // The freeze ends while the scale is no longer the one it set, so it must leave the pause
        // alone.
        Clock.TimeScale = 0f;
        _host.StepSeconds(0.2f);

        Assert.Equal(0f, Clock.TimeScale);
        Assert.False(manager.IsHitFreeze);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void AHitFreezeCutShortByItsScene_DoesNotLeaveTheFrozenScaleBehind(bool pausedMeanwhile, float expected)
    {
        var manager = Level();
        manager.HitFreeze(5f, 0.05f);
        if (pausedMeanwhile)
            Clock.TimeScale = 0f;

        // The freeze has almost five seconds to go when its object is destroyed, so only the
        // manager's teardown can put the scale back. A pause set in between stays at 0.
        Component.Destroy(manager.SceneObject);
        _host.Step();

        Assert.Equal(expected, Clock.TimeScale);
    }

    [Fact]
    public void ShakeAndVibrationLocks_HoldForTheirRealTime()
    {
        var manager = Level();
        // At scale 0 game time stands still, so locks that counted in it would not end.
        Clock.TimeScale = 0f;
        manager.UnstoppableCameraShake(0.1f);
        manager.UnstoppableControlVibration(0.3f);
        Assert.True(manager.IsCameraShake && manager.IsControlVibration);

        // After 0.2 seconds the 0.1 shake is over and the 0.3 vibration still holds; at 0.4 both
        // have ended.
        _host.StepSeconds(0.2f);
        Assert.Equal((false, true), (manager.IsCameraShake, manager.IsControlVibration));
        _host.StepSeconds(0.2f);
        Assert.False(manager.IsControlVibration);
    }
}
