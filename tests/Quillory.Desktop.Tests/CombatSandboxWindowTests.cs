using Quillory.Desktop.Demo;

namespace Quillory.Desktop.Tests;

/// <summary>The combat sandbox in a real window, driven by an input script that presses the strike key.</summary>
[Collection(DisplayCollection.Name)]
public sealed class CombatSandboxWindowTests(DisplayFixture display)
{
    private static string Entry(double time, int value) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{{\"time\": {time:0.00}, \"action\": \"Num_1\", \"value\": {value}}}");

    [Fact]
    public void AScriptedFightKillsTheWave_CreditsTheRewards_AndTheEnemiesReturnToThePool()
    {
        using var temp = new TempFolder();
        var script = temp.File("strikes.json");
        // The strike key every 0.15 s from 1 s on, long enough for four enemies of up to 70 hit points.
        var entries = Enumerable.Range(0, 40).SelectMany(i =>
        {
            var at = 1.0 + i * 0.15;
            return new[] { Entry(at, 1), Entry(at + 0.05, 0) };
        });
        File.WriteAllText(script, "{\"entries\": [" + string.Join(", ", entries) + "]}");
        var shot = temp.File("sandbox.png");

        var run = GameProcess.Run(display.Display, temp.File("data"), null,
            ["--scene", CombatSandboxScene.Name, "--frames", "600", "--fixed-step", "--screenshot", shot, "--input-script", script]);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        var deaths = run.Output.Split('\n').Count(l => l.Contains("[CombatSandbox]: ", StringComparison.Ordinal) && l.Contains(" died: +5 gold, +1 shards", StringComparison.Ordinal));
        var returns = run.Output.Split('\n').Count(l => l.Contains("went back to the enemy pool", StringComparison.Ordinal));
        Assert.True(deaths >= 4, $"{deaths} deaths\n{run.Output}");
        Assert.True(returns >= 4, $"{returns} returns\n{run.Output}");
        Assert.Contains("(run gold 20, shards 4)", run.Output);
        Assert.DoesNotContain("refused", run.Output);
        var picture = Picture.Load(shot);
        // The rewards label and the room are drawn: some pixels are lit well above the background.
        Assert.True(picture.Count(0, 0, picture.Width, picture.Height, p => p.R > 200 && p.G > 180) > 200);
    }
}
