/*
 * Runs path followers, destination setters, seekers and local avoidance through the frame loop on
 * small text maps. A test builds and scans its map first, because the searches read the scanned
 * graph, then creates its agents, mostly with Walker, and gives them a goal directly or through a
 * DestinationSetter. Searches are answered during later frames, so results are read only after
 * Host has stepped. FakeBody adds a second source of movement, to show that a follower copes with
 * being pushed.
 */
using System.Numerics;
using Quillory.Engine.Navigation;
using Quillory.Engine.Scenes;
using Quillory.Engine.Tests.Support;
using Quillory.Engine.Timing;

namespace Quillory.Engine.Tests.Navigation;

public sealed class PathFollowerTests : EngineTest
{
    /// <summary>
    /// The wall at z = 2 is open only at x 10 and 11, so a walk from the lower rows to the top one
    /// has to go round its right end.
    /// </summary>
    private static readonly string[] Hall =
    [
        "............",
        "##########..",
        "............",
        "............",
    ];

    /// <summary>Stands in for a rigid body: physics moves the object by its velocity each frame.</summary>
    private sealed class FakeBody : Component
    {
        public Vector2 Velocity { get; set; }

        /// <summary>
        /// Adds to the position in the same frames in which the follower moves the object, so the
        /// two movements combine.
        /// </summary>
        protected internal override void Update() => Transform.Position2D += Velocity * Clock.DeltaTime;
    }

    private static PathFollower Walker(Vector2 at, float speed = 3f)
    {
        var obj = new SceneObject("walker");
        obj.Transform.Position2D = at;
        var follower = obj.AddComponent<PathFollower>();
        follower.MaxSpeed = speed;
        return follower;
    }

    [Fact]
    public void A_follower_walks_around_a_wall_to_its_goal_and_leaves_the_body_velocity_alone()
    {
        new MapObstacles(Hall).Build();
        Pathfinding.Scan();
        var follower = Walker(MapObstacles.Cell(1, 1));
        var body = follower.SceneObject.AddComponent<FakeBody>();
        // The goal is 0.1 off the node's centre, so the final distance is measured to the
        // destination itself and not to a node.
        var goal = MapObstacles.Cell(2, 3) + new Vector2(0.1f, 0f);
        follower.Destination = goal;
        follower.SearchPath();
        // The request is only queued at this point, and the frames stepped below answer it.
        Assert.True(follower.PathPending);

        var pushFrames = 0;
        var reached = Host.StepUntil(() =>
        {
            // A knock-back of a fifth of a second halfway: physics carries it, and the follower still gets there.
            if (follower.Position.X > 6f && pushFrames == 0)
                body.Velocity = new Vector2(0f, -1.5f);
            // Counting starts in the same call that sets the velocity. At 12 the push ends, and
            // since the count is no longer 0 the condition above cannot start another.
            if (body.Velocity != Vector2.Zero && ++pushFrames >= 12)
                body.Velocity = Vector2.Zero;
            return follower.ReachedEndOfPath;
        }, maxFrames: 600);

        Assert.True(reached);
        Assert.True(follower.HasPath);
        Assert.True(Vector2.Distance(goal, follower.Position) <= follower.EndReachedDistance + 1e-4f);
        // Had the follower cleared the body's velocity, counting would have stopped before 12.
        Assert.Equal(12, pushFrames);
        Assert.Equal(Vector2.Zero, follower.Velocity);
    }

    [Fact]
    public void The_follower_moves_at_most_its_max_speed_and_stands_while_stopped_or_unable_to_move()
    {
        new MapObstacles("................").Build();
        Pathfinding.Scan();
        var follower = Walker(MapObstacles.Cell(0, 0), speed: 2f);
        follower.Destination = MapObstacles.Cell(15, 0);
        follower.SearchPath();
        // The goal is 15 units away, so after ten frames at 2 units a second the follower is still
        // far from slowing down for it.
        Host.Step(10);
        Assert.Equal(2f, follower.Velocity.Length(), 3);

        follower.IsStopped = true;
        var at = follower.Position;
        Host.Step(5);
        Assert.Equal(at, follower.Position);

        follower.IsStopped = false;
        follower.CanMove = false;
        Host.Step(5);
        Assert.Equal(at, follower.Position);
        Assert.Equal(Vector2.Zero, follower.Velocity);
        Assert.True(follower.HasPath);
    }

    [Fact]
    public void A_follower_with_an_unreachable_goal_has_no_path_and_stays()
    {
        // The map is a single row, so the block at x = 3 cuts off the last cell with no way round.
        new MapObstacles("...#.").Build();
        Pathfinding.Scan();
        var follower = Walker(MapObstacles.Cell(0, 0));
        follower.Destination = MapObstacles.Cell(4, 0);
        follower.SearchPath();

        Host.Step(30);

        Assert.False(follower.HasPath);
        Assert.False(follower.ReachedEndOfPath);
        Assert.Equal(MapObstacles.Cell(0, 0), follower.Position);
    }

    [Fact]
    public void A_destination_setter_keeps_the_follower_on_a_moving_target()
    {
        new MapObstacles(Hall).Build();
        Pathfinding.Scan();
        var follower = Walker(MapObstacles.Cell(0, 0), speed: 4f);
        var target = new SceneObject("target");
        target.Transform.Position2D = MapObstacles.Cell(5, 0);
        // The test calls neither SearchPath nor the Destination setter, so the component has to
        // supply both the goal and the searches.
        follower.SceneObject.AddComponent<DestinationSetter>().Target = target.Transform;

        Host.StepUntil(() => follower.ReachedEndOfPath, maxFrames: 300);
        target.Transform.Position2D = MapObstacles.Cell(11, 3);
        // Waits on the distance, because ReachedEndOfPath may still be true from the first target.
        Host.StepUntil(() => Vector2.Distance(follower.Position, target.Transform.Position2D) < 0.25f, maxFrames: 600);

        Assert.True(Vector2.Distance(follower.Position, target.Transform.Position2D) < 0.25f);
    }

    [Fact]
    public void A_destination_setter_with_a_stop_distance_stops_each_follower_that_far_from_the_target_on_its_own_side()
    {
        var open = Enumerable.Repeat(new string('.', 16), 16).ToArray();
        new MapObstacles(open).Build();
        Pathfinding.Scan();
        var target = new SceneObject("target");
        target.Transform.Position2D = MapObstacles.Cell(8, 8);
        var at = target.Transform.Position2D;
        // Two start 7 units away, to the left and below. The third starts 0.6 away, already inside
        // the stop distance of 1.5.
        var followers = new[] { Walker(MapObstacles.Cell(1, 8)), Walker(MapObstacles.Cell(8, 1)), Walker(at + new Vector2(0.6f, 0f)) };
        var starts = followers.Select(f => f.Position).ToArray();
        foreach (var follower in followers)
        {
            var setter = follower.SceneObject.AddComponent<DestinationSetter>();
            setter.Target = target.Transform;
            setter.StopDistance = 1.5f;
        }

        // At 3 units a second this allows 18 units, while the longest walk needed is about 5.5.
        Host.StepSeconds(6f);

        for (var i = 0; i < 2; i++)
        {
            var distance = Vector2.Distance(followers[i].Position, at);
            // The follower may stop short by its end distance but not come closer than 1.5. The
            // dot product below then asks for a cosine above 0.9, which is within about 26 degrees
            // of the direction it started from.
            Assert.InRange(distance, 1.5f - 1e-3f, 1.5f + followers[i].EndReachedDistance + 1e-3f);
            // On the side it came from.
            Assert.True(Vector2.Dot(followers[i].Position - at, starts[i] - at) > 0.9f * distance * Vector2.Distance(starts[i], at));
        }
        // Already that close, it stays where it stood.
        Assert.True(Vector2.Distance(followers[2].Position, starts[2]) < 1e-3f);
    }

    [Fact]
    public void A_seeker_answers_a_callback_and_an_awaited_request_on_its_next_update()
    {
        new MapObstacles(Hall).Build();
        Pathfinding.Scan();
        var seeker = new SceneObject("seeker").AddComponent<Seeker>();
        NavPath? called = null;
        seeker.StartPath(MapObstacles.Cell(0, 0), MapObstacles.Cell(11, 3), p => called = p);
        Assert.True(seeker.IsPending);
        Assert.Null(called);

        Host.Step();
        Assert.NotNull(called);
        Assert.True(called.IsComplete);

        var operation = seeker.StartPathAsync(MapObstacles.Cell(11, 3), MapObstacles.Cell(0, 3));
        Host.Step();
        Assert.True(operation.IsDone);
        Assert.Equal(MapObstacles.Cell(0, 3), operation.Path.Points[^1]);
    }

    [Fact]
    public void A_crowd_sent_to_one_point_spreads_out_instead_of_stacking()
    {
        var open = Enumerable.Repeat(new string('.', 12), 12).ToArray();
        new MapObstacles(open).Build();
        Pathfinding.Scan();
        var goal = MapObstacles.Cell(6, 6);
        var crowd = new List<PathFollower>();
        for (var i = 0; i < 8; i++)
        {
            // Fills two rows of four cells, so that no two agents start on the same spot: agent 5
            // gets cell (1, 1).
            var follower = Walker(MapObstacles.Cell(i % 4, i / 4));
            follower.SceneObject.AddComponent<LocalAvoidance>().Radius = 0.3f;
            follower.Destination = goal;
            follower.SearchPath();
            crowd.Add(follower);
        }

        Host.StepSeconds(6f);

        for (var a = 0; a < crowd.Count; a++)
        {
            // The agents cannot all stand on the goal, so arriving means being within 2 units of
            // it. Two circles of radius 0.3 touch at 0.6, so the check for more than 0.3 below
            // accepts some overlap but no stacking.
            Assert.True(Vector2.Distance(crowd[a].Position, goal) < 2f, $"agent {a} never arrived");
            for (var b = a + 1; b < crowd.Count; b++)
                Assert.True(Vector2.Distance(crowd[a].Position, crowd[b].Position) > 0.3f, $"agents {a} and {b} stack");
        }
    }
}
