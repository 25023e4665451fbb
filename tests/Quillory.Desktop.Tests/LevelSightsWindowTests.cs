using System.Globalization;
using System.Text.RegularExpressions;
using Quillory.Desktop.Demo;

namespace Quillory.Desktop.Tests;

/// <summary>
/// A generated level in the window, with the exit, the mirror the last boss leaves and a priced shop card
/// side by side: each shows where it stands, and the price reads at a glance.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed partial class LevelSightsWindowTests(DisplayFixture display)
{
    [GeneratedRegex(@"sights: exit at (\d+),(\d+) px, mirror at (\d+),(\d+) px, price ""(\d+)"" at (\d+),(\d+) px")]
    private static partial Regex Sights();

    [Fact]
    public void TheExitTheMirrorAndAPrice_AreDrawnWhereTheyStand_ThePriceTallEnoughToRead()
    {
        using var temp = new TempFolder();
        var path = temp.File("sights.png");
        var run = GameProcess.Run(display.Display, temp.File("data"), null,
            "--scene", LevelObjectsTourScene.Sights, "--frames", "900", "--fixed-step", "--screenshot", path);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        var seen = Sights().Matches(run.Output);
        Assert.True(seen.Count > 0, run.Output);
        var at = seen[^1].Groups.Values.Skip(1).Select(g => g.Value).ToArray();
        int N(int i) => int.Parse(at[i], CultureInfo.InvariantCulture);
        var (exitX, exitY, mirrorX, mirrorY, priceX, priceY) = (N(0), N(1), N(2), N(3), N(5), N(6));
        var shot = Picture.Load(path);

        // The stairwell's lit rim round the exit's cell, where a player with no picture saw floor.
        var rim = shot.Count(exitX - 45, exitY - 25, exitX + 45, exitY + 25, Picture.Near(0xFF, 0xD8, 0x6A, 24));
        Assert.True(rim > 100, $"{rim} pixels of the exit's rim round {exitX},{exitY}");
        // The mirror's glass above where it stands.
        var glass = shot.Count(mirrorX - 25, mirrorY - 80, mirrorX + 25, mirrorY,
            p => Picture.Near(0xD8, 0xF0, 0xFF, 24)(p) || Picture.Near(0x9A, 0xC8, 0xF0, 24)(p));
        Assert.True(glass > 300, $"{glass} pixels of the mirror's glass above {mirrorX},{mirrorY}");
        // The price's digits: warm pale strokes on the floor's greens, as many screen rows high as a readable line needs.
        static bool Ink((byte R, byte G, byte B) p) => p.R > p.G && p.R > 110;
        var rows = Enumerable.Range(priceY - 15, 31).Count(y => shot.Count(priceX - 30, y, priceX + 30, y, Ink) > 0);
        var ink = shot.Count(priceX - 30, priceY - 15, priceX + 30, priceY + 15, Ink);
        Assert.True(rows >= 8 && ink > 40, $"the price \"{at[4]}\" at {priceX},{priceY} is {rows} px high ({ink} pixels)");
    }
}
