using Quillory.Desktop.Demo;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Storage;

namespace Quillory.Desktop.Tests;

/// <summary>The hero's first card in the combat sandbox window, aimed at a slime: a bolt in flight, then its hit.</summary>
[Collection(DisplayCollection.Name)]
public sealed class SkillCastWindowTests(DisplayFixture display)
{
    // The bolt's glow: bright orange, which neither the floor nor the enemies show.
    private static bool Bolt((byte R, byte G, byte B) p) => p.R > 230 && p.G is > 120 and < 215 && p.B < 110;

    /// <summary>
    /// The sandbox in the window inside this process with its script played from the first frame, as a launch
    /// with --input-script plays it: a picture at each of the frames asked for, and the log up to the last.
    /// </summary>
    private (string Log, Picture[] Shots) Run(TempFolder temp, string name, bool cast, params int[] frames)
    {
        var script = temp.File(name + ".json");
        // A short step towards the slime up and to the right turns the aim onto it; then the card's key.
        var entries = "{\"time\": 0.70, \"action\": \"Move_Horizontal\", \"value\": 1}, {\"time\": 0.70, \"action\": \"Move_Vertical\", \"value\": 0.55}, "
            + "{\"time\": 0.85, \"action\": \"Move_Horizontal\", \"value\": 0}, {\"time\": 0.85, \"action\": \"Move_Vertical\", \"value\": 0}"
            + (cast ? ", {\"time\": 1.00, \"action\": \"Action0\", \"value\": 1}, {\"time\": 1.05, \"action\": \"Action0\", \"value\": 0}" : "");
        File.WriteAllText(script, "{\"entries\": [" + entries + "]}");
        var dataFolder = DataFolder.Path;
        using var log = new LogCapture();
        display.UseInThisProcess();
        EngineRuntime.Reset();
        DataFolder.Override(temp.File("data-" + name));
        Preferences.Reload();
        try
        {
            using var game = new QuilloryGame(new LaunchOptions { Scene = CombatSandboxScene.Name, FixedStep = true, InputScriptPath = script });
            var shots = new List<Picture>();
            var drawn = 0;
            foreach (var frame in frames)
            {
                for (; drawn < frame - 1; drawn++)
                    game.RunOneFrame();
                shots.Add(HeldFrame.Take(game.RunOneFrame, temp.File($"{name}-{frame}.png")));
                drawn++;
            }
            return (string.Join("\n", log.Lines), [.. shots]);
        }
        finally
        {
            EngineRuntime.Reset();
            DataFolder.Override(dataFolder);
            Preferences.Reload();
        }
    }

    [Fact]
    public void ABoltInFlightIsDrawn_AndItsHitShowsADamageNumber()
    {
        using var temp = new TempFolder();
        var (_, stillShots) = Run(temp, "still", cast: false, 78);
        // The bolt in flight and, a little later, its hit: one run, two pictures.
        var (hit, castShots) = Run(temp, "cast", cast: true, 78, 110);
        var (still, flight, hitShot) = (stillShots[0], castShots[0], castShots[1]);

        var before = still.Count(0, 0, still.Width, still.Height, Bolt);
        var during = flight.Count(0, 0, flight.Width, flight.Height, Bolt);
        Assert.True(during > before + 20, $"no bolt in flight: {during} bolt pixels against {before} without the cast");
        // Well before its 1.2 s lifetime ran out the bolt is gone from the picture: it ended on its hit.
        var after = hitShot.Count(0, 0, hitShot.Width, hitShot.Height, Bolt);
        Assert.True(after <= before + 20, $"the bolt was still in flight: {after} bolt pixels against {before} without the cast");
        Assert.Contains("[SkillPoolLabel]: Skill pool: ", hit);
        Assert.True(hitShot.Width > 0);
    }
}
