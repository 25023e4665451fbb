/*
 * Walks the options panels with simulated keys and checks that a change reaches the stored
 * preference as well as the part of the game it controls: audio parameters, language, screen
 * requests or key bindings. Tests enter through OpenOptions, or through OpenMenu with a callback
 * when preferences must be set first. Select then jumps straight to a control, and taps operate
 * it. Screen's events and resolution list are static and outlast a test, so the tests that touch
 * them undo it in a finally block.
 */
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.UI;
using Quillory.Persistence;
using Quillory.Services;
using Quillory.UI.Hud;
using Quillory.UI.Menus;

namespace Quillory.Tests.Menus;

/// <summary>The main menu's options: every change is stored and acts at once; an open dropdown keeps the back action.</summary>
public sealed class OptionsTests : MainMenuTest
{
    private const string Audio = "Audio Panel";

    /// <summary>Where the shared option panels sit in the menu.</summary>
    private const string AudioPath = "Options/" + Audio;

    /// <summary>Options, then its entry at that row (Audio 0, Gameplay 1, Video 2, Controls 3).</summary>
    private void OpenOptions(int row)
    {
        // Down moves from Play to Options and Enter opens it. The entries are then counted from
        // the top: row 2 takes two more Downs before Enter and lands on the video panel.
        OpenMenu();
        Taps(Key.Down, Key.Enter);
        Assert.Equal("Options Panel", CurrentName);
        for (var i = 0; i < row; i++)
            Tap(Key.Down);
        Tap(Key.Enter);
    }

    private static UIDropdown Dropdown(string path) => Find<UIDropdown>(path);

    private void Select(string path)
    {
        // Sets the selection directly, so a test doesn't depend on how many rows lie above the
        // control; the frame after it runs before any key is tapped.
        EventSystem.Current!.SetSelectedGameObject(Find(path));
        Host.Step();
    }

    [Fact]
    public void WhileADropdownIsOpen_BackClosesTheList_AndThePanelStays_TheDimmingLayerShowingAtHalf()
    {
        OpenOptions(0);
        Assert.Equal(Audio, CurrentName);
        var frequency = Dropdown($"{AudioPath}/Frequency Dropdown");
        Select($"{AudioPath}/Frequency Dropdown");
        Tap(Key.Enter);
        Assert.True(frequency.IsExpanded);
        var dim = Find($"{AudioPath}/Dim");
        Assert.True(dim.ActiveSelf);
        Assert.Equal(0.5f, dim.GetComponent<Image>()!.Color.A);
        // The open list claims the back action for its panel. That is why the first Escape closes
        // just the list, the second leaves the audio panel and the third leaves the options.
        Assert.True(Find<UIPanel>(AudioPath).HasCustomBackAction);

        Tap(Key.Escape);
        Assert.False(frequency.IsExpanded);
        Assert.Equal(Audio, CurrentName);
        Assert.False(dim.ActiveSelf);

        Tap(Key.Escape);
        Assert.Equal("Options Panel", CurrentName);
        Tap(Key.Escape);
        Assert.Equal("Main Panel", CurrentName);
    }

    /// <summary>
    /// The second value says whether the entry is a non-zero one; entry 1 is true here yet restarts
    /// nothing, because it is already the current value.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void ANarratorFrequency_IsStored_AndOnlyANonZeroOneRestartsTheCooldowns(int entry, bool restarts)
    {
        OpenOptions(0);
        Select($"{AudioPath}/Frequency Dropdown");
        Tap(Key.Enter);
        var frequency = Dropdown($"{AudioPath}/Frequency Dropdown");
        // The moves below count from this starting entry: entry 3 takes two Downs, entry 0 one Up,
        // and entry 1 none.
        Assert.Equal(1, frequency.Value);
        // The list opens on the current entry.
        for (var i = 1; i < entry; i++)
            Tap(Key.Down);
        for (var i = entry; i < 1; i++)
            Tap(Key.Up);
        // Checked just before the choice is confirmed, so a cooldown found active afterwards can
        // only come from that choice and not from moving through the list.
        Assert.False(AudioManager.Instance!.IsCooldownActive(NarrationKind.Encounter));
        Tap(Key.Enter);

        Assert.False(frequency.IsExpanded);
        Assert.Equal(entry, Prefs.NarratorFrequency);
        // Expected true for entries 2 and 3. Entry 0 is stored without a restart, and confirming
        // entry 1 changes nothing.
        Assert.Equal(restarts && entry != 1, AudioManager.Instance.IsCooldownActive(NarrationKind.Encounter));
    }

    [Fact]
    public void TheVolumeSliders_MoveWithTheKeys_AndTheirLabelVolumeAndSettingFollow()
    {
        OpenOptions(0);
        var master = Find<UISlider>($"{AudioPath}/Master Slider");
        Assert.Same(master.SceneObject, SelectedObject);
        Assert.Equal(100f, master.Value);
        // Each Left takes off 10, so two bring 100 down to 80. The preference, the audio parameter
        // and the label on the handle must then agree on that number.
        Tap(Key.Left);
        Tap(Key.Left);

        Assert.Equal(80f, master.Value);
        Assert.Equal(80f, Prefs.VolumeMaster);
        Assert.Equal(80f, AudioManager.Instance!.Parameters[AudioManager.RtpcMasterKey]);
        Assert.Equal("80", Find<Label>($"{AudioPath}/Master Slider/Handle/Value").Text);
        Tap(Key.Down);
        Assert.Equal("Music Slider", Selected);
    }

    [Fact]
    public void OpeningTheAudioOptions_LeavesTheVoiceLanguageAsItIs()
    {
        OpenMenu(() => Prefs.VoiceLanguage = 1);
        // Read before the audio panel opens, because filling the dropdown with the stored entry
        // must not count as the player choosing a language.
        var voice = LocalizationManager.Instance!.CurrentVoiceLanguage;
        Taps(Key.Down, Key.Enter, Key.Enter);
        Assert.Equal(Audio, CurrentName);
        Assert.Equal(1, Dropdown($"{AudioPath}/Voice Dropdown").Value);
        // Leaves a few frames for a language change to come through, should opening the panel have
        // started one.
        Host.Step(5);
        Assert.Equal(voice, LocalizationManager.Instance.CurrentVoiceLanguage);
        Assert.Equal(1, Prefs.VoiceLanguage);
    }

    [Fact]
    public void TheGameplayToggles_AreStoredAsTheyChange_AndTheLanguageSwitchesTheMenu()
    {
        OpenOptions(1);
        Assert.Equal("Gameplay Panel", CurrentName);
        var shake = Find<UIToggle>("Options/Gameplay Panel/Shake Toggle");
        Assert.True(shake.IsOn);
        Select("Options/Gameplay Panel/Shake Toggle");
        Tap(Key.Enter);
        Assert.False(Prefs.EnableCameraShake);
        Select("Options/Gameplay Panel/Dash Toggle");
        Tap(Key.Enter);
        Assert.True(Prefs.EnableDashToCursor);

        Select("Options/Gameplay Panel/Language Dropdown");
        // Enter opens the list, Down moves to the second language, and Enter confirms it.
        Taps(Key.Enter, Key.Down, Key.Enter);
        // The switch runs over several frames, so the test waits for it to end, then gives the
        // labels two more frames before reading the translated Back button.
        Assert.True(Host.StepUntil(() => !LocalizationManager.Instance!.IsChangingLanguage, 300));
        Host.Step(2);
        Assert.Equal(1, Prefs.Language);
        Assert.Equal(Language.Português, LocalizationManager.Instance!.CurrentLanguage);
        Assert.Equal("Voltar", Find<Label>("Options/Gameplay Panel/Back/Text").Text);
    }

    /// <summary>
    /// Each row holds the list entry, the number stored for it and the mode asked of the host.
    /// Entry and stored number are not the same thing: the third entry, 2, is stored as 3.
    /// </summary>
    public static TheoryData<int, int, FullScreenMode> Modes => new()
    {
        { 0, 0, FullScreenMode.ExclusiveFullScreen },
        { 1, 1, FullScreenMode.FullScreenWindow },
        { 2, 3, FullScreenMode.Windowed },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void ADisplayModeEntry_StoresItsMode_AndAsksTheHostForIt(int entry, int stored, FullScreenMode asked)
    {
        var requests = new List<(int, int, FullScreenMode)>();
        // A local function rather than a lambda at the subscription, so the finally block can name
        // the same handler and remove it.
        void Record(int w, int h, FullScreenMode m) => requests.Add((w, h, m));
        // 1280 x 720 is given at two refresh rates, yet the list must show that size once, leaving
        // two entries.
        Screen.SetResolutions([new Resolution(1280, 720, 60), new Resolution(1280, 720, 50), new Resolution(1920, 1080, 60)]);
        Screen.ResolutionRequested += Record;
        try
        {
            OpenMenu(() =>
            {
                // A size the display no longer offers.
                Prefs.ResolutionX = 1600;
                Prefs.ResolutionY = 900;
                Prefs.FullScreenMode = 3;
            });
            Taps(Key.Down, Key.Enter, Key.Down, Key.Down, Key.Enter);
            Assert.Equal("Video Panel", CurrentName);
            var sizes = Dropdown("Options/Video Panel/Resolution Dropdown");
            Assert.Equal(["1280 x 720", "1920 x 1080"], sizes.Options.Select(o => o.Text));
            // The stored 1600 x 900 isn't in the list, so the last entry, 1920 x 1080, takes its
            // place. It is also written back to the preferences and requested from the host.
            Assert.Equal((1, 1920, 1080), (sizes.Value, Prefs.ResolutionX, Prefs.ResolutionY));
            Assert.Equal((1920, 1080), (requests[^1].Item1, requests[^1].Item2));
            var modes = Dropdown("Options/Video Panel/Mode Dropdown");
            Assert.Equal(2, modes.Value);

            Select("Options/Video Panel/Mode Dropdown");
            Tap(Key.Enter);
            // The list opens on entry 2, the stored windowed mode, so entry 0 needs two Ups, entry
            // 1 one, and entry 2 is confirmed without moving.
            for (var i = 2; i > entry; i--)
                Tap(Key.Up);
            Tap(Key.Enter);

            Assert.Equal(stored, Prefs.FullScreenMode);
            Assert.Equal(asked, requests[^1].Item3);
        }
        finally
        {
            // Both are static, so a handler or resolution list left behind would reach the tests
            // that run later.
            Screen.ResolutionRequested -= Record;
            Screen.SetResolutions([]);
        }
    }

    /// <summary>Before any mode was chosen the list shows the window the game is in, so full screen is a change that applies.</summary>
    [Fact]
    public void WithNoModeChosenYet_TheListShowsTheWindow_AndFullScreenIsStoredAndAskedFor()
    {
        var requests = new List<(int, int, FullScreenMode)>();
        void Record(int w, int h, FullScreenMode m) => requests.Add((w, h, m));
        Screen.ResolutionRequested += Record;
        try
        {
            OpenOptions(2);
            var modes = Dropdown("Options/Video Panel/Mode Dropdown");
            // Nothing is stored yet, but the list already stands on the windowed entry. Full
            // screen is two Ups away and counts as a real change; had the list stood on entry 0,
            // choosing it would change nothing.
            Assert.Equal(2, modes.Value);
            Select("Options/Video Panel/Mode Dropdown");
            Taps(Key.Enter, Key.Up, Key.Up, Key.Enter);

            Assert.Equal(0, Prefs.FullScreenMode);
            Assert.Equal(FullScreenMode.ExclusiveFullScreen, requests[^1].Item3);
        }
        finally
        {
            Screen.ResolutionRequested -= Record;
        }
    }

    [Fact]
    public void VerticalSync_IsStoredUnderItsKey_AndPacesTheFrames()
    {
        OpenOptions(2);
        var vsync = Find<UIToggle>("Options/Video Panel/Vsync Toggle");
        Assert.True(vsync.IsOn);
        Select("Options/Video Panel/Vsync Toggle");
        Tap(Key.Enter);
        // The toggle starts on, so the first Enter turns it off; preference and frame pacing must
        // move together in both directions.
        Assert.Equal((0, 0), (Prefs.Vsync, Screen.VSyncCount));
        Tap(Key.Enter);
        Assert.Equal((1, 1), (Prefs.Vsync, Screen.VSyncCount));
    }

    [Fact]
    public void AKeyBinding_MovesTheActionToTheNextKeyPressed_AndEscapeGivesUpTheWait()
    {
        OpenOptions(3);
        Assert.Equal("Controls Panel", CurrentName);
        var potion = Find<KeyBindingEntry>("Options/Controls Panel/Potion Row");
        Assert.Equal("R", potion.KeyText!.Text);
        Select("Options/Controls Panel/Potion Row");
        Tap(Key.Enter);
        // Enter on a row puts the panel into a waiting state, in which the next key is taken as
        // the new binding rather than as menu input.
        Assert.Same(potion, Find<KeyBindingsPanel>("Options/Controls Panel").Listening);
        Tap(Key.H);

        Assert.Equal("H", potion.KeyText.Text);
        var player = InputManager.GetPlayer(InputManager.PlayerId)!;
        // The key is held for one frame by hand, because Tap would already have released it by the
        // time the action is read.
        InputManager.Snapshot.SetKey(Key.H, true);
        Host.Step();
        Assert.True(player.GetButton("Potion"));
        InputManager.Snapshot.SetKey(Key.H, false);
        Host.Step();

        // A second wait, this time ended with Escape: the key stays H and the panel stays open, so
        // Escape is neither bound nor taken as going back.
        Tap(Key.Enter);
        Tap(Key.Escape);
        Assert.Equal(("Controls Panel", "H"), (CurrentName, potion.KeyText.Text));
        // Once the wait is over and two frames have passed, the same key is an ordinary back
        // action again.
        Host.Step(2);
        Tap(Key.Escape);
        Assert.Equal("Options Panel", CurrentName);
    }

    [Fact]
    public void TheStoredSizeAndDisplayMode_AreAppliedAtStart_AndAFirstStartAsksForNone()
    {
        var requests = new List<(int, int, FullScreenMode)>();
        void Record(int w, int h, FullScreenMode m) => requests.Add((w, h, m));
        Screen.ResolutionRequested += Record;
        try
        {
            OpenMenu();
            // With no size or mode stored, a start must leave the window alone.
            Assert.Empty(requests);
            // The engine is torn down so that the next OpenMenu counts as a fresh start. The
            // preferences are written in between, and exactly one request must carry size and mode
            // together, with 3 read as windowed.
            EngineShutdown();
            Prefs.ResolutionX = 1600;
            Prefs.ResolutionY = 900;
            Prefs.FullScreenMode = 3;
            OpenMenu();
            Assert.Equal([(1600, 900, FullScreenMode.Windowed)], requests);
        }
        finally
        {
            Screen.ResolutionRequested -= Record;
        }
    }

    private static void EngineShutdown()
    {
        Engine.Hosting.EngineRuntime.Reset();
        GameTypesAgain();
    }

    /// <summary>
    /// Repeats the registrations that the reset engine needs before a scene can be loaded: game
    /// types, content scenes, input and rendering.
    /// </summary>
    private static void GameTypesAgain()
    {
        Quillory.Core.GameTypes.Register();
        Engine.Assets.ContentScenes.Install();
        InputManager.Initialize(ActionMap.LoadDefault());
        RenderSystem.Install();
    }
}
