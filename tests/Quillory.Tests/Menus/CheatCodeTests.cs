/*
 * Plays the developer codes through real input, from the boot scene into the menu or a run. The
 * static launch flag decides whether codes are armed, so a test sets it before loading anything.
 * The open scene then decides which list of codes is current. Tests press keys or write pad state
 * into the input snapshot, step the host so that the game reads it, and compare game data with
 * values taken beforehand. The last theory leaves the scenes aside and checks one controller
 * combination against a table.
 */
using Quillory.Core;
using Quillory.Engine.Audio;
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Tests.Run;
using Quillory.UI.Hud;
using Quillory.UI.Menus;

namespace Quillory.Tests.Menus;

/// <summary>
/// The developer codes as shipped: off in a plain launch, on with the launch option, following the scene
/// that is open, pressed with the real keys and pad.
/// </summary>
public sealed class CheatCodeTests : MainMenuTest
{
    private const int Seed = 5;

    /// <summary>
    /// The flag is static and outlives a test instance, so it is cleared before each test as well
    /// as after it.
    /// </summary>
    public CheatCodeTests() => CheatManager.TurnedOnAtLaunch = false;

    public override void Dispose()
    {
        CheatManager.TurnedOnAtLaunch = false;
        base.Dispose();
    }

    /// <summary>
    /// Looked up again at each use, because the manager exists just once the boot scene is loaded.
    /// The exception names the missing object instead of leaving a null reference.
    /// </summary>
    private static CheatManager Cheats => CheatManager.Existing ?? throw new InvalidOperationException("no Cheat Manager in the boot scene");

    private static CheatCodeSettings Settings => Cheats.CheatSettingsFile ?? throw new InvalidOperationException("the Cheat Manager has no codes");

    /// <summary>From the boot scene the way a run returns to the menu: beside the loading scene, which goes after.</summary>
    private void MenuThroughTheLoadingScene()
    {
        SceneManager.LoadScene("SCN_Boot");
        Host.Step();
        MakeSlot(0, 1);
        LoadingManager.Instance!.LoadMainMenu(true);
        // Waits for both conditions, since the menu can be the active scene while the loading
        // scene is still there. The limit is 60 * 30 = 1800.
        Assert.True(Host.StepUntil(() => SceneHelper.IsMainMenu(SceneManager.ActiveScene) && SceneManager.GetSceneByName(SceneHelper.Loading) is null, 60 * 30),
            "the menu never came up alone");
        Settle();
    }

    [Fact]
    public void TheShippedSwitch_IsOff_AndAPlainLaunchFiresNoCode()
    {
        MenuThroughTheLoadingScene();
        Assert.False(Cheats.CheatsActivated!.Value);
        Assert.Empty(Cheats.CurrentCheats);
        // ToArray takes the values now. A lazy Select would be read after the key press and would
        // compare the new state with itself.
        var before = Data.CurrentData!.difficulties.Select(d => d.wasUnlocked).ToArray();
        Tap(Key.F1);
        Assert.Equal(before, Data.CurrentData!.difficulties.Select(d => d.wasUnlocked).ToArray());
    }

    [Fact]
    public void WithTheLaunchOption_TheMenusCodesAreArmedAfterTheLoadingScene_AndFireByKeyAndPad()
    {
        // Set before the boot scene loads, so that the manager comes up with the codes armed.
        CheatManager.TurnedOnAtLaunch = true;
        MenuThroughTheLoadingScene();

        Assert.True(Cheats.CheatsActivated!.Value);
        Assert.Equal(Settings.MainMenuCheatCodes, Cheats.CurrentCheats);
        // Confirms that there is something to unlock; otherwise the check after F1 could pass
        // without the code doing anything.
        Assert.True(Data.CurrentData!.difficulties.Skip(1).All(d => !d.wasUnlocked), "a new slot has only the first difficulty");

        Tap(Key.F1);
        Assert.All(Data.CurrentData!.difficulties, d => Assert.True(d.wasUnlocked, d.name));

        // Both triggers held, then down on the pad's cross: the lock of every difficulty, the first too.
        var pad = InputManager.Snapshot.Pad(0);
        pad.Connected = true;
        pad.SetAxis(PadAxis.LeftTrigger, 1f);
        pad.SetAxis(PadAxis.RightTrigger, 1f);
        // The triggers must already be held when the cross goes down, so they get steps of their
        // own first.
        Host.Step(2);
        pad.SetButton(PadButton.DPadDown, true);
        Host.Step(2);
        pad.SetButton(PadButton.DPadDown, false);
        // Pad state stays in the snapshot until it is changed, so the triggers have to be let go
        // explicitly.
        pad.SetAxis(PadAxis.LeftTrigger, 0f);
        pad.SetAxis(PadAxis.RightTrigger, 0f);
        Host.Step(2);
        Assert.All(Data.CurrentData!.difficulties, d => Assert.False(d.wasUnlocked, d.name));
    }

    [Fact]
    public void InARun_TheGameplayCodesReplaceTheMenus_AndTheGoldCodeTwiceAddsTenThousand()
    {
        AudioSystem.Install();
        RandomSources.SetSeed(Seed);
        CheatManager.TurnedOnAtLaunch = true;
        var driver = new RunDriver(Host, Seed);
        driver.StartNewRun();
        Assert.Equal(Settings.GameplayCheatCodes, Cheats.CurrentCheats);
        var game = GameManager.Instance!;
        // Amounts are measured from the gold the run starts with, so the test doesn't depend on
        // that being zero.
        var gold = game.PlayerCurrentGold.Value;
        var counter = UIGameplayManager.Instance!.HUDManager!.GoldHUD!.CurrencyText!;

        for (var press = 1; press <= 2; press++)
        {
            Tap(Key.F1);
            var expected = gold + (press * CheatsGameplay.GoldAdded);
            Assert.Equal(expected, game.PlayerCurrentGold.Value);
            // The counter counts up to it on the HUD.
            Host.StepSeconds(3f);
            // Keeps just the digits of the label, so a group separator doesn't matter: "12,000" is
            // compared as "12000".
            Assert.True(new string(counter.Text.Where(char.IsDigit).ToArray()) == expected.ToString(System.Globalization.CultureInfo.InvariantCulture),
                $"seed {Seed}: the HUD shows '{counter.Text}' after press {press}, not {expected}");
        }
    }

    [Fact]
    public void InARun_BothTriggersThenUpOnTheCross_AddGoldOnly_AndPressedAgainAddsIt_Again()
    {
        AudioSystem.Install();
        RandomSources.SetSeed(Seed);
        CheatManager.TurnedOnAtLaunch = true;
        var driver = new RunDriver(Host, Seed);
        driver.StartNewRun();
        var game = GameManager.Instance!;
        // Shards are noted too, to show at the end that this combination leaves them alone.
        var (gold, shards) = (game.PlayerCurrentGold.Value, game.PlayerCurrentShards.Value);

        var pad = InputManager.Snapshot.Pad(0);
        pad.Connected = true;
        pad.SetAxis(PadAxis.LeftTrigger, 1f);
        pad.SetAxis(PadAxis.RightTrigger, 1f);
        Host.Step(2);
        // The triggers stay held for both presses while the cross is let go in between. Each new
        // press must add the amount once, although it lasts two steps.
        for (var press = 1; press <= 2; press++)
        {
            pad.SetButton(PadButton.DPadUp, true);
            Host.Step(2);
            pad.SetButton(PadButton.DPadUp, false);
            Host.Step(2);
            Assert.Equal(gold + (press * CheatsGameplay.GoldAdded), game.PlayerCurrentGold.Value);
        }
        pad.SetAxis(PadAxis.LeftTrigger, 0f);
        pad.SetAxis(PadAxis.RightTrigger, 0f);
        Host.Step(2);
        Assert.Equal(shards, game.PlayerCurrentShards.Value);
    }

    [Fact]
    public void TheUpgradePanel_PausesTheRun_FlipsAnUpgradeTwiceBackToItsStart_AndComesBackToItsEntry()
    {
        AudioSystem.Install();
        RandomSources.SetSeed(Seed);
        CheatManager.TurnedOnAtLaunch = true;
        var driver = new RunDriver(Host, Seed);
        driver.StartNewRun();
        var panels = UICanvasOthersManager.Instance!.CheatManager!;
        var catalogue = Data.Database!.AllUpgrades;

        Tap(Key.D3);
        var panel = panels.UpgradesPanel!.GetComponent<UICheatPanelUpgrades>()!;
        Assert.True(panel.SceneObject.ActiveInHierarchy, $"seed {Seed}: the upgrade panel did not open");
        Assert.Equal(0f, Engine.Timing.Clock.TimeScale);
        // Compares the sequences, so a missing, extra or misplaced entry fails as well as a wrong
        // name.
        Assert.Equal(catalogue.Select(u => "UI_Unlockable_" + u.UnlockableTitle.DefaultValue), panel.Upgrades.Select(e => e.SceneObject.Name));

        // The second entry: a locked upgrade, revealed or not, ends locked and unrevealed after two flips.
        Tap(Key.Down);
        var entry = panel.Upgrades[1];
        // One step down from the first entry has to land on index 1.
        Assert.Same(entry.SceneObject, EventSystem.Current!.CurrentSelectedObject);
        var upgrade = entry.Upgrade!;
        var unlocked = upgrade.IsUnlocked;
        Tap(Key.Enter);
        // One flip sets both flags to the opposite of the starting unlocked state. The second flip
        // sets both back to that state, so WasRevealed follows IsUnlocked and not its own earlier
        // value.
        Assert.Equal((!unlocked, !unlocked), (upgrade.IsUnlocked, upgrade.WasRevealed));
        Assert.Equal(!unlocked ? "Yes" : "No", entry.IsUnlocked!.Text);
        Tap(Key.Enter);
        Assert.Equal((unlocked, unlocked), (upgrade.IsUnlocked, upgrade.WasRevealed));

        // Escape is the pause key too: closing the panels must not open the pause menu behind them.
        Tap(Key.Escape);
        Assert.False(panels.IsOpen);
        Assert.False(UIGameplayManager.Instance!.PanelSkillPickUp!.SceneObject.ActiveSelf, $"seed {Seed}: the pause menu opened as the panels closed");
        Assert.Equal(1f, Engine.Timing.Clock.TimeScale);
        Tap(Key.D3);
        // The panel remembers the entry that was selected when it closed, and does not go back to
        // the first.
        Assert.Same(entry.SceneObject, EventSystem.Current!.CurrentSelectedObject);

        // Any developer panel asked for while one is open closes them all.
        Tap(Key.D4);
        Assert.False(panels.IsOpen);
        // D4 asks for the keys panel, but the press is used up by closing the open one.
        Assert.False(panels.KeysPanel!.ActiveSelf);
        Assert.Equal(1f, Engine.Timing.Clock.TimeScale);
    }

    /// <summary>
    /// An action of -1 is an empty slot. Empty slots at the end are ignored, but one in first place
    /// keeps the combination from firing. The last action in use must go down in this very frame,
    /// while those before it are held or go down too. So [4, 5, -1] fires with 4 held and 5 going
    /// down, and not when 5 goes down alone.
    /// </summary>
    public static TheoryData<string, int[], int[], int[], bool> Combinations => new()
    {
        // name, combination, held before the frame, going down in the frame, fires
        { "one action, pressed", [4, -1, -1], [], [4], true },
        { "one action, only held", [4, -1, -1], [4], [], false },
        { "4 held as 5 goes down", [4, 5, -1], [4], [5], true },
        { "4 and 5 down in one frame", [4, 5, -1], [], [4, 5], true },
        { "5 down without 4", [4, 5, -1], [], [5], false },
        { "none at all", [-1, -1, -1], [], [4], false },
        { "three: two held, the third down", [4, 5, 2], [4, 5], [2], true },
        { "three: the third only held", [4, 5, 2], [4, 5, 2], [], false },
        { "a none among three never holds", [-1, 5, 2], [5], [2], false },
    };

    [Theory]
    [MemberData(nameof(Combinations))]
    public void AControllerCombination_HoldsAsTheTableSays(string what, int[] combination, int[] held, int[] down, bool fires)
    {
        SceneManager.LoadScene("SCN_Boot");
        Host.Step();
        var player = InputManager.GetPlayer(InputManager.PlayerId)!;
        // The shipped keys of Action0, Action2 and Action3.
        var keys = new Dictionary<int, Key> { [2] = Key.J, [4] = Key.Q, [5] = Key.E };
        var code = new JoystickCheatCombination { Input1 = combination[0], Input2 = combination[1], Input3 = combination[2] };
        foreach (var id in held)
            InputManager.Snapshot.SetKey(keys[id], true);
        // This step makes the first keys old: in the next frame they count as held and no longer
        // as going down.
        Host.Step();
        foreach (var id in down)
            InputManager.Snapshot.SetKey(keys[id], true);
        Host.Step();
        // Read straight after the step, because a key counts as going down for that one frame.
        Assert.True(fires == code.Holds(player), what);
    }
}
