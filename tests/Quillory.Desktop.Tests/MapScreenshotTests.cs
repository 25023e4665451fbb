using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Storage;

namespace Quillory.Desktop.Tests;

/// <summary>
/// The minimap at the top right clears its fog as the hero walks; the level map opens over the
/// level with the explored rooms and its centre marker, and its stick pan moves the view.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class MapScreenshotTests(DisplayFixture display) : IDisposable
{
    // Explored floor on the maps: a light blue-grey that neither the walls nor the HUD show.
    private static bool Floor((byte R, byte G, byte B) p) => p.R is > 125 and < 155 && p.G is > 125 and < 155 && p.B is > 138 and < 168 && p.B > p.R + 5;

    // The gold coin of the HUD's counter at the top left.
    private static bool Coin((byte R, byte G, byte B) p) => p.R > 200 && p.G is > 140 and < 225 && p.B < 90;

    private static bool Hero((byte R, byte G, byte B) p) => p.R > 235 && p.G is > 195 and < 235 && p.B < 80;

    private const int Seed = 1;

    private readonly string _dataFolder = DataFolder.Path;

    public void Dispose()
    {
        EngineRuntime.Reset();
        DataFolder.Override(_dataFolder);
    }

    /// <summary>An input script played from the next frame on; in the fixed-step window its seconds are frames of 1/60 s.</summary>
    private static void Play(string entries) => Assert.True(InputManager.PlayScript(InputScript.Parse("{\"entries\": [" + entries + "]}")!));

    private const string Walk = "{\"time\": 0.0, \"action\": \"Move_Horizontal\", \"value\": 1}, {\"time\": 0.0, \"action\": \"Move_Vertical\", \"value\": 0.5}, "
        + "{\"time\": 2.0, \"action\": \"Move_Horizontal\", \"value\": 0}, {\"time\": 2.0, \"action\": \"Move_Vertical\", \"value\": 0}";

    /// <summary>
    /// One run in the window: the level standing still once it is playable, then after a two-second walk, then
    /// with the level map opened, each picture from the same level.
    /// </summary>
    [Fact]
    public void The_minimap_clears_its_fog_along_the_hero_s_walk_and_the_level_map_shows_the_explored_rooms()
    {
        using var temp = new TempFolder();
        using var game = WindowRun.Open(display, temp.File("data"), Seed, (1280, 720), out var driver);
        void Step(int frames) => driver.Step(frames);
        Step(60);
        var still = HeldFrame.Take(game.RunOneFrame, temp.File("still.png"));
        Play(Walk);
        Step(150);
        var walked = HeldFrame.Take(game.RunOneFrame, temp.File("walked.png"));
        Play("{\"time\": 0.0, \"action\": \"ShowMap\", \"value\": 1}, {\"time\": 0.1, \"action\": \"ShowMap\", \"value\": 0}");
        Step(120);
        var mapped = HeldFrame.Take(game.RunOneFrame, temp.File("mapped.png"));

        int Mini(Picture p, Func<(byte R, byte G, byte B), bool> test) =>
            p.Count((int)(p.Width * 0.8f), (int)(p.Height * 0.03f), (int)(p.Width * 0.98f), (int)(p.Height * 0.33f), test);
        var stillFloor = Mini(still, Floor);
        var walkedFloor = Mini(walked, Floor);
        Assert.True(stillFloor > 100, $"no explored floor on the minimap: {stillFloor}");
        Assert.True(walkedFloor > stillFloor + 50, $"the walk cleared no fog: {walkedFloor} explored pixels against {stillFloor} standing still");
        Assert.True(Mini(walked, Hero) > 4, "no hero marker on the minimap");
        // The minimap stands over the hero: the marker is at the middle of its box.
        var (cx, cy) = ((int)(walked.Width * 0.89f), (int)(walked.Height * 0.18f));
        Assert.True(walked.Count(cx - 8, cy - 8, cx + 8, cy + 8, Hero) > 4, "the hero marker is not at the minimap's middle");

        // The level map: a dark panel over most of the screen, the explored rooms on it, the minimap put away.
        var panel = mapped.Count((int)(mapped.Width * 0.1f), (int)(mapped.Height * 0.15f), (int)(mapped.Width * 0.3f), (int)(mapped.Height * 0.3f), p => p.R < 30 && p.G < 30 && p.B < 40);
        Assert.True(panel > mapped.Width * mapped.Height * 0.02f * 0.6f, $"no map panel: {panel}");
        var mapFloor = mapped.Count((int)(mapped.Width * 0.05f), (int)(mapped.Height * 0.08f), (int)(mapped.Width * 0.95f), (int)(mapped.Height * 0.92f), Floor);
        Assert.True(mapFloor > walkedFloor, $"the level map shows {mapFloor} explored pixels, the minimap {walkedFloor}");
        Assert.True(mapped.Count(0, 0, mapped.Width, mapped.Height, Hero) > 8, "no hero marker on the level map");

        // The HUD fades out while the map is open: its gold coin is gone.
        int Gold(Picture p) => p.Count(0, 0, (int)(p.Width * 0.15f), (int)(p.Height * 0.12f), Coin);
        Assert.True(Gold(still) > 20, $"no gold coin on the HUD: {Gold(still)}");
        Assert.True(Gold(mapped) == 0, $"the HUD still shows over the open map: {Gold(mapped)} coin pixels");
    }
}
