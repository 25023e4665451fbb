/*
 * Pins down which contact calls a pair of colliders sends, to whom and in what order. The usual
 * course is to open a PhysicsFixture, place shapes with Circle and Box, attach a recorder, step,
 * change something between steps and compare the recorded strings in full. Calls go out while a
 * step runs, so a change made in between shows in the next step's record. Where one step sends
 * several kinds, the expected lists put exits before stays and stays before enters.
 */
using System.Numerics;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using static Quillory.Engine.Tests.Physics.PhysicsFixture;

namespace Quillory.Engine.Tests.Physics;

public sealed class TriggerContactTests
{
    /// <summary>
    /// Each row has at least one trigger and a mover that is Dynamic or Kinematic; without such a
    /// body the pair would stay silent, as the test of two unmoving colliders shows.
    /// </summary>
    public static TheoryData<RigidbodyType2D?, bool, RigidbodyType2D?, bool> Pairs => new()
    {
        // mover body, mover is trigger, target body (null: no body), target is trigger
        { RigidbodyType2D.Dynamic, true, null, false },
        { RigidbodyType2D.Dynamic, false, null, true },
        { RigidbodyType2D.Dynamic, true, RigidbodyType2D.Dynamic, true },
        { RigidbodyType2D.Kinematic, true, null, false },
        { RigidbodyType2D.Kinematic, false, null, true },
        { RigidbodyType2D.Kinematic, true, RigidbodyType2D.Kinematic, true },
        { RigidbodyType2D.Kinematic, true, RigidbodyType2D.Static, true },
        { RigidbodyType2D.Kinematic, false, RigidbodyType2D.Kinematic, true },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Enter_stay_and_exit_reach_both_sides_for_every_body_kind(
        RigidbodyType2D? moverBody, bool moverTrigger, RigidbodyType2D? targetBody, bool targetTrigger)
    {
        using var scene = new PhysicsFixture();
        var mover = Circle("Mover", new Vector2(-5f, 0f), 0.5f, moverTrigger, moverBody);
        var target = Box("Target", Vector2.Zero, Vector2.One, targetTrigger, targetBody);
        var moverCalls = Record(mover);
        var targetCalls = Record(target);
        // At x = -5 the mover is far from the target, whose edge is at -0.5, so this step adds
        // nothing to either record.
        scene.Step();

        mover.Transform.Position = new Vector3(0.2f, 0f, 0f);
        // Three overlapping steps give one enter and two stays. Of the two steps after the move
        // away, the first gives the exit and the second must give nothing.
        scene.Step(3);
        mover.Transform.Position = new Vector3(5f, 0f, 0f);
        scene.Step(2);

        string[] expected(string other) => [$"trigger enter {other}", $"trigger stay {other}", $"trigger stay {other}", $"trigger exit {other}"];
        Assert.Equal(expected("Target"), moverCalls.Calls);
        Assert.Equal(expected("Mover"), targetCalls.Calls);
    }

    [Fact]
    public void Two_colliders_without_moving_bodies_never_touch()
    {
        using var scene = new PhysicsFixture();
        var a = Box("A", Vector2.Zero, Vector2.One, trigger: true);
        // A static body doesn't count as moving, so this full overlap with a collider that has no
        // body stays unreported.
        Box("B", Vector2.Zero, Vector2.One, trigger: true, body: RigidbodyType2D.Static);
        var calls = Record(a);
        scene.Step(3);
        Assert.Empty(calls.Calls);
    }

    public enum Removal { DisableCollider, DeactivateObject, DestroyObject, StopSimulating }

    [Theory]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DestroyObject)]
    [InlineData(Removal.StopSimulating)]
    public void Taking_a_collider_out_sends_one_exit_to_the_partner(Removal removal)
    {
        using var scene = new PhysicsFixture();
        var sensor = Box("Sensor", Vector2.Zero, new Vector2(2f, 2f), trigger: true);
        var visitor = Circle("Visitor", Vector2.Zero, 0.5f, body: RigidbodyType2D.Kinematic);
        var calls = Record(sensor);
        // The first step sends the enter and the second a stay. Take also empties the record, so
        // the comparison at the end sees just what the removal caused.
        scene.Step(2);
        Assert.Equal(["trigger enter Visitor", "trigger stay Visitor"], calls.Take());

        switch (removal)
        {
            case Removal.DisableCollider: visitor.GetComponent<CircleCollider2D>()!.Enabled = false; break;
            case Removal.DeactivateObject: visitor.SetActive(false); break;
            case Removal.DestroyObject: Component.Destroy(visitor); break;
            case Removal.StopSimulating: visitor.GetComponent<Rigidbody2D>()!.Simulated = false; break;
        }
        // Three steps rather than one, to show that the exit isn't repeated and no stay follows
        // it.
        scene.Step(3);

        Assert.Equal(["trigger exit Visitor"], calls.Take());
    }

    [Fact]
    public void Reactivating_between_steps_exits_then_enters_again()
    {
        using var scene = new PhysicsFixture();
        var sensor = Box("Sensor", Vector2.Zero, new Vector2(2f, 2f), trigger: true);
        var visitor = Circle("Visitor", Vector2.Zero, 0.5f, body: RigidbodyType2D.Kinematic);
        var calls = Record(sensor);
        scene.Step();
        calls.Take();

        // No step runs while the visitor is off, yet the old contact must still end: merely
        // comparing overlaps from step to step would report a stay here.
        visitor.SetActive(false);
        visitor.SetActive(true);
        scene.Step();

        Assert.Equal(["trigger exit Visitor", "trigger enter Visitor"], calls.Take());
    }

    [Fact]
    public void Handlers_may_switch_colliders_off_and_spawn_new_ones_while_contacts_are_handed_out()
    {
        using var scene = new PhysicsFixture();
        var sensor = Box("Sensor", Vector2.Zero, new Vector2(4f, 4f), trigger: true);
        var first = Circle("First", new Vector2(-0.5f, 0f), 0.3f, body: RigidbodyType2D.Kinematic);
        Circle("Second", new Vector2(0.5f, 0f), 0.3f, body: RigidbodyType2D.Kinematic);
        var calls = Record(sensor);
        calls.OnCall = (what, other) =>
        {
            // Lets the handler act once, on the first enter. Without this check the enter of
            // Second, and later that of Spawned, would each create another circle.
            if (what != "trigger enter" || other.Name != "First")
                return;
            // Both changes wait until the calls of this step are out.
            Circle("Spawned", Vector2.Zero, 0.3f, body: RigidbodyType2D.Kinematic);
            GameObjectOff(first);
        };

        scene.Step();
        // Second still gets its enter although the handler has already run, and Spawned is missing
        // although it overlaps the sensor; its enter comes one step later.
        Assert.Equal(["trigger enter First", "trigger enter Second"], calls.Take());
        scene.Step();
        Assert.Equal(["trigger exit First", "trigger stay Second", "trigger enter Spawned"], calls.Take());
    }

    [Fact]
    public void A_child_collider_reports_to_its_own_object_and_to_the_body_object()
    {
        using var scene = new PhysicsFixture();
        var hero = new SceneObject("Hero");
        hero.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var feet = Circle("Feet", Vector2.Zero, 0.3f, trigger: true);
        // Feet has a collider but no body of its own, so under this parent its collider belongs to
        // the hero's body. That is why a single contact is recorded on both objects.
        feet.SetParent(hero);
        Box("Floor", Vector2.Zero, new Vector2(4f, 4f), trigger: true);
        var heroCalls = Record(hero);
        var feetCalls = Record(feet);

        scene.Step();

        Assert.Equal(["trigger enter Floor"], heroCalls.Take());
        Assert.Equal(["trigger enter Floor"], feetCalls.Take());
        Assert.Same(hero.GetComponent<Rigidbody2D>(), feet.GetComponent<CircleCollider2D>()!.AttachedRigidbody);

        // Moving the parent carries the child along: Feet ends at x = 10, well past the floor's
        // edge at 2.
        hero.Transform.Position = new Vector3(10f, 0f, 0f);
        scene.Step();
        Assert.Equal(["trigger exit Floor"], heroCalls.Take());
        Assert.Equal(["trigger exit Floor"], feetCalls.Take());
    }

    [Fact]
    public void Contacts_keep_the_order_they_first_touched_in_when_an_earlier_one_ends()
    {
        using var scene = new PhysicsFixture();
        var zone = Box("Zone", Vector2.Zero, new Vector2(10f, 10f), trigger: true);
        var calls = Record(zone);
        SceneObject Arrive(string name)
        {
            var o = Circle(name, new Vector2(0f, 0f), 0.2f, body: RigidbodyType2D.Kinematic);
            // A step after each arrival makes the contacts begin in separate steps, which fixes
            // their order as X, Y, Z.
            scene.Step();
            return o;
        }
        Arrive("X");
        var y = Arrive("Y");
        Arrive("Z");
        // Drops the calls from the three arrivals, so that the list below starts with the step in
        // which Y is gone.
        calls.Calls.Clear();

        y.SetActive(false);
        scene.Step();
        // The next newcomer may reuse the ended pair's place in storage but comes last.
        Arrive("W");
        scene.Step();

        // One line per step: Y leaves, W arrives, then all three remaining visitors stay. W comes
        // after Z even though Y's place was free by then.
        Assert.Equal(
            [
                "trigger exit Y", "trigger stay X", "trigger stay Z",
                "trigger stay X", "trigger stay Z", "trigger enter W",
                "trigger stay X", "trigger stay Z", "trigger stay W",
            ],
            calls.Calls);
    }

    [Fact]
    public void A_solid_contact_carries_its_normal_to_a_handler_on_the_body_object_only()
    {
        using var scene = new PhysicsFixture();
        Box("Wall", new Vector2(1f, 0f), Vector2.One);
        var hero = new SceneObject("Hero");
        var body = hero.AddComponent<Rigidbody2D>();
        var feet = Circle("Feet", Vector2.Zero, 0.3f);
        feet.SetParent(hero);
        // The recorder sits on the hero, which has the body but no collider; the shape that hits
        // is on the child.
        var heroCalls = Record(hero);

        // Stops at the first recorded collision and gives up after 20 steps, in which case the
        // type check below fails on null. The velocity is set anew before each step to keep the
        // push steady.
        for (var i = 0; i < 20 && heroCalls.LastCollision is null; i++)
        {
            body.Velocity = new Vector2(3f, 0f);
            scene.Step();
        }

        var hit = Assert.IsType<Collision2D>(heroCalls.LastCollision);
        Assert.Equal("Wall", hit.Collider.Name);
        // From the wall towards the hero, who came from its west.
        Assert.True(hit.Normal.X < -0.99f, $"normal {hit.Normal}");
        // The wall is 1 wide and centred on x = 1, so its near face is at 0.5; the range allows
        // 0.1 either way.
        Assert.InRange(hit.Point.X, 0.4f, 0.6f);
    }

    /// <summary>
    /// Whether a pair has anybody to tell is remembered between steps: a handler added to an object already in
    /// contact hears the stays that follow and the exit, and one taken off hears nothing more.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_handler_added_or_removed_during_a_contact_hears_exactly_the_calls_made_while_it_is_there(bool trigger)
    {
        using var scene = new PhysicsFixture();
        var wall = Box("Wall", Vector2.Zero, new Vector2(2f, 2f), trigger);
        // A solid contact needs a body the wall stops: it leans on the wall's east side.
        var visitor = Circle("Visitor", new Vector2(1.2f, 0f), 0.3f, body: trigger ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic);
        var body = visitor.GetComponent<Rigidbody2D>()!;
        void Step(int steps)
        {
            for (var i = 0; i < steps; i++)
            {
                body.Velocity = trigger ? Vector2.Zero : new Vector2(-1f, 0f);
                scene.Step();
            }
        }
        // Nobody is listening yet, so the enter goes unheard. The pair is already in contact when
        // the first recorder arrives, which therefore hears two stays and no enter.
        Step(2);
        var kind = trigger ? "trigger" : "collision";

        var calls = wall.AddComponent<ContactRecorder>();
        Step(2);
        Assert.Equal([$"{kind} stay Visitor", $"{kind} stay Visitor"], calls.Take());

        // Swaps the listener to the other side of the same contact: the wall loses its recorder
        // and the visitor gains one, which hears one stay and then the exit.
        Component.Destroy(calls);
        var later = visitor.AddComponent<ContactRecorder>();
        Step(1);
        visitor.Transform.Position = new Vector3(6f, 0f, 0f);
        // Stops the push towards the wall, so that the last step does no more than end the
        // contact.
        body.Velocity = Vector2.Zero;
        scene.Step();

        Assert.Empty(calls.Calls);
        Assert.Equal([$"{kind} stay Wall", $"{kind} exit Wall"], later.Take());
    }

    private static void GameObjectOff(SceneObject o) => o.SetActive(false);
}
