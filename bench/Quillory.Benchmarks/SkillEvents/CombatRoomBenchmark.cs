using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillory.Desktop;
using Quillory.Desktop.Demo;
using Quillory.Engine.Audio;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.Engine.Storage;
using Quillory.Player;
using Quillory.SkillEvents;
using Quillory.Skills;

namespace Quillory.Benchmarks.SkillEvents;

/// <summary>
/// One frame of a full combat room: the hero with the sandbox's starter cards, 30 enemies fighting, and 100
/// live bolts of the hero's first card from the skill pool with their events (mover, damage, ending), headless
/// at 1/60 s. The physics simulation and the render list are left out. Targets: at most 1 ms and 0 bytes a frame in steady state.
/// </summary>
[MemoryDiagnoser]
public class CombatRoomBenchmark
{
    public const int EnemyCount = 30;
    public const int SkillObjectCount = 100;
    private const float Frame = 1f / 60f;
    private readonly string _data = Path.Combine(Path.GetTempPath(), "quillory-bench-" + Guid.NewGuid().ToString("N"));

    [GlobalSetup]
    public void Setup()
    {
        ContentLocator.Use();
        EngineRuntime.Reset();
        Log.RemoveConsole();
        Directory.CreateDirectory(_data);
        DataFolder.Override(_data);
        Preferences.Reload();
        GameSetup.Install(input: null, vibration: null, new NullAudioOutput());
        StartScene.Load(CombatSandboxScene.Name);
        for (var i = 0; i < 10; i++)
            FrameLoop.Step(Frame);
        var sandbox = SceneManager.ActiveScene!.Find("Combat Sandbox")!.GetComponent<CombatSandbox>()!;
        sandbox.SpawnWave(EnemyCount - sandbox.Living.Count, 1);
        FrameLoop.Physics = null;
        FrameLoop.RenderStages.Clear();
        foreach (var enemy in sandbox.Living)
            enemy.DebugActionText = null;
        var card = sandbox.Hero.GetComponent<PlayerCast>()!.Skills[0].Skill!;
        card.Triggers!.SetCasterRB2D(sandbox.Hero.GetComponent<PlayerBase>()!.PhysicsBody);
        var spawner = card.GetComponent<NewSkillEvent>()!;
        var at = sandbox.Hero.Transform.Position2D;
        for (var i = 0; i < SkillObjectCount; i++)
        {
            var angle = i * (360f / SkillObjectCount);
            var direction = new Vector2(MathF.Cos(angle * MathF.PI / 180f), MathF.Sin(angle * MathF.PI / 180f));
            spawner.ExecuteNewEventHitbox(at + direction * (30f + i % 5), direction, angle, 1, false, false, true, false, false, false, null, false, false, null);
            // Live for the whole measurement: they fly outwards, clear of the fight, and their lifetime never runs out.
            if (spawner.NewEventTrigger is { } bolt)
                bolt.Duration = 1e9f;
        }
        for (var i = 0; i < 600; i++)
            FrameLoop.Step(Frame);
        var live = card.Triggers.NewTriggers.Count(c => c.SceneObject.ActiveSelf && !c.TriggersDisabled);
        Console.WriteLine($"// {sandbox.Living.Count} enemies, {live} live skill objects");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EngineRuntime.Reset();
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Benchmark]
    public void CombatRoomFrame() => FrameLoop.Step(Frame);
}
