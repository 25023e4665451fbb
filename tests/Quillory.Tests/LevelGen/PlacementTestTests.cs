/*
 * Covers the probes that test whether a room can be placed beyond an opening. Template.RayLengths
 * gives the length of the ray to each side, and IsometricLinecast casts those rays and reports
 * hits, skipping ignored layers and the walls of a given parent. Most tests set a probe up and
 * step the host once, after which WasCasted, IsFinished and IsColliding can be read. The last test
 * runs the same check on the openings of authored rooms.
 */
using System.Numerics;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Hosting;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;

namespace Quillory.Tests.LevelGen;

public sealed class PlacementTestTests
{
    [Theory]
    // side, corridor, next room, entrance cell -> north, south, east, west
    [InlineData(ExitDirection.West, 6, 4, 20, 16, 7, 3, 9.2f, 5.7f, 1f, 13f)]
    [InlineData(ExitDirection.East, 6, 4, 20, 16, 7, 3, 9.2f, 5.7f, 13f, 1f)]
    [InlineData(ExitDirection.North, 6, 4, 20, 16, 7, 3, 16f, 1f, 3.7f, 9.2f)]
    [InlineData(ExitDirection.South, 0, 0, 20, 16, 7, -3, 1f, 13f, 1.7f, 12.2f)]
    [InlineData(ExitDirection.None, 6, 4, 20, 16, 7, 3, 1f, 1f, 1f, 1f)]
    public void Ray_lengths_follow_the_side_with_the_default_tuning(ExitDirection side, int cx, int cy, int nx, int ny, int ex, int ey,
        float north, float south, float east, float west)
    {
        // The ray pointing back against the direction of travel has length 1 in the expected
        // values, and None gives 1 on all sides. West and East with the same sizes only swap their
        // east and west lengths.
        var r = Template.RayLengths(side, new Vector2(cx, cy), new Vector2(nx, ny), new Vector2Int(ex, ey));
        Assert.Equal(north, r.North, 4);
        Assert.Equal(south, r.South, 4);
        Assert.Equal(east, r.East, 4);
        Assert.Equal(west, r.West, 4);
        // The four sides are compared through the number they share in both enums; None is matched
        // by name instead.
        Assert.Equal(side == ExitDirection.None ? GenerationDirection.None : (GenerationDirection)(int)side, r.Direction);
    }

    /// <summary>
    /// Sets up a probe with 4 steps to each side and no side sweeps, then steps the host once so
    /// that the cast has run before the caller looks at it. Walls under the parent are left out of
    /// the hits, and ignore is a bit mask of layers.
    /// </summary>
    private static IsometricLinecast Probe(HeadlessHost host, GenerationDirection direction, SceneObject? parent, int ignore = 0)
    {
        var probe = new SceneObject("probe").AddComponent<IsometricLinecast>();
        probe.Setup(direction, 4f, 4f, 4f, 4f, parent, ignore, false);
        host.Step();
        return probe;
    }

    /// <summary>
    /// Creates a square collider centred on the given point, on layer 0 unless told otherwise.
    /// </summary>
    private static BoxCollider2D Box(string name, Vector2 at, float size = 1f, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position2D = at;
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(size, size);
        return box;
    }

    [Fact]
    public void A_wall_ahead_collides_once_in_the_hit_list_and_an_ignored_layer_or_the_own_walls_do_not()
    {
        using var host = new HeadlessHost();
        // Three steps west is within the probe's reach of four, so the box must be hit unless
        // something excludes it.
        var ahead = IsoVector.West * 3f;
        var other = Box("other", ahead, 3f);
        var probe = Probe(host, GenerationDirection.West, null);
        Assert.True(probe.WasCasted && probe.IsColliding);
        // The list must hold this one transform exactly once, even if more than one ray meets the
        // box.
        Assert.Equal([other.Transform], probe.HitPoints);

        // The layer is a number but the probe takes a mask, so layer 5 is matched by 1 << 5.
        Object(other).Layer = 5;
        var ignoring = Probe(host, GenerationDirection.West, null, ignore: 1 << 5);
        // Makes sure the ray was really cast; otherwise the missing collision below would prove
        // nothing.
        Assert.True(ignoring.WasCasted);
        Assert.False(ignoring.IsColliding);

        // The leaving template's own walls are no collision.
        Object(other).Layer = 0;
        // Back on layer 0 the box would be hit again, so only naming it as the parent can explain
        // the free result.
        var leaving = Probe(host, GenerationDirection.West, Object(other));
        Assert.False(leaving.IsColliding);
    }

    private static SceneObject Object(Component c) => c.SceneObject;

    [Fact]
    public void A_long_first_frame_still_casts_once_and_no_direction_never_casts_but_finishes()
    {
        // Half a second passes in a single step, so the probe must cast even when its whole
        // waiting time is over within the first frame.
        using var host = new HeadlessHost { FrameSeconds = 0.5f };
        var probe = Probe(host, GenerationDirection.North, null);
        Assert.True(probe.WasCasted && probe.IsFinished);

        var none = Probe(host, GenerationDirection.None, null);
        Assert.False(none.WasCasted);
        // A probe without a direction still has to finish, or code waiting for it would wait
        // forever.
        Assert.True(none.IsFinished);
        Assert.True(none.LinecastHitNothing(GenerationDirection.None));
    }

    [Fact]
    public void Sweeps_cast_eleven_rays_per_side_after_the_main_ray_and_never_the_opposite_one()
    {
        using var host = new HeadlessHost();
        // Must be on before the cast, since the test counts the debug lines that the cast leaves
        // behind.
        PhysicsDebug.Enabled = true;
        var probe = new SceneObject("probe").AddComponent<IsometricLinecast>();
        probe.Setup(GenerationDirection.East, 4f, 4f, 10f, 1f, null, 0, true);
        // This call casts by itself, without a host step in between.
        Assert.True(probe.LinecastHitNothing(GenerationDirection.East));
        // The physics layer draws each cast too; the probe's own lines carry the probe's colours.
        var magenta = new Engine.Rendering.Color(1f, 0f, 1f, 1f);
        var south = PhysicsDebug.Lines.Where(l => l.Color.Equals(magenta)).ToList();
        Assert.Equal(11, south.Count);
        // The single red line is the main ray to the east. Blue belongs to the opposite side and
        // must not appear.
        Assert.Single(PhysicsDebug.Lines, l => l.Color.Equals(new Engine.Rendering.Color(1f, 0f, 0f, 1f)));
        Assert.DoesNotContain(PhysicsDebug.Lines, l => l.Color.Equals(new Engine.Rendering.Color(0f, 0f, 1f, 1f)));
        // Only the first side ray is the short one, 1.95 steps.
        Assert.Equal(1.95f * IsoVector.South.Length(), Vector2.Distance(south[0].Start, south[0].End), 3);
        Assert.Equal(4f * IsoVector.South.Length(), Vector2.Distance(south[1].Start, south[1].End), 3);
    }

    [Fact]
    public void A_probe_out_of_an_authored_room_into_open_space_does_not_see_the_room_it_leaves()
    {
        using var host = new HeadlessHost();
        GameTypes.Register();
        var vars = Resources.Load<LevelGeneratorVars>("assets/levelgen/levels/Level0Vars")!;
        // Uses the mask a real generator carries, so the authored rooms are probed under the same
        // rules as in generation.
        var ignore = GenerationFixture.Generator().IgnoreLayer;
        // One room may serve several nodes; Distinct keeps it from being probed more than once.
        var rooms = vars.NodesTemplates.SelectMany(n => n.Templates).Distinct().ToList();
        // Without this check an empty list would skip the loop and let the test pass with nothing
        // probed.
        Assert.NotEmpty(rooms);
        foreach (var template in rooms)
        {
            var room = Templates.Instantiate(template);
            foreach (var side in room.Sides())
                foreach (var opening in side.PossibleExits)
                {
                    // Its floor is a ground trigger under every cell, the openings included.
                    var probe = room.AddLine(side, opening.ExitTr!, opening, new Vector2(4f, 4f), room.Size, null, ignore, false);
                    host.Step();
                    Assert.True(probe.WasCasted);
                    Assert.False(probe.IsColliding, $"{template.Name}'s {side.ExitDirection} opening hits " +
                        string.Join(", ", probe.HitPoints.Select(h => h.SceneObject.Name)));
                    Component.Destroy(probe.SceneObject);
                }
            Component.Destroy(room.SceneObject);
            // Lets a step pass after the room is destroyed, so that its colliders do not stand in
            // the way when the next room is probed.
            host.Step();
        }
    }
}
