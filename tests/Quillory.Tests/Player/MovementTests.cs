/*
 * Drives the hero's movement in a headless host and checks the resulting velocity, position and
 * state. Each test builds its own HeroFixture, writes keys or pad axes to the static
 * HeroFixture.Snap, then steps the host, because input reaches the body only when frames run.
 * Input stays as written until it is changed, so a held key keeps acting over later steps. Later
 * tests call the movement component directly for knock-back and speed bonuses, whose effects show
 * in the player state and in MoveSpeedMultiplier.
 */
using System.Numerics;
using Quillory.Core;
using Quillory.Engine.Input;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.Player;

namespace Quillory.Tests.Player;

public sealed class MovementTests
{
    /// <summary>Speeds 5 horizontal and 3.5 vertical; keyboard diagonals scale the vertical input by 0.59.</summary>
    [Theory]
    [InlineData(1f, 0f, 5f, 0f)]
    [InlineData(1f, 1f, 5f, 3.5f * 0.59f)]
    [InlineData(-1f, -1f, -5f, -3.5f * 0.59f)]
    [InlineData(0.5f, -0.5f, 2.5f, -1.75f)]
    [InlineData(0.2f, 0.2f, 0f, 0f)]
    [InlineData(0.3f, 0f, 1.5f, 0f)]
    public void VelocityFollowsTheStickPerScreenAxis(float x, float y, float vx, float vy)
    {
        using var f = new HeroFixture();
        var pad = HeroFixture.Snap.Pad(0);
        pad.Connected = true;
        pad.SetAxis(PadAxis.LeftX, x);
        pad.SetAxis(PadAxis.LeftY, y);
        // The rows place the dead zone's edge between 0.2 and 0.3, with no rescaling beyond it:
        // 0.3 gives 0.3 * 5 = 1.5. The 0.59 factor also applies to a stick at full diagonal, while
        // (0.5, -0.5) keeps its plain 3.5 * -0.5 = -1.75.
        f.Host.Step(2);
        Assert.Equal(vx, f.Body.Velocity.X, 3);
        Assert.Equal(vy, f.Body.Velocity.Y, 3);
        Assert.Equal(vx == 0f && vy == 0f ? PlayerState.Idle : PlayerState.Running, f.Hero.CurrentPlayerState);
    }

    [Fact]
    public void KeyboardDiagonalUsesTheDiagonalFactorAndTheStatusFactor()
    {
        using var f = new HeroFixture();
        f.Movement.MoveSpeedMultiplier = 2f;
        HeroFixture.Snap.SetKey(Key.D, true);
        HeroFixture.Snap.SetKey(Key.W, true);
        f.Host.Step(2);
        // The multiplier scales both axes and the diagonal factor only the vertical one: 5 * 2 =
        // 10 and 3.5 * 2 * 0.59 = 4.13. The vectors are compared exactly, without a tolerance.
        Assert.Equal(new Vector2(10f, 7f * 0.59f), f.Body.Velocity);
    }

    [Fact]
    public void TheStickBackInTheDeadZoneTurnsRunningIntoIdle()
    {
        using var f = new HeroFixture();
        HeroFixture.Snap.SetKey(Key.D, true);
        f.Host.Step(3);
        Assert.Equal(PlayerState.Running, f.Hero.CurrentPlayerState);
        HeroFixture.Snap.SetKey(Key.D, false);
        f.Host.Step(2);
        Assert.Equal(PlayerState.Idle, f.Hero.CurrentPlayerState);
        Assert.Equal(Vector2.Zero, f.Body.Velocity);
    }

    [Fact]
    public void AWallStopsTheHero()
    {
        using var f = new HeroFixture();
        var wall = new SceneObject("Wall");
        wall.Transform.Position2D = new Vector2(3f, 0f);
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 10f);
        HeroFixture.Snap.SetKey(Key.D, true);
        // Two seconds at speed 5 would cover 10 units, far past the wall, so a stop near 2 can
        // only come from the collision.
        f.Host.StepSeconds(2f);
        // The wall's near face is at 3 - 0.5 = 2.5; the hero's centre must halt 0.25 to 0.5 short
        // of it.
        Assert.InRange(f.Hero.Transform.Position2D.X, 2f, 2.25f);
    }

    [Fact]
    public void DuringTheCastPhaseOnlyTheCardsMoveSpeedApplies()
    {
        using var f = new HeroFixture();
        f.Movement.MoveSpeedMultiplier = 3f;
        // The 0.04 s casting phase is over within the four steps below, while the 1 s duration
        // keeps the hero in the Cast state for the velocity check.
        f.Card(0, casting: 0.04f, duration: 1f, setup: c => c.CastMoveSpeed = new Vector2(0.5f, 0.25f));
        f.Tap(Key.J);
        f.Host.Step(4);
        Assert.Equal(PlayerState.Cast, f.Hero.CurrentPlayerState);
        HeroFixture.Snap.SetKey(Key.J, true);
        HeroFixture.Snap.SetKey(Key.D, true);
        f.Host.Step(2);
        // CastMoveSpeed replaces the usual speed, and the multiplier of 3 is left out: X is 0.5,
        // not 1.5 or 15. Y is 0 because no vertical key is down.
        Assert.Equal(new Vector2(0.5f, 0f), f.Body.Velocity);
    }

    [Fact]
    public void KnockBackDuringCastingCancelsTheCardUntilItSettles()
    {
        using var f = new HeroFixture();
        var card = f.Card(0, casting: 1f);
        var cancelled = 0;
        card.Triggers!.OnSkillCancelled.Add(() => cancelled++);
        f.Tap(Key.J);
        Assert.Equal(PlayerState.Casting, f.Hero.CurrentPlayerState);
        // Drag slows the pushed body, so the knock-back can settle within the 600 frames allowed
        // below.
        f.Body.LinearDrag = 8f;
        f.Movement.KnockBack(4f, new Vector2(-1f, 0f));
        Assert.Equal(PlayerState.KnockBack, f.Hero.CurrentPlayerState);
        Assert.Null(f.Cast.CurrentSkill);
        Assert.Equal(1, cancelled);
        // A press during the knock-back must not start a new cast.
        f.Tap(Key.J);
        Assert.Equal(PlayerState.KnockBack, f.Hero.CurrentPlayerState);
        Assert.True(f.Host.StepUntil(() => f.Hero.CurrentPlayerState == PlayerState.Idle, 600));
        // The push runs against the vector passed in: (-1, 0) moves the hero towards positive X.
        Assert.True(f.Hero.Transform.Position2D.X > 0.1f);
    }

    [Fact]
    public void KnockBackReleasesOnlyTheIgnoreTheCancelledCardTook()
    {
        using var f = new HeroFixture();
        // This hold belongs to the test, not to the card, so it must survive the card's
        // cancellation. The layers stay ignored while the count is above zero.
        f.Hero.SetCollisionIgnoreEnemy(true);
        f.Card(0, casting: 1f);
        f.Tap(Key.J);
        f.Movement.KnockBack(2f, new Vector2(-1f, 0f));
        Assert.Equal(1, f.Hero.EnemyIgnoreCount);
        Assert.True(Physics2D.GetIgnoreLayerCollision(GameLayers.Player, GameLayers.Enemy));

        f.Host.StepUntil(() => f.Hero.CurrentPlayerState == PlayerState.Idle, 600);
        f.Hero.SetCollisionIgnoreEnemy(true);
        // No card is tapped this time. The flag alone marks one hold as the cast's to return, so
        // the knock-back takes the count from 2 back to 1.
        f.Cast.RevertCollisionEnemy = true;
        f.Movement.KnockBack(2f, new Vector2(-1f, 0f));
        Assert.Equal(1, f.Hero.EnemyIgnoreCount);
    }

    [Fact]
    public void KnockBackOnAnInvulnerableHeroDoesNothing()
    {
        using var f = new HeroFixture();
        // Must be set before the damage, since it is the hit that makes the hero invulnerable.
        f.Health.ActivateHitInvulnerability = true;
        f.Health.TakeDamage(1f, null, false, false);
        f.Movement.KnockBack(4f, new Vector2(-1f, 0f));
        Assert.Equal(PlayerState.Idle, f.Hero.CurrentPlayerState);
        Assert.False(f.Hero.VelocityInfluenced);
    }
    [Fact]
    public void TheFootwearBonusSwitchesOnAfterItsDelayAndComesBackAfterDisabling()
    {
        using var f = new HeroFixture();
        var hud = new SceneObject("Trinket Slot").AddComponent<UI.Hud.HUDTrinket>();
        f.Movement.ApplyMagicalFootwearBuff(0.1f, 1.5f, hud);
        // At 60 frames a second the 0.1 s delay is six frames: three steps leave the bonus off,
        // three more switch it on.
        f.Host.Step(3);
        Assert.Equal(1f, f.Movement.MoveSpeedMultiplier);
        f.Host.Step(3);
        Assert.Equal(1.5f, f.Movement.MoveSpeedMultiplier, 5);
        Assert.True(hud.IsParticlePlaying);
        f.Movement.DisableMagicalFootwearBuff();
        // The repeated call must not take the factor out twice, which would leave 1 / 1.5, about
        // 0.67.
        f.Movement.DisableMagicalFootwearBuff();
        Assert.Equal(1f, f.Movement.MoveSpeedMultiplier, 5);
        Assert.False(hud.IsParticlePlaying);
        // The bonus returns after the same six-frame delay without being applied again.
        f.Host.Step(6);
        Assert.Equal(1.5f, f.Movement.MoveSpeedMultiplier, 5);
    }

    [Fact]
    public void ASecondNonStackingSpeedTrinketEndsTheFirstNextFrameAndKeepsItsOwn()
    {
        using var f = new HeroFixture();
        var single = new Progression.MoveSpeedBuffEffect();
        var stacking = new Progression.MoveSpeedBuffEffect { IsStackable = true };
        f.Movement.AddMovementBonusTrinket(1f, 2f, single);
        f.Movement.AddMovementBonusTrinket(1f, 1.25f, stacking);
        f.Movement.AddMovementBonusTrinket(1f, 1.25f, stacking);
        f.Host.Step(1);
        f.Movement.AddMovementBonusTrinket(1f, 3f, single);
        // The replaced trinket still counts in the frame the new one arrives: 2 * 1.25 * 1.25 * 3
        // = 9.375. One step later its factor 2 is gone, leaving 4.6875 and three timers: two
        // stacking and the new one.
        Assert.Equal(2f * 1.25f * 1.25f * 3f, f.Movement.MoveSpeedMultiplier, 4);
        f.Host.Step(1);
        Assert.Equal(1.25f * 1.25f * 3f, f.Movement.MoveSpeedMultiplier, 4);
        Assert.Equal(3, f.Movement.BonusTrinketsTimers.Count);
        // Outlasts the 1 s timers; the tolerance below absorbs rounding from multiplying factors
        // in and out.
        f.Host.StepSeconds(1.1f);
        Assert.Equal(1f, f.Movement.MoveSpeedMultiplier, 4);
        Assert.Empty(f.Movement.BonusTrinketsTimers);
    }

    [Fact]
    public void WhilePulledTheStickPushesInsteadOfSettingTheVelocity()
    {
        using var f = new HeroFixture();
        f.Hero.StatusController = f.Hero.SceneObject.AddComponent<Quillory.Combat.PlayerStatusController>();
        var pull = f.Hero.SceneObject.AddComponent<Quillory.Combat.PullablePlayer>();
        Assert.Same(pull, f.Hero.StatusController.CrowdControls.Pull);
        pull.IsOnStatus = true;
        HeroFixture.Snap.SetKey(Key.D, true);
        f.Host.Step(2);
        var pushed = f.Body.Velocity;
        // Normal running would give 5 at once; a small positive speed shows that input only adds a
        // push. The state stays Idle although D is held.
        Assert.InRange(pushed.X, 0.01f, 1f);
        Assert.Equal(PlayerState.Idle, f.Hero.CurrentPlayerState);
        pull.IsOnStatus = false;
        f.Host.Step(2);
        Assert.Equal(new Vector2(5f, 0f), f.Body.Velocity);
    }
}
