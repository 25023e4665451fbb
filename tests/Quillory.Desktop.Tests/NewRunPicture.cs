using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Storage;

namespace Quillory.Desktop.Tests;

/// <summary>
/// A new run's first level in the window once its begin phase has ended, one picture per window size: taken once
/// in the test process and shared by the tests that look at it (the HUD's layout, the generated level), so each
/// size generates its level once. The window is closed again before the picture is handed out.
/// </summary>
internal static class NewRunPicture
{
    private const int Seed = 1;
    private static readonly Dictionary<(int Width, int Height), (Picture Shot, string Log)> Taken = [];

    public static (Picture Shot, string Log) At(DisplayFixture display, int width, int height)
    {
        if (Taken.TryGetValue((width, height), out var taken))
            return taken;
        var dataFolder = DataFolder.Path;
        using var temp = new TempFolder();
        using var log = new LogCapture();
        try
        {
            // The level's making and begin phase are not looked at: one frame in four is drawn until the picture.
            using var game = WindowRun.Open(display, temp.File("data"), Seed, (width, height), new FramePacer { Every = 4 }, out var driver);
            Assert.True(driver.StepUntil(() => log.Contains("[LevelManager]: Level begin phase ended"), 3_000),
                $"the level's begin phase never ended (seed {Seed}):\n{string.Join("\n", log.Lines)}");
            // A second on, the camera has settled on the hero and the HUD's counters have come in.
            driver.Step(60);
            var shot = HeldFrame.Take(game.RunOneFrame, temp.File("level.png"));
            return Taken[(width, height)] = (shot, string.Join("\n", log.Lines));
        }
        finally
        {
            EngineRuntime.Reset();
            DataFolder.Override(dataFolder);
        }
    }
}
