using Quillory.Core;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Persistence;
using Quillory.Tests.Support;
using Quillory.UI.Menus;

namespace Quillory.Tests.Menus;

/// <summary>
/// The shipped main menu as a player meets it: the boot scene's services, then the menu, played with
/// the keys, the pad and the mouse through the input map. Slot and state files are read back from the
/// test's own data folder.
/// </summary>
public abstract class MainMenuTest : GameTest
{
    protected const string Canvas = "Main Menu Canvas";

    protected MainMenuTest()
    {
        InputManager.Initialize(ActionMap.LoadDefault());
        RenderSystem.Install();
    }

    /// <summary>The boot scene's services, then the menu, settled.</summary>
    protected void OpenMenu(Action? beforeMenu = null)
    {
        SceneManager.LoadScene("SCN_Boot");
        Host.Step();
        beforeMenu?.Invoke();
        LoadScene(SceneHelper.MainMenu);
        Settle();
    }

    /// <summary>Past the look's fades and the pop-up's closing, which run on real time.</summary>
    protected void Settle() => Host.StepSeconds(0.3f);

    protected static DataManager Data => DataManager.Instance!;

    protected static PanelManager Panels => PanelManager.Instance!;

    protected static UIConfirmPopUp PopUp => Panels.ConfirmPopUp!;

    protected static SceneObject Find(string path) =>
        SceneManager.ActiveScene!.Find(Canvas + "/" + path) ?? throw new InvalidOperationException("no " + path + " in the menu");

    protected static T Find<T>(string path) where T : Component =>
        Find(path).GetComponent<T>() ?? throw new InvalidOperationException(path + " has no " + typeof(T).Name);

    protected static string? Selected => EventSystem.Current?.CurrentSelectedObject?.Name;

    protected static SceneObject? SelectedObject => EventSystem.Current?.CurrentSelectedObject;

    protected static UIPanel? Current => Panels.CurrentActivePanel;

    protected static string? CurrentName => Current?.SceneObject.Name;

    protected void Tap(Key key)
    {
        InputManager.Snapshot.SetKey(key, true);
        Host.Step(2);
        InputManager.Snapshot.SetKey(key, false);
        Host.Step(2);
    }

    protected void Taps(params Key[] keys)
    {
        foreach (var key in keys)
            Tap(key);
    }

    protected void Press(PadButton button)
    {
        var pad = InputManager.Snapshot.Pad(0);
        pad.Connected = true;
        pad.SetButton(button, true);
        Host.Step(2);
        pad.SetButton(button, false);
        Host.Step(2);
    }

    /// <summary>The pointer moved onto the object's middle, then (when asked) its left button pressed and released there.</summary>
    protected void PointAt(SceneObject target)
    {
        var rect = target.GetComponent<RectTransform>()!;
        var at = rect.ScreenPosition;
        (InputManager.Snapshot.MouseX, InputManager.Snapshot.MouseY) = (at.X, at.Y);
        Host.Step(2);
    }

    protected void Click(SceneObject target)
    {
        PointAt(target);
        InputManager.Snapshot.SetMouseButton(MouseButton.Left, true);
        Host.Step(2);
        InputManager.Snapshot.SetMouseButton(MouseButton.Left, false);
        Host.Step(2);
    }

    /// <summary>Answers the open question with Yes, by the keys: Yes stands left of No, which a question selects first.</summary>
    protected void AnswerYes()
    {
        Assert.True(PopUp.IsOpen, "no question is open");
        Assert.Equal("No", Selected);
        Tap(Key.Left);
        Assert.Equal("Yes", Selected);
        Tap(Key.Enter);
        Settle();
    }

    protected static string SlotPath(int slot) => Path.Combine(Engine.Storage.DataFolder.Path, "SaveData", $"save_{slot}.sav");

    protected static string StatePath(int slot) => Path.Combine(Engine.Storage.DataFolder.Path, "SaveData", $"state_{slot}.sav");

    protected static GameData ReadSlot(int slot) =>
        FileSerializer.BinaryDeserializeObject<GameData>(File.ReadAllBytes(SlotPath(slot)), out _) ?? throw new InvalidOperationException($"save_{slot}.sav does not read");

    protected static GameState ReadState(int slot) =>
        FileSerializer.BinaryDeserializeObject<GameState>(File.ReadAllBytes(StatePath(slot)), out _) ?? throw new InvalidOperationException($"state_{slot}.sav does not read");

    /// <summary>
    /// A slot as the game writes one when a run starts on it (its file made from the current content),
    /// with that many runs played; and, when asked, a saved run on it at a level.
    /// </summary>
    protected static void MakeSlot(int slot, int runs, int? stateLevel = null, int stateDifficulty = 0)
    {
        var data = Data;
        var selected = Prefs.LastSelectedSaveSlot;
        Prefs.LastSelectedSaveSlot = slot;
        data.LoadAllData(true);
        var record = data.AllDatas[slot]!;
        record.playData.numberOfRuns = runs;
        data.FileManager.SaveFile(ref record);
        Prefs.LastSelectedSaveSlot = selected;
        if (stateLevel is not { } level)
            return;
        var state = new GameState { GameVersion = GameManager.Instance!.GameVersion!.ToString() };
        state.LevelInfo!.levelId = level;
        state.LevelInfo.difficultyId = stateDifficulty;
        state.PlayerInfo!.levelRuntimes = [new GameStateLevelTimeInfo { levelId = 0, time = 125 }, new GameStateLevelTimeInfo { levelId = level, time = 3600 }];
        data.FileManager.SaveStateFile(ref state, slot);
    }
}
