/*
 * Plays a seeded new run up to the hub, opens the records screen at its keeper and checks what its
 * tabs show. StartInTheHub must come first, since the hub and the screen don't exist until the run
 * has been generated; Open and Close then wrap the part under test. Frames go through the
 * RunDriver rather than the host directly. Kill and use counts are written to the loaded data
 * before Open, because the tabs work out their totals and rankings from them.
 */
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.LevelGen;
using Quillory.Persistence;
using Quillory.Services;
using Quillory.Tests.Run;
using Quillory.Tests.Support;
using Quillory.UI.Menus;
using Key = Quillory.Engine.Input.Key;

namespace Quillory.Tests.Menus;

/// <summary>
/// The records screen as shipped: opened at the hub's records keeper with F in a new run, its tabs
/// changed with Q and E (LB and RB), its entries chosen with the arrows, closed with Escape.
/// </summary>
public sealed class RecordsScreenTests : GameTest
{
    /// <summary>
    /// Fixes both the driver's run and the shared random sources, and appears in failure messages
    /// so that a failing run can be repeated.
    /// </summary>
    private const int Seed = 4;
    private readonly RunDriver _run;

    public RecordsScreenTests()
    {
        InputManager.Initialize(ActionMap.LoadDefault());
        Engine.Rendering.RenderSystem.Install();
        _run = new RunDriver(Host, Seed);
        RandomSources.SetSeed(Seed);
    }

    /// <summary>
    /// Valid only after a run has been generated; StartInTheHub checks by name that the first
    /// template really is the hub.
    /// </summary>
    private static Template Hub => RunDriver.Generator.AddedTemplates[0];

    /// <summary>
    /// The screen is placed some time after the run starts, so reading this too early throws
    /// instead of handing on a null.
    /// </summary>
    private static UICanvasGameRecords Screen => UICanvasGameRecords.Existing ?? throw new InvalidOperationException("no records screen in the hub");

    private static IReadOnlyList<Quillory.Enemies.EnemyID> Kinds => Screen.EnemiesTab!.EnemyIds;

    private void Tap(Key key)
    {
        InputManager.Snapshot.SetKey(key, true);
        _run.Step(2);
        InputManager.Snapshot.SetKey(key, false);
        _run.Step(2);
    }

    private void Taps(params Key[] keys)
    {
        foreach (var key in keys)
            Tap(key);
    }

    /// <summary>A new run in the hub, with <paramref name="setUp"/> run on the slot before the screen first opens.</summary>
    private void StartInTheHub(Action? setUp = null)
    {
        // The order matters: the run starts, the screen is awaited for up to 600 steps, and only
        // then does the set-up change the slot's data, still ahead of the first opening.
        _run.StartNewRun();
        Assert.Equal("Cellar_Hub", Hub.SceneObject.Name);
        Assert.True(_run.StepUntil(() => UICanvasGameRecords.Existing is not null, 600), $"seed {Seed}: the records keeper never placed the screen");
        setUp?.Invoke();
    }

    private void Open()
    {
        // Single makes the test fail if the hub holds no records keeper or more than one.
        var keeper = Hub.SceneObject.GetComponentsInChildren<GameRecordsInteractable>().Single();
        _run.Interact(keeper, keeper.Transform.Position2D);
        _run.Step(2);
        Assert.True(Screen.SceneObject.ActiveSelf, $"seed {Seed}: the records screen did not open");
    }

    private void Close()
    {
        Tap(Key.Escape);
        // Closing isn't immediate, so the screen gets up to 120 steps to switch itself off.
        Assert.True(_run.StepUntil(() => !Screen.SceneObject.ActiveSelf, 120), "the records screen never closed");
    }

    /// <summary>
    /// Single also guards a rule of the screen: if two tabs were active at once, or none, reading
    /// the name would throw.
    /// </summary>
    private static string ShownTab => Screen.SceneObject.Children.Single(c => c.ActiveSelf && c.GetComponent<UIRecordsTab>() is not null).Name;

    private static T Find<T>(string path) where T : Component =>
        Screen.SceneObject.Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name + " at " + path);

    private static string Text(string path) => Find<Label>(path).Text;

    private static void Select(string path) => EventSystem.Current!.SetSelectedGameObject(Screen.SceneObject.Find(path));

    [Fact]
    public void TheTabs_WrapBothWays_AndEachReturnsToItsLastEntry()
    {
        StartInTheHub();
        Open();
        Assert.Equal("General", ShownTab);
        Assert.Equal("Run", EventSystem.Current!.CurrentSelectedObject?.Name);
        Assert.True(RunDriver.Hero.GetInputBlocked(), "the hero walks under the records");

        // Starting from General, three presses of E go through Enemies and Unlockables and wrap to
        // General; the first Q wraps backwards to Unlockables and the second reaches Enemies.
        var order = new List<string>();
        foreach (var key in new[] { Key.E, Key.E, Key.E, Key.Q, Key.Q })
        {
            Tap(key);
            order.Add(ShownTab);
        }
        Assert.Equal(["Enemies", "Unlockables", "General", "Unlockables", "Enemies"], order);

        // An entry picked in the enemies tab is where that tab comes back to.
        Tap(Key.Right);
        Assert.Equal("Enemy 1", EventSystem.Current!.CurrentSelectedObject?.Name);
        // One tab on and one back: the selection must return to the picked entry, not to the first
        // of the tab.
        Tap(Key.E);
        Tap(Key.Q);
        Assert.Equal("Enemies", ShownTab);
        Assert.Equal("Enemy 1", EventSystem.Current!.CurrentSelectedObject?.Name);

        Close();
        // Opening the screen blocked the hero's input, so closing it has to give it back.
        Assert.False(RunDriver.Hero.GetInputBlocked());
    }

    [Fact]
    public void TheEnemiesTab_GivesTiesToTheLaterEnemy_AndANemesisOfNoneWithoutAPicture()
    {
        // The tab's own list may still be empty before the first opening; in that case the kinds
        // come from the database, sorted by type. Every kind starts with one kill and no defeat of
        // the hero.
        StartInTheHub(() =>
        {
            // The first and the last of the listed kinds with the same, highest count; no defeat of the hero.
            foreach (var enemy in Kinds.Count > 0 ? Kinds : DataManager.Instance!.EnemiesDatabase!.MainEnemies.OfType<Quillory.Enemies.EnemyID>().OrderBy(e => e.Type).ToList())
                (enemy.KillCount, enemy.PlayerKillCount) = (1, 0);
        });
        // Sorted by type, so the last element is the later enemy that has to win the tie at 7
        // kills.
        var ordered = DataManager.Instance!.EnemiesDatabase!.MainEnemies.OfType<Quillory.Enemies.EnemyID>().OrderBy(e => e.Type).ToList();
        (ordered[0].KillCount, ordered[^1].KillCount) = (7, 7);
        Open();
        Tap(Key.E);

        var tab = Screen.EnemiesTab!;
        Assert.Same(ordered[^1], tab.MostTimesKilled);
        // Two kinds have 7 kills and the others 1 each: with 10 kinds, for example, that makes 7 +
        // 7 + 8 = 22.
        Assert.Equal((uint)(7 + 7 + ordered.Count - 2), tab.TotalEnemiesKilled);
        Assert.Equal((7 + 7 + ordered.Count - 2).ToString(System.Globalization.CultureInfo.InvariantCulture), Text("Enemies/List/Total Kills"));

        // Record 1 is the enemy that defeated the hero most often. All those counts are 0, so it
        // must show no enemy rather than the first or last one in the list.
        Select("Enemies/List/Record 1");
        _run.Step(2);
        Assert.Equal("None", Text("Enemies/Record Information/EnemyName"));
        Assert.Equal("0", Text("Enemies/Record Information/KillCount"));
        Assert.False(Screen.SceneObject.Find("Enemies/Record Information/EnemyPicture")!.ActiveSelf);

        // Record 0, the most killed enemy, comes second on purpose: its picture has to reappear
        // after the empty record hid it.
        Select("Enemies/List/Record 0");
        _run.Step(2);
        Assert.Equal(ordered[^1].Name, Text("Enemies/Record Information/EnemyName"));
        Assert.Equal("7", Text("Enemies/Record Information/KillCount"));
        Assert.True(Screen.SceneObject.Find("Enemies/Record Information/EnemyPicture")!.ActiveSelf);
    }

    [Fact]
    public void TheMostUsedCards_AreTheTenMostUsed_EqualCountsInCatalogueOrder()
    {
        StartInTheHub(() =>
        {
            var cards = DataManager.Instance!.Database!.AllSkillBlueprints;
            // Twelve cards used: the first two once, the rest three times each, so the two least used drop out.
            for (var i = 0; i < 12; i++)
                cards[i].UseCount = i < 2 ? 1u : 3u;
        });
        Open();

        var all = DataManager.Instance!.Database!.AllSkillBlueprints;
        var tab = Screen.UnlockablesTab!;
        // Cards 0 and 1 have one use and cards 2 to 11 have three, so the ten places go to 2
        // through 11, in the catalogue's own order because their counts are equal.
        Assert.Equal(all.Skip(2).Take(10).ToArray(), tab.MostUsedMainSkills);
        var icons = Enumerable.Range(0, 10).Select(i => Screen.SceneObject.Find($"Unlockables/Most Used Cards Panel/Icon {i}")!).ToList();
        Assert.All(icons, i => Assert.True(i.ActiveSelf));
        // No trinket has been used, so the list is empty and its ten icons are hidden, not shown
        // blank.
        Assert.Empty(tab.MostUsedTrinkets);
        Assert.All(Enumerable.Range(0, 10), i => Assert.False(Screen.SceneObject.Find($"Unlockables/Most Used Trinkets Panel/Icon {i}")!.ActiveSelf));
    }

    [Fact]
    public void ALevelNeverFinished_ShowsNoRunsAndAZeroAverage_AndTheNamesFollowALanguageChange()
    {
        StartInTheHub();
        Open();
        Select("General/List/Level 2");
        _run.Step(2);
        Assert.Equal("0", Text("General/Level Panel/TotalRuns"));
        // With no finished runs there is nothing to divide by, and the average must still read as
        // a plain zero time.
        Assert.Equal("00:00:00", Text("General/Level Panel/AverageTimeSpent"));

        // The tab's first entry is chosen unannounced: over to the next and back shows it.
        Tap(Key.E);
        Taps(Key.Right, Key.Left);
        var first = Kinds[0];
        var english = Text("Enemies/Enemy Information/EnemyName");
        Assert.Equal(first.Name, english);
        Close();

        // The language changes while the screen is closed, so the new name can only appear if
        // reopening refreshes the texts. The screen also comes back on the tab it was left on.
        LocalizationManager.Instance!.ChangeLanguage((int)Language.Português);
        Assert.True(_run.StepUntil(() => !LocalizationManager.Instance.IsChangingLanguage, 600), "the language never changed");
        Open();
        Assert.Equal("Enemies", ShownTab);
        Taps(Key.Right, Key.Left);
        var portuguese = Text("Enemies/Enemy Information/EnemyName");
        // Guards the next check: were the name the same in both languages, a text that never
        // refreshed would pass too.
        Assert.NotEqual(english, portuguese);
        Assert.Equal(first.Name, portuguese);
    }
}
