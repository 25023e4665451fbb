/*
 * Pins down which collider rays, circle casts and overlap tests return, at what distance and in
 * what order, and that they allocate nothing. Most tests build their colliders and query them
 * straight away; the scene is stepped only where debug lines or moved transforms are the subject.
 * A mask has the bit 1 << layer set for each layer to search, and QueryTriggers decides whether
 * triggers count. A cast that finds nothing gives a null Collider and converts to false.
 */
using System.Numerics;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using static Quillory.Engine.Tests.Physics.PhysicsFixture;

namespace Quillory.Engine.Tests.Physics;

public sealed class QueryTests
{
    private const int Walls = 28;
    private const int Ground = 16;

    /// <summary>Along +x: a trigger at 2, a wall at 4, a wall on another layer at 6, all 1 wide.</summary>
    private static void Corridor()
    {
        // Each box is 1 wide, so its near face lies 0.5 before its centre, at 1.5, 3.5 and 5.5 for
        // the three. Far stays on the default layer 0.
        Box("Trigger", new Vector2(2f, 0f), Vector2.One, trigger: true, layer: Ground);
        Box("Near", new Vector2(4f, 0f), Vector2.One, layer: Walls);
        Box("Far", new Vector2(6f, 0f), Vector2.One);
    }

    /// <summary>
    /// The rows drop one candidate after another: all layers with triggers find Trigger, without
    /// triggers Near, and with the Walls bit cleared as well Far. Walls alone finds Near even with
    /// triggers included, and layer 5 holds nothing, so that row expects no hit.
    /// </summary>
    [Theory]
    [InlineData(Physics2D.AllLayers, QueryTriggers.Include, "Trigger", 1.5f)]
    [InlineData(Physics2D.AllLayers, QueryTriggers.Ignore, "Near", 3.5f)]
    [InlineData(~(1 << Walls), QueryTriggers.Ignore, "Far", 5.5f)]
    [InlineData(1 << Walls, QueryTriggers.Include, "Near", 3.5f)]
    [InlineData(1 << 5, QueryTriggers.Include, null, 0f)]
    public void A_ray_finds_the_first_collider_its_mask_and_trigger_choice_allow(int mask, QueryTriggers triggers, string? expected, float distance)
    {
        using var scene = new PhysicsFixture();
        Corridor();

        var hit = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10f, mask, triggers);

        Assert.Equal(expected, hit.Collider?.Name);
        if (expected is null)
            return;
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector2(distance, 0f), hit.Point);
        // The normal points out of the face that was hit, back against the ray.
        Assert.Equal(-Vector2.UnitX, hit.Normal);
    }

    [Fact]
    public void Casts_see_every_collider_nearest_first_and_stop_at_their_length()
    {
        using var scene = new PhysicsFixture();
        Corridor();
        var hits = new RaycastHit2D[8];

        var count = Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, hits, 10f);
        // Only the first count entries are filled; the rest of the eight hold no collider to name.
        Assert.Equal(["Trigger", "Near", "Far"], hits.Take(count).Select(h => h.Collider!.Name));

        // A length of 4 takes in the faces at 1.5 and 3.5 but ends before the one at 5.5.
        Assert.Equal(2, Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, hits, 4f));
        // Starts at 3, beyond Trigger's far face at 2.5, so Near comes first; the line below it
        // ends at 1, short of every box.
        Assert.Equal("Near", Physics2D.Linecast(new Vector2(3f, 0f), new Vector2(7f, 0f)).Collider?.Name);
        Assert.False(Physics2D.Linecast(Vector2.Zero, new Vector2(1f, 0f)));
    }

    [Fact]
    public void A_short_ray_from_inside_a_floor_trigger_hits_it_at_distance_zero()
    {
        using var scene = new PhysicsFixture();
        Box("Floor", Vector2.Zero, new Vector2(10f, 10f), trigger: true, layer: Ground);

        // The ray starts 4 units from the nearest edge and is 0.05 long, so it never crosses the
        // outline. Only the start point lying inside can make it a hit.
        var hit = Physics2D.Raycast(new Vector2(1f, 1f), Vector2.UnitY, 0.05f, 1 << Ground);

        Assert.Equal("Floor", hit.Collider?.Name);
        Assert.Equal(0f, hit.Distance);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1f, 1f), 1 << Walls));
        // The box reaches 5 from its centre each way, so 4.9 is just inside the corner.
        Assert.Equal("Floor", Physics2D.OverlapPoint(new Vector2(4.9f, -4.9f))?.Name);
    }

    [Fact]
    public void A_circle_cast_stops_where_the_circle_first_touches()
    {
        using var scene = new PhysicsFixture();
        Corridor();
        Circle("Round", new Vector2(2f, 3f), 0.5f);

        // The distance is how far the centre travels, and it stops one radius before the face: 3.5
        // - 0.25 = 3.25.
        var wall = Physics2D.CircleCast(Vector2.Zero, 0.25f, Vector2.UnitX, 10f, triggers: QueryTriggers.Ignore);
        Assert.Equal("Near", wall.Collider?.Name);
        Assert.Equal(3.25f, wall.Distance, 3);
        Assert.Equal(-Vector2.UnitX, wall.Normal);

        // The circles touch when their centres are 0.5 + 0.25 = 0.75 apart, so the cast from y 0
        // to the one at 3 stops at 2.25. It starts inside Trigger, which Ignore leaves out.
        var round = Physics2D.CircleCast(new Vector2(2f, 0f), 0.25f, Vector2.UnitY, 10f, triggers: QueryTriggers.Ignore);
        Assert.Equal("Round", round.Collider?.Name);
        Assert.Equal(2.25f, round.Distance, 3);

        // A pass that only grazes past a corner: the corner's rounding decides.
        Assert.False(Physics2D.CircleCast(new Vector2(0f, 0.8f), 0.25f, Vector2.UnitX, 10f, 1 << Walls));
        // The box's top is at 0.5. A centre at 0.7 passes 0.2 above it, within the 0.25 radius,
        // while the one at 0.8 passes 0.3 above and misses.
        Assert.Equal("Near", Physics2D.CircleCast(new Vector2(0f, 0.7f), 0.25f, Vector2.UnitX, 10f, 1 << Walls).Collider?.Name);
    }

    [Fact]
    public void Overlaps_fill_the_callers_buffer_in_creation_order_and_stop_when_it_is_full()
    {
        using var scene = new PhysicsFixture();
        // Out of alphabetical order, so a result sorted by name would fail, as would one sorted by
        // distance from the centre, where D comes first.
        var names = new[] { "E", "B", "D", "A", "C" };
        // Places E to C at x -0.6 to 0.6. Even positions (E, D, C) are triggers, B and A are
        // solid, and C alone is on Walls.
        for (var i = 0; i < names.Length; i++)
            Circle(names[i], new Vector2((i - 2) * 0.3f, 0f), 0.2f, trigger: i % 2 == 0, layer: i == 4 ? Walls : 0);
        Circle("Away", new Vector2(5f, 0f), 0.2f);
        var buffer = new Collider2D[8];

        var all = Physics2D.OverlapCircle(Vector2.Zero, 1f, buffer);
        Assert.Equal(names, buffer.Take(all).Select(c => c.Name));

        var small = new Collider2D[2];
        // The result counts what was written, not what was found: five circles overlap, but the
        // buffer holds two.
        Assert.Equal(2, Physics2D.OverlapCircle(Vector2.Zero, 1f, small));
        Assert.Equal(["E", "B"], small.Select(c => c.Name));

        var solidsOffWalls = Physics2D.OverlapCircle(Vector2.Zero, 1f, buffer, ~(1 << Walls), QueryTriggers.Ignore);
        Assert.Equal(["B", "A"], buffer.Take(solidsOffWalls).Select(c => c.Name));

        // Turned by 45 degrees, the box reaches about 0.07 from x 0.3. D ends at 0.2 and C begins
        // at 0.4, so only A is touched.
        var box = Physics2D.OverlapBox(new Vector2(0.3f, 0f), new Vector2(0.1f, 0.1f), 45f, buffer);
        Assert.Equal(["A"], buffer.Take(box).Select(c => c.Name));
    }

    [Fact]
    public void Queries_allocate_nothing()
    {
        using var scene = new PhysicsFixture();
        Corridor();
        var hits = new RaycastHit2D[4];
        var colliders = new Collider2D[4];
        void Run()
        {
            Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10f);
            Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, hits, 10f);
            Physics2D.CircleCast(Vector2.Zero, 0.3f, Vector2.UnitX, 10f);
            Physics2D.OverlapCircle(new Vector2(4f, 0f), 1f, colliders);
            Physics2D.OverlapBox(new Vector2(4f, 0f), Vector2.One, 10f, colliders);
            Physics2D.OverlapPoint(new Vector2(4f, 0f));
        }
        // One round before counting keeps the cost of first use out of the measurement.
        Run();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
            Run();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Debug_lines_record_this_frames_casts_only_while_enabled()
    {
        using var scene = new PhysicsFixture();
        Corridor();
        Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10f);
        Assert.Empty(PhysicsDebug.Lines);

        PhysicsDebug.Enabled = true;
        Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10f, 1 << Walls);
        Physics2D.Raycast(Vector2.Zero, -Vector2.UnitX, 2f);
        // A hit is drawn up to the hit point, here 3.5, and a miss over its full length of 2.
        Assert.Equal(
            [new DebugLine(Vector2.Zero, new Vector2(3.5f, 0f), PhysicsDebug.HitColor), new DebugLine(Vector2.Zero, new Vector2(-2f, 0f), PhysicsDebug.MissColor)],
            PhysicsDebug.Lines);
        scene.Step();
        Assert.Empty(PhysicsDebug.Lines);
    }

    [Fact]
    public void Queries_see_a_collider_as_soon_as_it_is_made_and_no_longer_once_it_is_off()
    {
        using var scene = new PhysicsFixture();
        var wall = Box("Wall", new Vector2(2f, 0f), Vector2.One);
        // No step lies between building and asking, so the query itself must already know the new
        // wall.
        Assert.True(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 5f));
        wall.SetActive(false);
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 5f));
        // Switched on again so that the miss below is caused by Destroy and not by the earlier
        // SetActive.
        wall.SetActive(true);
        Component.Destroy(wall);
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 5f));
    }

    [Theory]
    [InlineData("own")]
    [InlineData("parent")]
    [InlineData("reparent")]
    public void A_wall_without_a_body_follows_its_transform_after_quiet_steps(string change)
    {
        using var scene = new PhysicsFixture();
        var holder = new SceneObject("Holder");
        var other = new SceneObject("Other");
        other.Transform.Position = new Vector3(2f, 0f, 0f);
        var wall = Box("Wall", new Vector2(4f, 0f), Vector2.One);
        // The holder sits at the origin, so the wall's local and world x are both 4.
        wall.SetParent(holder);
        // A moving body writes its pose back every step, the only change in those steps.
        Circle("Mover", new Vector2(0f, 20f), 0.5f, body: RigidbodyType2D.Dynamic).GetComponent<Rigidbody2D>()!.Velocity = Vector2.UnitX;
        scene.Step(3);

        // Each case brings the wall's centre to x 6: set directly, by a parent at 2 plus the local
        // 4, or by keeping the local 4 under Other at 2. The near face is then at 5.5.
        switch (change)
        {
            case "own": wall.Transform.Position = new Vector3(6f, 0f, 0f); break;
            case "parent": holder.Transform.Position = new Vector3(2f, 0f, 0f); break;
            case "reparent": wall.SetParent(other, keepWorldPosition: false); other.Transform.Position = new Vector3(2f, 0f, 0f); break;
        }
        scene.Step();

        Assert.Equal(5.5f, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10f).Distance, 3);
    }
}
