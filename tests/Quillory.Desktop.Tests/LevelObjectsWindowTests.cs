using System.Globalization;
using System.Text.RegularExpressions;
using Quillory.Desktop.Demo;

namespace Quillory.Desktop.Tests;

/// <summary>Level objects used through the window by an input script on a generated level: buying a shop card, and a key then its door.</summary>
[Collection(DisplayCollection.Name)]
public sealed partial class LevelObjectsWindowTests(DisplayFixture display)
{
    /// <summary>Taps of the interaction button, twice a second between the two times.</summary>
    private static string Taps(float from, float to)
    {
        var entries = new List<string>();
        for (var t = from; t < to; t += 0.5f)
        {
            entries.Add(string.Create(CultureInfo.InvariantCulture, $"{{\"time\": {t:0.00}, \"action\": \"Interaction\", \"value\": 1}}"));
            entries.Add(string.Create(CultureInfo.InvariantCulture, $"{{\"time\": {t + 0.1f:0.00}, \"action\": \"Interaction\", \"value\": 0}}"));
        }
        return "{\"entries\": [" + string.Join(", ", entries) + "]}";
    }

    private static GameProcess.Result Run(DisplayFixture display, TempFolder temp, string scene, int frames)
    {
        var script = temp.File(scene + ".json");
        // The script runs in real time, which the fixed-step frames outpace or lag: taps cover every moment the run may reach.
        File.WriteAllText(script, Taps(1f, 90f));
        var run = GameProcess.Run(display.Display, temp.File("data-" + scene), null,
            ["--scene", scene, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--fixed-step",
             "--screenshot", temp.File(scene + ".png"), "--input-script", script]);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        return run;
    }

    [GeneratedRegex(@"shop card (\w*) costs (\d+), gold (\d+)")]
    private static partial Regex Offer();

    [GeneratedRegex(@"bought (\w*) into slot \d, gold (\d+)")]
    private static partial Regex Bought();

    [Fact]
    public void TappingAPricedCard_BuysIt_IntoASlot_ForItsPrice()
    {
        using var temp = new TempFolder();
        var run = Run(display, temp, LevelObjectsTourScene.Shop, 1500);

        var offer = Offer().Match(run.Output);
        Assert.True(offer.Success, run.Output);
        var bought = Bought().Match(run.Output);
        Assert.True(bought.Success, run.Output);
        Assert.Equal(offer.Groups[1].Value, bought.Groups[1].Value);
        var (cost, before, after) = (int.Parse(offer.Groups[2].Value, CultureInfo.InvariantCulture),
            int.Parse(offer.Groups[3].Value, CultureInfo.InvariantCulture), int.Parse(bought.Groups[2].Value, CultureInfo.InvariantCulture));
        Assert.True(cost > 0, run.Output);
        Assert.Equal(before - cost, after);
    }

    [Fact]
    public void PressingAtTheKey_ThenAtItsDoor_OpensTheDoor()
    {
        using var temp = new TempFolder();
        var run = Run(display, temp, LevelObjectsTourScene.Door, 1500);

        foreach (var line in new[] { "at the key, door locked True", "key found", "door open, blocker active False" })
            Assert.True(run.Output.Contains(line, StringComparison.Ordinal), $"no \"{line}\" in\n{run.Output}");
    }
}
