/*
 * Checks how rigid bodies move, collide and stay in step with their transforms. A test opens a
 * PhysicsFixture, creates objects with Box and Circle or by hand, sets velocities or forces and
 * advances the world with scene.Step. The expected numbers rest on a fixed step of 0.02 seconds,
 * so a speed of 1 moves a body 0.02 units a step. Disposing the fixture ends the scene, so a test
 * keeps it open until its last check.
 */
using System.Numerics;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using static Quillory.Engine.Tests.Physics.PhysicsFixture;

namespace Quillory.Engine.Tests.Physics;

public sealed class BodyTests
{
    [Fact]
    public void A_body_pushed_into_a_wall_stops_at_it_and_a_sensor_on_the_way_reports_enter_and_exit()
    {
        using var scene = new PhysicsFixture();
        var wall = Box("Wall", new Vector2(5f, 0f), new Vector2(1f, 6f));
        var sensor = Box("Sensor", new Vector2(2f, 0f), new Vector2(1f, 6f), trigger: true);
        var hero = Circle("Hero", Vector2.Zero, 0.5f, body: RigidbodyType2D.Dynamic);
        var body = hero.GetComponent<Rigidbody2D>()!;
        var sensorCalls = Record(sensor);
        var heroCalls = Record(hero);

        for (var i = 0; i < 100; i++)
        {
            // Set again before each step, because the contact with the wall takes the velocity
            // away and the body would stop pushing.
            body.Velocity = new Vector2(6f, 0f);
            scene.Step();
        }

        // The wall's near face is at 5 - 0.5 = 4.5, and a circle of radius 0.5 touches it with its
        // centre at 4. Unhindered, 100 steps of 0.12 would carry it to 12.
        Assert.InRange(hero.Transform.Position.X, 3.98f, 4.02f);
        // Stay calls repeat for as long as the overlap lasts, so they are left out and only the
        // order of enter and exit is compared.
        Assert.Equal(["trigger enter Hero", "trigger exit Hero"], sensorCalls.Calls.Where(c => !c.Contains("stay")));
        var wallCalls = heroCalls.Calls.Where(c => c.EndsWith("Wall")).Distinct().ToList();
        // Distinct folds the repeated stay calls into one. No exit may appear, since the body is
        // still pressed against the wall at the end.
        Assert.Equal(["collision enter Wall", "collision stay Wall"], wallCalls);
        Assert.DoesNotContain(Record(wall).Calls, c => c.StartsWith("trigger"));
    }

    [Theory]
    [InlineData(CollisionDetectionMode2D.Continuous, false)]
    [InlineData(CollisionDetectionMode2D.Discrete, true)]
    public void Only_continuous_detection_keeps_a_fast_body_from_passing_a_thin_wall(CollisionDetectionMode2D mode, bool passes)
    {
        using var scene = new PhysicsFixture();
        Box("Wall", new Vector2(1.1f, 0f), new Vector2(0.1f, 4f));
        var bullet = Circle("Bullet", Vector2.Zero, 0.1f, body: RigidbodyType2D.Dynamic);
        var body = bullet.GetComponent<Rigidbody2D>()!;
        body.CollisionDetection = mode;
        // One step covers 90 * 0.02 = 1.8 units, while the wall spans only 1.05 to 1.15. A check
        // of end positions alone finds the body at 0 and then at 1.8, never touching the wall.
        body.Velocity = new Vector2(90f, 0f);

        scene.Step(5);

        Assert.Equal(passes, bullet.Transform.Position.X > 1.1f);
    }

    [Fact]
    public void Transforms_and_bodies_follow_each_other()
    {
        using var scene = new PhysicsFixture();
        var mover = Circle("Mover", Vector2.Zero, 0.5f, body: RigidbodyType2D.Kinematic);
        var body = mover.GetComponent<Rigidbody2D>()!;
        body.Velocity = new Vector2(1f, 0f);
        scene.Step(10);
        Assert.Equal(0.2f, mover.Transform.Position.X, 4);

        // The step takes over the new place and then adds its own movement, giving 10 + 0.02 =
        // 10.02. Z plays no part in 2D physics and has to survive the write back to the transform.
        mover.Transform.Position = new Vector3(10f, 3f, 7f);
        scene.Step();
        Assert.Equal(new Vector2(10.02f, 3f), body.Position);
        Assert.Equal(7f, mover.Transform.Position.Z);
        Assert.Equal("Mover", Physics2D.OverlapPoint(new Vector2(10.02f, 3f))?.Name);

        // A static collider moved by its transform is found at its new place after the next step.
        var post = Box("Post", Vector2.Zero, Vector2.One);
        post.Transform.Position = new Vector3(-8f, 0f, 0f);
        scene.Step();
        Assert.Equal("Post", Physics2D.OverlapPoint(new Vector2(-8f, 0f))?.Name);
    }

    [Fact]
    public void Nothing_moves_while_the_time_scale_is_zero()
    {
        using var scene = new PhysicsFixture();
        var mover = Circle("Mover", Vector2.Zero, 0.5f, body: RigidbodyType2D.Dynamic);
        mover.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(1f, 0f);
        Clock.TimeScale = 0f;
        scene.Step(10);
        Assert.Equal(0f, mover.Transform.Position.X);
        // Has to be back at 1 before the last step, which shows that the velocity outlasted the
        // pause.
        Clock.TimeScale = 1f;
        scene.Step();
        Assert.Equal(0.02f, mover.Transform.Position.X, 4);
    }

    [Fact]
    public void Move_position_reaches_the_point_in_one_step_and_keeps_the_velocity()
    {
        using var scene = new PhysicsFixture();
        var mover = Circle("Mover", Vector2.Zero, 0.5f, body: RigidbodyType2D.Kinematic);
        var body = mover.GetComponent<Rigidbody2D>()!;
        body.Velocity = new Vector2(0f, 1f);
        body.MovePosition(new Vector2(1f, 0f));
        scene.Step();
        // The velocity of (0, 1) must not add to the move: it would shift y by 0.02, well over the
        // tolerance of 0.001.
        Assert.Equal(new Vector2(1f, 0f), body.Position, new Vector2Comparer(1e-3f));
        Assert.Equal(new Vector2(0f, 1f), body.Velocity);

        // A jump of 29 units in one step amounts to 1450 units a second, so this also shows that
        // no speed limit cuts the move short.
        body.MovePosition(new Vector2(30f, 0f));
        scene.Step();
        Assert.Equal(new Vector2(30f, 0f), body.Position, new Vector2Comparer(1e-3f));
    }

    [Fact]
    public void Impulses_forces_and_drag_act_on_dynamic_bodies_only()
    {
        using var scene = new PhysicsFixture();
        var ball = Circle("Ball", Vector2.Zero, 0.5f, body: RigidbodyType2D.Dynamic);
        var body = ball.GetComponent<Rigidbody2D>()!;
        body.Mass = 2f;
        body.LinearDrag = 5f;
        body.AddForce(new Vector2(4f, 0f), ForceMode2D.Impulse);
        // An impulse changes the velocity at once, before any step, by impulse over mass: 4 / 2 =
        // 2.
        Assert.Equal(2f, body.Velocity.X, 3);
        scene.Step(30);
        // Thirty steps are 0.6 seconds, and a drag of 5 leaves roughly 2 * e^-3, about 0.1.
        Assert.InRange(body.Velocity.X, 0f, 0.2f);

        body.BodyType = RigidbodyType2D.Kinematic;
        body.Velocity = Vector2.Zero;
        body.AddForce(new Vector2(100f, 0f), ForceMode2D.Impulse);
        Assert.Equal(Vector2.Zero, body.Velocity);
    }

    [Fact]
    public void Settings_made_before_the_object_is_live_apply_when_it_enters_the_world()
    {
        using var scene = new PhysicsFixture();
        var holder = new SceneObject("Holder");
        // Deactivated before the components are added, so the type and velocity are set while the
        // body is not yet in the world.
        holder.SetActive(false);
        var body = holder.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        body.Velocity = new Vector2(0f, 2f);
        holder.AddComponent<CircleCollider2D>();
        holder.SetActive(true);
        scene.Step(5);
        // Five steps of 0.02 seconds at a speed of 2 make 0.2, so the velocity set earlier was
        // kept.
        Assert.Equal(0.2f, holder.Transform.Position.Y, 4);
    }
}
