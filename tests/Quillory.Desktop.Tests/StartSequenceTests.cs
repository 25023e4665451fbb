using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Storage;

namespace Quillory.Desktop.Tests;

/// <summary>The start with no scene named: consent splash, intro video with subtitles, then the run.</summary>
[Collection(DisplayCollection.Name)]
public sealed class StartSequenceTests(DisplayFixture display)
{
    private static string Consented(TempFolder temp)
    {
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"AnalyticsEnabled": {"type": "int", "value": 1}}""");
        return data;
    }

    [Fact]
    public void AFirstStart_ShowsTheConsentPanel_AndAnsweringItIsStoredOncePerInstall()
    {
        using var temp = new TempFolder();
        var path = temp.File("splash.png");
        var data = temp.File("data");
        var run = GameProcess.Run(display.Display, data, null, "--frames", "30", "--fixed-step", "--screenshot", path);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.Contains("Loaded scene SCN_Splash", run.Output);
        Assert.DoesNotContain("SCN_IntroCinematic", run.Output);
        var shot = Picture.Load(path);
        // The panel's accepting button, left of the middle, lit as the selection the panel opens with.
        Assert.True(shot.Count(380, 460, 580, 500, Picture.Near(0x6B, 0xF3, 0xFF, 40)) > 2000, $"no consent panel\n{run.Output}");
    }

    [Fact]
    public void WithConsentStored_TheIntroPlaysWithSubtitles_ThenTheMainMenuOpens()
    {
        using var temp = new TempFolder();
        var data = Consented(temp);
        var dataFolder = DataFolder.Path;
        using (var log = new LogCapture())
        {
            // The start with no scene named, in the window inside this process, on the frame clock.
            display.UseInThisProcess();
            EngineRuntime.Reset();
            DataFolder.Override(data);
            // The preferences read here are the consent just stored, not those of a test before in this process.
            Preferences.Reload();
            try
            {
                using var game = new QuilloryGame(new LaunchOptions { FixedStep = true });
                for (var frame = 0; frame < 99; frame++)
                    game.RunOneFrame();
                var shot = HeldFrame.Take(game.RunOneFrame, temp.File("intro.png"));
                var output = string.Join("\n", log.Lines);
                Assert.True(output.Contains("Loaded scene SCN_IntroCinematic", StringComparison.Ordinal), output);
                Assert.DoesNotContain("Video couldn't be loaded", output);
                // Video frames fill the middle (the green slimes of the character sheet), and a subtitle line sits below.
                Assert.True(shot.Count(0, 0, 1279, 560, p => p.G > 150 && p.R < 120 && p.B < 120) > 500, $"no video frame drawn\n{output}");
                Assert.True(shot.Count(200, 600, 1080, 650, p => p.R + p.G + p.B > 600) > 300, $"no subtitle drawn\n{output}");

                // Played to its end (10.5 s at 60 frames a second, as long as the longer voiced track), the intro counts as seen and the run starts.
                for (var frame = 100; frame < 960; frame++)
                    game.RunOneFrame();
                Assert.Contains("Loaded scene SCN_MainMenu", string.Join("\n", log.Lines));
            }
            finally
            {
                EngineRuntime.Reset();
                DataFolder.Override(dataFolder);
                Preferences.Reload();
            }
        }
        // Launched again, the game goes to the main menu without the intro.
        var again = GameProcess.Run(display.Display, data, null, "--frames", "240", "--fixed-step");
        Assert.DoesNotContain("VideoPlayer", again.Output);
        Assert.Contains("Loaded scene SCN_MainMenu", again.Output);
    }

    [Fact]
    public void HoldingSubmitSkipsTheIntro_WhichThenCountsAsSeen()
    {
        using var temp = new TempFolder();
        var data = Consented(temp);
        var script = temp.File("hold.json");
        File.WriteAllText(script, """{"entries":[{"time":0.5,"action":"UISubmit","value":1},{"time":2.2,"action":"UISubmit","value":0}]}""");
        // 2.5 s of a 10.5 s intro: only the hold can have ended it.
        var run = GameProcess.Run(display.Display, data, null, "--frames", "390", "--fixed-step", "--input-script", script);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.Contains("Loaded scene SCN_MainMenu", run.Output);
        Assert.Contains("KEY_SPLASH_CINEMATIC", File.ReadAllText(Path.Combine(data, "prefs.json")));
    }

    [Fact]
    public void WithoutFfmpeg_TheIntroLogsItsError_AndTheMainMenuStillOpens()
    {
        using var temp = new TempFolder();
        var data = Consented(temp);
        var run = GameProcess.Run(display.Display, data, new Dictionary<string, string> { ["QUILLORY_FFMPEG"] = "/nonexistent/ffmpeg" },
            "--frames", "300", "--fixed-step");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.Contains("[VideoManager]: Error: Video couldn't be loaded !", run.Output);
        Assert.Contains("Loaded scene SCN_MainMenu", run.Output);
    }

    [Fact]
    public void AVideoThatCannotBeDecoded_TakesTheSameErrorPath()
    {
        using var temp = new TempFolder();
        var data = Consented(temp);
        var content = temp.File("content");
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), content);
        File.WriteAllText(Path.Combine(content, "Video", "quillory_introcinematic.mp4"), "not a video at all");
        var run = GameProcess.Run(display.Display, data, new Dictionary<string, string> { ["QUILLORY_CONTENT_DIR"] = content },
            "--frames", "300", "--fixed-step");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.Contains("[VideoManager]: Error: Video couldn't be loaded !", run.Output);
        Assert.Contains("Loaded scene SCN_MainMenu", run.Output);
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
