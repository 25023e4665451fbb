/*
 * Feeds key, pad and mouse states into the shared InputSnapshot, steps a headless host so the
 * sample menu reacts, and reads the result from the selected object's name and the Status label.
 * The constructor loads the scene afresh for each test, after the screen size, action map and
 * render system are set. Tap and the local Mouse helper pair each input change with a step, since
 * the menu only sees what the snapshot holds when the host steps.
 */
using Quillory.Desktop.Demo;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.Desktop.Tests;

/// <summary>The sample menu driven headless through the input layer, by each kind of device.</summary>
public sealed class UISampleTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public UISampleTests()
    {
        Screen.SetCurrent(1280, 720, false);
        InputManager.Initialize(ActionMap.LoadDefault());
        RenderSystem.Install();
        UISampleScene.Register();
        SceneManager.LoadScene(UISampleScene.Name);
        _host.Step(2);
    }

    private static InputSnapshot Snap => InputManager.Snapshot;

    private static string Status => Canvas.AllActive[0].SceneObject.Find("Status")!.GetComponent<Label>()!.Text;

    /// <summary>
    /// Null when there is no event system or no selection, so a failed move shows up as a failed
    /// comparison and not an exception.
    /// </summary>
    private static string? Selected => EventSystem.Current?.CurrentSelectedObject?.Name;

    [Fact]
    public void KeyboardMovesAndSubmits()
    {
        Assert.Equal("Continue", Selected);
        Tap(() => Snap.SetKey(Key.Down, true), () => Snap.SetKey(Key.Down, false));
        Assert.Equal("New run", Selected);
        Tap(() => Snap.SetKey(Key.Enter, true), () => Snap.SetKey(Key.Enter, false));
        Assert.Equal("Clicked: New run", Status);
        // Wrapping up from the top of the column.
        Tap(() => Snap.SetKey(Key.Up, true), () => Snap.SetKey(Key.Up, false));
        // The first Up went from New run back to Continue; this one passes the top and lands on
        // Quit.
        Tap(() => Snap.SetKey(Key.Up, true), () => Snap.SetKey(Key.Up, false));
        Assert.Equal("Quit", Selected);
        // Right reaches the toggle; submit flips it.
        Tap(() => Snap.SetKey(Key.Right, true), () => Snap.SetKey(Key.Right, false));
        Assert.Equal("Vibration", Selected);
        Tap(() => Snap.SetKey(Key.Space, true), () => Snap.SetKey(Key.Space, false));
        Assert.Equal("Vibration off", Status);
    }

    [Fact]
    public void PadMovesChangesTheSliderAndChoosesFromTheDropdown()
    {
        var pad = Snap.Pad(0);
        pad.Connected = true;
        pad.Name = "Test Pad";
        // Lets the host see the connected pad for one step before any button goes down.
        _host.Step();
        void Press(PadButton b) => Tap(() => pad.SetButton(b, true), () => pad.SetButton(b, false));
        Press(PadButton.DPadRight);
        Press(PadButton.DPadDown);
        Assert.Equal("Volume", Selected);
        // On the slider, Left changes the value and keeps the selection, which is why the next
        // Down leads from Volume to Quality.
        Press(PadButton.DPadLeft);
        Assert.Equal("Volume 59", Status);
        Press(PadButton.DPadDown);
        Assert.Equal("Quality", Selected);
        // South opens the list, Down moves inside it and the second South chooses.
        Press(PadButton.South);
        Press(PadButton.DPadDown);
        Press(PadButton.South);
        Assert.Equal("Quality: High", Status);
    }

    [Fact]
    public void MouseHoversAndClicks()
    {
        var (x, y) = UISampleView.ButtonPixel(3);
        void Mouse(bool down)
        {
            Snap.MouseX = x;
            Snap.MouseY = y;
            Snap.SetMouseButton(MouseButton.Left, down);
            _host.Step();
        }
        // Hovering needs a step with the button up, as the highlight is checked before the press.
        Mouse(false);
        var quit = Canvas.AllActive[0].SceneObject.Find("Quit")!.GetComponent<Button>()!;
        Assert.Equal(SelectionState.Highlighted, quit.CurrentState);
        Mouse(true);
        Mouse(false);
        Assert.Equal("Clicked: Quit", Status);
        Assert.Equal("Quit", Selected);
    }

    /// <summary>
    /// Down and up each get their own step, so two taps of one key count as two presses.
    /// </summary>
    private void Tap(Action down, Action up)
    {
        down();
        _host.Step();
        up();
        _host.Step();
    }

    /// <summary>
    /// The screen size is static and outlives the host, so the default is put back for later tests.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        Screen.SetCurrent(Screen.DefaultWidth, Screen.DefaultHeight, false);
    }
}
