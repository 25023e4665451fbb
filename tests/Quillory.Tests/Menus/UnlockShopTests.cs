/*
 * Plays the hub's shops through the real game loop and compares the panel, the live catalogue and
 * the save file with one another. Most tests start with NewRunWith, adjust catalogue entries in
 * memory, then go through Open, Tap or MoveMouse, and Close, reading the panel on the way and
 * SlotOnDisk at the end. The game's managers are reached through static instances that exist once
 * a run has been started, so NewRunWith comes before any use of Shop, Hub or Catalogue. The last
 * two tests, on the shard counter and the catalogue check, need no run.
 */
using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.LevelGen;
using Quillory.Persistence;
using Quillory.Progression;
using Quillory.Tests.Run;
using Quillory.Tests.Support;
using Quillory.UI.Hud;
using Quillory.UI.Menus;
using Key = Quillory.Engine.Input.Key;

namespace Quillory.Tests.Menus;

/// <summary>
/// The hub's unlock shops as shipped: walked up to in a new run's first room and opened with F, shards
/// spent with held submit on a stepped clock, the slot read back from its file after each close.
/// </summary>
public sealed class UnlockShopTests : GameTest
{
    /// <summary>
    /// Goes to the driver and is set again by NewRunWith, so a second run in the same test starts
    /// from the same random state as the first.
    /// </summary>
    private const int Seed = 2;
    private readonly RunDriver _run;

    public UnlockShopTests()
    {
        InputManager.Initialize(ActionMap.LoadDefault());
        Engine.Rendering.RenderSystem.Install();
        _run = new RunDriver(Host, Seed);
    }

    private static InputSnapshot Snap => InputManager.Snapshot;

    /// <summary>
    /// The live database, not a copy read from disk: a change made to an entry here before Open is
    /// what the shop then works with.
    /// </summary>
    private static UnlockablesDatabase Catalogue => DataManager.Instance!.Database!;

    /// <summary>
    /// Single makes a missing or doubled title fail at once, instead of leaving the test to work on
    /// the wrong entry.
    /// </summary>
    private static PermanentUpgrade Upgrade(string title) => Catalogue.AllUpgrades.Single(u => u.UnlockableTitle.DefaultValue == title);

    private static GameManager Game => GameManager.Instance!;

    private static UIShardCollectorPanel Shop => UICanvasNpcsManager.Instance!.PanelShardsCollector!;

    /// <summary>
    /// Counts on the hub being the first template the generator adds; NewRunWith checks this by
    /// name after each start.
    /// </summary>
    private static Template Hub => RunDriver.Generator.AddedTemplates[0];

    /// <summary>
    /// Both collectors carry the same component type, so the name of the scene object is what tells
    /// them apart.
    /// </summary>
    private static ShardsCollector Character(string name) =>
        Hub.SceneObject.GetComponentsInChildren<ShardsCollector>().Single(c => c.SceneObject.Name == name);

    /// <summary>A new run with shards in hand, in its first room: the hub. The first starts from the boot scene, a later one from the main menu.</summary>
    private void NewRunWith(int shards, Action? afterBoot = null)
    {
        // Seeded again for each run, because an earlier run in the same test has already drawn
        // from the random sources.
        RandomSources.SetSeed(Seed);
        // No level yet means the game has not been booted. The afterBoot callback runs on this
        // path alone; a later run, started from the menu, ignores it.
        if (LevelManager.Instance is null)
            _run.StartNewRun(afterBoot);
        else
        {
            // Taken before the menu loads, since the wait below is given the level being left and
            // not whichever is current by then.
            var level = LevelManager.Instance;
            var menu = SceneManager.LoadSceneAsync(SceneHelper.MainMenu);
            Assert.True(_run.StepUntil(() => menu.IsDone), "the menu never loaded");
            _run.Step(2);
            MenuRoute.ToRunChoice(Tap);
            MenuRoute.NewRun(Tap);
            _run.WaitUntilPlayable(level);
        }
        Assert.Equal("Cellar_Hub", Hub.SceneObject.Name);
        // Set last, once the run is playable, so the amount in hand does not depend on what
        // starting a run does to it.
        Game.PlayerCurrentShards.Value = shards;
    }

    /// <summary>
    /// Both collectors are opened this way; the two extra steps let the panel open and select its
    /// first entry before a test reads it.
    /// </summary>
    private void Open(string character = "Shard Collector")
    {
        var npc = Character(character);
        _run.Interact(npc, npc.Transform.Position2D);
        _run.Step(2);
    }

    /// <summary>
    /// Waits for the panel to go inactive, for up to 120 steps or two seconds at 60 a second, as
    /// closing may outlast the tap. Tests read the slot file only after this returns.
    /// </summary>
    private void Close(UIUnlockablesPanel panel)
    {
        Tap(Key.Escape);
        Assert.True(_run.StepUntil(() => !panel.SceneObject.ActiveSelf, 120), "the shop never closed");
        _run.Step(2);
    }

    /// <summary>
    /// The key is down for two steps, about 0.033 s, far short of the half second after which a
    /// hold repeats, so one tap of submit spends at most one shard. The steps after the release let
    /// the next tap count as a new press.
    /// </summary>
    private void Tap(Key key)
    {
        Snap.SetKey(key, true);
        _run.Step(2);
        Snap.SetKey(key, false);
        _run.Step(2);
    }

    /// <summary>The pointer moved there, as a mouse moves: with a delta, so the game takes the mouse as the device in use.</summary>
    private void MoveMouse(System.Numerics.Vector2 at)
    {
        // The delta is worked out from the old position, so it has to come before the position is
        // overwritten; the other way round it would be zero.
        Snap.MouseDeltaX = at.X - Snap.MouseX;
        Snap.MouseDeltaY = at.Y - Snap.MouseY;
        (Snap.MouseX, Snap.MouseY) = (at.X, at.Y);
        _run.Step();
        (Snap.MouseDeltaX, Snap.MouseDeltaY) = (0f, 0f);
        // A second step with no delta, so the move is over before the test presses anything.
        _run.Step();
    }

    /// <summary>
    /// Gives the visible children in their order on screen. A heading becomes "# " and its title,
    /// an entry keeps its scene object's name, and inactive children are left out.
    /// </summary>
    private static List<string> Rows(UIUnlockablesPanel panel) =>
        [.. panel.Scroll!.Content!.SceneObject.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<UIUnlockableDivider>() is { } d ? "# " + d.DividerTitle!.Text : c.Name)];

    /// <summary>
    /// Looks among the selectable entries, so headings do not count, and an entry listed twice
    /// fails here as surely as a missing one.
    /// </summary>
    private static UIUnlockableItem Entry(UIUnlockablesPanel panel, string title) =>
        panel.Selectables.Single(e => e.Unlockable!.UnlockableTitle.DefaultValue == title);

    /// <summary>
    /// Null when nothing is selected, and also when the selected object is not an unlock entry.
    /// </summary>
    private static UIUnlockableItem? Selected => EventSystem.Current?.CurrentSelectedObject?.GetComponent<UIUnlockableItem>();

    /// <summary>
    /// Reads the file again at each use, so it shows what was really written and not what the game
    /// holds in memory.
    /// </summary>
    private static GameData SlotOnDisk => FileSerializer.BinaryDeserializeObject<GameData>(File.ReadAllBytes(
        Path.Combine(Engine.Storage.DataFolder.Path, "SaveData", "save_0.sav")), out _)!;

    /// <summary>
    /// Starts with no shards, so walking through the list cannot change it by a purchase.
    /// </summary>
    [Fact]
    public void TheShardCollector_ListsItsRevealedUpgradesByOrder_ThenTheFoundBlueprintsByColour()
    {
        NewRunWith(0);
        Open();

        Assert.True(Shop.SceneObject.ActiveSelf);
        Assert.Equal(
        [
            "# Permanent Upgrades", "UI_Unlockable_Gold Reserves I", "UI_Unlockable_Tea Sachet I", "UI_Unlockable_Card Recycling",
            "UI_Unlockable_Restock", "UI_Unlockable_Cards Fountain", "UI_Unlockable_Quality Forge", "UI_Unlockable_Arena Master",
            "UI_Unlockable_Treasure Hunter",
            "# Trinkets", "UI_Unlockable_Hunter's Mark", "UI_Unlockable_Thick Cloak", "UI_Unlockable_Tea Thermos", "UI_Unlockable_Swift Boots",
            "# Pink Skills", "UI_Unlockable_Charged Shot", "# Yellow Skills", "UI_Unlockable_Searing Beam",
        ], Rows(Shop));
        Assert.Same(Shop.Selectables[0], Selected);
        Assert.Equal("Gold Reserves I", Shop.TitleText!.Text);
        // Down goes through the list across its headings, and stops at its end.
        for (var i = 1; i < Shop.Selectables.Count; i++)
        {
            Tap(Key.Down);
            Assert.Same(Shop.Selectables[i], Selected);
        }
        Tap(Key.Down);
        Assert.Same(Shop.Selectables[^1], Selected);
        Assert.True(Shop.SkillUpgradeEffectsPanel!.ActiveSelf, "a skill blueprint's entry hides the upgrade previews");
        Assert.True(RunDriver.Hero.GetInputBlocked(), "the hero walks on while the shop is open");

        Close(Shop);
        Assert.False(RunDriver.Hero.GetInputBlocked());
        Assert.Null(EventSystem.Current?.CurrentSelectedObject);
    }

    /// <summary>
    /// Worked through for 0.6 s: 36 frames, one shard at the press, then three more in the six
    /// frames after the half second, 4 in all. For 1.0 s, 30 frames remain after it, which gives 15
    /// more, 16 in all. The interval of 0.0275 s is longer than one frame (0.0167 s) and shorter
    /// than two, hence every second frame.
    /// </summary>
    public static TheoryData<int, float, int, bool> Holds => new()
    {
        // Shards missing, seconds held, shards spent, unlocked.
        { 20, 0.1f, 1, false },
        { 20, 0.45f, 1, false },
        // From 0.5 s on, one every 0.0275 s: at 60 frames a second, one every second frame.
        { 20, 0.6f, 4, false },
        { 20, 1.0f, 16, false },
        // The unlock stops the hold though the key is still down.
        { 3, 1.0f, 3, true },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void HoldingSubmit_SpendsOneAtOnce_ThenOneEveryIntervalFromHalfASecond_UntilTheUnlock(int missing, float seconds, int spent, bool unlocked)
    {
        // Far more than the 16 the longest hold spends, so the purse is never what stops the
        // spending.
        NewRunWith(100);
        var tea = Upgrade("Tea Sachet I");
        // Set before the shop opens, so exactly the missing number of shards separates the entry
        // from its unlock.
        tea.ShardsSpent = tea.ShardsCost - missing;
        Open();
        Tap(Key.Down);
        Assert.Same(Entry(Shop, "Tea Sachet I"), Selected);

        Snap.SetKey(Key.Enter, true);
        // Rounded, because a plain cast would lose a frame whenever the product fell just short of
        // a whole number.
        _run.Step((int)MathF.Round(seconds * 60f));
        Snap.SetKey(Key.Enter, false);
        // Half a second with the key up: spending that went on after the release would show in the
        // counts below.
        _run.Step(30);

        Assert.Equal(100 - spent, Game.PlayerCurrentShards.Value);
        Assert.Equal(tea.ShardsCost - missing + spent, tea.ShardsSpent);
        Assert.Equal(unlocked, tea.IsUnlocked);
        Assert.Equal((100 - spent).ToString(System.Globalization.CultureInfo.InvariantCulture), Shop.ShardsLeftText!.Text);
        Close(Shop);

        var slot = SlotOnDisk;
        var record = slot.upgrades.Single(u => u.unlockableId == tea.UnlockableId);
        Assert.Equal((tea.ShardsSpent, unlocked), (record.shardsSpent, record.isUnlocked));
        // The slot's record counts the shards spent in this visit; the amount preset on the entry
        // above is not part of it.
        Assert.Equal(spent, slot.recordsData.shardsSpent);
        if (unlocked)
        {
            // Gone at the next visit; the next tier, revealed by the unlock, is offered in its place.
            Open();
            Assert.DoesNotContain("UI_Unlockable_Tea Sachet I", Rows(Shop));
            Assert.Single(Rows(Shop), r => r == "UI_Unlockable_Tea Sachet II");
        }
    }

    [Fact]
    public void AVisitWithShardsInHand_WritesTheSlotAtTheClose_AndOneWithoutShardsDoesNot()
    {
        NewRunWith(0);
        // Read after the run has started, so a save made while starting it does not count as one
        // made by the shop.
        var before = File.GetLastWriteTimeUtc(Path.Combine(Engine.Storage.DataFolder.Path, "SaveData", "save_0.sav"));
        Open();
        // With nothing to spend, submit only posts the unavailable event, and the close that
        // follows must leave the file alone.
        Tap(Key.Enter);
        Assert.Contains(FoodPickable.UnavailableEvent, Quillory.Services.AudioManager.Instance!.PostedEvents);
        Close(Shop);
        Assert.Equal(before, File.GetLastWriteTimeUtc(Path.Combine(Engine.Storage.DataFolder.Path, "SaveData", "save_0.sav")));

        // Nothing is bought in this second visit: having shards in hand is enough for the close to
        // write the slot.
        Game.PlayerCurrentShards.Value = 5;
        // Keeps the coming write clear of the earlier one, as two writes close together could
        // carry the same file time.
        Thread.Sleep(20);
        Open();
        Close(Shop);
        Assert.NotEqual(before, File.GetLastWriteTimeUtc(Path.Combine(Engine.Storage.DataFolder.Path, "SaveData", "save_0.sav")));
    }

    [Fact]
    public void GoldReservesI_RevealsTierIIBelowIt_AndTheNextRunStartsWith30Gold()
    {
        NewRunWith(1);
        var first = Upgrade("Gold Reserves I");
        var second = Upgrade("Gold Reserves II");
        Assert.False(second.WasRevealed);
        // One shard short of the price, so the single shard in hand completes the unlock.
        first.ShardsSpent = first.ShardsCost - 1;
        Open();
        Assert.DoesNotContain("UI_Unlockable_Gold Reserves II", Rows(Shop));
        Tap(Key.Enter);

        Assert.True(first.IsUnlocked);
        Assert.True(second.WasRevealed);
        var rows = Rows(Shop);
        Assert.Equal(rows.IndexOf("UI_Unlockable_Gold Reserves I") + 1, rows.IndexOf("UI_Unlockable_Gold Reserves II"));
        // An entry unlocked during the visit stays in the list until the close, but can no longer
        // be used.
        Assert.False(Entry(Shop, "Gold Reserves I").Interactable);
        Tap(Key.Down);
        Assert.Same(Entry(Shop, "Gold Reserves II"), Selected);
        Close(Shop);
        Assert.True(SlotOnDisk.upgrades.Single(u => u.unlockableId == second.UnlockableId).wasRevealed);

        // A level already exists, so this run starts from the main menu and shows that the unlock
        // carries over between runs.
        NewRunWith(0);
        Assert.Equal(30, Game.PlayerCurrentGold.Value);
    }

    [Fact]
    public void ASlotThatPaidPastGoldReservesILoweredCost_GetsItUnlocked_AndListsTierIIOnce_ReachedByPad()
    {
        NewRunWith(0, afterBoot: () =>
        {
            // Paid in full before the price came down to what it is now.
            var data = DataManager.Instance!;
            // Loads the slot first, so there is a record to change; the edited data is then
            // written back before the run goes on starting.
            data.LoadAllData(true);
            var record = data.Data!.upgrades.Single(u => u.unlockableId == 201);
            record.shardsSpent = 45;
            var slot = data.Data!;
            // A property cannot be passed by ref, hence the local variable.
            data.FileManager.SaveFile(ref slot);
        });
        var first = Upgrade("Gold Reserves I");
        // Loading a fully paid record does not unlock it by itself; that happens when the shop
        // opens.
        Assert.False(first.IsUnlocked);
        Open();

        Assert.True(first.IsUnlocked);
        var rows = Rows(Shop);
        Assert.DoesNotContain("UI_Unlockable_Gold Reserves I", rows);
        Assert.Single(rows, r => r == "UI_Unlockable_Gold Reserves II");
        var pad = Snap.Pad(0);
        pad.Connected = true;
        // One press for each entry above Gold Reserves II. The list is walked lazily while the
        // game steps, so it must not change in the meantime.
        foreach (var _ in Shop.Selectables.TakeWhile(e => e.Unlockable!.UnlockableTitle.DefaultValue != "Gold Reserves II"))
        {
            pad.SetButton(PadButton.DPadDown, true);
            _run.Step(2);
            pad.SetButton(PadButton.DPadDown, false);
            _run.Step(2);
        }
        Assert.Same(Entry(Shop, "Gold Reserves II"), Selected);
        // Compares entry objects, not titles: the same object listed twice would make the distinct
        // count smaller.
        Assert.Equal(Shop.Selectables.Count, Shop.Selectables.Distinct().Count());
    }

    [Fact]
    public void ASkillBlueprintUnlock_HandsOutItsCardByTheCollector_Sellable()
    {
        NewRunWith(1);
        var beam = Catalogue.AllSkillBlueprints.Single(b => b.UnlockableTitle.DefaultValue == "Searing Beam");
        beam.ShardsSpent = beam.ShardsCost - 1;
        Open();
        // Relies on Searing Beam being listed at or below the selection, since Down stops at the
        // end of the list and does not wrap round.
        while (Selected?.Unlockable != beam)
            Tap(Key.Down);
        Tap(Key.Enter);

        Assert.True(beam.IsUnlocked);
        // The card is looked up among the level's spawned pickables, so the unlock has to place it
        // in the room at once, with the shop still open.
        var card = RunDriver.Level.SpawnedPickables.OfType<SkillInteractable>().Single(c => c.SkillId == beam.Skill);
        Assert.True(card.Sellable);
        var marker = Hub.SceneObject.Find("Shard Collector Cards")!.Transform.Position2D;
        Assert.True(Vector2.Distance(marker, card.Transform.Position2D) < 0.7f, $"the card lies at {card.Transform.Position2D}, not by {marker}");
        Close(Shop);
        Assert.True(SlotOnDisk.blueprints.Single(b => b.unlockableId == beam.UnlockableId).isUnlocked);
    }

    [Fact]
    public void WithTheMouse_ShardsGoOnlyToTheEntryUnderThePointer()
    {
        // Ten shards, so a press that spends nothing cannot be put down to an empty purse.
        NewRunWith(10);
        Open();
        var gold = Entry(Shop, "Gold Reserves I");
        var tea = Entry(Shop, "Tea Sachet I");
        MoveMouse(tea.RectTransform.ScreenPosition);
        Assert.Same(tea, Selected);
        var plus = tea.AddShardIcon!.SceneObject;
        Assert.True(plus.ActiveSelf);
        // The click goes to the plus icon inside the entry, while the key presses further down
        // need the pointer over the entry itself.
        MoveMouse(plus.GetComponent<RectTransform>()!.ScreenPosition);
        Snap.SetMouseButton(MouseButton.Left, true);
        _run.Step(2);
        Snap.SetMouseButton(MouseButton.Left, false);
        _run.Step(2);
        Assert.Equal(1, tea.Unlockable!.ShardsSpent);

        // Off the entry, the key spends nothing; back on another, it spends there.
        MoveMouse(new System.Numerics.Vector2(5f, 5f));
        Tap(Key.Enter);
        // Tea keeps the shard from the click and gold is still at zero, so the key went neither to
        // the last entry hovered nor to the first in the list.
        Assert.Equal((1, 0), (tea.Unlockable.ShardsSpent, gold.Unlockable!.ShardsSpent));
        MoveMouse(gold.RectTransform.ScreenPosition);
        Tap(Key.Enter);
        Assert.Equal(1, gold.Unlockable.ShardsSpent);
    }

    [Fact]
    public void ABlueprintPickedUp_ThenAVisit_ThenTheExit_IsDiscovered_AndMarkedNewOnTheNextVisitOnly()
    {
        NewRunWith(0);
        _run.TakeStartingCard();
        var mark = Catalogue.AllSkillBlueprints.Single(b => b.UnlockableTitle.DefaultValue == "Storm Mark");
        Assert.False(mark.WasDiscovered);
        var at = RunDriver.Hero.Transform.Position2D + new Vector2(1f, 0f);
        BlueprintManager.Instance!.InstantiateBlueprint(mark, at);
        var pickup = RunDriver.Level.SpawnedBlueprints.Single();
        _run.Interact(pickup, pickup.Transform.Position2D);
        Assert.True(_run.StepUntil(() => Game.NewBlueprintsIDs.Contains(mark.UnlockableId), 120), "the blueprint was not taken");

        Open();
        Close(Shop);
        // The visit must not clear the list of new blueprints, because the exit below still needs
        // it to mark this one discovered.
        Assert.Contains(mark.UnlockableId, Game.NewBlueprintsIDs);
        _run.TakeExit();
        Assert.True(mark.WasDiscovered, "the blueprint taken before the visit was lost at the level's end");
        Assert.True(SlotOnDisk.blueprints.Single(b => b.unlockableId == mark.UnlockableId).wasDiscovered);

        // The marker shows on the first visit after the discovery; the third run below finds the
        // entry still listed once, without it.
        NewRunWith(0);
        Open();
        Assert.True(Entry(Shop, "Storm Mark").NewGO!.ActiveSelf, "the found blueprint is not marked new");
        Close(Shop);

        NewRunWith(0);
        Open();
        Assert.False(Entry(Shop, "Storm Mark").NewGO!.ActiveSelf, "the marker showed again");
        Assert.Equal(1, Rows(Shop).Count(r => r == "UI_Unlockable_Storm Mark"));
    }

    [Fact]
    public void ASkillEntryWhoseCardTemplateDidNotLoad_ShowsNoEffects_AndSaysSoOnce()
    {
        // Opened before the run starts, so a warning logged at any point from there on is counted.
        using var log = new Engine.Diagnostics.LogCapture();
        NewRunWith(0);
        var shot = Catalogue.AllSkillBlueprints.Single(b => b.UnlockableTitle.DefaultValue == "Charged Shot");
        // Both values are kept and put back in the finally block, so the changed skill does not
        // outlive the test even when an assertion fails.
        var (path, template) = (shot.Skill!.SkillBasePath, shot.Skill.SkillBaseGo);
        shot.Skill.SkillBasePath = "templates/skills/NoSuchCard";
        // The loaded template goes as well as the path; with either left intact, the card could
        // still be found.
        shot.Skill.SkillBaseGo = null;
        try
        {
            Open();
            var entry = Entry(Shop, "Charged Shot");
            // Selects the entry twice within one opening of the shop, moving up in between, so
            // that a warning given at each selection would be logged twice.
            for (var visit = 0; visit < 2; visit++)
            {
                while (Selected != entry)
                    Tap(Key.Down);
                Assert.Equal(string.Empty, Shop.DescriptionText!.Text);
                Assert.Contains("Pink", Shop.TitleText!.Text);
                Tap(Key.Up);
            }
            Assert.Single(log.Lines, l => l.Contains("template is not loaded", StringComparison.Ordinal));
        }
        finally
        {
            (shot.Skill.SkillBasePath, shot.Skill.SkillBaseGo) = (path, template);
        }
    }

    [Fact]
    public void TheBossCollector_MakesItsOwnPanel_SellsOnlyItsUpgrades_AndItsLineFillsItsBalloon()
    {
        NewRunWith(0);
        var npcs = UICanvasNpcsManager.Instance!;
        var boss = npcs.PanelBossCollector!;
        Assert.False(boss.SceneObject.ActiveSelf);
        Assert.Same(Character("Boss Collector"), boss.BossCollector);
        Open("Boss Collector");

        Assert.True(npcs.PanelVoduActive);
        Assert.Equal(["# Permanent Upgrades", "UI_Unlockable_Quick Wagon Deals", "UI_Unlockable_Power Start", "UI_Unlockable_Wanderer's Start"], Rows(boss));
        Assert.True(boss.PanelNPCBalloon!.ActiveSelf);
        Assert.True(_run.StepUntil(() => boss.PanelSubtitle!.Text.Length > 0, 120), "the collector's line wrote nothing in its balloon");
        // Compared at the first step that shows any text, so the line has to appear whole and not
        // letter by letter.
        Assert.Equal("What the bosses left behind is for those who beat them.", boss.PanelSubtitle!.Text);
        // The other collector's balloon stays empty: the line goes to the panel that was opened.
        Assert.Equal(string.Empty, Shop.PanelSubtitle!.Text);

        // Kept before the close, since afterwards nothing is selected and the entry could not be
        // reached this way.
        var last = Selected;
        Close(boss);
        Assert.Contains("KillAllDialogues", Quillory.Services.AudioManager.Instance!.PostedEvents);
        // Closing the boss collector deselects its entry (the event system lets a hidden selection go by itself).
        Assert.False(last!.Highlight!.SceneObject.ActiveSelf);
        Assert.False(RunDriver.Hero.GetInputBlocked());
    }

    [Fact]
    public void TheShardCollectorsLine_FillsItsBalloon_AndCancelSilencesIt()
    {
        NewRunWith(0);
        Open();
        Assert.True(Shop.PanelNPCBalloon!.ActiveSelf);
        Assert.True(_run.StepUntil(() => Shop.PanelSubtitle!.Text.Length > 0, 120), "the collector's line wrote nothing in its balloon");
        Assert.Equal("Shards, is it? Let's see what they will buy you.", Shop.PanelSubtitle!.Text);
        Close(Shop);
        Assert.Contains("KillAllDialogues", Quillory.Services.AudioManager.Instance!.PostedEvents);
    }

    /// <summary>
    /// With 4 of 10 paid, 6 are missing and the fill is 4/10 = 0.4. Paying 12 of 10 stays at "0"
    /// and a full bar, not -2 and 1.2, and a cost of zero counts as fully paid where a plain
    /// division would have no result.
    /// </summary>
    [Theory]
    [InlineData(10, 4, "6", 0.4f)]
    [InlineData(10, 10, "0", 1f)]
    [InlineData(10, 12, "0", 1f)]
    [InlineData(0, 0, "0", 1f)]
    public void AShardCounter_ShowsWhatIsMissing_AndFillsToWhatIsPaid(int cost, int spent, string text, float fill)
    {
        var root = new SceneObject("Counter");
        var counter = root.AddComponent<UIShardCounter>();
        counter.ShardsText = new SceneObject("Text").AddComponent<Label>();
        counter.Fill = new SceneObject("Fill").AddComponent<Image>();
        counter.UpdateCounter(cost, spent);
        Assert.Equal((text, fill), (counter.ShardsText.Text, counter.Fill.FillAmount));
    }

    [Fact]
    public void TheShippedCatalogue_PricesEverythingThatStartsLocked_AndTheCheckFindsWhatDoesNot()
    {
        // Loaded straight from the resources, without a run, so no slot's progress is mixed into
        // the prices.
        Assert.Empty(UnlockablesValidator.Validate(Engine.Assets.Resources.Load<UnlockablesDatabase>(DataManager.UnlockablesPath)!));
        // Two faults are planted: Free starts locked at a cost of 0, and Twin repeats its id.
        // Twin's own price is in order, so exactly two errors are expected.
        var free = new SkillBlueprint { UnlockableId = 1, ShardsCost = 0, Name = "Free" };
        var twin = new SkillBlueprint { UnlockableId = 1, ShardsCost = 5, StartsUnlocked = true, Name = "Twin" };
        var errors = UnlockablesValidator.Validate(new UnlockablesDatabase { Unlockables = [free, twin] });
        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, e => e.Contains("Free: costs 0", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("used twice", StringComparison.Ordinal));
    }
}
