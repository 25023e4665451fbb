/*
 * Drives a headless game from the main menu to the last level of a run, times the saving of its
 * state there, then quits to the menu and continues the saved run. Run goes through these stages
 * in order and each needs the one before: the captures need the live last level, and Continue
 * needs the state that was kept. Frames advance through FrameLoop.Step, and every wait for a game
 * condition goes through StepUntil, which counts frames and elapsed time together. A wait that
 * runs out of frames ends in Fail and exit code 1.
 */
using System.Diagnostics;
using System.Globalization;
using Quillory.Core;
using Quillory.Desktop;
using Quillory.Engine.Audio;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;
using Quillory.Engine.Storage;
using Quillory.LevelGen;
using Quillory.Persistence;
using Quillory.UI.Hud;
using Quillory.UI.Menus;

namespace Quillory.Benchmarks.Persistence;

/// <summary>
/// The mid-run state of the boss level, headless as the game runs: a new run from the main menu, the
/// level reached by its exits, then the capture and write of its state over and over (target: a median of
/// at most 10 ms; the write flushes to disk, so the disk under the temp folder counts), the quit that keeps the run, and Continue from the main menu beside the new run's and
/// the next level's starts (frames stepped and the time spent in them).
/// -- --continue [--captures N] [--seed N]
/// </summary>
internal static class ContinueRunner
{
    private const double CaptureLimitMs = 10;
    private const float FrameSeconds = 1f / 60f;

    public static int Run(string[] args)
    {
        // At least 5, because the first capture is left out of the medians: --captures 1 still
        // makes 5, of which 4 are measured.
        var captures = Math.Max(5, SideBySide.SideBySideRunner.IntOption(args, "--captures", 100));
        // The Guid gives each run a folder of its own, so the saves of other runs and of the real
        // game stay out of it; the finally block removes it.
        var data = Path.Combine(Path.GetTempPath(), "quillory-bench-" + Guid.NewGuid().ToString("N"));
        using var audio = new NullAudioOutput();
        try
        {
            EngineRuntime.Reset();
            Log.RemoveConsole();
            Directory.CreateDirectory(data);
            // The redirect comes before the preferences are reloaded and the game is installed, so
            // that what they read from the data folder comes from the temporary one.
            DataFolder.Override(data);
            Preferences.Reload();
            GameSetup.Install(input: null, vibration: null, audio);
            RandomSources.SetSeed(BenchSeed.Value ?? 1);
            StartScene.Load(SceneHelper.MainMenu);
            // The limit of 20,000 frames is about 333 s of game time; it turns a menu that never
            // appears into a failure instead of an endless loop.
            if (!StepUntil(() => PanelManager.Instance is not null && SceneManager.ActiveScene?.Name == SceneHelper.MainMenu, 20_000, out _))
                return Fail("the main menu never came");

            PanelManager.Instance!.StartNewRun();
            if (!StepUntilPlayable(null, out var newRun))
                return Fail("the new run never became playable");
            var game = GameManager.Instance!;
            var last = game.LevelInfos[^1];
            var nextLevel = (Frames: 0, Ms: 0.0);
            // Each pass asks for the level after the current index and overwrites nextLevel, so
            // the figures left at the end belong to the last transition alone.
            while (game.CurrentLevel != last)
            {
                var level = LevelManager.Instance;
                level!.NextLevel(game.LevelInfos[game.LevelIndex + 1]);
                // The level being left is passed along because it can still count as playable in
                // the frames after the request, which would end the wait at once.
                if (!StepUntilPlayable(level, out nextLevel))
                    return Fail($"level {game.LevelIndex + 1} never became playable");
            }
            var rooms = LevelGeneratorBase.Instance!.AddedTemplates.Count;

            var state = DataManager.Instance!;
            // Keeps the times in capture order, so that times[0] stays the first, cold save that
            // the report prints on its own.
            var times = new List<double>(captures);
            for (var i = 0; i < captures; i++)
            {
                var t = Stopwatch.GetTimestamp();
                state.SaveGameState(true, true);
                times.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            }
            var file = new FileInfo(Path.Combine(data, "SaveData", "state_0.sav"));
            // The two halves apart: the capture of the live level, and the record to bytes.
            var captureOnly = new List<double>(captures);
            var bytesOnly = new List<double>(captures);
            for (var i = 0; i < captures; i++)
            {
                var t = Stopwatch.GetTimestamp();
                var captured = state.CaptureGameState(true, true);
                captureOnly.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                // The clock restarts so that the second figure leaves out the capture. The bytes
                // are dropped, so no write of them to disk is counted here.
                t = Stopwatch.GetTimestamp();
                FileSerializer.BinarySerializeObject(captured);
                bytesOnly.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            }

            // The quit goes through the input snapshot like a real key press: down for two frames,
            // then released so that the key isn't still held in the menu.
            InputManager.Snapshot.SetKey(LevelQuitKey.QuitKey, true);
            Step(2);
            InputManager.Snapshot.SetKey(LevelQuitKey.QuitKey, false);
            // Waiting for the level manager to be gone as well lets the next wait pass null: a
            // playable level seen after this is a new one.
            if (!StepUntil(() => LevelManager.Instance is null && PanelManager.Instance is not null && SceneManager.ActiveScene?.Name == SceneHelper.MainMenu, 20_000, out _))
                return Fail("the quit key never reached the main menu");
            PanelManager.Instance!.LoadGame();
            if (!StepUntilPlayable(null, out var continued))
                return Fail("the continued run never became playable");
            // A playable level alone proves little, since a fresh start would give one too; the
            // run must be marked as continued and stand on the same last level.
            if (LevelManager.Instance is not { RunIsContinued: true } || game.CurrentLevel != last)
                return Fail("Continue did not bring the saved level back");

            // Without the first save and in ascending order, the middle index is the median: 100
            // captures leave 99 values and index 49. For an even count it is the upper of the two
            // middle values.
            var measured = times.Skip(1).Order().ToList();
            var median = measured[measured.Count / 2];
            var worst = measured[^1];
            Console.WriteLine(F("capture and write of the level {0} state ({1} rooms, {2:N0} B on disk): first {3:F2} ms, median {4:F2} ms, worst {5:F2} ms of {6}: {7}",
                last.Id, rooms, file.Exists ? file.Length : 0, times[0], median, worst, measured.Count, median <= CaptureLimitMs ? "holds" : "MISSES"));
            Console.WriteLine(F("  of it: the capture alone median {0:F2} ms, worst {1:F2} ms; the record to bytes median {2:F2} ms, worst {3:F2} ms",
                Median(captureOnly), captureOnly.Skip(1).Max(), Median(bytesOnly), bytesOnly.Skip(1).Max()));
            Console.WriteLine(F("new run from the main menu to level 0 playable: {0} frames ({1:F1} s of game time), {2:F0} ms stepping", newRun.Frames, newRun.Frames * FrameSeconds, newRun.Ms));
            Console.WriteLine(F("exit to level {0} playable (its finish phase and a fresh generation): {1} frames ({2:F1} s), {3:F0} ms stepping", last.Id, nextLevel.Frames, nextLevel.Frames * FrameSeconds, nextLevel.Ms));
            Console.WriteLine(F("Continue from the main menu to level {0} rebuilt and playable: {1} frames ({2:F1} s), {3:F0} ms stepping; layout {4:F1} ms", last.Id, continued.Frames, continued.Frames * FrameSeconds, continued.Ms,
                (LevelGeneratorBase.Instance as PathBasedLevelGenerator)?.LastLayoutTime.TotalMilliseconds));
            // The exit code judges only the median of the full save; the other figures are for
            // information.
            return median <= CaptureLimitMs ? 0 : 1;
        }
        finally
        {
            // Runs on the early failure returns too. The engine is reset before the folder is
            // deleted, so the game is no longer running on it.
            EngineRuntime.Reset();
            if (Directory.Exists(data))
                Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Expects times in capture order and at least two of them, since the first is skipped before
    /// sorting.
    /// </summary>
    private static double Median(List<double> times)
    {
        var measured = times.Skip(1).Order().ToList();
        return measured[measured.Count / 2];
    }

    private static int Fail(string why)
    {
        Console.WriteLine(why);
        return 1;
    }

    private static string F(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    private static void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
            FrameLoop.Step(FrameSeconds);
    }

    /// <summary>
    /// Steps before it checks, so a condition that already holds still costs one frame. The time
    /// includes the checks themselves, and on a timeout spent reports maxFrames.
    /// </summary>
    private static bool StepUntil(Func<bool> done, int maxFrames, out (int Frames, double Ms) spent)
    {
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < maxFrames; i++)
        {
            FrameLoop.Step(FrameSeconds);
            if (done())
            {
                spent = (i + 1, watch.Elapsed.TotalMilliseconds);
                return true;
            }
        }
        spent = (maxFrames, watch.Elapsed.TotalMilliseconds);
        return false;
    }

    /// <summary>A level other than the one before stands, its hero shown and free to move.</summary>
    private static bool StepUntilPlayable(LevelManager? before, out (int Frames, double Ms) spent) =>
        StepUntil(() => LevelManager.Instance is { } level && level != before && LevelGeneratorBase.Instance is { IsGenerating: false }
            && level.Player is { } hero && hero.SceneObject.ActiveInHierarchy && !hero.GetInputBlocked(), 40_000, out spent);
}
