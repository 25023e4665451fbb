/*
 * Plays a seeded run step by step and checks what the skill menu's commands do to the menu, the
 * level and the stored files. The constructor installs rendering, input and audio, then StartRun
 * builds a run with a connected pad and a card in hand, wrapped in a MenuPlayer that sends keys,
 * pad buttons and clicks. Each test opens the menu with Escape and calls WaitReady before it
 * touches a button, then steps the driver until the expected state shows. Results are read from
 * shared statics such as Menu, LevelManager.Instance and DataManager.Instance, so values needed
 * for a comparison are taken before the command runs.
 */
using Quillory.Core;
using Quillory.Engine.Audio;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Storage;
using Quillory.Engine.UI;
using Quillory.Persistence;
using Quillory.Tests.Run;
using Quillory.Tests.Support;
using Quillory.UI.Hud;
using static Quillory.Tests.Run.MenuPlayer;
using Key = Quillory.Engine.Input.Key;

namespace Quillory.Tests.Hud;

/// <summary>
/// The shipped skill menu's commands on the first level, through the keys, the pad and the pointer: the
/// restart and quit questions (cancel answers No and the menu stays), restarting and quitting (what each
/// writes), the back action stepping out of the information panel and the options one at a time, and the
/// information panel's contents.
/// </summary>
public sealed class SkillMenuCommandTests : GameTest
{
    private const int Seed = 1;

    /// <summary>
    /// The input map has to be loaded before StartRun writes to the input snapshot, and the random
    /// sources are seeded before any run is built, so each test begins from the same seed.
    /// </summary>
    public SkillMenuCommandTests()
    {
        RenderSystem.Install();
        InputManager.Initialize(ActionMap.LoadDefault());
        AudioSystem.Install();
        RandomSources.SetSeed(Seed);
    }

    /// <summary>
    /// The pad is described as connected before the run starts, so the pad presses in these tests
    /// have a device behind them. Taking the starting card fills the slot that the driver's
    /// CardSlot points to; the quit test reads that slot's main skill and would have nothing to
    /// compare without it.
    /// </summary>
    private MenuPlayer StartRun()
    {
        var pad = InputManager.Snapshot.Pad(0);
        (pad.Connected, pad.Name, pad.VendorId, pad.ProductId) = (true, "Xbox 360 Controller", 0x045E, 0x028E);
        var driver = new RunDriver(Host, Seed);
        driver.StartNewRun();
        driver.TakeStartingCard();
        return new MenuPlayer(driver, Seed);
    }

    /// <summary>
    /// First throws when no button carries the name, so a renamed button stops the test at the
    /// lookup and not at a later assertion.
    /// </summary>
    private static SceneObject Button(string name) => Menu.ReturnButtons.First(b => b!.Name == name)!;

    /// <summary>
    /// Looks only at the pop-up's direct children, so a Yes button nested deeper would not be
    /// found. Call it after a command has put its question up.
    /// </summary>
    private static SceneObject PopUpButton(string name) => Menu.Popup!.SceneObject.Children.First(c => c.Name == name);

    /// <summary>
    /// The first value is the name of a menu button. The second is either PadEast, which the test
    /// sends through the pad, or the exact name of a Key member, because any other text goes to
    /// Enum.Parse and throws if it is unknown.
    /// </summary>
    public static TheoryData<string, string> Questions => new()
    {
        { "Restart", "Escape" },
        { "Restart", "PadEast" },
        { "Quit", "Escape" },
        { "Quit", "Backspace" },
    };

    /// <summary>While a question is asked the cancel action answers No and nothing else: the menu stays open, its buttons work again, and Yes then does its work.</summary>
    [Theory]
    [MemberData(nameof(Questions))]
    public void CancelOnAQuestion_AnswersNo_LeavesTheMenuOpen_AndTheCommandThenWorks(string command, string cancel)
    {
        var player = StartRun();
        var where = player.Where($"{command}, cancelled with {cancel}");
        // Kept so that a restart can be told from the old level still running: the level manager
        // must become a different object.
        var level = LevelManager.Instance;
        player.Press(Key.Escape);
        player.WaitReady();

        // Asking twice shows that a No leaves the command usable; a question that could be
        // cancelled only once would fail on the second pass.
        for (var ask = 1; ask <= 2; ask++)
        {
            player.Click(Button(command));
            Assert.True(Menu.Popup!.IsOpen, $"{command} asked nothing, {where}");
            // The question must block the buttons beneath it, or a click could start a second
            // command while the first still waits for its answer.
            Assert.All(Menu.ReturnButtons, b => Assert.False(b!.GetComponent<Selectable>()!.Interactable));
            if (cancel == "PadEast")
                player.Pad(PadButton.East);
            else
                player.Press(Enum.Parse<Key>(cancel));
            player.Driver.Step(3);
            Assert.False(Menu.Popup.IsOpen, $"cancel left the question open (ask {ask}), {where}");
            Assert.True(IsReady, $"cancel closed the menu under the question (ask {ask}), {where}");
            Assert.All(Menu.ReturnButtons, b => Assert.True(b!.GetComponent<Selectable>()!.Interactable, $"{b.Name} stayed dead after No, {where}"));
        }

        // This is the third asking, after two cancelled ones, and the only one answered with Yes.
        player.Click(Button(command));
        player.Click(PopUpButton("Yes"));
        // The pattern also rejects a null instance, so a moment without any level during loading
        // does not count as a restart. Quitting is recognised by the active scene's name and is
        // allowed more steps, 2,000 against 600.
        if (command == "Restart")
            Assert.True(player.Driver.StepUntil(() => LevelManager.Instance is { } l && !ReferenceEquals(l, level), 600), $"Yes did not restart, {where}");
        else
            Assert.True(player.Driver.StepUntil(() => SceneManager.ActiveScene?.Name == SceneHelper.MainMenu, 2_000), $"Yes did not quit to the main menu, {where}");
        // The open menu holds the game's time still, so a command that left without restoring the
        // scale would freeze whatever scene comes next.
        Assert.Equal(1f, Engine.Timing.Clock.TimeScale);
    }

    /// <summary>
    /// Covers both commands in one sequence, since the restart is measured against the state file
    /// as it stands after the quit and the new run's start.
    /// </summary>
    [Fact]
    public void Quit_WritesTheSlotAndTheMidRunStateWithTheCards_AndARestartLeavesTheStateFileAlone()
    {
        var player = StartRun();
        var slot = DataManager.Instance!.CurrentSaveFileIndex;
        var statePath = AndroidFileManager.GetGameStatePath(slot);
        var slotPath = AndroidFileManager.GetSaveSlotPath(slot);
        // With any earlier state file gone, the state read back further down can only come from
        // this quit.
        FileStore.Delete(statePath);
        // Read while the run is still in play, because quitting leaves the level whose hero slots
        // hold the card.
        var card = HeroSlots.SkillSlots[player.Driver.CardSlot].MainSkill!.SkillID!;

        player.Press(Key.Escape);
        player.WaitReady();
        player.Click(Button("Quit"));
        player.Click(PopUpButton("Yes"));
        Assert.True(player.Driver.StepUntil(() => SceneManager.ActiveScene?.Name == SceneHelper.MainMenu, 2_000), player.Where("Quit did not reach the main menu"));

        Assert.True(FileStore.Exists(slotPath), player.Where("the slot file was not written"));
        // Read as written: whether the content takes the state back is the continued run's business.
        var state = FileSerializer.BinaryDeserializeObject<GameState>(FileStore.ReadBytes(statePath) ?? [], out _);
        Assert.True(state is not null, player.Where("the mid-run state was not written"));
        // The saved skills are indexed like the hero's slots, so the same CardSlot finds the card
        // on both sides.
        var saved = state!.PlayerInfo!.skills![player.Driver.CardSlot]!;
        Assert.Equal(card.Id, saved.skillId);

        // A new run from the main menu, restarted from the skill menu: the state file is neither written nor
        // deleted, only the loaded copy is dropped (the new run's start writes the slot, counting the run).
        UI.Menus.PanelManager.Instance!.StartNewRun();
        player.Driver.WaitUntilPlayable();
        // The baseline is taken once the new run is playable, so whatever its start does to the
        // file is already included and only the restart is measured.
        var stateBytes = FileStore.ReadBytes(statePath);
        var restarts = DataManager.Instance.Data!.recordsData.restarts;
        var level = LevelManager.Instance;
        player.Press(Key.Escape);
        player.WaitReady();
        player.Click(Button("Restart"));
        player.Click(PopUpButton("Yes"));
        Assert.True(player.Driver.StepUntil(() => LevelManager.Instance is { } l && !ReferenceEquals(l, level), 600), player.Where("Restart did not restart"));
        // The restart count is compared only after the restarted run is playable, since it is the
        // new run's start that does the counting.
        player.Driver.WaitUntilPlayable();
        Assert.Equal(stateBytes, FileStore.ReadBytes(statePath));
        Assert.Null(DataManager.Instance.GameState);
        Assert.Equal(restarts + 1, DataManager.Instance.Data!.recordsData.restarts);
    }

    /// <summary>The back action closes what lies over the places first, one thing a press, then the menu.</summary>
    [Theory]
    [InlineData("Escape")]
    [InlineData("PadEast")]
    public void TheBackAction_StepsOutOfTheInformationPanelAndTheOptions_OneAtATime(string back)
    {
        var player = StartRun();
        var where = player.Where($"back with {back}");
        // Sends one back action and then lets 0.3 seconds of steps pass, so a closing panel has
        // time to disappear before the test checks that it is inactive.
        void Back()
        {
            if (back == "PadEast")
                player.Pad(PadButton.East);
            else
                player.Press(Key.Escape);
            player.Driver.StepSeconds(0.3f);
        }

        player.Press(Key.Escape);
        player.WaitReady();
        player.Press(Key.Tab);
        Assert.True(Menu.PanelInfo!.IsOpen, $"Tab did not open the information panel, {where}");
        Back();
        Assert.False(Menu.PanelInfo.SceneObject.ActiveSelf, $"the information panel stayed, {where}");
        Assert.True(IsReady, $"the menu closed with the information panel, {where}");

        // The options open while X is held.
        InputManager.Snapshot.SetKey(Key.X, true);
        // A key set in the snapshot stays down until it is cleared, so the hold lasts exactly
        // these three steps and has to be released by hand.
        player.Driver.Step(3);
        InputManager.Snapshot.SetKey(Key.X, false);
        Assert.True(Menu.Options!.IsOpen, $"holding X did not open the options, {where}");
        // Both prompt sets are checked, so the result does not depend on whether keyboard or pad
        // prompts were showing.
        Assert.False(Menu.ControllerButtons[0]!.ActiveSelf || Menu.MKBButtons[0]!.ActiveSelf, $"the prompts stayed over the options, {where}");
        Back();
        Assert.False(Menu.Options.IsOpen, $"the options stayed, {where}");
        Assert.True(IsReady, $"the menu closed with the options, {where}");

        // The Options button opens the same options, and a panel two deep steps back one panel a press.
        player.Click(Button("Options"));
        Assert.True(Menu.Options.IsOpen, $"the Options button showed nothing, {where}");
        player.Click(Menu.Options.PanelOptions!.SceneObject.Find("Video")!);
        Assert.Equal("Video Panel", Menu.Options.CurrentActivePanel?.SceneObject.Name);
        // Three presses unwind the stack from here: Video Panel to Options Panel, Options Panel to
        // the places, and the last one, with nothing left on top, closes the menu itself.
        Back();
        Assert.Equal("Options Panel", Menu.Options.CurrentActivePanel?.SceneObject.Name);
        Back();
        Assert.False(Menu.Options.IsOpen, $"the options panel stayed, {where}");
        Assert.True(IsReady, where);

        Back();
        player.WaitClosed();
    }

    [Fact]
    public void TheInformationPanel_ShowsTheDifficulty_TheBlueprintsFound_AndTheRunTimes()
    {
        var player = StartRun();
        // The panel and its parts are fetched once and used for both openings, so the second half
        // checks that the same objects are refilled.
        var info = Menu.PanelInfo!;
        player.Driver.StepSeconds(2f);
        player.Press(Key.Escape);
        player.WaitReady();
        player.Press(Key.Tab);
        Assert.True(info.IsOpen, player.Where("Tab did not open the information panel"));

        var difficulty = info.DifficultyPanel!;
        Assert.Equal(DifficultyManager.Instance!.CurrentDifficulty!.LocalizedName, difficulty.TextDifficulty!.Text);
        Assert.False(difficulty.TextPenalties!.SceneObject.ActiveSelf, "the first difficulty showed penalties");
        Assert.False(difficulty.TextBonuses!.SceneObject.ActiveSelf, "the first difficulty showed bonuses");
        var blueprints = info.BlueprintsPanel!;
        Assert.True(blueprints.TextNoBlueprints!.SceneObject.ActiveSelf);
        Assert.All(blueprints.Blueprints, b => Assert.False(b!.SceneObject.ActiveSelf));
        // Row 0 belongs to the level in play. Row 1 has to stay hidden, as the run has not reached
        // a second level.
        var row = info.RuntimesPanel!.Runtimes[0]!;
        Assert.True(row.SceneObject.ActiveSelf);
        Assert.Equal(GameManager.Instance!.CurrentLevel!.LocalizedName, row.TextLevelName!.Text);
        Assert.False(info.RuntimesPanel.Runtimes[1]!.SceneObject.ActiveSelf);

        // The panel shut, a blueprint found and a harder difficulty show at the next opening.
        player.Click(info.ButtonSafety!);
        Assert.True(player.Driver.StepUntil(() => !info.SceneObject.ActiveSelf, 60), player.Where("the panel's Back did not close it"));
        var catalogue = DataManager.Instance!.Database!;
        var found = catalogue.Unlockables.First(u => u is not null)!;
        // Remembers the image's present sprite, which is the expected one later if the unlockable
        // has no icon of its own.
        var look = blueprints.Blueprints[1]!.Sprite;
        // Ids map to images by position: -99 is at index 0 and its image stays hidden, while the
        // known id at index 1 still shows in image 1 and does not move up.
        GameManager.Instance.NewBlueprintsIDs.AddRange([-99, found.UnlockableId]);
        var hard = DifficultyManager.Instance.Difficulties[1];
        DifficultyManager.Instance.SetDifficulty(hard);
        // The language changes while the panel is shut, and the expected texts below are fetched
        // after the change, so the panel passes only if it rebuilds its texts on opening.
        Quillory.Services.LocalizationManager.Instance!.ChangeLanguage((int)Quillory.Services.Language.Português);
        player.Driver.Step(5);
        player.Pad(PadButton.North);
        Assert.True(info.IsOpen, player.Where("the pad's Y did not open the information panel"));
        Assert.False(blueprints.TextNoBlueprints.SceneObject.ActiveSelf);
        Assert.False(blueprints.Blueprints[0]!.SceneObject.ActiveSelf, "an id the catalogue does not know showed an image");
        Assert.True(blueprints.Blueprints[1]!.SceneObject.ActiveSelf);
        Assert.Same(found.UnlockableIcon ?? look, blueprints.Blueprints[1]!.Sprite);
        Assert.Equal(hard.LocalizedName, difficulty.TextDifficulty.Text);
        Assert.Equal($"<color=#FF1493FF>{hard.GetPenaltiesDescription()}</color>", difficulty.TextPenalties.Text);
        Assert.Equal($"<color=#ADFF2FFF>{hard.GetBonusesDescription()}</color>", difficulty.TextBonuses.Text);
        Assert.True(difficulty.TextPenalties.SceneObject.ActiveSelf);
        // The same pad button that opened the panel now has to close it.
        player.Pad(PadButton.North);
        Assert.True(player.Driver.StepUntil(() => !info.SceneObject.ActiveSelf, 60), player.Where("the pad's Y did not close the information panel"));
    }
}
