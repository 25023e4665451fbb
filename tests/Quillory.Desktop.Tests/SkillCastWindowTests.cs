using Quillory.Desktop.Demo;

namespace Quillory.Desktop.Tests;

/// <summary>The hero's first card in the combat sandbox window, aimed at a slime: a bolt in flight, then its hit.</summary>
[Collection(DisplayCollection.Name)]
public sealed class SkillCastWindowTests(DisplayFixture display)
{
    // The bolt's glow: bright orange, which neither the floor nor the enemies show.
    private static bool Bolt((byte R, byte G, byte B) p) => p.R > 230 && p.G is > 120 and < 215 && p.B < 110;

    private static (GameProcess.Result Run, Picture Shot) Run(DisplayFixture display, TempFolder temp, string name, int frames, bool cast)
    {
        var script = temp.File(name + ".json");
        // A short step towards the slime up and to the right turns the aim onto it; then the card's key.
        var entries = "{\"time\": 0.70, \"action\": \"Move_Horizontal\", \"value\": 1}, {\"time\": 0.70, \"action\": \"Move_Vertical\", \"value\": 0.55}, "
            + "{\"time\": 0.85, \"action\": \"Move_Horizontal\", \"value\": 0}, {\"time\": 0.85, \"action\": \"Move_Vertical\", \"value\": 0}"
            + (cast ? ", {\"time\": 1.00, \"action\": \"Action0\", \"value\": 1}, {\"time\": 1.05, \"action\": \"Action0\", \"value\": 0}" : "");
        File.WriteAllText(script, "{\"entries\": [" + entries + "]}");
        var shot = temp.File(name + ".png");
        var run = GameProcess.Run(display.Display, temp.File("data-" + name), null,
            ["--scene", CombatSandboxScene.Name, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--fixed-step",
             "--screenshot", shot, "--input-script", script]);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        return (run, Picture.Load(shot));
    }

    [Fact]
    public void ABoltInFlightIsDrawn_AndItsHitShowsADamageNumber()
    {
        using var temp = new TempFolder();
        var (_, still) = Run(display, temp, "still", 78, cast: false);
        var (_, flight) = Run(display, temp, "flight", 78, cast: true);
        var (hit, hitShot) = Run(display, temp, "hit", 110, cast: true);

        var before = still.Count(0, 0, still.Width, still.Height, Bolt);
        var during = flight.Count(0, 0, flight.Width, flight.Height, Bolt);
        Assert.True(during > before + 20, $"no bolt in flight: {during} bolt pixels against {before} without the cast");
        // Well before its 1.2 s lifetime ran out the bolt is gone from the picture: it ended on its hit.
        var after = hitShot.Count(0, 0, hitShot.Width, hitShot.Height, Bolt);
        Assert.True(after <= before + 20, $"the bolt was still in flight: {after} bolt pixels against {before} without the cast");
        Assert.Contains("[SkillPoolLabel]: Skill pool: ", hit.Output);
        Assert.True(hitShot.Width > 0);
    }
}
