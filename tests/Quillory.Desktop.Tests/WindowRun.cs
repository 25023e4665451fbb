using System.Runtime.InteropServices;
using Quillory.Core;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Storage;
using Quillory.Tests.Run;

namespace Quillory.Desktop.Tests;

/// <summary>
/// A new run in a window inside the test process, stepped frame by frame: the test waits on the game's own
/// state (the level playable, an object the hero's) instead of a frame count or a script timed from the launch.
/// </summary>
internal static class WindowRun
{
    /// <summary>
    /// The next frame drawn and written as <paramref name="name"/> in the folder QUILLORY_RUN_PICTURES names
    /// (for the README's pictures), else in the test's temporary folder.
    /// </summary>
    public static Picture TakeIn(QuilloryGame game, TempFolder temp, string name)
    {
        var folder = Environment.GetEnvironmentVariable("QUILLORY_RUN_PICTURES") is { Length: > 0 } set ? Path.GetFullPath(set) : temp.Path;
        Directory.CreateDirectory(folder);
        return HeldFrame.Take(game.RunOneFrame, Path.Combine(folder, name));
    }

    /// <summary>The window on the display with a new run at level 0 ready to play; the caller disposes the game and resets the engine.</summary>
    public static QuilloryGame Open(DisplayFixture display, string dataFolder, int seed, (int Width, int Height) size, out RunDriver driver) =>
        Open(display, dataFolder, seed, size, null, out driver);

    /// <summary>As above, the driver's frames drawn as the pacer says; with trinkets, those the developer option equips at each level's start.</summary>
    public static QuilloryGame Open(DisplayFixture display, string dataFolder, int seed, (int Width, int Height) size, FramePacer? pacer, out RunDriver driver,
        IReadOnlyList<int>? trinkets = null)
    {
        display.UseInThisProcess();
        EngineRuntime.Reset();
        DataFolder.Override(dataFolder);
        // The run reads its preferences from its own folder, not those a test before it in this process left.
        Preferences.Reload();
        var game = new QuilloryGame(new LaunchOptions { Scene = SceneHelper.Gameplay, FixedStep = true, Seed = seed, WindowSize = size, Trinkets = trinkets ?? [] });
        game.RunOneFrame();
        Assert.True(VideoDriver() == "x11", $"the window opened on the {VideoDriver()} video driver, not on display {display.Display}");
        // The test plays through the input map itself: the window's idle keyboard and mouse stay out of it, and
        // the run starts again so that the hero reads the new map.
        InputManager.Initialize(ActionMap.LoadDefault());
        RandomSources.SetSeed(seed);
        var step = pacer is null ? game.RunOneFrame : (Action)(() => pacer.Step(game));
        driver = new RunDriver(step, seed);
        driver.StartNewRun();
        return game;
    }

    private static string? VideoDriver() => Marshal.PtrToStringUTF8(SDL_GetCurrentVideoDriver());

    [DllImport("libSDL2-2.0.so.0")]
    private static extern IntPtr SDL_GetCurrentVideoDriver();
}

/// <summary>
/// Which of the driver's frames the window draws. The game's state does not hang on drawing (the frame's render
/// lists are built in its update), so stretches that no picture is taken of (walks, fights played to their end)
/// can be drawn one frame in <see cref="Every"/>: each still goes through the drawing, at a share of its cost. A frame
/// with a screenshot asked for is always drawn.
/// </summary>
internal sealed class FramePacer
{
    private int _frame;

    /// <summary>One frame drawn in so many; 1 draws every frame.</summary>
    public int Every { get; set; } = 1;

    public void Step(QuilloryGame game)
    {
        if (Every > 1 && ++_frame % Every != 0 && Quillory.Engine.Rendering.ScreenCapture.PendingCount == 0)
            game.SuppressDraw();
        game.RunOneFrame();
    }
}
