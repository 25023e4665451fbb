/*
 * Checks which contacts get through when pairs are ignored by the layer matrix, by counted layer
 * holds, by a collider pair or by a changed layer. Most tests take an overlapping pair from
 * TouchingPair, change a filter, step the fixture and compare the recorder's lines. A filter
 * change reaches the contacts at a step, so a test must call Step before it reads the calls. The
 * fixture is created first in each test, because the builders and Physics2D are static and take no
 * host.
 */
using System.Numerics;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Physics;
using Quillory.Engine.Timing;
using static Quillory.Engine.Tests.Physics.PhysicsFixture;

namespace Quillory.Engine.Tests.Physics;

public sealed class LayerFilterTests
{
    private const int Hero = 10;
    private const int Enemy = 13;

    /// <summary>A hero-layer sensor resting on an enemy-layer body: both kinds of contact the filter must govern.</summary>
    private static (ContactRecorder Calls, Collider2D Sensor, Collider2D Enemy) TouchingPair(bool solid = false)
    {
        // The radii add up to 1.0 and the centres are 0.8 apart, so the pair overlaps by 0.2 from
        // the first step.
        var sensor = Circle("Hero", Vector2.Zero, 0.5f, trigger: !solid, body: RigidbodyType2D.Dynamic, layer: Hero);
        var enemy = Circle("Enemy", new Vector2(0.8f, 0f), 0.5f, body: solid ? RigidbodyType2D.Dynamic : RigidbodyType2D.Kinematic, layer: Enemy);
        return (Record(sensor), sensor.GetComponent<Collider2D>()!, enemy.GetComponent<Collider2D>()!);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Changing_the_matrix_mid_contact_ends_it_at_the_next_step_and_restoring_it_starts_it_again(bool solid)
    {
        using var scene = new PhysicsFixture();
        var (calls, _, _) = TouchingPair(solid);
        var kind = solid ? "collision" : "trigger";
        scene.Step(2);
        // The first step reports the enter and the second the stay.
        Assert.Equal([$"{kind} enter Enemy", $"{kind} stay Enemy"], calls.Take());

        Physics2D.IgnoreLayerCollision(Hero, Enemy);
        // Asked with the layers swapped, because one entry must hold for both orders.
        Assert.True(Physics2D.GetIgnoreLayerCollision(Enemy, Hero));
        scene.Step(2);
        // Two steps but one line: the exit comes once and no stay follows it.
        Assert.Equal([$"{kind} exit Enemy"], calls.Take());

        if (solid)
            return; // the solver has pushed the solid pair apart meanwhile
        Physics2D.IgnoreLayerCollision(Hero, Enemy, false);
        scene.Step();
        Assert.Equal([$"{kind} enter Enemy"], calls.Take());
    }

    [Fact]
    public void Counted_ignores_hold_until_every_holder_released_and_never_go_below_zero()
    {
        using var scene = new PhysicsFixture();
        using var log = new LogCapture();
        var (calls, _, _) = TouchingPair();
        Physics2D.AddLayerIgnore(Hero, Enemy);
        // The swapped order must add to the same count, which is 2 here, 1 after the first release
        // and 0 after the second.
        Physics2D.AddLayerIgnore(Enemy, Hero);
        scene.Step();
        Physics2D.ReleaseLayerIgnore(Hero, Enemy);
        scene.Step();
        Assert.Empty(calls.Take());
        Assert.Equal(1, Physics2D.GetLayerIgnoreCount(Enemy, Hero));

        Physics2D.ReleaseLayerIgnore(Hero, Enemy);
        scene.Step();
        Assert.Equal(["trigger enter Enemy"], calls.Take());

        // A third release against two holds leaves the count at 0 and logs a warning.
        Physics2D.ReleaseLayerIgnore(Hero, Enemy);
        Assert.Equal(0, Physics2D.GetLayerIgnoreCount(Hero, Enemy));
        Assert.True(log.Contains("nobody holds", LogLevel.Warning));
        // A spare release must not leave the next hold without effect.
        Physics2D.AddLayerIgnore(Hero, Enemy);
        Assert.True(Physics2D.GetIgnoreLayerCollision(Hero, Enemy));
    }

    [Fact]
    public void A_matrix_entry_stays_off_while_its_counted_ignores_come_and_go()
    {
        using var scene = new PhysicsFixture();
        Physics2D.IgnoreLayerCollision(Hero, Enemy);
        Physics2D.AddLayerIgnore(Hero, Enemy);
        Physics2D.ReleaseLayerIgnore(Hero, Enemy);
        Assert.True(Physics2D.GetIgnoreLayerCollision(Hero, Enemy));
        // Every bit is set but bit 13, so Hero still meets all layers except Enemy.
        Assert.Equal(~(1 << Enemy), Physics2D.GetLayerCollisionMask(Hero));
    }

    [Fact]
    public void A_timed_collider_pair_ignore_ends_by_itself()
    {
        using var scene = new PhysicsFixture();
        var (calls, sensor, enemy) = TouchingPair();
        Physics2D.IgnoreCollision(sensor, enemy, 0.1f);
        // Three steps of 0.02 s reach 0.06 s, inside the 0.1 s ignore; the four steps further down
        // reach 0.14 s, past its end.
        scene.Step(3);
        Assert.Empty(calls.Calls);
        Assert.True(Physics2D.GetIgnoreCollision(enemy, sensor));

        scene.Step(4);
        // Only the first line is compared, as stays may follow the enter within the same four
        // steps.
        Assert.Equal("trigger enter Enemy", calls.Calls.FirstOrDefault());
        Assert.False(Physics2D.GetIgnoreCollision(enemy, sensor));
        Assert.InRange(Clock.Time, 0.1f, 0.2f);
    }

    [Fact]
    public void A_collider_pair_ignore_lets_a_body_pass_a_wall_that_stops_others()
    {
        using var scene = new PhysicsFixture();
        var wall = Box("Wall", new Vector2(2f, 0f), new Vector2(0.5f, 4f)).GetComponent<Collider2D>()!;
        var ghost = Circle("Ghost", Vector2.Zero, 0.3f, body: RigidbodyType2D.Dynamic);
        var walker = Circle("Walker", new Vector2(0f, -1.5f), 0.3f, body: RigidbodyType2D.Dynamic);
        Physics2D.IgnoreCollision(ghost.GetComponent<Collider2D>()!, wall);
        // At 5 units a second, 50 steps of 0.02 s carry a free body about 5 units. The wall spans
        // x 1.75 to 2.25 and y -2 to 2, so it stands in the way of both bodies, and their paths,
        // 1.5 apart, keep them off each other.
        ghost.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(5f, 0f);
        walker.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(5f, 0f);
        scene.Step(50);
        Assert.True(ghost.Transform.Position.X > 3f);
        Assert.True(walker.Transform.Position.X < 2f);
    }

    [Fact]
    public void Changing_a_live_objects_layer_refilters_its_contacts_at_the_next_step()
    {
        using var scene = new PhysicsFixture();
        var (calls, sensor, _) = TouchingPair();
        Physics2D.IgnoreLayerCollision(Hero, 28);
        scene.Step();
        Assert.Equal(["trigger enter Enemy"], calls.Take());

        // The new layer alone would not end the contact; the entry for 28 and Enemy on the next
        // line does.
        sensor.SceneObject.Layer = 28;
        Physics2D.IgnoreLayerCollision(28, Enemy);
        scene.Step();
        Assert.Equal(["trigger exit Enemy"], calls.Take());

        // The matrix stays as it is, so the contact returns only because the sensor is back on a
        // layer that may meet Enemy.
        sensor.SceneObject.Layer = Hero;
        scene.Step();
        Assert.Equal(["trigger enter Enemy"], calls.Take());
    }
}
