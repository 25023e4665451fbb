/*
 * Turns the command line into run settings, then plays the game headless or in a window and
 * returns that run's exit code.
 */
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Storage;

namespace Quillory.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Log.Info("Quillory", "Starting");
        // Takes the same arguments as Parse, which only steps over --data-dir and its folder.
        DataFolder.Configure(args);
        var options = LaunchOptions.Parse(args);
        LevelGen.Reports.ReportRequest.Attempts = options.ReportAttempts;
        LevelGen.Reports.ReportRequest.Folder = options.ReportFolder;
        LevelGen.Reports.ReportRequest.Seed = options.ReportSeed;
        UI.Menus.CheatManager.TurnedOnAtLaunch = options.Cheats;
        if (options.Headless)
            return HeadlessRun.Run(options);
        using var game = new QuilloryGame(options);
        game.Run();
        return game.ExitCode;
    }
}
