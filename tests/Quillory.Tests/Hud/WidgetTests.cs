/*
 * Runs HUD controls against a simulated input snapshot and an event system made in the
 * constructor. The press helpers hold an input for one frame and release it in the next, leaving
 * that device as the last one used, and submit handling depends on that. Pointer and submit
 * handlers are called directly with event data, while slider, carousel and scroll rules are
 * checked through properties and events. The hold tests keep a key down over a stretch of
 * simulated time and log each firing.
 */
using Quillory.Core;
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Persistence;
using Quillory.Tests.Support;
using Quillory.UI.Hud;

namespace Quillory.Tests.Hud;

/// <summary>The game's controls over the toolkit: the mouse, keyboard and pad rules, the slider guard, the carousel and the holds.</summary>
public sealed class WidgetTests : GameTest
{
    private readonly EventSystem _events;

    public WidgetTests()
        : base(contentScenes: false)
    {
        // Input is initialised before the controller manager is first read; that read is made for
        // its effect and its value dropped. The closing step gives the new objects a frame before
        // the test body starts.
        InputManager.Initialize(ActionMap.LoadDefault());
        _ = ControllerManager.Instance;
        _events = new SceneObject("EventSystem").AddComponent<EventSystem>();
        Host.Step();
    }

    private static InputSnapshot Snap => InputManager.Snapshot;

    /// <summary>One frame of input from one device, then everything let go.</summary>
    private void Press(Action<InputSnapshot> press)
    {
        press(Snap);
        Host.Step();
        // The second frame lets the release be seen, so the next press begins with nothing held.
        Snap.ClearState();
        Host.Step();
    }

    private void UseMouse() => Press(s => s.SetMouseButton(MouseButton.Right, true));

    private void UsePad()
    {
        // The pad is marked as connected and given an identity before the button goes down, so the
        // press comes from a recognisable device.
        var pad = Snap.Pad(0);
        (pad.Connected, pad.Name, pad.VendorId, pad.ProductId) = (true, "Xbox 360 Controller", 0x045E, 0x028E);
        Press(s => s.Pad(0).SetButton(PadButton.West, true));
    }

    private static T Control<T>(string name) where T : Component, new()
    {
        // The RectTransform goes on first, so it is already there when the control is added.
        var obj = new SceneObject(name);
        obj.AddComponent<RectTransform>();
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// On a 0 to 100 slider a jump to an end is kept from 9 away and refused from 10 away, in which
    /// case the earlier value returns. The last row moves 20 but stops short of an end, so the
    /// guard leaves it alone.
    /// </summary>
    public static TheoryData<float, float, float> SliderJumps => new()
    {
        // value before, value asked, value kept
        { 50f, 0f, 50f },
        { 9f, 0f, 0f },
        { 10f, 0f, 10f },
        { 50f, 100f, 50f },
        { 91f, 100f, 100f },
        { 40f, 60f, 60f },
    };

    [Theory]
    [MemberData(nameof(SliderJumps))]
    public void TheSliderRefusesAJumpToEitherEndFromAfar(float before, float asked, float kept)
    {
        var slider = Control<UISlider>("Slider");
        (slider.MinValue, slider.MaxValue) = (0f, 100f);
        slider.Value = before;
        // The listener is not attached yet, so the starting value is recorded by hand. It becomes
        // the PreviousValue that a refused jump falls back to.
        slider.CapChangedValue(before);
        var notified = 0;
        slider.OnValueChanged.AddListener(v =>
        {
            notified++;
            slider.CapChangedValue(v);
        });

        slider.Value = asked;

        Assert.Equal(kept, slider.Value);
        Assert.Equal(kept, slider.PreviousValue);
        // One notification even for a refused jump: putting 50 back after 0 was asked for must not
        // raise the event again from inside its own listener.
        Assert.Equal(1, notified);
    }

    [Fact]
    public void ASubmitRightAfterMouseInputDoesNothing_APadSubmitClicks()
    {
        var button = Control<UIButton>("Button");
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var data = new BaseEventData(_events);

        UseMouse();
        button.OnSubmit(data);
        Assert.Equal(0, clicks);

        UsePad();
        button.OnSubmit(data);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AListEntryIgnoresSubmitOnMouseAndKeyboardEvenWhileSelected()
    {
        var entry = Control<UISubmittable>("Entry");
        var clicks = 0;
        entry.OnClick.AddListener(() => clicks++);
        _events.SetSelectedGameObject(entry.SceneObject);
        var data = new BaseEventData(_events);

        // The key press makes the keyboard the current device. The entry is still selected, so the
        // device alone is what blocks the submit.
        Press(s => s.SetKey(Key.E, true));
        entry.OnSubmit(data);
        Assert.Equal(0, clicks);

        UsePad();
        entry.OnSubmit(data);
        // Of the two pad submits only the one before Disable counts, which keeps the total at 1.
        entry.Disable();
        entry.OnSubmit(data);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void HoverSelectsAnInteractableButtonWithItsEvents_AndAPressLeftBehindFallsBackToNormal()
    {
        // The actions component is added before the button, so it is present when the button is
        // created on the same object.
        var actions = Control<UIButtonActions>("Button");
        var selected = 0;
        actions.OnSelected.AddListener(() => selected++);
        var button = actions.SceneObject.AddComponent<UIButton>();
        var other = Control<UIButton>("Other");
        var pointer = new PointerEventData(_events);

        button.OnPointerEnter(pointer);
        Assert.True(button.IsCurrentSelection);
        Assert.Equal(1, selected);

        button.OnPointerDown(pointer);
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        // No pointer-up is ever sent. Moving the selection away and running a frame has to be
        // enough to clear the pressed state.
        _events.SetSelectedGameObject(other.SceneObject);
        Host.Step();
        Assert.Equal(SelectionState.Normal, button.CurrentState);

        button.Interactable = false;
        button.OnPointerEnter(pointer);
        Assert.False(button.IsCurrentSelection);
    }

    [Fact]
    public void TheCarouselWrapsAndRaisesItsEventOnceWithoutCallbackAndTwiceWithIt()
    {
        var carousel = Control<UICarousel>("Carousel");
        carousel.Text = carousel.SceneObject.AddComponent<Label>();
        carousel.Options = ["Low", "Mid", "High"];
        var raised = new List<int>();
        carousel.OnIndexChange = raised.Add;

        carousel.SetCurrentElementNoCallback(1);
        Assert.Equal([1], raised);
        // SetCurrentElement adds two entries for index 2, where the no-callback form added a
        // single one for index 1.
        carousel.SetCurrentElement(2);
        Assert.Equal([1, 2, 2], raised);
        // With three options, next from index 2 wraps to 0, and previous from 0 wraps back to 2.
        carousel.NextElement();
        Assert.Equal((0, "Low"), (carousel.CurrentIndex, carousel.Text.Text));
        carousel.PreviousElement();
        Assert.Equal((2, "High"), (carousel.CurrentIndex, carousel.Text.Text));
    }

    [Fact]
    public void ACarouselKeyWithoutATranslationShowsPlaceholderAndKey()
    {
        var carousel = Control<UICarousel>("Carousel");
        carousel.Text = carousel.SceneObject.AddComponent<Label>();
        (carousel.Options, carousel.GetAsKey) = (["keyNoSuchOption{0}"], true);
        // The braces in the key must come through as plain text, not be treated as a format slot,
        // with "(PH)" put in front.
        carousel.SetCurrentElementNoCallback(0);
        Assert.Equal("(PH)keyNoSuchOption{0}", carousel.Text.Text);
    }

    private ButtonHoldAction Hold(bool oneTime, out List<float> fired)
    {
        Prefs.EnableMouseKeyboard = false;
        var obj = new SceneObject("Hold");
        // The object stays inactive while the component is configured, so the hold first becomes
        // active with its buttons, mode and 0.5 second hold time already set.
        obj.SetActive(false);
        var hold = obj.AddComponent<ButtonHoldAction>();
        (hold.Buttons, hold.IsOneTime, hold.HoldTimeAmount) = (["UISubmit"], oneTime, new FloatVariable { Value = 0.5f });
        obj.SetActive(true);
        var log = new List<float>();
        hold.ButtonAction.AddListener(() => log.Add(Engine.Timing.Clock.UnscaledTime));
        fired = log;
        return hold;
    }

    private void HoldEnter(float seconds)
    {
        Snap.SetKey(Key.Enter, true);
        Host.StepSeconds(seconds);
        Snap.SetKey(Key.Enter, false);
        // The frames after the release let the hold notice it, so a following call counts as a new
        // hold.
        Host.Step(2);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void AHoldFiresOncePerHold_OrOnceForEverWhenOneTime(bool oneTime, int expected)
    {
        Hold(oneTime, out var fired);
        // 1.2 seconds is more than twice the 0.5 second hold time, so a single firing shows that
        // it does not repeat while the key stays down.
        HoldEnter(1.2f);
        Assert.Single(fired);
        HoldEnter(1.2f);
        Assert.Equal(expected, fired.Count);
    }

    [Fact]
    public void AKeyTapShorterThanTheStartDelayNeverStartsFilling()
    {
        var hold = Hold(false, out var fired);
        hold.HoldImage = hold.SceneObject.AddComponent<Image>();
        hold.HoldImage.FillAmount = 0f;
        // Short frames make the timing fine enough: the 0.04 second tap lasts two frames. The
        // later 0.2 seconds outlasts the start delay but not the 0.5 second hold time, so the
        // image fills and nothing fires.
        Host.FrameSeconds = 0.02f;
        HoldEnter(0.04f);
        Assert.Equal(0f, hold.HoldImage.FillAmount);
        HoldEnter(0.2f);
        Assert.True(hold.HoldImage.FillAmount > 0f);
        Assert.Empty(fired);
    }

    [Fact]
    public void WhenTheContentFitsTheBoundSliderSitsAtOneAndIsLocked()
    {
        var scroll = Control<ScrollRect>("Scroll");
        var bar = Control<Scrollbar>("Bar");
        scroll.VerticalScrollbar = bar;
        var slider = Control<Slider>("Slider");
        var binder = scroll.SceneObject.AddComponent<UIScrollWithSlider>();
        (binder.Rect, binder.Slider) = (scroll, slider);
        // Hiding the scrollbar by hand stands for content that fits, so no content has to be laid
        // out. The binder reads the bar's state as frames run, hence a step after each change.
        bar.SceneObject.SetActive(false);
        Host.Step();
        Assert.Equal((1f, false), (slider.Value, slider.Interactable));

        bar.SceneObject.SetActive(true);
        Host.Step();
        Assert.True(slider.Interactable);
    }
}
