using Quillory.Desktop.Demo;

namespace Quillory.Desktop.Tests;

/// <summary>The combat sandbox in a real window, driven by an input script that presses the strike key.</summary>
[Collection(DisplayCollection.Name)]
public sealed class CombatSandboxWindowTests(DisplayFixture display)
{
    private static string Entry(double time, int value, string action = "Num_1") =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{{\"time\": {time:0.00}, \"action\": \"{action}\", \"value\": {value}}}");

    private static IEnumerable<string> Press(double time, string action) => [Entry(time, 1, action), Entry(time + 0.05, 0, action)];

    private GameProcess.Result Shoot(TempFolder temp, string name, IEnumerable<string> entries)
    {
        var script = temp.File(name + ".json");
        File.WriteAllText(script, "{\"entries\": [" + string.Join(", ", entries) + "]}");
        var run = GameProcess.Run(display.Display, temp.File(name + "-data"), null,
            ["--scene", CombatSandboxScene.Name, "--frames", "300", "--fixed-step", "--screenshot", temp.File(name + ".png"), "--input-script", script]);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        return run;
    }

    // Colours only the sandbox's icons and boss use: the curse's violet, the hero buffs' cyan, the boss's dark red and its label.
    private static bool Violet((byte R, byte G, byte B) p) => p.R > 150 && p.B > 170 && p.G < 120 && p.B > p.R;

    private static bool Cyan((byte R, byte G, byte B) p) => p.R < 120 && p.G > 140 && p.B > 150 && p.B >= p.G;

    private static bool BossRed((byte R, byte G, byte B) p) => p.R > 90 && p.G < 40 && p.B < 40;

    private static bool LabelRed((byte R, byte G, byte B) p) => p.R > 200 && p.G < 170 && p.B < 170;

    [Fact]
    public void TheBossAndTheStatusIconsShowInTheWindow()
    {
        using var temp = new TempFolder();
        // The boss comes and takes six capped hits (into its second phase); then stacks, debuffs and the hero's buffs.
        var entries = Press(1.0, "Num_9")
            .Concat(Enumerable.Range(0, 6).SelectMany(i => Press(2.5 + i * 0.3, "Num_9")))
            .Concat(Press(4.2, "Num_2")).Concat(Press(4.4, "Num_2")).Concat(Press(4.5, "Num_3")).Concat(Press(4.6, "Num_6"));
        var run = Shoot(temp, "boss", entries);
        var plain = Shoot(temp, "plain", []);

        Assert.Equal(6, run.Output.Split('\n').Count(l => l.Contains("The boss is hit for 1000000", StringComparison.Ordinal)));
        Assert.Contains("Hero buffs for 6 s", run.Output);
        var shot = Picture.Load(temp.File("boss.png"));
        var bare = Picture.Load(temp.File("plain.png"));
        int All(Picture p, Func<(byte R, byte G, byte B), bool> test) => p.Count(0, 0, p.Width, p.Height, test);

        // The boss in its second form and its bar's label (top left, under the rewards).
        Assert.True(All(shot, BossRed) > All(bare, BossRed) + 3000, $"boss art {All(shot, BossRed)} against {All(bare, BossRed)}");
        Assert.True(shot.Count(0, 70, 400, 105, LabelRed) > 150, $"boss label {shot.Count(0, 70, 400, 105, LabelRed)}");
        Assert.True(bare.Count(0, 70, 400, 105, LabelRed) < 20);
        // The curse's icon over the enemy and the buffs' icons over the hero.
        Assert.True(All(shot, Violet) > All(bare, Violet) + 40, $"violet {All(shot, Violet)} against {All(bare, Violet)}");
        Assert.True(All(shot, Cyan) > All(bare, Cyan) + 60, $"cyan {All(shot, Cyan)} against {All(bare, Cyan)}");
    }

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
