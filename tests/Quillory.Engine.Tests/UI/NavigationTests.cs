/*
 * Checks how selection moves between buttons by direction, key and pad, and what submit and cancel
 * do to the selected one. The constructor lays out a grid of nine buttons that the tests look up
 * by name, so "01" is the top row's middle button. Some tests ask a button directly for its
 * neighbour; others feed keys or pad buttons through the host and read the event system's current
 * selection. Selection and input state live in the shared event system and snapshot, not in the
 * grid.
 */
using System.Numerics;
using Quillory.Engine.Input;
using Quillory.Engine.UI;

namespace Quillory.Engine.Tests.UI;

public sealed class NavigationTests : UITest
{
    // A 3 × 3 grid, 300 units apart; names are row then column, from the top left.
    private readonly Dictionary<string, Button> _grid = [];

    /// <summary>
    /// xUnit makes a new instance for each test case, so changes to a button's navigation or
    /// interactable flag don't reach the next one.
    /// </summary>
    public NavigationTests()
    {
        var canvas = NewCanvas();
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
            {
                var name = $"{row}{col}";
                // Columns run left to right and rows run downwards while y points up, hence the (1
                // - row): "00" is at (-300, 300) and "21" at (0, -300).
                _grid[name] = Control<Button>(canvas.SceneObject, name, new Vector2((col - 1) * 300f, (1 - row) * 300f), new Vector2(100f, 60f));
            }
        Host.Step();
    }

    /// <summary>
    /// The columns are mode, wrap, starting button, direction and expected name, with null for no
    /// neighbour. Wrapping works along the axis of the Vertical and Horizontal modes, as from "21"
    /// down to "01"; in Automatic mode the flag makes no difference at the edge.
    /// </summary>
    [Theory]
    [InlineData(NavigationMode.Automatic, false, "11", "Up", "01")]
    [InlineData(NavigationMode.Automatic, false, "11", "Left", "10")]
    [InlineData(NavigationMode.Automatic, false, "00", "Left", null)]
    [InlineData(NavigationMode.Automatic, true, "00", "Left", null)]
    [InlineData(NavigationMode.Vertical, false, "11", "Left", null)]
    [InlineData(NavigationMode.Vertical, false, "11", "Down", "21")]
    [InlineData(NavigationMode.Vertical, false, "21", "Down", null)]
    [InlineData(NavigationMode.Vertical, true, "21", "Down", "01")]
    [InlineData(NavigationMode.Horizontal, true, "12", "Right", "10")]
    [InlineData(NavigationMode.Horizontal, false, "12", "Up", null)]
    [InlineData(NavigationMode.None, false, "11", "Up", null)]
    public void ModesFindTheNearestInTheDirection(NavigationMode mode, bool wrap, string from, string direction, string? expected)
    {
        var start = _grid[from];
        start.Navigation = new UINavigation(mode, wrap);
        var found = direction switch
        {
            "Up" => start.FindSelectableOnUp(),
            "Down" => start.FindSelectableOnDown(),
            "Left" => start.FindSelectableOnLeft(),
            _ => start.FindSelectableOnRight(),
        };
        Assert.Equal(expected, found?.Name);
    }

    [Fact]
    public void ExplicitTargetsAreFollowedAsSetAndSkipNonInteractableOnesAutomatically()
    {
        var start = _grid["11"];
        // The target above is deliberately not the geometric neighbour, and the null to the right
        // must stay null although "12" is there. Explicit mode doesn't fall back to a search.
        start.Navigation = new UINavigation(NavigationMode.Explicit, SelectOnUp: _grid["22"], SelectOnRight: null);
        Assert.Same(_grid["22"], start.FindSelectableOnUp());
        Assert.Null(start.FindSelectableOnRight());

        start.Navigation = UINavigation.Default;
        // Automatic search passes over a locked button. "00" and "02" are equally far from "11",
        // so either is accepted.
        _grid["01"].Interactable = false;
        // With the one above locked, the nearest upward is a corner of the top row.
        Assert.Contains(start.FindSelectableOnUp()!.Name, new[] { "00", "02" });
    }

    [Fact]
    public void ArrowsAndPadMoveTheSelectionWithARepeatWhileHeld()
    {
        Events.SetSelectedGameObject(_grid["00"].SceneObject);
        Tap(Key.Down);
        Assert.Equal("10", Events.CurrentSelectedObject?.Name);
        Tap(Key.Right);
        Assert.Equal("11", Events.CurrentSelectedObject?.Name);

        ConnectPad();
        // The pad must be connected before its buttons are set, and the button is released with a
        // step of its own so that it doesn't run into the held key below.
        Snap.Pad(0).SetButton(PadButton.DPadUp, true);
        Host.Step();
        Assert.Equal("01", Events.CurrentSelectedObject?.Name);
        Snap.Pad(0).SetButton(PadButton.DPadUp, false);
        Host.Step();

        // Held: one move at once, the next after the repeat delay.
        Events.SetSelectedGameObject(_grid["00"].SceneObject);
        Snap.SetKey(Key.Right, true);
        Host.Step();
        Assert.Equal("01", Events.CurrentSelectedObject?.Name);
        // After 0.3 seconds the repeat hasn't begun; by about 0.6 it has, so the delay lies
        // between the two. "02" is the end of the row, so any further repeat would have nowhere to
        // go.
        Host.StepSeconds(0.3f);
        Assert.Equal("01", Events.CurrentSelectedObject?.Name);
        Host.StepSeconds(0.3f);
        Assert.Equal("02", Events.CurrentSelectedObject?.Name);
    }

    [Fact]
    public void SelectionWithNotificationChangesLooksAndWithoutItOnlyTheRecord()
    {
        var a = _grid["00"];
        var b = _grid["01"];
        // Without notification the button isn't told, so it counts as the current selection while
        // its state stays Normal.
        Events.SetSelectedGameObject(a.SceneObject, notify: false);
        Assert.Same(a.SceneObject, Events.CurrentSelectedObject);
        Assert.True(a.IsCurrentSelection);
        Assert.Equal(SelectionState.Normal, a.CurrentState);

        Events.SetSelectedGameObject(b.SceneObject);
        Assert.Equal(SelectionState.Selected, b.CurrentState);
        // Moving the selection with notification also tells the button that loses it, which
        // returns to Normal.
        Events.SetSelectedGameObject(a.SceneObject);
        Assert.Equal(SelectionState.Normal, b.CurrentState);
        Assert.Equal(SelectionState.Selected, a.CurrentState);
    }

    [Fact]
    public void SubmitClicksTheSelectedButtonAndCancelGoesToTheSelection()
    {
        // The extra button goes on the grid's own canvas, below the bottom row at y = -300.
        var canvas = UIPoints.RootCanvas(_grid["00"].SceneObject)!;
        var back = Control<BackButton>(canvas.SceneObject, "Back", new Vector2(0f, -400f));
        var a = _grid["00"];
        var clicks = 0;
        a.OnClick.AddListener(() => clicks++);
        Events.SetSelectedGameObject(a.SceneObject);
        Tap(Key.Enter);
        Assert.Equal(1, clicks);
        // The button is still selected when it is locked, so this shows that submit checks the
        // flag and not only the selection.
        a.Interactable = false;
        Tap(Key.Enter);
        Assert.Equal(1, clicks);

        Events.SetSelectedGameObject(back.SceneObject);
        Tap(Key.Escape);
        Assert.Equal(1, back.Cancels);
    }

    /// <summary>
    /// Counts cancel calls in place of the button's own handling, so the test can see that Escape
    /// reached the selected object.
    /// </summary>
    private sealed class BackButton : Button
    {
        public int Cancels { get; private set; }

        public override void OnCancel(BaseEventData eventData) => Cancels++;
    }

    /// <summary>
    /// Marks the first pad in the shared snapshot as present; the host sees it on its next step.
    /// </summary>
    private static void ConnectPad()
    {
        var pad = Snap.Pad(0);
        pad.Connected = true;
        pad.Name = "Test Pad";
    }
}
