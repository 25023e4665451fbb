/*
 * These tests check the hero's own state: counted input locks, counted collision ignores, facing
 * direction, the potion, the return to ground and the stun. Each builds a HeroFixture, calls the
 * hero or sets keys on the shared input snapshot, steps the host, and reads the state that
 * results. Key changes take effect only when frames are stepped. A key may be left held at the end
 * of a test, because disposing the fixture clears the snapshot.
 */
using System.Numerics;
using Quillory.Core;
using Quillory.Engine.Input;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.Persistence;
using Quillory.Player;
using Quillory.Services;

namespace Quillory.Tests.Player;

public sealed class HeroStateTests
{
    /// <summary>
    /// The fixture leaves the start lock on here, so the count begins at 1. It goes to 2, back to
    /// 1, where input is still blocked and the direction indicator hidden, and then to 0. One more
    /// release leaves it at 0.
    /// </summary>
    [Fact]
    public void InputLocksAreCountedAndNeverGoBelowZero()
    {
        using var f = new HeroFixture(unlock: false);
        Assert.True(f.Hero.GetInputBlocked());
        f.Hero.SetInputBlocked(true);
        f.Hero.SetInputBlocked(false);
        Assert.True(f.Hero.GetInputBlocked());
        Assert.False(f.Indicator.ActiveSelf);
        f.Hero.SetInputBlocked(false);
        Assert.False(f.Hero.GetInputBlocked());
        f.Hero.SetInputBlocked(false);
        Assert.Equal(0, f.Hero.InputBlockCount);
        Assert.True(f.Indicator.ActiveSelf);
    }

    /// <summary>
    /// With blockInput false the call adds no lock but still removes one when the time is up, so 2
    /// becomes 1. A caller passing false must therefore already hold the lock to be released. With
    /// true the call adds its own, and the count goes from 1 to 2 and back.
    /// </summary>
    [Fact]
    public void ATimedLockWithoutBlockingStillReleasesOneLockWhenItElapses()
    {
        using var f = new HeroFixture();
        f.Hero.SetInputBlocked(true);
        f.Hero.SetInputBlocked(true);
        f.Hero.SetInputBlockedTimed(0.1f, blockInput: false);
        f.Host.StepSeconds(0.2f);
        Assert.Equal(1, f.Hero.InputBlockCount);
        f.Hero.SetInputBlockedTimed(0.1f, blockInput: true);
        Assert.Equal(2, f.Hero.InputBlockCount);
        f.Host.StepSeconds(0.2f);
        Assert.Equal(1, f.Hero.InputBlockCount);
    }

    /// <summary>
    /// Three holds less two releases leave one, so both layer pairs, the bodies and the boundaries,
    /// are still ignored. Collisions return only with the third release.
    /// </summary>
    [Fact]
    public void EnemyIgnoresAreCountedAndAReleaseWithoutAHoldChangesNothing()
    {
        using var f = new HeroFixture();
        for (var i = 0; i < 3; i++)
            f.Hero.SetCollisionIgnoreEnemy(true);
        f.Hero.SetCollisionIgnoreEnemy(false);
        f.Hero.SetCollisionIgnoreEnemy(false);
        Assert.True(Physics2D.GetIgnoreLayerCollision(GameLayers.Player, GameLayers.Enemy));
        Assert.True(Physics2D.GetIgnoreLayerCollision(GameLayers.PlayerBoundary, GameLayers.EnemyBoundary));
        f.Hero.SetCollisionIgnoreEnemy(false);
        Assert.False(Physics2D.GetIgnoreLayerCollision(GameLayers.Player, GameLayers.Enemy));
        // A release too many must not take the count to -1. If it did, the next hold would only
        // bring it back to 0 and enemies would still collide.
        f.Hero.SetCollisionIgnoreEnemy(false);
        f.Hero.SetCollisionIgnoreEnemy(true);
        Assert.Equal(1, f.Hero.EnemyIgnoreCount);
        Assert.True(Physics2D.GetIgnoreLayerCollision(GameLayers.Player, GameLayers.Enemy));
    }

    /// <summary>
    /// Releasing the enemy hold brings that count to 0 and must not restore collisions with
    /// obstacles, which the other hold still covers.
    /// </summary>
    [Fact]
    public void ObstacleIgnoresHaveTheirOwnCount()
    {
        using var f = new HeroFixture();
        f.Hero.SetCollisionIgnoreObstacle(true);
        f.Hero.SetCollisionIgnoreEnemy(true);
        f.Hero.SetCollisionIgnoreEnemy(false);
        Assert.True(Physics2D.GetIgnoreLayerCollision(GameLayers.Player, GameLayers.Obstacle));
        f.Hero.SetCollisionIgnoreObstacle(false);
        Assert.False(Physics2D.GetIgnoreLayerCollision(GameLayers.Player, GameLayers.Obstacle));
    }

    /// <summary>
    /// On a diagonal the horizontal part keeps its full 1 and the vertical part shrinks to 0.59, so
    /// the direction is not a unit vector. A single key gives a plain axis.
    /// </summary>
    [Theory]
    [InlineData(Key.D, Key.W, 1f, 0.59f)]
    [InlineData(Key.A, Key.S, -1f, -0.59f)]
    [InlineData(Key.D, null, 1f, 0f)]
    public void KeyboardDirectionsFlattenFullDiagonals(Key first, Key? second, float x, float y)
    {
        using var f = new HeroFixture();
        HeroFixture.Snap.SetKey(first, true);
        if (second is { } other)
            HeroFixture.Snap.SetKey(other, true);
        f.Host.Step(2);
        Assert.Equal(new Vector2(x, y), f.Hero.LastDirection);
    }

    /// <summary>
    /// Holding the key leads from CastingPotion through RecoveryPotion to Idle. The effects come at
    /// the end of the cast: 40 + 30 = 70 HP, and one of the fixture's two charges is spent.
    /// </summary>
    [Fact]
    public void APotionHeldToTheEndHealsCostsAChargeAndCountsInTheSlotRecords()
    {
        using var f = new HeroFixture();
        // The drink is counted in a data slot, so the test supplies a manager with one.
        var data = new SceneObject("Data").AddComponent<DataManager>();
        data.AllDatas = [new GameData()];
        f.Health.CurrentHP = 40f;
        f.Hero.PotionHp = 30f;
        HeroFixture.Snap.SetKey(Key.R, true);
        f.Host.Step(1);
        Assert.Equal(PlayerState.CastingPotion, f.Hero.CurrentPlayerState);
        f.Host.StepSeconds(f.Hero.PotionCastingTime + 0.05f);
        Assert.Equal(70f, f.Health.CurrentHP);
        Assert.Equal(1, f.Hero.PotionChargesReference.Value);
        Assert.Equal(1, data.AllDatas[0]!.recordsData.teasDrank);
        Assert.Equal(PlayerState.RecoveryPotion, f.Hero.CurrentPlayerState);
        HeroFixture.Snap.SetKey(Key.R, false);
        f.Host.StepSeconds(f.Hero.PotionRecoveryTime + 0.05f);
        Assert.Equal(PlayerState.Idle, f.Hero.CurrentPlayerState);
    }

    /// <summary>
    /// The key is let go two frames before the cast would finish. The hero goes back to Idle
    /// without recovery, and neither HP nor charges change.
    /// </summary>
    [Fact]
    public void APotionReleasedEarlyCostsNothing()
    {
        using var f = new HeroFixture();
        f.Health.CurrentHP = 40f;
        f.Tap(Key.R, frames: (int)(f.Hero.PotionCastingTime / HeroFixture.Frame) - 2);
        Assert.Equal(PlayerState.Idle, f.Hero.CurrentPlayerState);
        Assert.Equal(2, f.Hero.PotionChargesReference.Value);
        Assert.Equal(40f, f.Health.CurrentHP);
    }

    /// <summary>
    /// Each case fails just one condition: full health with charges left, or missing health with
    /// none. A refusal leaves the hero in Idle and posts the unavailable sound.
    /// </summary>
    [Theory]
    [InlineData(100f, 2)]
    [InlineData(40f, 0)]
    public void APotionWithoutChargesOrAtFullHealthIsRefused(float hp, int charges)
    {
        using var f = new HeroFixture();
        f.Health.CurrentHP = hp;
        f.Hero.PotionChargesReference.Value = charges;
        f.Tap(Key.R);
        Assert.Equal(PlayerState.Idle, f.Hero.CurrentPlayerState);
        Assert.Contains("Level_General_Unavailable", AudioManager.Instance!.PostedEvents);
    }

    /// <summary>
    /// The floor is 200 units wide and high around the origin, so Y 150 lies beyond its edge at
    /// 100. The hero last stood at X 0; ending at 0 or at 5 tells a return from no return.
    /// </summary>
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 5f)]
    public void OffTheGroundTheHeroReturnsToItsLastGroundUnlessChecksAreOff(bool check, float expectedX)
    {
        using var f = new HeroFixture();
        f.Hero.CanGroundCheck = check;
        // Body and transform get the same point, so that they agree when the next step runs.
        f.Body.Position = new Vector2(5f, 150f);
        f.Hero.Transform.Position2D = new Vector2(5f, 150f);
        f.Host.Step(2);
        Assert.Equal(expectedX, f.Hero.Transform.Position2D.X, 3);
    }

    /// <summary>
    /// At 0.2 of the 0.3 seconds the held key must not move the hero; at 0.4 the stun is over. The
    /// last check only rules out Stunned, since the key is still down and the hero need not be
    /// idle.
    /// </summary>
    [Fact]
    public void StunHoldsTheHeroForItsTime()
    {
        using var f = new HeroFixture();
        f.Hero.OnStun(0.3f);
        HeroFixture.Snap.SetKey(Key.D, true);
        f.Host.StepSeconds(0.2f);
        Assert.Equal(PlayerState.Stunned, f.Hero.CurrentPlayerState);
        Assert.Equal(0f, f.Body.Velocity.X);
        f.Host.StepSeconds(0.2f);
        Assert.NotEqual(PlayerState.Stunned, f.Hero.CurrentPlayerState);
    }
}
