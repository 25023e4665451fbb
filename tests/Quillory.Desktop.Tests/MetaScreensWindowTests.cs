using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Storage;
using Quillory.Engine.UI;
using Quillory.LevelGen;
using Quillory.Tests.Run;
using Quillory.UI.Hud;
using Quillory.UI.Menus;
using Key = Quillory.Engine.Input.Key;

namespace Quillory.Desktop.Tests;

/// <summary>
/// The meta screens in the window at 1280 x 720, played by the keys from the main menu: the save slots, then
/// in a new run's hub the trinket keeper's panel (a trinket equipped lights the HUD's first trinket slot),
/// the shard collector's shop and the records screen. Each screen is drawn with its texts: every text it
/// shows is in the frame's drawing and stands out of its background in the picture. Pictures are kept in
/// QUILLORY_RUN_PICTURES when it is set.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class MetaScreensWindowTests(DisplayFixture display) : IDisposable
{
    private const int Seed = 2;
    private const int Width = 1280;
    private const int Height = 720;
    private readonly string _dataFolder = DataFolder.Path;

    public void Dispose()
    {
        EngineRuntime.Reset();
        DataFolder.Override(_dataFolder);
        Preferences.Reload();
    }

    private QuilloryGame Open(string data)
    {
        display.UseInThisProcess();
        EngineRuntime.Reset();
        DataFolder.Override(data);
        Preferences.Reload();
        var game = new QuilloryGame(new LaunchOptions { Scene = SceneHelper.MainMenu, FixedStep = true, Seed = Seed, WindowSize = (Width, Height) });
        game.RunOneFrame();
        InputManager.Initialize(ActionMap.LoadDefault());
        RandomSources.SetSeed(Seed);
        return game;
    }

    private static void Frames(QuilloryGame game, int count)
    {
        for (var i = 0; i < count; i++)
            game.RunOneFrame();
    }

    private static void Tap(QuilloryGame game, Key key)
    {
        InputManager.Snapshot.SetKey(key, true);
        Frames(game, 2);
        InputManager.Snapshot.SetKey(key, false);
        Frames(game, 2);
    }

    private static string Pictures(TempFolder temp)
    {
        var folder = Environment.GetEnvironmentVariable("QUILLORY_RUN_PICTURES") is { Length: > 0 } set ? Path.GetFullPath(set) : temp.File("pictures");
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>The texts the screen shows: its labels live in the frame, not blank.</summary>
    private static List<string> Shown(SceneObject screen) =>
        [.. screen.GetComponentsInChildren<Label>().Where(l => l.IsActiveAndEnabled && !string.IsNullOrWhiteSpace(l.Text) && l.Color.A > 0.5f).Select(l => l.Text).Distinct()];

    /// <summary>
    /// Every text is drawn this frame, and the picture shows it: its box holds pixels well apart from the
    /// box's most common shade (the background). A text scrolled out of its list's view is left out.
    /// </summary>
    private static void AssertDrawn(Picture shot, string screen, IReadOnlyCollection<string> texts)
    {
        Assert.True(texts.Count > 0, $"{screen} shows no text");
        var seen = new List<string>();
        foreach (var text in texts)
        {
            var found = false;
            var best = 0;
            for (var i = 0; i < RenderSystem.Overlay.Count; i++)
            {
                ref readonly var item = ref RenderSystem.Overlay[i];
                if (item.Text?.Source != text)
                    continue;
                found = true;
                var wide = (int)MathF.Max(item.Size.X, item.FontSize * 0.5f * MathF.Min(text.Length, 12));
                var high = (int)MathF.Max(item.FontSize, 8f);
                // The drawing places a line by its alignment: its start, its middle or its end.
                var x0 = (int)item.Position.X - item.Alignment switch { TextAlignment.Center => wide / 2, TextAlignment.Right => wide, _ => 0 };
                var y0 = (int)item.Position.Y;
                if (item.Clipped)
                {
                    // Beside its list's view it is misplaced; above or below it, scrolled out of sight.
                    Assert.True(x0 < item.Clip.MaxX && x0 + wide > item.Clip.MinX, $"{screen}: '{text}' lies beside its view, at {x0},{y0}");
                    if (MathF.Min(y0 + high, item.Clip.MaxY) - MathF.Max(y0, item.Clip.MinY) < high / 2f)
                    {
                        best = int.MaxValue;
                        continue;
                    }
                }
                best = Math.Max(best, Contrast(shot, x0, y0, Math.Min(Width - 1, x0 + wide), Math.Min(Height - 1, y0 + high)));
                seen.Add($"'{text}' at {x0},{y0}: {best}");
            }
            Assert.True(found, $"{screen}: '{text}' is not drawn");
            Assert.True(best > 12, $"{screen}: '{text}' does not show ({best} pixels apart from its background); " + string.Join("; ", seen));
        }
    }

    /// <summary>Pixels of the box well apart in colour from its most common colour (its background).</summary>
    private static int Contrast(Picture shot, int x0, int y0, int x1, int y1)
    {
        (x0, y0) = (Math.Clamp(x0, 0, Width - 1), Math.Clamp(y0, 0, Height - 1));
        var colours = new Dictionary<(int, int, int), int>();
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                var (r, g, b) = shot.At(x, y);
                var key = (r / 16, g / 16, b / 16);
                colours[key] = colours.GetValueOrDefault(key) + 1;
            }
        if (colours.Count == 0)
            return 0;
        var (br, bg, bb) = colours.MaxBy(c => c.Value).Key;
        (br, bg, bb) = (br * 16 + 8, bg * 16 + 8, bb * 16 + 8);
        return shot.Count(x0, y0, x1, y1, p => Math.Abs(p.R - br) + Math.Abs(p.G - bg) + Math.Abs(p.B - bb) > 80);
    }

    [Fact]
    public void TheSaveSlots_TheTrinketPanel_AShopAndTheRecords_AreEachDrawnWithTheirTexts()
    {
        using var temp = new TempFolder();
        var pictures = Pictures(temp);
        using var game = Open(temp.File("data"));
        Frames(game, 30);
        for (var i = 0; i < 4 && EventSystem.Current?.CurrentSelectedObject?.Name != "Play"; i++)
            Tap(game, Key.Up);

        // Play: the save slots.
        Tap(game, Key.Enter);
        Frames(game, 30);
        Assert.Equal("Save Slot", EventSystem.Current?.CurrentSelectedObject?.Name);
        var slotsPanel = EventSystem.Current!.CurrentSelectedObject!.Parent!;
        while (slotsPanel.Parent is { } up && up.Name != "Main Menu Canvas")
            slotsPanel = up;
        var slots = HeldFrame.Take(game.RunOneFrame, Path.Combine(pictures, "meta-save-slots.png"));
        AssertDrawn(slots, "the save slots", Shown(slotsPanel));

        // The first slot, a new run on Normal: the hub.
        Tap(game, Key.Enter);
        MenuRoute.NewRun(key => Tap(game, key));
        var driver = new RunDriver(game.RunOneFrame, Seed);
        driver.WaitUntilPlayable();
        Assert.Equal("Cellar_Hub", RunDriver.Generator.AddedTemplates[0].SceneObject.Name);

        // The trinket keeper's panel, then a trinket equipped: its check mark and the HUD's first slot.
        driver.OpenTrinketPanel();
        driver.StepSeconds(0.5f);
        var panel = RunDriver.TrinketPanel;
        var trinkets = HeldFrame.Take(game.RunOneFrame, Path.Combine(pictures, "meta-trinkets.png"));
        var texts = Shown(panel.SceneObject);
        Assert.Contains("Trinkets to equip: 1", texts);
        Assert.Contains("Ember Charm", texts);
        AssertDrawn(trinkets, "the trinket panel", texts);
        driver.Tap(Key.Enter);
        driver.Step(10);
        var equipped = HeldFrame.Take(game.RunOneFrame, Path.Combine(pictures, "meta-trinket-equipped.png"));
        Assert.True(panel.TrinketsHUD[0]!.TrinketIcon!.SceneObject.ActiveSelf, driver.Failure("the HUD's first trinket slot is dark"));
        AssertDrawn(equipped, "the trinket panel at the limit", ["Trinkets to equip: 0", "Return all Trinkets ($50)"]);
        var check = HeldFrame.Changed(trinkets, equipped, 0, 0, Width - 1, Height - 1);
        Assert.True(check > 200, $"equipping changed {check} pixels of the panel");
        driver.CloseTrinketPanel();

        // The shard collector's shop.
        var collector = RunDriver.Generator.AddedTemplates[0].SceneObject.GetComponentsInChildren<ShardsCollector>().Single(c => c.SceneObject.Name == "Shard Collector");
        driver.Interact(collector, collector.Transform.Position2D);
        var shop = UICanvasNpcsManager.Instance!.PanelShardsCollector!;
        Assert.True(driver.StepUntil(() => shop.SceneObject.ActiveSelf && shop.Selectables.Count > 0, 120), driver.Failure("the shard collector's shop never opened"));
        driver.StepSeconds(0.5f);
        var shopShot = HeldFrame.Take(game.RunOneFrame, Path.Combine(pictures, "meta-shop.png"));
        AssertDrawn(shopShot, "the shard collector's shop", Shown(shop.SceneObject));
        driver.Tap(Key.Escape);
        Assert.True(driver.StepUntil(() => !shop.SceneObject.ActiveSelf && !RunDriver.Hero.GetInputBlocked(), 120), driver.Failure("the shop never closed"));

        // The records keeper's screen.
        var keeper = RunDriver.Generator.AddedTemplates[0].SceneObject.GetComponentsInChildren<GameRecordsInteractable>().Single();
        driver.Interact(keeper, keeper.Transform.Position2D);
        Assert.True(driver.StepUntil(() => UICanvasGameRecords.Existing is { SceneObject.ActiveSelf: true }, 120), driver.Failure("the records screen never opened"));
        driver.StepSeconds(0.5f);
        var records = HeldFrame.Take(game.RunOneFrame, Path.Combine(pictures, "meta-records.png"));
        AssertDrawn(records, "the records", Shown(UICanvasGameRecords.Existing!.SceneObject));
        driver.Tap(Key.Escape);
        Assert.True(driver.StepUntil(() => !UICanvasGameRecords.Existing!.SceneObject.ActiveSelf, 120), driver.Failure("the records screen never closed"));
    }
}
