using System.Numerics;
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;
using Quillory.Engine.Storage;
using Quillory.Engine.UI;
using Quillory.Tests.Run;
using Quillory.UI.Hud;

namespace Quillory.Tests.Menus;

/// <summary>
/// The touch layout editor of the shipped main menu, played with fingers: opened from the options, a card button
/// dragged and resized, the question answered; after a relaunch into a level the button is where it was left and
/// casts its card from there.
/// </summary>
public sealed class TouchLayoutEditorTests : MainMenuTest
{
    private const int Seed = 5;
    private const int Width = 1280;
    private const int Height = 720;

    private static UIVirtualJoystick Editor => UIVirtualJoystick.Existing ?? throw new Xunit.Sdk.XunitException("the editor is not open");

    private static TouchButton Control(string name) => InputManager.TouchControls.GetButton(name)!;

    /// <summary>A control's centre in the window's pixels, y down, as a finger lands on it.</summary>
    private static Vector2 On(TouchCircle control) => new(control.X * Width, control.Y * Height);

    private static Vector2 On(SceneObject obj) => obj.GetComponent<RectTransform>()!.ScreenPosition;

    private void Finger(Vector2 at, int frames = 1, int id = 3)
    {
        InputManager.Snapshot.ClearTouches();
        InputManager.Snapshot.AddTouch(new TouchPoint(id, at.X, at.Y));
        Host.Step(frames);
    }

    private void Lift(int frames = 2)
    {
        InputManager.Snapshot.ClearTouches();
        Host.Step(frames);
    }

    private void TapWithFinger(SceneObject target)
    {
        Finger(On(target), 2);
        Lift();
    }

    /// <summary>A finger lands on a point, slides to another over a few frames and rests there, then lifts.</summary>
    private void Slide(Vector2 from, Vector2 to)
    {
        Finger(from, 2);
        for (var i = 1; i <= 6; i++)
            Finger(Vector2.Lerp(from, to, i / 6f));
        Finger(to, 3);
        Lift();
    }

    // By fingers alone: a key pressed first would leave the menu to the keys and the pad, deaf to pointers.
    private void OpenEditor()
    {
        OpenMenu();
        TapWithFinger(Find("Main Panel/Options"));
        Settle();
        Assert.Equal("Options Panel", CurrentName);
        TapWithFinger(Find("Options/Options Panel/Touch Layout"));
        Host.Step(3);
        Assert.True(UIVirtualJoystick.Existing is { EditMode: true }, "the Touch Layout entry opened no editor");
        Assert.True(Editor.EditWindow!.ActiveInHierarchy);
        Assert.Equal("Return", Selected);
    }

    // Moves the first card button into the middle of the right half and makes it 140 pixels wide, by fingers.
    private (Vector3 Position, float Size) DragAndResizeTheFirstCardButton()
    {
        var cast = Control("Cast0");
        var target = new Vector2(880f, 300f);
        Slide(On(cast), target);
        var moved = UIVirtualJoystick.WorldOf(cast);
        Assert.Equal(880f, moved.X, 2);
        Assert.Equal(Height - 300f, moved.Y, 2);
        Assert.True(Editor.Edited);

        var handle = Editor.SizeFrame!.SceneObject.Find("Handle")!;
        Assert.True(handle.ActiveInHierarchy, "the selected button shows no size frame");
        Assert.Same(Editor.SceneObject.Find("Cast0"), Editor.SizeFrame.SceneObject.Parent);
        Slide(On(handle), target + new Vector2(70f, -40f));
        Assert.Equal(140f, UIVirtualJoystick.SideOf(cast), 2);
        return (UIVirtualJoystick.WorldOf(cast), UIVirtualJoystick.SideOf(cast));
    }

    [Fact]
    public void ADraggedAndResizedButton_SavedOnYes_IsWhereItWasLeftAfterARelaunch_AndAFingerOnItCastsThreeTimes()
    {
        OpenEditor();
        var (position, size) = DragAndResizeTheFirstCardButton();

        TapWithFinger(Editor.ReturnButton!.SceneObject);
        var question = Editor.Popup!;
        Assert.True(question.IsOpen, "a changed layout left the editor without asking");
        Assert.Equal("Save current settings?", question.DisplayText!.Text);
        TapWithFinger(question.YesButtonObject!);
        Settle();
        Assert.Null(UIVirtualJoystick.Existing);
        Assert.Equal("Options Panel", CurrentName);
        Assert.True(FileStore.Exists(JoystickDataFile.FileName), "yes wrote no layout file");

        // A relaunch: the engine forgets the controls, a new run makes them again at the first touch.
        InputManager.TouchControls.Clear();
        var play = new CardPlay(Host, Seed);
        InputManager.Snapshot.AddTouch(new TouchPoint(1, 640f, 40f));
        play.Run.Step(2);
        Lift(3);
        var controls = UIVirtualJoystick.Existing;
        Assert.True(controls is { IsShown: true, EditMode: false }, $"no touch controls shown in the level (seed {Seed})");
        var cast = Control("Cast0");
        Assert.Equal(position, UIVirtualJoystick.WorldOf(cast));
        Assert.Equal(size, UIVirtualJoystick.SideOf(cast), 2);

        play.Equip("Firebolt", 0);
        var casts = 0;
        CardPlay.Hero.OnSkillCasted += _ => casts++;
        var at = new Vector2(position.X, Height - position.Y);
        for (var cast3 = 1; cast3 <= 3; cast3++)
        {
            var before = casts;
            var ok = false;
            for (var attempt = 0; attempt < 12 && !ok; attempt++)
            {
                Finger(at, 3, id: 10 + cast3);
                Lift(1);
                ok = play.Run.StepUntil(() => casts > before, 30);
            }
            Assert.True(ok, $"cast {cast3} did not happen from the moved button (seed {Seed})");
        }
    }

    [Fact]
    public void NoOnTheQuestion_PutsTheLayoutBack_AndLeavingUnchangedAsksNothing()
    {
        OpenEditor();
        var cast = Control("Cast0");
        var before = (UIVirtualJoystick.WorldOf(cast), UIVirtualJoystick.SideOf(cast));
        DragAndResizeTheFirstCardButton();

        // The back action asks; back again answers no.
        Tap(Key.Escape);
        Assert.True(Editor.Popup!.IsOpen, "the back action left a changed layout without asking");
        Tap(Key.Escape);
        Settle();
        Assert.Null(UIVirtualJoystick.Existing);
        Assert.Equal("Options Panel", CurrentName);
        Assert.False(FileStore.Exists(JoystickDataFile.FileName), "no wrote a layout file");
        Assert.Equal(before, (UIVirtualJoystick.WorldOf(cast), UIVirtualJoystick.SideOf(cast)));

        // Opened again (by the mouse, as the keys left the menu to the keys) and left at once: no question,
        // the menu stays on the options.
        Click(Find("Options/Options Panel/Touch Layout"));
        Host.Step(3);
        Assert.True(UIVirtualJoystick.Existing is { EditMode: true });
        var popup = Editor.Popup!;
        TapWithFinger(Editor.ReturnButton!.SceneObject);
        Assert.False(popup.IsOpen, "an unchanged layout asked to be saved");
        Settle();
        Assert.Null(UIVirtualJoystick.Existing);
        Assert.Equal("Options Panel", CurrentName);
    }

    public static TheoryData<string, float, float, float, float> Clamps => new()
    {
        // A stick dragged far right stops at half the width, far up at 0.65 of the height (y up).
        { "stick right", 1270f, 500f, 640f, 720f - 500f },
        { "stick top", 300f, 5f, 300f, 0.65f * 720f },
        // A button dragged to the left stops at half the width plus half its side.
        { "button left", 10f, 360f, 640f, 0f },
    };

    [Theory]
    [MemberData(nameof(Clamps))]
    public void DraggedControls_StayInTheirHalfOfTheScreen(string what, float toX, float toY, float expectX, float expectY)
    {
        OpenEditor();
        var stick = what.StartsWith("stick", StringComparison.Ordinal);
        TouchCircle control = stick ? InputManager.TouchControls.GetStick(UIVirtualJoystick.StickName)! : Control("Cast1");
        var start = On(control);
        Slide(start, new Vector2(toX, toY));
        var at = UIVirtualJoystick.WorldOf(control);
        if (!stick)
            (expectX, expectY) = (expectX + UIVirtualJoystick.SideOf(control) / 2f, Height - toY);
        Assert.True(MathF.Abs(at.X - expectX) < 0.01f && MathF.Abs(at.Y - expectY) < 0.01f, $"{what}: at {at}, expected ({expectX}, {expectY})");
    }
}
