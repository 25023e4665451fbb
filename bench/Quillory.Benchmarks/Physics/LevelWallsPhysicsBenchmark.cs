/*
 * Compares a physics step through the engine's layer with one in a bare Aether world, over the
 * walls of a generated level. GenerateWalls strips the engine's world down to its solid tilemap
 * colliders and returns their polygons, FreeSpots picks start positions between them, and Setup
 * then builds every mover and sensor twice, once per side. RawAether and EngineLayer keep separate
 * step counters but take their velocities from the same BenchLayout.VelocityOf, so step n gives
 * both sides the same input.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Quillory.Benchmarks.Physics;

/// <summary>
/// The physics step over a generated level 0's real walls (its merged tilemap colliders, every other
/// collider of the level switched off), with 300 moving circles and 100 sensors in the free floor:
/// through the engine's layer, and the same walls and bodies stepped by the library with no wrapper.
/// The level comes from a fixed seed (--seed N, else 1), so both sides and every run meet the same walls.
/// Targets: at most 1.05 × the raw step, nothing allocated per step.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 10, invocationCount: 400)]
public class LevelWallsPhysicsBenchmark
{
    private const int Movers = 300;
    private const int Sensors = 100;
    /// <summary>
    /// Filled in the same order as _movers. The list index selects the velocity, so body i must be
    /// the same mover on both sides.
    /// </summary>
    private readonly List<Body> _rawMovers = [];
    private readonly List<Body> _rawKinematic = [];
    private readonly List<Rigidbody2D> _movers = [];
    private readonly List<Rigidbody2D> _kinematic = [];
    private World _raw = null!;
    private HeadlessHost? _host;
    /// <summary>
    /// Counted apart from _step because the two benchmarks don't run in turn; a shared counter
    /// would make each side skip velocities.
    /// </summary>
    private int _rawStep;
    private int _step;

    /// <summary>Wall pieces and the floor cells the bodies start on, for the console line.</summary>
    public (int Walls, int Colliders) Size { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Log.RemoveConsole();
        ContentLocator.Use();
        GameTypes.Register();
        RandomSources.SetSeed(BenchSeed.Value ?? 1);
        // Must come before the movers and sensors are created, because it switches off the other
        // colliders and the non-static bodies it finds in the scene.
        var walls = GenerateWalls();
        // A static setting of the library, so it holds for the engine's world in this process as
        // well as for the raw one.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        _raw = new World(AetherVector2.Zero);
        // No count exceeds these thresholds, so the raw world solves and collides on one thread
        // and its times don't depend on the number of cores.
        _raw.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        _raw.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        _raw.ContactManager.CollideMultithreadThreshold = int.MaxValue;
        // The pieces are already in world space, so their bodies stand at the origin without
        // rotation.
        foreach (var piece in walls)
            _raw.CreateBody(AetherVector2.Zero, 0f, BodyType.Static).CreatePolygon(piece, 1f);
        var (movers, sensors) = FreeSpots(walls);
        for (var i = 0; i < movers.Count; i++)
        {
            var body = _raw.CreateBody(new AetherVector2(movers[i].X, movers[i].Y), 0f, BodyType.Dynamic);
            body.CreateCircle(0.3f, 1f);
            // Set after the circle is added, since its density of 1 would otherwise give a mass of
            // about 0.28 (π × 0.3²).
            body.Mass = 1f;
            body.AngularDamping = 0.05f;
            body.IgnoreCCD = true;
            _rawMovers.Add(body);

            var o = new SceneObject("Mover") { Layer = GameLayers.Player };
            o.Transform.Position = new Vector3(movers[i], 0f);
            _movers.Add(o.AddComponent<Rigidbody2D>());
            o.AddComponent<CircleCollider2D>().Radius = 0.3f;
        }
        for (var i = 0; i < sensors.Count; i++)
        {
            // Odd indices are kinematic and even ones static, so 100 sensors split into 50 and 50.
            var kinematic = i % 2 == 1;
            var body = _raw.CreateBody(new AetherVector2(sensors[i].X, sensors[i].Y), 0f, kinematic ? BodyType.Kinematic : BodyType.Static);
            body.CreateRectangle(1.5f, 1.5f, 1f, AetherVector2.Zero).IsSensor = true;
            if (kinematic)
                _rawKinematic.Add(body);

            var o = new SceneObject("Sensor") { Layer = GameLayers.GroundTrigger };
            o.Transform.Position = new Vector3(sensors[i], 0f);
            // A static sensor gets no Rigidbody2D, only its collider.
            if (kinematic)
            {
                var rb = o.AddComponent<Rigidbody2D>();
                rb.BodyType = RigidbodyType2D.Kinematic;
                _kinematic.Add(rb);
            }
            var box = o.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(1.5f, 1.5f);
            box.IsTrigger = true;
            o.AddComponent<StayCounter>();
        }
        // Both sides take 200 steps, 4 s of simulated time, so that first contacts and growing
        // buffers fall outside the measurement and both counters start it at 200.
        for (var i = 0; i < 200; i++)
        {
            RawAether();
            EngineLayer();
        }
        Console.WriteLine($"// Level walls: {walls.Count} wall pieces from {Size.Colliders} tilemap colliders, {movers.Count} movers, {sensors.Count} sensors; " +
                          $"touching after warm-up: raw {_raw.ContactManager.ContactCount} contacts, engine {Physics2D.World.Contacts.Count} pairs");
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark(Baseline = true)]
    public void RawAether()
    {
        // The velocity is set anew before each step, so a mover stopped by a wall pushes on again
        // in the next one.
        for (var i = 0; i < _rawMovers.Count; i++)
            _rawMovers[i].LinearVelocity = BenchLayout.VelocityOf(i, _rawStep).ToAetherVector();
        for (var i = 0; i < _rawKinematic.Count; i++)
            _rawKinematic[i].LinearVelocity = BenchLayout.VelocityOf(i, _rawStep).ToAetherVector() * 0.3f;
        _raw.Step(BenchLayout.StepSeconds);
        _rawStep++;
    }

    [Benchmark]
    public void EngineLayer()
    {
        for (var i = 0; i < _movers.Count; i++)
            _movers[i].Velocity = BenchLayout.VelocityOf(i, _step);
        for (var i = 0; i < _kinematic.Count; i++)
            _kinematic[i].Velocity = BenchLayout.VelocityOf(i, _step) * 0.3f;
        Physics2D.World.Simulate(BenchLayout.StepSeconds);
        _step++;
    }

    /// <summary>Generates level 0, keeps only its solid tilemap colliders in the world, and returns their pieces in world space.</summary>
    private List<nkast.Aether.Physics2D.Common.Vertices> GenerateWalls()
    {
        var level = Resources.Load<Level>("assets/levelgen/levels/Level0") ?? throw new InvalidOperationException("No level 0");
        var vars = Resources.Load<LevelGeneratorVars>(level.BuilderVariablesPath + level.BuilderVariablesAssetName)
            ?? throw new InvalidOperationException("No builder variables for level 0");
        if (GameManager.Instance is { } game)
            (game.CurrentLevel, game.CurrentTier) = (level, level.Tier);
        var generator = new SceneObject("Level Generator").AddComponent<PathBasedLevelGenerator>();
        generator.Grid = new SceneObject("Grid");
        generator.StartGeneration(vars);
        // Generation runs over many frames, so the host is stepped until it reports an end;
        // failure is a separate flag and is checked after that.
        _host!.StepUntil(() => !generator.IsGenerating, 100_000);
        if (generator.GenerationFailed)
            throw new InvalidOperationException("Level 0 failed to generate");
        var kept = 0;
        foreach (var collider in SceneManager.FindComponents<Collider2D>())
        {
            if (collider is TilemapCollider2D { IsTrigger: false })
                kept++;
            else
                collider.Enabled = false;
        }
        // The level's own moving bodies stop taking part, so the step is spent on the benchmark's
        // movers and the walls.
        foreach (var body in SceneManager.FindComponents<Rigidbody2D>())
            if (body.BodyType != RigidbodyType2D.Static)
                body.Simulated = false;
        // Gives the engine a frame to carry the switched-off colliders and bodies into the physics
        // world before its body list is read.
        _host.Step();
        var pieces = new List<nkast.Aether.Physics2D.Common.Vertices>();
        foreach (var body in Physics2D.World.World.BodyList)
        {
            body.GetTransform(out var xf);
            foreach (var fixture in body.FixtureList)
                if (!fixture.IsSensor && fixture.Shape is PolygonShape polygon)
                {
                    var world = new nkast.Aether.Physics2D.Common.Vertices(polygon.Vertices.Count);
                    // Fixture vertices are relative to their body: with the body at (10, 5) and no
                    // rotation, (1, 0) becomes (11, 5).
                    foreach (var v in polygon.Vertices)
                        world.Add(nkast.Aether.Physics2D.Common.Transform.Multiply(v, ref xf));
                    pieces.Add(world);
                }
        }
        Size = (pieces.Count, kept);
        return pieces;
    }

    /// <summary>Seeded free floor spots inside the walls' bounds, none touching a wall or another spot.</summary>
    private static (List<Vector2> Movers, List<Vector2> Sensors) FreeSpots(List<nkast.Aether.Physics2D.Common.Vertices> walls)
    {
        // This world is never stepped; it only answers overlap queries against the walls and the
        // spots already given out.
        var probe = new World(AetherVector2.Zero);
        // Starts inside out, with the lower corner at the maximum and the upper at the minimum, so
        // the first vertex replaces both.
        var bounds = new AABB(new AetherVector2(float.MaxValue, float.MaxValue), new AetherVector2(float.MinValue, float.MinValue));
        foreach (var piece in walls)
        {
            probe.CreateBody(AetherVector2.Zero, 0f, BodyType.Static).CreatePolygon(piece, 1f);
            foreach (var v in piece)
            {
                bounds.LowerBound = new AetherVector2(MathF.Min(bounds.LowerBound.X, v.X), MathF.Min(bounds.LowerBound.Y, v.Y));
                bounds.UpperBound = new AetherVector2(MathF.Max(bounds.UpperBound.X, v.X), MathF.Max(bounds.UpperBound.Y, v.Y));
            }
        }
        var random = new Random(1234);
        var movers = new List<Vector2>();
        var sensors = new List<Vector2>();
        // The cap on tries ends the search when the floor is too crowded, in which case the lists
        // come back shorter than asked.
        for (var tries = 0; tries < 200_000 && (movers.Count < Movers || sensors.Count < Sensors); tries++)
        {
            var at = new AetherVector2(
                bounds.LowerBound.X + (float)random.NextDouble() * (bounds.UpperBound.X - bounds.LowerBound.X),
                bounds.LowerBound.Y + (float)random.NextDouble() * (bounds.UpperBound.Y - bounds.LowerBound.Y));
            // Sensors are placed only once all movers have a spot, so the smaller movers choose
            // first.
            var sensor = movers.Count >= Movers;
            // Half the side of the box tested: 0.35 leaves a mover of radius 0.3 a margin of 0.05,
            // and 0.75 is exactly half of a 1.5 sensor.
            var half = sensor ? 0.75f : 0.35f;
            var box = new AABB(at - new AetherVector2(half, half), at + new AetherVector2(half, half));
            var free = true;
            // One hit is enough, so the callback returns false to end the query. It compares
            // bounding boxes, so a spot beside a slanted piece can be refused without touching it.
            probe.QueryAABB(f =>
            {
                free = false;
                return false;
            }, ref box);
            if (!free)
                continue;
            // Occupies the spot in the probe world, so that later candidates keep clear of it.
            probe.CreateBody(at, 0f, BodyType.Static).CreateRectangle(2 * half, 2 * half, 1f, AetherVector2.Zero);
            (sensor ? sensors : movers).Add(new Vector2(at.X, at.Y));
        }
        return (movers, sensors);
    }
}
