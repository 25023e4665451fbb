namespace Quillory.Desktop.Tests;

/// <summary>In the window, a player sees which button is selected, and which difficulties are locked.</summary>
[Collection(DisplayCollection.Name)]
public sealed class MenuFocusWindowTests(DisplayFixture display)
{
    /// <summary>The least change of a button's fill, in levels of its most-changing channel, that reads at a glance.</summary>
    private const int Margin = 40;

    // The consent panel's two answers on a 1280x720 window (the canvas scales 1600x900 by 0.8), inside their edges and below their labels.
    private static readonly (int X0, int Y0, int X1, int Y1) YesFill = (362, 500, 598, 508);
    private static readonly (int X0, int Y0, int X1, int Y1) NoFill = (682, 500, 918, 508);

    private Picture Shot(TempFolder temp, string name, string? script, params string[] extra)
    {
        var path = temp.File(name + ".png");
        var args = new List<string> { "--frames", "90", "--fixed-step", "--mouse-at", "5,5", "--screenshot", path };
        args.AddRange(extra);
        if (script is not null)
        {
            var file = temp.File(name + ".json");
            File.WriteAllText(file, script);
            args.AddRange(["--input-script", file]);
        }
        var run = GameProcess.Run(display.Display, temp.File("data-" + name), null, [.. args]);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        return Picture.Load(path);
    }

    [Fact]
    public void OnTheConsentPanel_RightMovesTheLitButtonFromYesToNo()
    {
        using var temp = new TempFolder();
        var first = Shot(temp, "first", null);
        var right = Shot(temp, "right", """{"entries": [{"time": 0.6, "action": "UIHorizontal", "value": 1}, {"time": 0.7, "action": "UIHorizontal", "value": 0}]}""");

        var (yesBefore, noBefore) = (Fill(first, YesFill), Fill(first, NoFill));
        var (yesAfter, noAfter) = (Fill(right, YesFill), Fill(right, NoFill));
        Assert.True(Lighter(noAfter, noBefore) >= Margin, $"No did not light up: {noBefore} then {noAfter}");
        Assert.True(Lighter(yesBefore, yesAfter) >= Margin, $"Yes still looks selected: {yesBefore} then {yesAfter}");
    }

    [Fact]
    public void OnAFreshSlot_TheLockedDifficultiesAreDrawnDarkerThanTheOpenOnes()
    {
        using var temp = new TempFolder();
        // Play, the first save slot, then New Run open the difficulty choice, its selection on Normal; a step down leaves Normal unselected.
        var choice = Shot(temp, "choice", """{"entries": [{"time": 0.5, "action": "UISubmit", "value": 1}, {"time": 0.6, "action": "UISubmit", "value": 0}, {"time": 0.9, "action": "UISubmit", "value": 1}, {"time": 1.0, "action": "UISubmit", "value": 0}, {"time": 1.3, "action": "UISubmit", "value": 1}, {"time": 1.4, "action": "UISubmit", "value": 0}, {"time": 1.7, "action": "UIVertical", "value": -1}, {"time": 1.8, "action": "UIVertical", "value": 0}]}""",
            "--scene", "SCN_MainMenu", "--frames", "150");
        // The menu canvas scales 1920x1080 to the window: the difficulty buttons (460x84) sit 100 units apart from 160 above the
        // panel's centre, which is 80 below the window's.
        var normal = Fill(choice, Row(160));
        foreach (var (name, y) in new[] { ("Hard", 60), ("VeryHard", -40), ("Nightmare", -140) })
        {
            var locked = Fill(choice, Row(y));
            Assert.True(Lighter(normal, locked) >= Margin / 2, $"{name} ({locked}) looks like Normal ({normal})");
            Assert.True(choice.Count(560, Centre(y) - 12, 720, Centre(y) + 12, p => p.R > 220 && p.G > 220 && p.B > 220) < 20, $"{name}'s name is as bright as an open difficulty's");
        }
        Assert.True(choice.Count(560, Centre(160) - 12, 720, Centre(160) + 12, p => p.R > 220 && p.G > 220 && p.B > 220) > 100, "Normal's name is not drawn");
    }

    private static int Centre(int canvasY) => 360 - (int)MathF.Round((canvasY - 80) * 2f / 3f);

    // A strip across the button above its label.
    private static (int, int, int, int) Row(int canvasY) => (497, Centre(canvasY) - 25, 783, Centre(canvasY) - 20);

    /// <summary>The most frequent colour of the box: the button's fill, whatever text crosses it.</summary>
    private static (int R, int G, int B) Fill(Picture shot, (int X0, int Y0, int X1, int Y1) box)
    {
        var counts = new Dictionary<(byte, byte, byte), int>();
        for (var y = box.Y0; y <= box.Y1; y++)
            for (var x = box.X0; x <= box.X1; x++)
            {
                var p = shot.At(x, y);
                counts[p] = counts.GetValueOrDefault(p) + 1;
            }
        var ((r, g, b), _) = counts.MaxBy(kv => kv.Value);
        return (r, g, b);
    }

    /// <summary>How much lighter the first colour is than the second, on the channel that differs most.</summary>
    private static int Lighter((int R, int G, int B) a, (int R, int G, int B) b) => Math.Max(a.R - b.R, Math.Max(a.G - b.G, a.B - b.B));
}
