/*
 * Plays the game headlessly through its menus and levels, then checks what is still there after a
 * shutdown and a new start on the same temporary folder. The tests share one path:
 * StartOnTheMainMenu, a change made by menu or by play, Relaunch, StartOnTheMainMenu again, and
 * the values read back. The folder lasts for the whole test while Relaunch replaces _host, so a
 * driver, menu player or scene object obtained before a relaunch belongs to the ended engine and
 * has to be obtained again. Settings are checked both in Prefs and where they take effect, such as
 * the audio parameters or a key that drinks the potion.
 */
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Audio;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Storage;
using Quillory.Engine.UI;
using Quillory.Persistence;
using Quillory.Services;
using Quillory.Tests.Support;
using Quillory.UI.Hud;
using Quillory.UI.Menus;
using Key = Quillory.Engine.Input.Key;

namespace Quillory.Tests.Run;

/// <summary>
/// What must outlast the program: a run started from the main menu, played into the boss level and
/// walked through its entrance gate, is there to continue after the program is closed and started
/// again on the same data folder; settings changed while playing are kept the same way. Closing is
/// the host's own end of the program, starting again a fresh engine that reads the folder anew.
/// </summary>
public sealed class RelaunchTests : IDisposable
{
    /// <summary>
    /// Seeds the random sources at each launch and is handed to each RunDriver, so both sides of a
    /// restart work from the same number.
    /// </summary>
    private const int Seed = 1;
    /// <summary>
    /// Field initializers run before the constructor body, so the folder object exists by the time
    /// Launch reads the preferences.
    /// </summary>
    private readonly TempDataFolder _folder = new();
    /// <summary>
    /// Holds the host of the current launch only. A RunDriver keeps the host it was given, so it
    /// must be made anew after Relaunch.
    /// </summary>
    private HeadlessHost _host;

    public RelaunchTests() => _host = Launch();

    /// <summary>
    /// The host goes first, so the folder is not removed while the engine that uses it is still up.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _folder.Dispose();
    }

    private static HeadlessHost Launch()
    {
        var host = new HeadlessHost { WaitsForBackgroundReads = true };
        // A new process reads the settings from disk.
        Preferences.Reload();
        GameTypes.Register();
        ContentScenes.Install();
        RenderSystem.Install();
        InputManager.Initialize(ActionMap.LoadDefault());
        AudioSystem.Install();
        // Seeding comes after the installs, so a random draw made during set-up cannot shift the
        // sequence the test starts from.
        RandomSources.SetSeed(Seed);
        return host;
    }

    /// <summary>The program ends as its host ends it, and starts again on the same data folder.</summary>
    private void Relaunch()
    {
        // The old engine must end before Launch registers and installs the services again, because
        // those calls act on state shared by the whole process.
        EngineRuntime.Shutdown();
        _host = Launch();
    }

    private void Load(string scene)
    {
        // The load is asynchronous, so frames are stepped until it reports done. The extra step
        // afterwards gives the new scene a frame before the caller looks anything up in it.
        var load = SceneManager.LoadSceneAsync(scene);
        Assert.True(_host.StepUntil(() => load.IsDone), $"{scene} never finished loading");
        _host.Step();
    }

    /// <summary>As the game is started on its main menu: the boot scene's services, then the menu.</summary>
    private void StartOnTheMainMenu()
    {
        Load("SCN_Boot");
        Load(SceneHelper.MainMenu);
    }

    /// <summary>
    /// Holds the key for two frames and leaves it up for two, so that tapping the same key twice in
    /// a row counts as two presses rather than one long one.
    /// </summary>
    private void Tap(Key key)
    {
        InputManager.Snapshot.SetKey(key, true);
        _host.Step(2);
        InputManager.Snapshot.SetKey(key, false);
        _host.Step(2);
    }

    private static string? Selected => EventSystem.Current?.CurrentSelectedObject?.Name;

    /// <summary>
    /// Looked up in the active scene on each use, so it stays valid across relaunches, but it can
    /// be read only while the main menu is the active scene.
    /// </summary>
    private static UIButton ContinueButton =>
        SceneManager.ActiveScene!.Find(MenuRoute.ContinuePath)!.GetComponent<UIButton>()!;

    /// <summary>Play and the first slot, then New Run and Normal, with the submit key: the run starts at the first level.</summary>
    private RunDriver NewRunFromTheMenu()
    {
        MenuRoute.ToRunChoice(Tap);
        // With a run to continue the panel's first choice is Continue, and New Run is below it.
        Assert.Equal(ContinueButton.Interactable ? "Continue" : "New Run", Selected);
        // This is reached with either entry selected: a test that starts a new run over a saved
        // one arrives here with Continue selected, the others with New Run.
        MenuRoute.NewRun(Tap);
        var driver = new RunDriver(_host, Seed);
        driver.WaitUntilPlayable();
        // Guards the route through the menu: a saved run continued by mistake would open on its
        // own level instead of level 0.
        Assert.Equal(0, driver.LevelId);
        return driver;
    }

    /// <summary>
    /// Slot 0 is the first slot, the one the menu route picks, so its file is state_0.sav in the
    /// save folder.
    /// </summary>
    private static string StateFile(int slot) => System.IO.Path.Combine(DataFolder.Path, AndroidFileManager.FolderName, $"state_{slot}.sav");

    [Fact]
    public void ARunWalkedThroughTheBossLevelsGate_IsContinuedAfterARestart_WithItsLevelHitPointsGoldAndCards()
    {
        StartOnTheMainMenu();
        var driver = NewRunFromTheMenu();
        driver.TakeStartingCard();
        // The slot index, card id and tier are kept as plain values, because the card object
        // itself ends with the engine at the relaunch.
        var taken = driver.CardSlot;
        var card = RunDriver.Hero.PlayerSkillManager!.SkillSlots[taken].MainSkill!;
        var (cardId, cardTier) = (card.SkillID!.Id, card.Tier);
        var last = GameManager.Instance!.LevelInfos[^1].Id;
        // The last pass also runs PassEntranceGates in the boss level, and the check further down
        // expects no state file even then. Only the later WalkThroughEntranceGate may write it.
        while (driver.LevelId != last)
        {
            driver.TakeExit();
            driver.PassEntranceGates();
        }
        Assert.True(GameManager.Instance.CurrentLevel!.HasBoss, driver.Failure("the last level has no boss"));
        // What the run carries into the boss level: hurt, some gold.
        GameManager.Instance.PlayerCurrentGold.Value = 37;
        RunDriver.Hero.PlayerHealth!.CurrentHP = 63f;
        // Without this check a file written earlier in the run would make the one after the gate
        // prove nothing.
        Assert.False(File.Exists(StateFile(0)), driver.Failure("a state was written before the boss level's gate"));

        driver.WalkThroughEntranceGate();

        Assert.True(File.Exists(StateFile(0)), driver.Failure("walking through the boss level's entrance gate wrote no state"));
        // Copied before the relaunch and keyed by level id, so the comparison afterwards does not
        // depend on the level objects of the old engine.
        var finished = GameManager.Instance.LevelRuntimes.ToDictionary(t => t.Key.Id, t => t.Value);
        Relaunch();
        StartOnTheMainMenu();

        MenuRoute.ToRunChoice(Tap);
        var button = ContinueButton;
        Assert.True(button.Interactable, "Continue is off on the main menu after the restart, with a run to continue");
        Assert.Equal("Continue", Selected);
        Tap(Key.Enter);
        driver = new RunDriver(_host, Seed);
        driver.WaitUntilPlayable();
        // The level can be playable before the card is back in its slot, so up to 600 further
        // frames are allowed for it.
        Assert.True(_host.StepUntil(() => RunDriver.Hero.PlayerSkillManager!.SkillSlots[taken].MainSkill is not null, 600), driver.Failure("the continued run has no card"));
        _host.StepSeconds(1f);

        Assert.True(LevelManager.Instance!.RunIsContinued, driver.Failure("a new run started instead of the saved one"));
        Assert.Equal(last, driver.LevelId);
        var slot = RunDriver.Hero.PlayerSkillManager!.SkillSlots[taken].MainSkill!;
        // The values are compared exactly: 63 hit points and 37 gold must come back with no
        // healing, rounding or starting amount in their place.
        Assert.Equal((63f, 37, cardId, cardTier), (RunDriver.Hero.PlayerHealth!.CurrentHP, GameManager.Instance!.PlayerCurrentGold.Value, slot.SkillID!.Id, slot.Tier));
        // The gate's state holds no clock: the finished levels keep their times and the boss level's own starts at 0.
        Assert.Equal(finished, GameManager.Instance.LevelRuntimes.ToDictionary(t => t.Key.Id, t => t.Value));
        var clock = UIGameplayManager.Instance!.HUDManager!.HUDClock!;
        // The upper bound of 5 leaves room for the second stepped above and the wait for the card.
        Assert.InRange(clock.LevelTimer, 0, 5);
        // The run's clock carries on from the sum of the finished levels. With finished levels of
        // 40 and 55, for example, it must lie between 95 and 100.
        Assert.InRange(clock.ClockTimer, finished.Values.Sum(), finished.Values.Sum() + 5);
    }

    /// <summary>
    /// Uses two restarts: the first makes the saved run one from an earlier launch, the second
    /// shows that the menu, reading the folder anew, no longer finds it.
    /// </summary>
    [Fact]
    public void ANewRun_DeletesTheSlotsSavedRun_SoTheMenuOffersNoContinueAfterARestart()
    {
        StartOnTheMainMenu();
        var driver = NewRunFromTheMenu();
        driver.TakeStartingCard();
        var last = GameManager.Instance!.LevelInfos[^1].Id;
        while (driver.LevelId != last)
        {
            driver.TakeExit();
            driver.PassEntranceGates();
        }
        driver.WalkThroughEntranceGate();
        Assert.True(File.Exists(StateFile(0)));
        Relaunch();
        StartOnTheMainMenu();

        // The returned driver is not needed. The helper waits until the first level is playable,
        // so the state file has to be gone by then.
        NewRunFromTheMenu();

        Assert.False(File.Exists(StateFile(0)), "the new run left the old run's state file");
        Relaunch();
        StartOnTheMainMenu();
        MenuRoute.ToRunChoice(Tap);
        Assert.False(ContinueButton.Interactable, "Continue offers the run a new run replaced");
    }

    [Fact]
    public void SettingsChangedWhilePlaying_AreKeptAfterARestart()
    {
        StartOnTheMainMenu();
        var driver = NewRunFromTheMenu();
        driver.TakeStartingCard();
        // The music volume as the options set it, and the first level's exit, which the run's path and the levels ever completed note.
        AudioManager.Instance!.ChangeBgmVolume(30f);
        driver.TakeExit();
        Assert.Equal(1, driver.LevelId);
        // The two notes differ in form: the path of the run is "0" alone, while the list of
        // completed levels puts a comma after its entry.
        Assert.Equal(("0", "0,"), (Prefs.RunPath1, Prefs.LevelsCompleted));
        // The slot the slot screen selects.
        Prefs.LastSelectedSaveSlot = 2;

        Relaunch();
        StartOnTheMainMenu();

        // The slot is read from DataManager and not from Prefs, so the stored 2 must also have
        // been taken up as the current save file.
        Assert.Equal((30f, "0", "0,", 2), (Prefs.VolumeBgm, Prefs.RunPath1, Prefs.LevelsCompleted, DataManager.Instance!.CurrentSaveFileIndex));
        // A stored volume is not enough; the new audio manager must have applied it to its
        // parameter as well.
        Assert.Equal(30f, AudioManager.Instance!.Parameters[AudioManager.RtpcBgmKey]);
    }

    [Fact]
    public void OptionsSetInTheMainMenu_ActAtOnce_AndAreKeptAfterTheGamesQuit()
    {
        StartOnTheMainMenu();
        // Options, Audio: the master volume two steps down.
        Tap(Key.Down);
        Tap(Key.Enter);
        Tap(Key.Enter);
        Tap(Key.Left);
        Tap(Key.Left);
        // From a full 100, the two taps take off 10 each and leave 80.
        Assert.Equal(80f, AudioManager.Instance!.Parameters[AudioManager.RtpcMasterKey]);
        // Back to the options, then Controls: the potion on H.
        Tap(Key.Escape);
        // The number of Downs depends on the order of the entries and on which one is selected
        // after Escape, so a changed options panel needs a changed count.
        Tap(Key.Down);
        Tap(Key.Down);
        Tap(Key.Down);
        Tap(Key.Enter);
        // The row is selected directly instead of by counted key taps, and the step lets the
        // selection take hold before Enter.
        EventSystem.Current!.SetSelectedGameObject(SceneManager.ActiveScene!.Find("Main Menu Canvas/Options/Controls Panel/Potion Row"));
        _host.Step();
        // Enter makes the row wait for a key, and the H tapped next is taken as the potion's new
        // binding.
        Tap(Key.Enter);
        Tap(Key.H);
        // Back to the first panel and Quit, answered Yes.
        Tap(Key.Escape);
        _host.Step(2);
        Tap(Key.Escape);
        Tap(Key.Escape);
        // The third Escape, pressed on the first panel, has raised the quit question. Left moves
        // to Yes and Enter answers it.
        Tap(Key.Left);
        Tap(Key.Enter);
        // The answer only raises a request; the engine itself is ended by the Relaunch that
        // follows.
        Assert.True(EngineRuntime.QuitRequested, "the quit question's Yes did not end the game");

        Relaunch();
        StartOnTheMainMenu();

        Assert.Equal((80f, 80f), (Prefs.VolumeMaster, AudioManager.Instance!.Parameters[AudioManager.RtpcMasterKey]));
        // The binding is read at the input level, with no run started, so the button must be
        // queried while H is still down.
        InputManager.Snapshot.SetKey(Key.H, true);
        _host.Step();
        Assert.True(InputManager.GetPlayer(InputManager.PlayerId)!.GetButton("Potion"), "the potion left H after the restart");
        InputManager.Snapshot.SetKey(Key.H, false);
    }

    /// <summary>
    /// Paths are relative to the skill menu's own object, and a missing one fails with its name
    /// instead of a null reference further on.
    /// </summary>
    private static SceneObject InMenu(string path) =>
        MenuPlayer.Menu.SceneObject.Find(path) ?? throw new InvalidOperationException("no " + path + " in the skill menu");

    /// <summary>
    /// Tells whether a key is bound to the potion by what it does in play. Each call sets half hit
    /// points and exactly one charge, so full health or an earlier drink cannot decide the result.
    /// The key is held 0.2 s longer than the cast, and a charge count of 0 means the potion was
    /// drunk.
    /// </summary>
    private static bool DrinksOn(RunDriver driver, Key key)
    {
        var hero = RunDriver.Hero;
        hero.PlayerHealth!.CurrentHP = hero.PlayerHealth.MaxHP / 2f;
        hero.PotionChargesReference.Value = 1;
        InputManager.Snapshot.SetKey(key, true);
        driver.StepSeconds(hero.PotionCastingTime + 0.2f);
        InputManager.Snapshot.SetKey(key, false);
        driver.Step(2);
        return hero.PotionChargesReference.Value == 0;
    }

    /// <summary>
    /// The options reached from the pause, by the pad alone or by the mouse alone: the master volume and
    /// the potion's key change at once, the key works in play once the menu is shut, and both are there
    /// after the game is closed and started again.
    /// </summary>
    [Theory]
    [InlineData("pad")]
    [InlineData("mouse")]
    public void OptionsReachedFromThePause_ActAtOnce_TheNewKeyPlays_AndBothHoldAfterARestart(string device)
    {
        // The pad is connected in the mouse case too; the device argument only decides which
        // actions the test uses.
        var pad = InputManager.Snapshot.Pad(0);
        (pad.Connected, pad.Name, pad.VendorId, pad.ProductId) = (true, "Xbox 360 Controller", 0x045E, 0x028E);
        StartOnTheMainMenu();
        var driver = NewRunFromTheMenu();
        var player = new MenuPlayer(driver, Seed);
        var where = player.Where($"options by {device}");
        var byPad = device == "pad";
        // Activates a menu entry: the pad must first steer the selection to it and then press
        // South, while the mouse clicks it directly.
        void Go(string path)
        {
            var target = InMenu(path);
            if (byPad)
            {
                player.StickTo(target);
                player.Pad(PadButton.South);
            }
            else
            {
                player.Click(target);
            }
        }
        // Leaves a panel. The pad's East needs no target, so the path matters only to the mouse.
        // The pause afterwards lets the panels change before the next check.
        void Back(string button)
        {
            if (byPad)
                player.Pad(PadButton.East);
            else
                player.Click(InMenu(button));
            driver.StepSeconds(0.2f);
        }

        if (byPad)
            player.Pad(PadButton.Start);
        else
            player.Press(Key.Escape);
        player.WaitReady();
        // The pad opens the options with West straight from the menu, with nothing selected first,
        // while the mouse needs the command bar's button.
        if (byPad)
        {
            pad.SetButton(PadButton.West, true);
            driver.Step(3);
            pad.SetButton(PadButton.West, false);
            driver.Step();
        }
        else
        {
            player.Click(InMenu("Buttons/Options"));
        }
        var options = MenuPlayer.Menu.Options!;
        Assert.True(options.IsOpen, $"the options did not open, {where}");
        Assert.Equal("Options Panel", options.CurrentActivePanel?.SceneObject.Name);
        Assert.False(MenuPlayer.Menu.PanelButtons!.ActiveSelf, $"the command bar stayed over the options, {where}");

        Go("Options/Panels/Options Panel/Audio");
        Assert.Equal("Audio Panel", options.CurrentActivePanel?.SceneObject.Name);
        var master = InMenu("Options/Panels/Audio Panel/Master Slider").GetComponent<UISlider>()!;
        if (byPad)
        {
            player.StickTo(master.SceneObject);
            player.Stick(-1f, 0f);
            player.Stick(-1f, 0f);
        }
        else
        {
            player.Click(master.SceneObject);
        }
        // Two stick pushes and one click on the slider need not give the same volume, so the value
        // reached is read back and used for all later comparisons.
        var volume = master.Value;
        Assert.True(volume < 100f, $"the master volume did not move, {where}");
        Assert.Equal((volume, volume), (Prefs.VolumeMaster, AudioManager.Instance!.Parameters[AudioManager.RtpcMasterKey]));
        Back("Options/Panels/Audio Panel/Back");
        Assert.Equal("Options Panel", options.CurrentActivePanel?.SceneObject.Name);

        Go("Options/Panels/Options Panel/Controls");
        Assert.Equal("Controls Panel", options.CurrentActivePanel?.SceneObject.Name);
        Go("Options/Panels/Controls Panel/Potion Row");
        player.Press(Key.H);
        Assert.Equal("H", InMenu("Options/Panels/Controls Panel/Potion Row").GetComponent<KeyBindingEntry>()!.KeyText!.Text);
        driver.Step(2);
        Back("Options/Panels/Controls Panel/Back");
        // Back must climb a single level, from the key bindings to the options panel, and leave
        // the options themselves open.
        Assert.True(options.IsOpen, $"one back action closed the options from the key bindings, {where}");
        Back("Options/Panels/Options Panel/Back");
        Assert.False(options.IsOpen, $"the options stayed open, {where}");
        Assert.True(MenuPlayer.IsReady, $"the menu closed with the options, {where}");
        Assert.True(MenuPlayer.Menu.PanelButtons.ActiveSelf, $"the command bar did not come back, {where}");
        Back("Buttons/Back");
        player.WaitClosed();

        // Both keys are tried because the new binding has to replace R, not join it. DrinksOn
        // refills the charge, so the first drink does not affect the second check.
        Assert.True(DrinksOn(driver, Key.H), $"H did not drink the potion in play, {where}");
        Assert.False(DrinksOn(driver, Key.R), $"R still drinks the potion, {where}");

        Relaunch();
        StartOnTheMainMenu();
        Assert.Equal((volume, volume), (Prefs.VolumeMaster, AudioManager.Instance!.Parameters[AudioManager.RtpcMasterKey]));
        // A new run is enough here, since the binding belongs to the settings and not to the run
        // left behind.
        driver = NewRunFromTheMenu();
        Assert.True(DrinksOn(driver, Key.H), $"H did not drink the potion after the restart, {where}");
    }

    /// <summary>The main menu's options by the pad alone or the mouse alone: kept after a restart, and the new key drinks in a run.</summary>
    [Theory]
    [InlineData("pad")]
    [InlineData("mouse")]
    public void OptionsSetInTheMainMenu_ByPadOrMouse_HoldAfterARestart_AndTheNewKeyPlays(string device)
    {
        var pad = InputManager.Snapshot.Pad(0);
        (pad.Connected, pad.Name, pad.VendorId, pad.ProductId) = (true, "Xbox 360 Controller", 0x045E, 0x028E);
        StartOnTheMainMenu();
        // No run is going at this point; the driver is made because MenuPlayer takes one.
        var player = new MenuPlayer(new RunDriver(_host, Seed), Seed);
        var where = player.Where($"main-menu options by {device}");
        var byPad = device == "pad";
        static SceneObject At(string path) =>
            SceneManager.ActiveScene!.Find("Main Menu Canvas/" + path) ?? throw new InvalidOperationException("no " + path + " in the menu");
        // Here the open panel comes from the main menu's PanelManager, not from the options of the
        // skill menu as in the pause. It is null when no panel is active.
        static string? Current() => UI.Menus.PanelManager.Instance?.CurrentActivePanel?.SceneObject.Name;
        void Go(string path)
        {
            if (byPad)
            {
                player.StickTo(At(path));
                player.Pad(PadButton.South);
            }
            else
            {
                player.Click(At(path));
            }
        }
        // Steps the host by two frames after leaving the panel, so that Current is read once the
        // change has been handled.
        void Back(string button)
        {
            if (byPad)
                player.Pad(PadButton.East);
            else
                player.Click(At(button));
            _host.Step(2);
        }

        Go("Main Panel/Options");
        Assert.Equal("Options Panel", Current());
        Go("Options/Options Panel/Audio");
        Assert.Equal("Audio Panel", Current());
        var master = At("Options/Audio Panel/Master Slider").GetComponent<UISlider>()!;
        if (byPad)
        {
            player.StickTo(master.SceneObject);
            player.Stick(-1f, 0f);
        }
        else
        {
            player.Click(master.SceneObject);
        }
        // Read back from the slider because the pad's single push and the mouse's click can end on
        // different values.
        var volume = master.Value;
        Assert.True(volume < 100f, $"the master volume did not move, {where}");
        Assert.Equal((volume, volume), (Prefs.VolumeMaster, AudioManager.Instance!.Parameters[AudioManager.RtpcMasterKey]));
        Back("Options/Audio Panel/Back");
        Go("Options/Options Panel/Controls");
        Go("Options/Controls Panel/Potion Row");
        player.Press(Key.H);
        _host.Step(2);
        Back("Options/Controls Panel/Back");
        Assert.Equal("Options Panel", Current());
        Back("Options/Options Panel/Back");
        Assert.Equal("Main Panel", Current());

        Relaunch();
        StartOnTheMainMenu();
        Assert.Equal((volume, volume), (Prefs.VolumeMaster, AudioManager.Instance!.Parameters[AudioManager.RtpcMasterKey]));
        var driver = NewRunFromTheMenu();
        // The run was started after the restart, so H can only have come from what was saved.
        Assert.True(DrinksOn(driver, Key.H), $"H did not drink the potion after the restart, {where}");
    }
}
