/*
 * Builds a broken copy of the content, drives the built game through the menu with a scripted
 * input file, and checks how the run ends. The copy lives in the test's temp folder and reaches
 * the game process through QUILLORY_CONTENT_DIR, so the shipped content stays untouched. Evidence
 * comes from three places: the exit code, the order of scene loads in the output, and the last
 * screenshot, which the two colour predicates read.
 */
using System.Text.Json.Nodes;

namespace Quillory.Desktop.Tests;

/// <summary>A new run whose first level can't be generated, in the window: back to the menu with the error, and the automated run fails.</summary>
[Collection(DisplayCollection.Name)]
public sealed class GenerationFailureWindowTests(DisplayFixture display)
{
    private static bool White((byte R, byte G, byte B) p) => p.R > 220 && p.G > 220 && p.B > 220;

    /// <summary>
    /// Red must stay above 200, so a gold pixel dimmed from 240 to 120 no longer counts; this is
    /// how a dimmed menu is told from a lit one.
    /// </summary>
    private static bool Gold((byte R, byte G, byte B) p) => p.R > 200 && p.G > 160 && p.B < 130;

    /// <summary>The shipped content, but level 0's entrance has no room, so none of its graphs can be laid out.</summary>
    private static string ContentWithoutAnEntranceRoom(TempFolder temp)
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        var content = temp.File("content");
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            // Keeping the path relative to the shipped folder gives the copy the same layout.
            // File.Copy creates no folders, hence the call before it.
            var target = Path.Combine(content, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var vars = Path.Combine(content, "assets", "levelgen", "levels", "Level0Vars.json");
        var root = JsonNode.Parse(File.ReadAllText(vars))!;
        // The Entrance entry stays but its template list becomes empty; other entries keep theirs.
        foreach (var entry in root["NodesTemplates"]!.AsArray())
            if ((string?)entry!["Name"] == "Entrance")
                entry["Templates"] = new JsonArray();
        File.WriteAllText(vars, root.ToJsonString());
        return content;
    }

    [Fact]
    public void A_new_run_whose_level_cannot_be_generated_comes_back_to_the_menu_with_the_error_and_the_automated_run_fails()
    {
        using var temp = new TempFolder();
        var content = ContentWithoutAnEntranceRoom(temp);
        var script = temp.File("run.json");
        // Play, the first save slot, New Run, then the first difficulty.
        File.WriteAllText(script, "{\"entries\": [{\"time\": 0.5, \"action\": \"UISubmit\", \"value\": 1}, {\"time\": 0.6, \"action\": \"UISubmit\", \"value\": 0}, {\"time\": 1.0, \"action\": \"UISubmit\", \"value\": 1}, {\"time\": 1.1, \"action\": \"UISubmit\", \"value\": 0}, {\"time\": 1.5, \"action\": \"UISubmit\", \"value\": 1}, {\"time\": 1.6, \"action\": \"UISubmit\", \"value\": 0}, {\"time\": 2.0, \"action\": \"UISubmit\", \"value\": 1}, {\"time\": 2.1, \"action\": \"UISubmit\", \"value\": 0}]}");
        var shot = temp.File("back.png");

        // At 1/60 s a frame, 900 frames are 15 s. The last press is let go at 2.1 s, which leaves
        // the rest for the failed generation and the way back to the menu.
        var run = GameProcess.Run(display.Display, temp.File("data"), new Dictionary<string, string> { ["QUILLORY_CONTENT_DIR"] = content },
            "--scene", "SCN_MainMenu", "--frames", "900", "--fixed-step", "--mouse-at", "10,10", "--input-script", script, "--screenshot", shot);

        Assert.True(run.ExitCode == GameSetup.FailureExitCode, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.Contains("could not be generated from any of its graphs", run.Output, StringComparison.Ordinal);
        var gameplay = run.Output.IndexOf("Loaded scene SCN_Gameplay", StringComparison.Ordinal);
        Assert.True(gameplay >= 0, run.Output);
        // The run starts in the menu, so the search begins at the gameplay load; an earlier menu
        // load can't satisfy it, and a missing one gives -1, which fails.
        Assert.True(run.Output.IndexOf("Loaded scene SCN_MainMenu", gameplay, StringComparison.Ordinal) > gameplay, $"the menu never came back\n{run.Output}");
        // The menu, dimmed behind the pop-up that says why.
        var picture = Picture.Load(shot);
        Assert.True(picture.Count(440, 90, 840, 190, Gold) < 100, "the menu behind the error is not dimmed");
        Assert.True(picture.Count(400, 260, 880, 350, White) > 1500, "no error text");
    }
}
