/*
 * Takes the game through its screens in each language and gathers what ScreenTextCheck finds wrong
 * in their labels. Each test first builds a MeasuringWindow, which makes the engine measure text
 * with real faces. In the main test RunDriver then opens one screen after another, and the faults
 * pile up in one list that is asserted on only at the end, so one run reports them all. Two
 * smaller tests plant faults to prove the check sees them. The text measure is static and is put
 * back on disposal.
 */
using System.Text.RegularExpressions;
using Microsoft.Xna.Framework;
using Quillory.Content;
using Quillory.Core;
using Quillory.Desktop.Graphics;
using Quillory.Engine.Assets;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Services;
using Quillory.Tests.Run;
using Quillory.UI.Hud;
using Quillory.UI.Menus;
using Key = Quillory.Engine.Input.Key;

namespace Quillory.Desktop.Tests;

/// <summary>
/// Every screen in every language, laid out with the window's own faces: the hub's HUD, the skill menu on a
/// card, the shard collector's shop, the records with each tab, then the main menu's panels (the slots, the
/// options and their tabs, the credits). A language is chosen in the options as a player does, after the boot;
/// each failure names the screen, the label and the language.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed partial class ScreenTextTests(DisplayFixture display)
{
    private const int Seed = 4;

    /// <summary>
    /// Built from the enum's values, so a language added to Language gets its own test case.
    /// </summary>
    public static TheoryData<Language> Languages() => [.. Enum.GetValues<Language>()];

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryScreen_ShowsItsTextsWhole_InTheLanguage(Language language)
    {
        using var window = new MeasuringWindow(display);
        var host = window.Host;
        GameTypes.Register();
        ContentScenes.Install();
        InputManager.Initialize(ActionMap.LoadDefault());
        RandomSources.SetSeed(Seed);
        var run = new RunDriver(host, Seed);
        // Created before the run starts, so its log capture can take the boot's warnings too. Each
        // Screen call reports the warnings logged since the previous call and clears them, so the
        // boot's are listed under "HUD".
        using var check = new ScreenTextCheck(CreditsWords());
        var name = language.ToString();

        run.StartNewRun(() =>
        {
            // The options open once the interface is up: the first faces are in.
            Assert.True(run.StepUntil(() => LocalizationManager.Instance!.LocalizationStarted, 600), $"{name}: the texts never started");
            LocalizationManager.Instance!.ChangeLanguage((int)language);
            // The change takes steps to finish: without this wait, labels could still be read in
            // the previous language.
            Assert.True(run.StepUntil(() => !LocalizationManager.Instance.IsChangingLanguage, 600), $"{name}: the language change never ended");
        });
        Assert.Equal(language, LocalizationManager.Instance!.CurrentLanguage);
        check.Screen("HUD", name);

        var player = new MenuPlayer(run, Seed);
        player.HoldF(player.Spawn("Firebolt"));
        check.Screen("skill menu", name);
        player.Press(Key.Escape);
        player.WaitClosed();

        var hub = RunDriver.Generator.AddedTemplates[0].SceneObject;
        var collector = hub.GetComponentsInChildren<ShardsCollector>().Single(c => c.SceneObject.Name == "Shard Collector");
        run.Interact(collector, collector.Transform.Position2D);
        run.Step(3);
        Assert.True(UICanvasNpcsManager.Instance!.PanelShardsCollector!.SceneObject.ActiveSelf, $"{name}: the shop did not open");
        check.Screen("shard shop", name);
        run.Tap(Key.Escape);
        run.Step(30);

        Assert.True(run.StepUntil(() => UICanvasGameRecords.Existing is not null, 600), $"{name}: no records screen in the hub");
        var keeper = hub.GetComponentsInChildren<GameRecordsInteractable>().Single();
        run.Interact(keeper, keeper.Transform.Position2D);
        run.Step(3);
        Assert.True(UICanvasGameRecords.Existing!.SceneObject.ActiveSelf, $"{name}: the records did not open");
        // Each tab is checked before E moves on, so the passes read the tab shown at opening and
        // those reached by the first two presses; no check follows the third.
        for (var tab = 0; tab < 3; tab++)
        {
            check.Screen("records, tab " + ShownTab(), name);
            run.Tap(Key.E);
            run.Step(2);
        }
        run.Tap(Key.Escape);
        run.Step(30);

        // The developer panels, each opened as its cheat opens it.
        var cheats = SceneManager.ActiveScene!.Find("UI Others/Cheat Panels")?.GetComponent<UICheatManager>();
        Assert.True(cheats is not null, $"{name}: no cheat panels in the gameplay scene");
        foreach (var (panel, open) in new (string, Action)[]
        {
            ("skills", cheats!.ToggleSkillsPanel), ("levels", cheats.ToggleLevelsPanel), ("upgrades", cheats.ToggleUpgradesPanel), ("keys", cheats.ToggleKeysPanel),
        })
        {
            open();
            run.Step(3);
            check.Screen("cheats, " + panel, name);
            cheats.Disable();
            run.Step(2);
        }

        var menu = SceneManager.LoadSceneAsync(SceneHelper.MainMenu);
        Assert.True(run.StepUntil(() => menu.IsDone), $"{name}: the menu never loaded");
        run.Step(3);
        var canvas = SceneManager.ActiveScene!.RootObjects.Single(o => o.Name == "Main Menu Canvas");
        // Direct children with a UIPanel, listed once before any is switched. Each pass leaves one
        // of them active, so a fault is reported under the panel it belongs to.
        var panels = canvas.Children.Where(c => c.GetComponent<UIPanel>() is not null).ToList();
        foreach (var panel in panels)
        {
            foreach (var other in panels)
                other.SetActive(ReferenceEquals(other, panel));
            run.Step(3);
            check.Screen("menu, " + panel.Name, name);
        }

        // The count includes repeats, while the list drops them and stops at 60, so the number can
        // exceed the lines shown.
        Assert.True(check.Faults.Count == 0, $"{check.Faults.Count} faults:\n" + string.Join("\n", check.Faults.Distinct().Take(60)));
    }

    /// <summary>The check is not blind: each kind of fault, planted on a label of a small canvas, is named with its screen, label and language.</summary>
    [Theory]
    [InlineData("keyUIPlanted", "shows a key")]
    [InlineData("Level {0}", "unfilled placeholder")]
    [InlineData("(PH) Are you sure?", "placeholder default")]
    [InlineData("Nemesis (No Loc)", "placeholder default")]
    [InlineData("火焰箭", "no glyph for 火焰箭")]
    [InlineData("A line far too long for the little box it was given", "runs past its box")]
    public void APlantedFault_IsNamed(string text, string fault)
    {
        using var window = new MeasuringWindow(display);
        using var check = new ScreenTextCheck([]);
        var canvas = new SceneObject("Planted Canvas").AddComponent<Canvas>();
        var obj = new SceneObject("Planted Label");
        obj.SetParent(canvas.SceneObject, keepWorldPosition: false);
        // With wrapping off the check compares widths: the long line is a fault once it needs more
        // than 202 units, the box's 200 plus the check's slack of 2. With wrapping on it would
        // compare heights.
        obj.AddComponent<RectTransform>().SizeDelta = new System.Numerics.Vector2(200f, 40f);
        var label = obj.AddComponent<Label>();
        label.FontSize = 24f;
        label.WordWrap = false;
        label.Text = text;
        window.Host.Step(2);
        check.Screen("planted", "English");
        // The prefix pins the screen, the language and the label's path from its root. The fault
        // is searched for among all entries, since one label can add several.
        Assert.Contains(check.Faults, f => f.StartsWith("planted in English: Planted Canvas/Planted Label", StringComparison.Ordinal) && f.Contains(fault, StringComparison.Ordinal));
    }

    [Fact]
    public void AMissingTextWarning_IsNamed_ButNotACreditsPlainWord()
    {
        using var window = new MeasuringWindow(display);
        // The check must exist before the lookups for its log capture to see their warnings.
        // "Thanks" is among its credits words, so a warning for it is skipped and the planted key
        // leaves the single fault.
        using var check = new ScreenTextCheck(["Thanks"]);
        var localization = LocalizationManager.Instance!;
        localization.GetCommonTexts("keyUIPlantedMissing", "fallback");
        localization.GetCommonTexts("Thanks", "Thanks");
        check.Screen("planted", "English");
        Assert.Single(check.Faults);
        Assert.Contains("keyUIPlantedMissing", check.Faults[0], StringComparison.Ordinal);
    }

    private static string ShownTab() =>
        UICanvasGameRecords.Existing!.SceneObject.Children.FirstOrDefault(c => c.ActiveSelf && c.GetComponent<UIRecordsTab>() is not null)?.Name ?? "?";

    [GeneratedRegex(@"[,.!' \n\r()<>]|'s")]
    private static partial Regex CreditsSeparator();

    /// <summary>The words of the credits' text that stand outside asterisks: looked up too, and expected to have no row.</summary>
    private static IEnumerable<string> CreditsWords()
    {
        var scene = File.ReadAllText(ContentRoot.Resolve("scenes/SCN_MainMenu.json"));
        var start = scene.IndexOf("*keyCredits", StringComparison.Ordinal);
        // Cuts out the whole JSON string around the first "*keyCredits", from the quote before it
        // to the quote after it. With no match the line is empty, its one empty piece is filtered
        // out below, and no word is exempted.
        var line = start < 0 ? "" : scene[scene.LastIndexOf('"', start)..(scene.IndexOf('"', start) + 1)];
        // The file writes a line break as a backslash and an n; it must become a real one before
        // the separator can split on it.
        line = Regex.Unescape(line.Trim('"'));
        return CreditsSeparator().Split(line).SelectMany(p => p.Split('*')).Where(p => p.Length > 0);
    }

    /// <summary>A GL window only for the faces: the engine runs headless and lays its labels out with the faces' metrics.</summary>
    private sealed class MeasuringWindow : IDisposable
    {
        private readonly Game _game;
        private readonly FontStore _fonts;

        public MeasuringWindow(DisplayFixture display)
        {
            display.UseInThisProcess();
            _game = new Game();
            _ = new GraphicsDeviceManager(_game) { PreferredBackBufferWidth = 320, PreferredBackBufferHeight = 180 };
            // The graphics device is created during this first frame, and FontStore needs it.
            _game.RunOneFrame();
            Host = new HeadlessHost { WaitsForBackgroundReads = true };
            RenderSystem.Install();
            _fonts = new FontStore(_game.GraphicsDevice);
            UIText.Measure = new FontTextMeasure(_fonts);
        }

        public HeadlessHost Host { get; }

        public void Dispose()
        {
            // The static measure lets go of the fonts before they are disposed, and the fonts go
            // before the game that owns their graphics device.
            UIText.Measure = EstimatedTextMeasure.Instance;
            Host.Dispose();
            _fonts.Dispose();
            _game.Dispose();
        }
    }
}
