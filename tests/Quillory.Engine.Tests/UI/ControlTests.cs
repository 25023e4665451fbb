/*
 * Checks the value rules of toggles, sliders and the signal they report through: which changes are
 * announced, which are silent, and what is clamped. Listeners collect each reported value in a
 * list, so both the values and the number of calls can be compared. Pointer and key input goes
 * through the shared host and event system, and the control is read back after it.
 */
using System.Numerics;
using Quillory.Engine.Input;
using Quillory.Engine.UI;

namespace Quillory.Engine.Tests.UI;

public sealed class ControlTests : UITest
{
    [Fact]
    public void ToggleSetWithoutNotificationStaysQuietAndGroupsKeepOneOn()
    {
        var canvas = NewCanvas();
        var a = Control<Toggle>(canvas.SceneObject, "A", new Vector2(0f, 100f));
        var b = Control<Toggle>(canvas.SceneObject, "B", new Vector2(0f, -100f));
        var check = Rect(a.SceneObject, "Check", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20f, 20f)).SceneObject.AddComponent<Image>();
        a.Checkmark = check;
        var changes = new List<bool>();
        a.OnValueChanged.AddListener(changes.Add);

        // The silent setter still updates the checkmark; only the listener is skipped.
        a.SetIsOnWithoutNotify(true);
        Assert.True(a.IsOn);
        Assert.True(check.Enabled);
        Assert.Empty(changes);
        a.IsOn = false;
        Assert.Equal([false], changes);
        Assert.False(check.Enabled);

        var group = canvas.SceneObject.AddComponent<ToggleGroup>();
        a.Group = group;
        b.Group = group;
        // Both toggles are already in the group, so turning B on is what turns A off.
        a.IsOn = true;
        b.IsOn = true;
        Assert.False(a.IsOn);
        // Clicking the one that is on keeps it on.
        Events.SetSelectedGameObject(b.SceneObject);
        Tap(Key.Enter);
        Assert.True(b.IsOn);
    }

    [Fact]
    public void SliderClampsRoundsAndSetsWithoutNotification()
    {
        var canvas = NewCanvas();
        var slider = Control<Slider>(canvas.SceneObject, "Volume", Vector2.Zero, new Vector2(400f, 40f));
        var fill = Rect(slider.SceneObject, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        slider.FillRect = fill;
        slider.MinValue = 0f;
        slider.MaxValue = 100f;
        slider.WholeNumbers = true;
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);

        // With whole numbers on, 42.5 is stored as 42, and the fill's right anchor becomes 42 /
        // 100 = 0.42 of the slider's width.
        slider.SetValueWithoutNotify(42.5f);
        Assert.Equal(42f, slider.Value);
        Assert.Empty(changes);
        Assert.Equal(0.42f, fill.AnchorMax.X, 4);
        // The listener receives the clamped value, 100, not the 250 that was asked for.
        slider.Value = 250f;
        Assert.Equal([100f], changes);
        // The same value again raises nothing.
        slider.Value = 100f;
        Assert.Single(changes);
    }

    [Fact]
    public void SliderFollowsThePointerAndMovesAlongItsAxis()
    {
        var canvas = NewCanvas();
        var slider = Control<Slider>(canvas.SceneObject, "Volume", Vector2.Zero, new Vector2(400f, 40f));
        // A step before the first pointer event lets the new slider be laid out and registered.
        Host.Step();
        // A quarter along: the slider spans 600..1000.
        MouseAt(new Vector2(700f, 450f), down: true);
        Assert.Equal(0.25f, slider.Value, 3);
        // The button is still down, so this is a drag: (900 - 600) / 400 = 0.75.
        MouseAt(new Vector2(900f, 450f), down: true);
        Assert.Equal(0.75f, slider.Value, 3);
        MouseAt(new Vector2(900f, 450f));

        Events.SetSelectedGameObject(slider.SceneObject);
        // The pointer was released first, so only the key acts here. One press moves a tenth of
        // the default 0 to 1 range, from 0.75 to 0.65.
        Tap(Key.Left);
        Assert.Equal(0.65f, slider.Value, 3);
    }

    [Fact]
    public void AuthoredAndRuntimeListenersAreKeptApart()
    {
        var signal = new UISignal();
        var calls = new List<string>();
        void Mine() => calls.Add("runtime");
        signal.AddAuthored(() => calls.Add("authored"));
        signal.AddListener(Mine);
        signal.Invoke();
        Assert.Equal(["authored", "runtime"], calls);

        // Only listeners added at runtime are removed; the authored one survives and is still
        // called.
        signal.RemoveAllListeners();
        calls.Clear();
        signal.Invoke();
        Assert.Equal(["authored"], calls);
        Assert.Equal((1, 0), (signal.AuthoredCount, signal.RuntimeCount));
    }
}
