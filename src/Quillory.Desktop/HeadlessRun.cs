using Quillory.Engine.Audio;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;

namespace Quillory.Desktop;

/// <summary>
/// Runs the game without a window (--headless): the same set-up and scenes on a clock stepped by
/// 1/60 s a frame, for machines with no display and for quick checks of content.
/// </summary>
public static class HeadlessRun
{
    public static int Run(LaunchOptions options)
    {
        // Frames stepped faster than a busy machine reads a scene would pass an input script's moments
        // before the scene they are meant for is up: each frame waits for the reads in flight instead.
        using var host = new HeadlessHost(rethrowExceptions: false) { WaitsForBackgroundReads = true };
        using var audio = new NullAudioOutput();
        if (options.Seed is { } seed)
            Core.RandomSources.SetSeed(seed);
        GameSetup.Install(input: null, vibration: null, audio);
        if (options.InputScriptPath is { } scriptPath && InputScript.Load(scriptPath) is { } script)
            InputManager.PlayScript(script);
        UI.Menus.DeveloperTrinkets.Install(options.Trinkets);
        InputManager.MouseAsTouch = options.Touch;
        StartScene.Load(options.Scene);
        var frames = options.Frames;
        if (frames == 0)
        {
            Log.Info("Headless", "A headless run has no window to close, so without a frame count (--frames N) it runs one frame");
            frames = 1;
        }
        // A game that asks to quit (the report scene once it has measured everything) ends before the frame limit.
        for (var i = 0; i < frames && !EngineRuntime.QuitRequested; i++)
            host.Step();
        var failed = GameSetup.RunFailed;
        EngineRuntime.Shutdown();
        return failed ? GameSetup.FailureExitCode : 0;
    }
}
