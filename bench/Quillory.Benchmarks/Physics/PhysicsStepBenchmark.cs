/*
 * Compares a physics step in a bare Aether world with the same step through the engine's layer, on
 * the artificial grid world of BenchLayout. Each benchmark has its own targeted setup, which
 * builds only the world that benchmark steps. The two worlds match because Build starts from a
 * fixed seed and both setups add walls, movers and sensors in the same order. Each side's step
 * counter then picks the same velocities from BenchLayout.VelocityOf, step for step.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using nkast.Aether.Physics2D.Dynamics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Quillory.Benchmarks.Physics;

/// <summary>
/// One physics step of 300 moving circles, 100 sensors (half static, half kinematic and moving)
/// and 2,000 static wall boxes: through the engine's physics layer, and the same world stepped
/// by the library with no wrapper. Targets: at most 1.05 × the raw step, nothing allocated per step.
/// </summary>
[MemoryDiagnoser]
// A fixed number of steps per iteration, so both worlds are measured over the same stretch of
// their (deterministic) history rather than however many steps the pilot stage picks for each.
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 10, invocationCount: 400)]
public class PhysicsStepBenchmark
{
    private const int Dominated = 5;
    private readonly List<Body> _rawMovers = [];
    /// <summary>
    /// Holds only the odd-numbered sensors, so its index isn't the sensor's: entry 0 is sensor 1.
    /// </summary>
    private readonly List<Body> _rawKinematic = [];
    private readonly List<Rigidbody2D> _movers = [];
    private readonly List<Rigidbody2D> _kinematic = [];
    private World _raw = null!;
    private HeadlessHost? _host;
    private int _rawStep;
    private int _step;

    [GlobalSetup(Target = nameof(RawAether))]
    public void SetupRaw()
    {
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        _raw = new World(AetherVector2.Zero);
        // Thresholds that no count exceeds keep the raw world on one thread, so the comparison
        // doesn't depend on the number of cores.
        _raw.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        _raw.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        _raw.ContactManager.CollideMultithreadThreshold = int.MaxValue;
        // Each call creates a new generator with the same seed, so SetupEngine receives the same
        // positions without the lists being shared.
        var (walls, movers, sensors) = BenchLayout.Build();
        foreach (var w in walls)
            _raw.CreateBody(new AetherVector2(w.X, w.Y), 0f, BodyType.Static).CreateRectangle(1f, 1f, 1f, AetherVector2.Zero);
        foreach (var m in movers)
        {
            var body = _raw.CreateBody(new AetherVector2(m.X, m.Y), 0f, BodyType.Dynamic);
            body.CreateCircle(0.3f, 1f);
            // The same physical bodies as the layer's defaults, so both worlds meet the same contacts.
            body.Mass = 1f;
            // Mass is set after the circle is created, because adding a shape with a density
            // computes the mass again.
            body.AngularDamping = 0.05f;
            body.IgnoreCCD = true;
            _rawMovers.Add(body);
        }
        for (var i = 0; i < sensors.Count; i++)
        {
            var kinematic = i % 2 == 1;
            var body = _raw.CreateBody(new AetherVector2(sensors[i].X, sensors[i].Y), 0f, kinematic ? BodyType.Kinematic : BodyType.Static);
            body.CreateRectangle(1.5f, 1.5f, 1f, AetherVector2.Zero).IsSensor = true;
            if (kinematic)
                _rawKinematic.Add(body);
        }
        // These 200 steps let the first contacts form before measuring and leave _rawStep at 200,
        // the same start that SetupEngine gives _step.
        for (var i = 0; i < 200; i++)
            RawAether();
    }

    [GlobalSetup(Target = nameof(EngineLayer))]
    public void SetupEngine()
    {
        _host = new HeadlessHost();
        Physics2D.IgnoreLayerCollision(Dominated, 0);
        var (walls, movers, sensors) = BenchLayout.Build();
        foreach (var w in walls)
        {
            // A wall is a collider without a Rigidbody2D; only things that move get one here.
            var o = new SceneObject("Wall") { Layer = 28 };
            o.Transform.Position = new Vector3(w, 0f);
            o.AddComponent<BoxCollider2D>();
        }
        for (var i = 0; i < movers.Count; i++)
        {
            var o = new SceneObject("Mover") { Layer = 10 };
            o.Transform.Position = new Vector3(movers[i], 0f);
            var body = o.AddComponent<Rigidbody2D>();
            o.AddComponent<CircleCollider2D>().Radius = 0.3f;
            _movers.Add(body);
        }
        for (var i = 0; i < sensors.Count; i++)
        {
            var o = new SceneObject("Sensor") { Layer = 16 };
            o.Transform.Position = new Vector3(sensors[i], 0f);
            // The same odd-index rule as in SetupRaw; if one changes, the kinematic lists no
            // longer pair up.
            if (i % 2 == 1)
            {
                var body = o.AddComponent<Rigidbody2D>();
                body.BodyType = RigidbodyType2D.Kinematic;
                _kinematic.Add(body);
            }
            var box = o.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(1.5f, 1.5f);
            box.IsTrigger = true;
            o.AddComponent<StayCounter>();
        }
        for (var i = 0; i < 200; i++)
            EngineLayer();
    }

    /// <summary>
    /// Only the engine side has a host to dispose; the raw world is left to the garbage collector.
    /// </summary>
    [GlobalCleanup(Target = nameof(EngineLayer))]
    public void CleanupEngine() => _host?.Dispose();

    [Benchmark(Baseline = true)]
    public void RawAether()
    {
        for (var i = 0; i < _rawMovers.Count; i++)
            _rawMovers[i].LinearVelocity = BenchLayout.VelocityOf(i, _rawStep).ToAetherVector();
        // Sensors move at 0.3 of a mover's speed of 3, so 0.9 units per second or 0.018 per step.
        // Index 0 at step 0 has angle 0 and gets (0.9, 0).
        for (var i = 0; i < _rawKinematic.Count; i++)
            _rawKinematic[i].LinearVelocity = BenchLayout.VelocityOf(i, _rawStep).ToAetherVector() * 0.3f;
        _raw.Step(BenchLayout.StepSeconds);
        _rawStep++;
    }

    [Benchmark]
    public void EngineLayer()
    {
        // Setting the velocities is part of the measured time on both sides, so the cost of the
        // layer's Velocity setter counts too.
        for (var i = 0; i < _movers.Count; i++)
            _movers[i].Velocity = BenchLayout.VelocityOf(i, _step);
        for (var i = 0; i < _kinematic.Count; i++)
            _kinematic[i].Velocity = BenchLayout.VelocityOf(i, _step) * 0.3f;
        Physics2D.World.Simulate(BenchLayout.StepSeconds);
        // Advances once per call, as _rawStep does; an extra or missing increment would give the
        // two worlds different paths.
        _step++;
    }
}
