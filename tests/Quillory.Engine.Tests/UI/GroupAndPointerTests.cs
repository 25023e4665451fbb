/*
 * Covers how canvas groups affect the controls below them and how pointer input finds and drives a
 * control. Most tests build controls at the canvas centre, which is (800, 450) in the window, then
 * step the host and read the draw list, the raycast result or the control's selection state. A
 * press and its release are separate pointer calls, since a click depends on both. The input
 * snapshot, event system and clock are shared state that the tests change directly.
 */
using System.Numerics;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.UI;

namespace Quillory.Engine.Tests.UI;

public sealed class GroupAndPointerTests : UITest
{
    [Fact]
    public void NestedGroupsMultiplyAlphaAndEitherCanLockControls()
    {
        var canvas = NewCanvas();
        var outer = Rect(canvas.SceneObject, "Outer", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 400f));
        var outerGroup = outer.SceneObject.AddComponent<CanvasGroup>();
        outerGroup.Alpha = 0.5f;
        var inner = Rect(outer.SceneObject, "Inner", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 300f));
        var innerGroup = inner.SceneObject.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.5f;
        var button = Control<Button>(inner.SceneObject, "Button", Vector2.Zero);
        // Without a transition no state colour is mixed in, so the alpha read from the overlay
        // comes from the groups alone.
        button.Transition = SelectableTransition.None;
        Host.Step();
        // Alphas multiply down the hierarchy: 0.5 × 0.5 = 0.25.
        Assert.Equal(0.25f, RenderSystem.Overlay[0].Color.A, 4);
        Assert.True(button.IsInteractable());

        // The lock on the outer group reaches the button at once, with no step in between, even
        // though the inner group still allows interaction.
        outerGroup.Interactable = false;
        Assert.False(button.IsInteractable());
        Assert.Equal(SelectionState.Disabled, button.CurrentState);

        // A group that ignores its parents stands alone.
        innerGroup.IgnoreParentGroups = true;
        Host.Step();
        Assert.True(button.IsInteractable());
        // Only the inner group's 0.5 counts now, and the outer group's lock no longer applies
        // either.
        Assert.Equal(0.5f, RenderSystem.Overlay[0].Color.A, 4);
    }

    [Fact]
    public void PointerHitsPassThroughNonBlockingGroupsSwitchedOffCastersAndNonTargets()
    {
        var back = NewCanvas("Back", order: 0);
        var under = Control<Button>(back.SceneObject, "Under", Vector2.Zero);
        var front = NewCanvas("Front", order: 1);
        var over = Control<Button>(front.SceneObject, "Over", Vector2.Zero);
        Host.Step();
        var centre = new Vector2(800f, 450f);
        // Both buttons cover the centre; the canvas with the higher order wins.
        Assert.Same(over.GetComponent<Image>(), Events.Raycast(centre));

        var group = over.SceneObject.AddComponent<CanvasGroup>();
        // A group that doesn't block lets the ray through to the button on the canvas behind.
        group.BlocksRaycasts = false;
        Host.Step();
        Assert.Same(under.GetComponent<Image>(), Events.Raycast(centre));

        // Blocking is restored first, so the switched-off raycaster is the only reason the front
        // button is missed.
        group.BlocksRaycasts = true;
        front.GetComponent<GraphicRaycaster>()!.Enabled = false;
        Host.Step();
        Assert.Same(under.GetComponent<Image>(), Events.Raycast(centre));

        // The front canvas is still switched off, so with the last target gone the ray finds
        // nothing.
        under.GetComponent<Image>()!.RaycastTarget = false;
        Host.Step();
        Assert.Null(Events.Raycast(centre));
    }

    [Fact]
    public void MouseEntersPressesClicksAndLeaves()
    {
        var canvas = NewCanvas();
        var button = Control<Button>(canvas.SceneObject, "Play", Vector2.Zero);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Host.Step();

        MouseAt(new Vector2(800f, 450f));
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        Assert.Same(button.SceneObject, Events.MousePointer.PointerEnter);

        // The pointer moves by (5, 2) in the same step as the press, which makes it count as
        // moving while it stays on the button.
        MouseAt(new Vector2(805f, 452f), down: true);
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        Assert.Same(button.SceneObject, Events.CurrentSelectedObject);
        Assert.True(Events.MousePointer.IsPointerMoving);

        // The click comes with the release, not the press, and the button remains selected
        // afterwards.
        MouseAt(new Vector2(805f, 452f));
        Assert.Equal(1, clicks);
        Assert.Equal(SelectionState.Selected, button.CurrentState);

        // Pressing empty space lets the selection go.
        MouseAt(new Vector2(10f, 10f), down: true);
        MouseAt(new Vector2(10f, 10f));
        Assert.Null(Events.CurrentSelectedObject);
        Assert.Equal(SelectionState.Normal, button.CurrentState);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ReleasingOutsideTheControlDoesNotClick()
    {
        var canvas = NewCanvas();
        var button = Control<Button>(canvas.SceneObject, "Play", Vector2.Zero);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        MouseAt(new Vector2(800f, 450f), down: true);
        // The pointer leaves with the button held, so the release lands on empty space and the
        // press that began on the control is dropped.
        MouseAt(new Vector2(100f, 100f), down: true);
        MouseAt(new Vector2(100f, 100f));
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void TouchesPressAndClickLikeTheMouse()
    {
        var canvas = NewCanvas();
        var toggle = Control<Toggle>(canvas.SceneObject, "Sound", Vector2.Zero);
        Host.Step();
        Snap.AddTouch(new TouchPoint(7, 800f, 450f));
        Host.Step();
        Assert.Equal(SelectionState.Pressed, toggle.CurrentState);
        // Removing the touch from the snapshot is the release; the next step turns it into a click
        // that switches the toggle on.
        Snap.ClearTouches();
        Host.Step();
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void ColourTintFadesToTheStateColourInRealTime()
    {
        var canvas = NewCanvas();
        var button = Control<Button>(canvas.SceneObject, "Play", Vector2.Zero);
        var pressed = new Color(0.5f, 0.5f, 0.5f);
        button.Colors = ColorBlock.Default with { Pressed = pressed, FadeDuration = 0.1f };
        var image = button.GetComponent<Image>()!;
        // With scaled time stopped, the tint can only reach its colour if the fade runs on
        // unscaled time.
        Quillory.Engine.Timing.Clock.TimeScale = 0f;
        MouseAt(new Vector2(800f, 450f), down: true);
        // Ten steps are enough for the 0.1 second fade to finish, so the tint can be compared
        // exactly.
        Host.Step(10);
        Assert.Equal(pressed, image.Tint);
        // The time scale is static, so it is put back for the tests that run later.
        Quillory.Engine.Timing.Clock.TimeScale = 1f;
    }
}
