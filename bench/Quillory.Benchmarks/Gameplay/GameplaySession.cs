using System.Diagnostics;
using Quillory.Core;
using Quillory.Desktop;
using Quillory.Engine.Audio;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Storage;
using Quillory.LevelGen;

namespace Quillory.Benchmarks.Gameplay;

/// <summary>
/// The game as the headless run starts it (boot scene, then the gameplay scene on level 0), with the
/// hero walking a square from the first frame, stepped at 1/60 s. Records every frame.
/// </summary>
internal sealed class GameplaySession : IDisposable
{
    public const float FrameSeconds = 1f / 60f;
    private readonly NullAudioOutput _audio = new();
    // The run saves preferences and slots: into a folder of its own, never the user's.
    private readonly string _data = Path.Combine(Path.GetTempPath(), "quillory-bench-" + Guid.NewGuid().ToString("N"));

    public List<FrameRecord> Frames { get; } = new(1 << 16);

    /// <summary>Frames start no sooner than 1/60 s apart in real time, as in the window with vertical sync.</summary>
    public bool Paced { get; set; }

    private long _nextFrameAt;

    /// <summary>From the start of the session to the end of the first frame, in milliseconds.</summary>
    public double FirstFrameMs { get; private set; }

    /// <summary>From the start of the session to the end of the first frame with the hero placed and the camera on it.</summary>
    public double FirstPlayableMs { get; private set; } = double.NaN;

    /// <summary>Index in <see cref="Frames"/> of the first playable frame, or -1.</summary>
    public int FirstPlayableFrame { get; private set; } = -1;

    public void Start()
    {
        var watch = Stopwatch.StartNew();
        EngineRuntime.Reset();
        Log.RemoveConsole();
        Directory.CreateDirectory(_data);
        DataFolder.Override(_data);
        Preferences.Reload();
        GameSetup.Install(input: null, vibration: null, _audio);
        if (BenchSeed.Value is { } seed)
            RandomSources.SetSeed(seed);
        InputManager.PlayScript(WalkingSquare());
        // The run it measures, straight away: the default start stops at the main menu.
        StartScene.Load(SceneHelper.Gameplay);
        Step();
        FirstFrameMs = watch.Elapsed.TotalMilliseconds;
    }

    /// <summary>Steps until the hero stands in the generated level with the camera on it; false when the budget runs out.</summary>
    public bool StepUntilPlayable(int maxFrames, Stopwatch sinceStart)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            Step();
            if (IsPlayable())
            {
                FirstPlayableFrame = Frames.Count - 1;
                FirstPlayableMs = sinceStart.Elapsed.TotalMilliseconds;
                return true;
            }
        }
        return false;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            if (Paced)
            {
                while (Stopwatch.GetTimestamp() < _nextFrameAt)
                    Thread.Sleep(1);
                _nextFrameAt = Stopwatch.GetTimestamp() + (long)(Stopwatch.Frequency * FrameSeconds);
            }
            var thread = GC.GetAllocatedBytesForCurrentThread();
            var process = GC.GetTotalAllocatedBytes(precise: false);
            var started = DateTime.UtcNow;
            var jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            var t = Stopwatch.GetTimestamp();
            FrameLoop.Step(FrameSeconds);
            var ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            var jitMs = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jit).TotalMilliseconds;
            Frames.Add(new FrameRecord(ms, jitMs, GC.GetAllocatedBytesForCurrentThread() - thread, GC.GetTotalAllocatedBytes(precise: false) - process) { StartedUtc = started });
        }
    }

    public static bool IsPlayable()
    {
        if (LevelGeneratorBase.Instance is not { IsGenerating: false } || LevelManager.Instance?.Player is not { } hero || !hero.SceneObject.ActiveInHierarchy)
            return false;
        if (Camera.Main is not { } camera)
            return false;
        return System.Numerics.Vector2.Distance(camera.Center, hero.Transform.Position2D) < 2f;
    }

    public void Dispose()
    {
        EngineRuntime.Reset();
        _audio.Dispose();
        if (Directory.Exists(_data))
            Directory.Delete(_data, recursive: true);
    }

    /// <summary>Right, up, left, down for two seconds each, over and over, so the hero keeps meeting walls and rooms.</summary>
    private static InputScript WalkingSquare()
    {
        var entries = new List<InputScriptEntry>();
        for (var leg = 0; leg < 400; leg++)
        {
            var t = leg * 2f;
            var (x, y) = (leg % 4) switch { 0 => (1f, 0f), 1 => (0f, 1f), 2 => (-1f, 0f), _ => (0f, -1f) };
            entries.Add(new InputScriptEntry(t, "Move_Horizontal", x));
            entries.Add(new InputScriptEntry(t, "Move_Vertical", y));
        }
        return new InputScript(entries);
    }
}
