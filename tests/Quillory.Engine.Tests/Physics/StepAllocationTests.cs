/*
 * Counts the bytes the current thread allocates while physics steps run. MeasureRaw and
 * MeasureLayer build the same Layout, drive it with VelocityOf and hand their own Step to Measure,
 * which warms up before it counts. The other test walks one body through two sensors, warming up
 * on the first and counting on the way into the second. Whatever a step calls, the velocity code
 * and CallCounter included, must not allocate, or its bytes would be put down to the layer.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Quillory.Engine.Tests.Physics;

/// <summary>
/// A physics step through the layer allocates nothing: the same scene of moving bodies, sensors
/// (static and kinematic) and walls is stepped raw and through the layer; the library alone
/// allocates in its sensor test, which the layer replaces with its own.
/// </summary>
public sealed class StepAllocationTests
{
    private const float StepSeconds = 0.02f;
    /// <summary>
    /// Uncounted steps that let lists and pools grow to their working size first.
    /// </summary>
    private const int Warmup = 100;
    private const int Measured = 300;

    [Fact]
    public void LayerAllocatesNothing_WhereTheLibraryAloneAllocates()
    {
        var raw = MeasureRaw();
        var layer = MeasureLayer();
        // Only the layer's figure decides; the raw one is there to compare with when the test
        // fails.
        Assert.True(layer == 0, $"layer allocated {layer} bytes over {Measured} steps, the library alone {raw}");
    }

    /// <summary>
    /// A body walks through one sensor and then, much later, into a second one it never touched: the first
    /// touch of the second allocates nothing, though it is the first time anything touches it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFirstTouchOfASensorMetLateInPlay_AllocatesNothing(bool sensorHasStaticBody)
    {
        using var host = new HeadlessHost();
        var walker = Make("Walker", new Vector2(0f, 0f), 10);
        var body = walker.AddComponent<Rigidbody2D>();
        walker.AddComponent<CircleCollider2D>().Radius = 0.3f;
        // Builds a 1 by 1 trigger, with or without a static body as the row asks, and returns the
        // counter that tells whether it was touched.
        CallCounter Sensor(string name, float x)
        {
            var o = Make(name, new Vector2(x, 0f), 16);
            if (sensorHasStaticBody)
                o.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
            var box = o.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(1f, 1f);
            box.IsTrigger = true;
            return o.AddComponent<CallCounter>();
        }
        // With a walker radius of 0.3, the first sensor is touched from about x 1.2 to 2.8 and the
        // late one from about 7.2.
        var first = Sensor("First", 2f);
        var late = Sensor("Late", 8f);
        void Step()
        {
            // Set anew before each step, so damping cannot slow the walk: 2 units a second is 0.04
            // a step, about 100 steps to x 4.
            body.Velocity = new Vector2(2f, 0f);
            Physics2D.World.Simulate(StepSeconds);
        }
        // Through the first sensor and out of it: the step's own lists and pools grow to what one touch needs.
        while (walker.Transform.Position.X < 4f)
            Step();
        // Checks the setup before counting: the first sensor was really used, and the late one is
        // still untouched.
        Assert.True(first.Calls > 2 && late.Calls == 0, $"first sensor {first.Calls} calls, late one {late.Calls}");

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Stops at the late sensor's centre, so the count covers the approach, the enter and some
        // stays, but no exit.
        while (walker.Transform.Position.X < 8f)
            Step();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // Zero bytes would prove nothing if the walker had never reached the sensor.
        Assert.True(late.Calls > 2, $"the late sensor had {late.Calls} calls");
        Assert.True(bytes == 0, $"walking into the late sensor allocated {bytes} bytes");
    }

    private static (List<Vector2> Walls, List<Vector2> Movers, List<Vector2> Sensors) Layout()
    {
        var walls = new List<Vector2>();
        var movers = new List<Vector2>();
        var sensors = new List<Vector2>();
        // Walls ring a 12 by 12 grid. The rows and the columns both cover the corners, so each
        // corner cell gets two walls.
        for (var x = 0; x < 12; x++)
        {
            walls.Add(new Vector2(x, 0));
            walls.Add(new Vector2(x, 11));
            walls.Add(new Vector2(0, x));
            walls.Add(new Vector2(11, x));
        }
        // Integer division picks the row and the remainder the column: mover 6 is at (2 + 2 * 2, 2
        // + 1 * 2) = (6, 4), and sensor 6 below at (7, 7).
        for (var i = 0; i < 16; i++)
            movers.Add(new Vector2(2 + i % 4 * 2, 2 + i / 4 * 2));
        for (var i = 0; i < 8; i++)
            sensors.Add(new Vector2(3 + i % 4 * 2, 3 + i / 4 * 4));
        return (walls, movers, sensors);
    }

    /// <summary>
    /// Depends only on index and step, so both worlds get the same motion. The speed stays 3 while
    /// the direction turns 0.05 radians a step, a full circle in about 126 steps, so unhindered
    /// movers circle near their start and keep making and breaking contacts.
    /// </summary>
    private static Vector2 VelocityOf(int index, int step)
    {
        var angle = index * 0.7f + step * 0.05f;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 3f;
    }

    private static long MeasureRaw()
    {
        // This setting is static and shared by every world in the process, so the old value is
        // kept and put back in the finally block even if a step throws.
        var continuous = nkast.Aether.Physics2D.Settings.ContinuousPhysics;
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        try
        {
            var world = new World(AetherVector2.Zero);
            // Thresholds that are never reached keep the work on this thread, the only one the
            // allocation counter sees.
            world.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
            world.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
            world.ContactManager.CollideMultithreadThreshold = int.MaxValue;
            var (walls, moverCells, sensorCells) = Layout();
            foreach (var w in walls)
                world.CreateBody(new AetherVector2(w.X, w.Y), 0f, BodyType.Static).CreateRectangle(1f, 1f, 1f, AetherVector2.Zero);
            var movers = new List<Body>();
            var kinematic = new List<Body>();
            foreach (var m in moverCells)
            {
                var body = world.CreateBody(new AetherVector2(m.X, m.Y), 0f, BodyType.Dynamic);
                body.CreateCircle(0.3f, 1f);
                body.IgnoreCCD = true;
                // As the layer's defaults, so both worlds move alike and the library allocates alike.
                body.Mass = 1f;
                body.AngularDamping = 0.05f;
                movers.Add(body);
            }
            for (var i = 0; i < sensorCells.Count; i++)
            {
                // Odd sensors are kinematic and driven, even ones static, four of each;
                // MeasureLayer splits them the same way.
                var moving = i % 2 == 1;
                var body = world.CreateBody(new AetherVector2(sensorCells[i].X, sensorCells[i].Y), 0f, moving ? BodyType.Kinematic : BodyType.Static);
                body.CreateRectangle(1.5f, 1.5f, 1f, AetherVector2.Zero).IsSensor = true;
                if (moving)
                    kinematic.Add(body);
            }
            void Step(int step)
            {
                for (var i = 0; i < movers.Count; i++)
                    movers[i].LinearVelocity = ToAether(VelocityOf(i, step));
                for (var i = 0; i < kinematic.Count; i++)
                    kinematic[i].LinearVelocity = ToAether(VelocityOf(i, step) * 0.3f);
                world.Step(StepSeconds);
            }
            // Measured inside the try, so the steps run while continuous physics is still off.
            return Measure(Step);
        }
        finally
        {
            nkast.Aether.Physics2D.Settings.ContinuousPhysics = continuous;
        }
    }

    private static long MeasureLayer()
    {
        using var host = new HeadlessHost();
        // No object here is on layer 5 or 0, so the matrix gets an entry without any contact of
        // this scene changing.
        Physics2D.IgnoreLayerCollision(5, 0);
        var (walls, moverCells, sensorCells) = Layout();
        foreach (var w in walls)
            Make("Wall", w, 28).AddComponent<BoxCollider2D>();
        var movers = new List<Rigidbody2D>();
        var kinematic = new List<Rigidbody2D>();
        foreach (var m in moverCells)
        {
            var o = Make("Mover", m, 10);
            movers.Add(o.AddComponent<Rigidbody2D>());
            o.AddComponent<CircleCollider2D>().Radius = 0.3f;
        }
        for (var i = 0; i < sensorCells.Count; i++)
        {
            var o = Make("Sensor", sensorCells[i], 16);
            if (i % 2 == 1)
            {
                var body = o.AddComponent<Rigidbody2D>();
                body.BodyType = RigidbodyType2D.Kinematic;
                kinematic.Add(body);
            }
            var box = o.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(1.5f, 1.5f);
            box.IsTrigger = true;
            // Gives the sensor a handler, so the cost of delivering trigger calls is part of what
            // is measured.
            o.AddComponent<CallCounter>();
        }
        void Step(int step)
        {
            for (var i = 0; i < movers.Count; i++)
                movers[i].Velocity = VelocityOf(i, step);
            for (var i = 0; i < kinematic.Count; i++)
                kinematic[i].Velocity = VelocityOf(i, step) * 0.3f;
            // Simulates the world directly instead of running a host frame, so nothing else a
            // frame does is counted.
            Physics2D.World.Simulate(StepSeconds);
        }
        return Measure(Step);
    }

    private static SceneObject Make(string name, Vector2 position, int layer)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = new Vector3(position, 0f);
        return o;
    }

    private static AetherVector2 ToAether(Vector2 v) => new(v.X, v.Y);

    private static long Measure(Action<int> step)
    {
        // Step numbers run on from 0 to 99 here to 100 to 399 below, so the velocities keep
        // turning without a jump where counting starts.
        for (var i = 0; i < Warmup; i++)
            step(i);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = Warmup; i < Warmup + Measured; i++)
            step(i);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>Counts its calls without allocating, so any allocation seen is the layer's.</summary>
    private sealed class CallCounter : Component, ITriggerHandler2D
    {
        public int Calls;

        public void OnTriggerEnter2D(Collider2D other) => Calls++;

        public void OnTriggerStay2D(Collider2D other) => Calls++;

        public void OnTriggerExit2D(Collider2D other) => Calls++;
    }
}
