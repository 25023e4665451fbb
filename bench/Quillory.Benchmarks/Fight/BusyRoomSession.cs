using Quillory.Core;
using Quillory.Desktop;
using Quillory.Engine.Audio;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Storage;
using Quillory.Tests.Run;

namespace Quillory.Benchmarks.Fight;

/// <summary>
/// The game installed as the headless run installs it, a new run stepped to level 2 and its busiest combat
/// room in a fight that goes on (everyone kept alive), warmed up for half a minute; frames of 1/60 s.
/// </summary>
internal sealed class BusyRoomSession : IDisposable
{
    public const float FrameSeconds = 1f / 60f;
    public const int LevelIndex = 2;
    private const int WarmUpFrames = 30 * 60;
    // The run saves preferences and slots: into a folder of its own, never the user's.
    private readonly string _data = Path.Combine(Path.GetTempPath(), "quillory-bench-" + Guid.NewGuid().ToString("N"));
    private readonly NullAudioOutput _audio = new();

    public BusyRoomFight Fight { get; } = new(() => FrameLoop.Step(FrameSeconds));

    /// <summary>Before the first frame: the window's text measure, when there is a window.</summary>
    public void Start(Action? beforeFirstFrame = null)
    {
        ContentLocator.Use();
        EngineRuntime.Reset();
        Log.RemoveConsole();
        Directory.CreateDirectory(_data);
        DataFolder.Override(_data);
        Preferences.Reload();
        GameSetup.Install(input: null, vibration: null, _audio);
        beforeFirstFrame?.Invoke();
        RandomSources.SetSeed(BenchSeed.Value ?? 1);
        Fight.StartRun(LevelIndex);
        Fight.EnterBusiestRoom();
        for (var i = 0; i < WarmUpFrames; i++)
            Fight.FightFrame();
        Console.WriteLine($"// level {LevelIndex}, {Fight.Room!.Name}: {Fight.LivingEnemies} enemies fighting, {Fight.HeroHitFrames} frames with the hero hit, {Fight.EnemyHitFrames} with an enemy hit");
    }

    public void Dispose()
    {
        EngineRuntime.Reset();
        _audio.Dispose();
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
