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

    /// <summary>Each kind of the second wave by the colour only its art has, under the room's light.</summary>
    private static readonly (string Name, int R, int G, int B)[] SecondWaveColours =
    [
        ("boar hide", 0x8A, 0x5A, 0x2B), ("bat wing", 0x7A, 0x3D, 0xB8), ("keg fuse face", 0xFF, 0x8A, 0x1A), ("brute skin", 0xD2, 0x54, 0x2F),
    ];

    [Fact]
    public void OnceTheFirstWaveFalls_TheNextKindsStandSideBySide_EachInItsOwnShapeAndColour()
    {
        using var temp = new TempFolder();
        var script = temp.File("strikes.json");
        // Strikes from 1 s to 4.5 s: enough for the first wave, over before the second comes.
        var entries = Enumerable.Range(0, 24).SelectMany(i => new[] { Entry(1.0 + i * 0.15, 1), Entry(1.05 + i * 0.15, 0) });
        File.WriteAllText(script, "{\"entries\": [" + string.Join(", ", entries) + "]}");
        var shot = temp.File("roster.png");

        var run = GameProcess.Run(display.Display, temp.File("data"), null,
            ["--scene", CombatSandboxScene.Name, "--frames", "430", "--fixed-step", "--screenshot", shot, "--input-script", script]);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        var picture = Picture.Load(shot);
        foreach (var (name, r, g, b) in SecondWaveColours)
        {
            // The room's light is (1, 0.97, 0.92).
            var (lr, lg, lb) = ((int)MathF.Round(r * 1f), (int)MathF.Round(g * 0.97f), (int)MathF.Round(b * 0.92f));
            var count = picture.Count(0, 0, picture.Width - 1, picture.Height - 1, Picture.Near(lr, lg, lb, 18));
            Assert.True(count >= 30, $"{name}: {count} pixels\n{run.Output}");
        }
    }
}
