/*
 * Drives the hero's casting through HeroFixture with simulated input and stepped time, and checks
 * the player state, the trigger callbacks and the aim. J casts the card in slot 0 and K the one in
 * slot 1; a card goes through casting, cast and recovery. Several tests read the state right after
 * StepSeconds, so the step lengths and the times given to the card have to be changed together.
 * The auto-aim tests call GetAutoAimDirection directly, without a cast.
 */
using System.Numerics;
using Quillory.Core;
using Quillory.Engine.Input;
using Quillory.Engine.Physics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Player;
using Quillory.Skills;

namespace Quillory.Tests.Player;

public sealed class CastPipelineTests
{
    /// <summary>
    /// Call this before the tap, since callbacks that have already fired aren't noted. The returned
    /// list is live and goes on filling as the cast proceeds.
    /// </summary>
    private static List<string> Record(SkillTriggers t)
    {
        var log = new List<string>();
        t.OnCasting.Add(() => log.Add("casting"));
        t.OnCastStart.Add(() => log.Add("start"));
        t.OnCastEnd.Add(() => log.Add("end"));
        t.OnRecoveryEnd.Add(() => log.Add("recovered"));
        t.OnSkillCancelled.Add(() => log.Add("cancelled"));
        return log;
    }

    [Fact]
    public void ACastRunsCastingCastAndRecoveryThenStartsItsCooldown()
    {
        using var f = new HeroFixture();
        var card = f.Card(0, casting: 0.2f, duration: 0.3f, recovery: 0.4f);
        var log = Record(card.Triggers!);
        f.Tap(Key.J);
        Assert.Equal(PlayerState.Casting, f.Hero.CurrentPlayerState);
        f.Host.StepSeconds(0.2f);
        Assert.Equal(PlayerState.Cast, f.Hero.CurrentPlayerState);
        // The card already counts as cooling down when the cast proper begins, before its
        // recovery. That is why the second tap at the end of the test leaves the hero idle.
        Assert.True(card.OnCoolDown);
        // The extra 0.02 seconds carries time past the end of the 0.3 second cast, so rounding to
        // whole steps can't leave it just short, yet it stays well inside the recovery.
        f.Host.StepSeconds(0.32f);
        Assert.Equal(PlayerState.Recovery, f.Hero.CurrentPlayerState);
        f.Host.StepSeconds(0.42f);
        Assert.Equal(PlayerState.Idle, f.Hero.CurrentPlayerState);
        Assert.Null(f.Cast.CurrentSkill);
        Assert.Equal(["casting", "start", "end", "recovered"], log);
        f.Tap(Key.J);
        Assert.Equal(PlayerState.Idle, f.Hero.CurrentPlayerState);
    }

    [Fact]
    public void AnInterruptionKeepsTheTimeAlreadySpentCasting()
    {
        using var f = new HeroFixture();
        var first = f.Card(0, casting: 0.5f);
        var second = f.Card(1, casting: 0.5f);
        var firstLog = Record(first.Triggers!);
        var starts = 0;
        second.Triggers!.OnCastStart.Add(() => starts++);
        f.Tap(Key.J);
        f.Host.StepSeconds(0.18f);
        f.Tap(Key.K);
        Assert.Same(second, f.Cast.CurrentSkill);
        Assert.Contains("cancelled", firstLog);
        // The time spent on the first card counts for the second: 0.18 + 0.24 = 0.42 is still
        // short of 0.5, and the next 0.08 completes it. Had the second card begun at zero, it
        // would stand at only about 0.32 by then and not start.
        f.Host.StepSeconds(0.24f);
        Assert.Equal(0, starts);
        f.Host.StepSeconds(0.08f);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void AnUninterruptibleCardBuffersTheNewSlotUntilRecoveryEnds()
    {
        using var f = new HeroFixture();
        f.Card(0, setup: c => c.CanBeInterrupted = false);
        var second = f.Card(1);
        f.Tap(Key.J);
        f.Tap(Key.K);
        Assert.True(f.Cast.IsBufferedSkill);
        // Waiting for the buffered card to become current keeps the test free of the default phase
        // lengths; reaching the limit of 100 fails it.
        Assert.True(f.Host.StepUntil(() => ReferenceEquals(f.Cast.CurrentSkill, second), 100));
        Assert.Equal(PlayerState.Casting, f.Hero.CurrentPlayerState);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void PressingTheSameCardBuffersOnlyWithSelfBuffer(bool selfBuffer, bool recast)
    {
        using var f = new HeroFixture();
        // With two charges, a missing second cast is down to the buffer setting and not to a card
        // that has run out.
        var card = f.Card(0, setup: c => { c.Charges = 2; c.SelfBufferEnabled = selfBuffer; });
        var casts = 0;
        card.Triggers!.OnCasting.Add(() => casts++);
        f.Tap(Key.J);
        f.Host.StepSeconds(0.1f);
        f.Tap(Key.J);
        f.Host.StepSeconds(0.7f);
        Assert.Equal(recast ? 2 : 1, casts);
    }

    [Fact]
    public void IgnoreFastCastKeepsTheFullRecoveryWhileCastingTimeStillScales()
    {
        using var f = new HeroFixture();
        f.Cast.CastingTimeMultiplier = 0.5f;
        f.Cast.RecoveryTimeMultiplier = 0.5f;
        f.Card(0, casting: 0.4f, recovery: 0.4f, setup: c => c.IgnoreFastCast = true);
        f.Tap(Key.J);
        // The casting time is halved from 0.4 to 0.2, while the recovery would also be 0.2 if the
        // card didn't ignore the multiplier.
        Assert.Equal(0.2f, f.Cast.CastingTime, 4);
        Assert.Equal(0.4f, f.Cast.RecoveryTime, 4);
    }

    [Fact]
    public void AHoldCardEndsWhenItsButtonIsReleased()
    {
        using var f = new HeroFixture();
        var obj = new SceneObject("Hold");
        // The object stays inactive until its triggers and times are set, so the card doesn't go
        // live half configured.
        obj.SetActive(false);
        obj.AddComponent<SkillTriggersHold>();
        var hold = obj.AddComponent<SkillHold>();
        hold.CastingTime = 0.04f;
        hold.CastDuration = 3f;
        hold.HoldTimeLimit = 3f;
        hold.RecoveryTime = 0.1f;
        obj.SetActive(true);
        f.Cast.Skills[0].Skill = hold;
        // The key is held down and not tapped. Half a second is past the 0.04 of casting but far
        // below the 3 second limits, so only the release can end the cast.
        HeroFixture.Snap.SetKey(Key.J, true);
        f.Host.StepSeconds(0.5f);
        Assert.Equal(PlayerState.Cast, f.Hero.CurrentPlayerState);
        HeroFixture.Snap.SetKey(Key.J, false);
        f.Host.Step(2);
        Assert.Equal(PlayerState.Recovery, f.Hero.CurrentPlayerState);
    }

    public static TheoryData<bool, float, float> Aims => new()
    {
        // mouse aims, the cursor's side: the cast follows the cursor, not the way the hero last faced
        { true, -3f, 0f },
        { true, 3f, 0f },
        { true, 0f, 3f },
        // keys or stick: the cast follows the last direction wherever the cursor lies
        { false, -3f, 0f },
    };

    [Theory]
    [MemberData(nameof(Aims))]
    public void ACastGoesWhereTheAimIndicatorPoints(bool mouseAims, float cursorX, float cursorY)
    {
        using var f = new HeroFixture();
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.IsMain = true;
        var card = f.Card(0, casting: 0.04f);
        var cast = Vector2.Zero;
        card.Triggers!.OnCastStart.Add(() => cast = card.Triggers.Direction);
        f.Host.Step();
        var cursor = new Vector2(cursorX, cursorY);
        // The cursor is given as an offset from the hero in world units, but the input snapshot
        // takes screen coordinates.
        var screen = camera.WorldToScreen(f.Hero.Transform.Position2D + cursor);
        HeroFixture.Snap.MouseX = screen.X;
        HeroFixture.Snap.MouseY = screen.Y;
        f.Input.IsUsingMouseDirection = mouseAims;
        // The hero last faced away from the cursor.
        var faced = -Vector2.Normalize(cursor);
        f.Hero.LastDirection = faced;
        // The left button casts slot 0, as J does, and is held longer than the 0.04 seconds of
        // casting so that the start callback has fired before the check.
        HeroFixture.Snap.SetMouseButton(MouseButton.Left, true);
        f.Host.StepSeconds(0.1f);
        HeroFixture.Snap.SetMouseButton(MouseButton.Left, false);
        f.Host.Step();
        var expected = mouseAims ? Vector2.Normalize(cursor) : faced;
        // For unit vectors, a dot product above 0.99 allows a deviation of about 8 degrees.
        Assert.True(Vector2.Dot(cast, expected) > 0.99f, $"the cast went {cast}, the aim pointed {expected}");
        // Atan2 measures from the positive X axis, while the indicator points up at rotation 0,
        // hence the 90 degrees taken off. An aim straight up gives 90 - 90 = 0, and an aim to the
        // right gives -90.
        var indicator = MathF.Atan2(expected.Y, expected.X) * (180f / MathF.PI) - 90f;
        Assert.Equal(indicator, f.Indicator.Transform.Rotation, 2);
    }

    [Fact]
    public void AutoAimBendsTowardTheEnemyNearestTheAimLineButNotForMovementCards()
    {
        using var f = new HeroFixture();
        var enemy = new SceneObject("Enemy") { Layer = GameLayers.Enemy };
        enemy.Transform.Position2D = new Vector2(3f, 0.6f);
        enemy.AddComponent<CircleCollider2D>().Radius = 0.4f;
        f.Host.Step(1);
        f.Cast.direction = Vector2.UnitX;
        var aimed = f.Cast.GetAutoAimDirection(Vector2.UnitX);
        // The enemy's centre lies at (3, 0.6), so the bent aim is about (0.981, 0.196), which also
        // clears the 0.1 limit on Y below.
        Assert.Equal(Vector2.Normalize(new Vector2(3f, 0.6f)).X, aimed.X, 3);
        Assert.True(aimed.Y > 0.1f);
        // Only the card type changes; the enemy is still in the same place, so the unbent aim
        // comes from the movement type alone.
        f.Cast.CurrentSkillID = new SkillID { SkillType = SkillTypes.Movement };
        Assert.Equal(Vector2.UnitX, f.Cast.GetAutoAimDirection(Vector2.UnitX));
    }

    [Fact]
    public void WithNothingInReachTheAimIsKept()
    {
        using var f = new HeroFixture();
        f.Cast.direction = Vector2.UnitY;
        // No enemy is created here, so the direction has to come back exactly as it was passed in.
        Assert.Equal(Vector2.UnitY, f.Cast.GetAutoAimDirection(Vector2.UnitY));
    }
}
