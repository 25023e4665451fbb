/*
 * Checks which parts of a button prompt show for the device in use: the pad glyph, the mouse icon
 * or the key's name on its cap. Some tests take the prompts of the shipped HUD, while others build
 * one with Prompt, which wires the child parts and steps the host once. Each then calls
 * OnSpriteChanged with a device and reads which images and labels are enabled. Bindings live in
 * the static InputManager, so a rebind has to come before the draw that should show it and is
 * reset in Dispose.
 */
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.UI.Hud;

namespace Quillory.Tests.Hud;

public sealed class PromptTests : IDisposable
{
    /// <summary>
    /// Id of the action most tests draw. By default it is bound to the left mouse button and also
    /// to the J key.
    /// </summary>
    private const int Action0 = 2;
    private readonly HeadlessHost _host = new();

    public PromptTests()
    {
        GameTypes.Register();
        InputManager.Initialize(ActionMap.LoadDefault());
    }

    public void Dispose()
    {
        // Undoes a test's rebind, which is kept on the static InputManager's player and not on the
        // host. The player may be null here.
        InputManager.GetPlayer(InputManager.PlayerId)?.Remaps.ResetToDefaults();
        _host.Dispose();
    }

    /// <summary>
    /// A null means that the part must be hidden, so each row also checks that the other parts do
    /// not stay on from the device shown before.
    /// </summary>
    public static TheoryData<int, UIInputController, string?, string?, string?> Prompts => new()
    {
        // slot, device, glyph shown, mouse icon shown, key name shown (on its cap)
        { 0, UIInputController.MouseAndKeyboard, null, "glyph_mouse_left", null },
        { 1, UIInputController.MouseAndKeyboard, null, "glyph_mouse_right", null },
        { 2, UIInputController.MouseAndKeyboard, null, null, "Q" },
        { 3, UIInputController.MouseAndKeyboard, null, null, "E" },
        { 0, UIInputController.Xbox, "glyph_pad_x", null, null },
        { 2, UIInputController.PS4, "glyph_pad_a", null, null },
        { 3, UIInputController.SwitchProController, "glyph_pad_b", null, null },
    };

    [Theory]
    [MemberData(nameof(Prompts))]
    public void TheShippedSlotPromptsFollowTheDeviceInUse(int slot, UIInputController device, string? glyph, string? mouse, string? key)
    {
        var hud = Templates.Instantiate(Resources.Load<SceneObject>("templates/ui/HUD")!).GetComponent<HUDManager>()!;
        _host.Step(1);
        var prompt = hud.SkillSlots[slot]!.SceneObject.GetComponentInChildren<UIControllerSetter>()!;
        // Switch away first, so the check sees a change of device and not the start state.
        prompt.OnSpriteChanged(device == UIInputController.Xbox ? UIInputController.MouseAndKeyboard : UIInputController.Xbox);
        prompt.OnSpriteChanged(device);

        AssertShown(glyph, prompt.Image!);
        AssertShown(mouse, prompt.MouseImage!);
        // The key's name and its cap appear and vanish together.
        Assert.Equal(key is not null, prompt.KeyboardText!.Enabled);
        Assert.Equal(key is not null, prompt.KeyboardImage!.Enabled);
        if (key is not null)
            Assert.Equal(key, prompt.KeyboardText.Text);
    }

    /// <summary>
    /// Mouse buttons without an icon of their own, X1 and X2, are written out as text in the key
    /// label.
    /// </summary>
    public static TheoryData<bool, string?, string?, string?> Rebinds => new()
    {
        // hold prompt, Action0's mouse button moved to (none: keep the left button), mouse icon, key text
        { false, null, "glyph_mouse_left", null },
        { false, "Right", "glyph_mouse_right", null },
        { false, "Middle", "glyph_mouse_middle", null },
        { false, "X1", null, "Mouse Button 4" },
        { false, "X2", null, "Mouse Button 5" },
        { false, "Wheel", "glyph_mouse_wheel_up", null },
        { true, "Middle", "glyph_mouse_middle", null },
        // The hold prompt reads no mouse axes, so the wheel leaves the key.
        { true, "Wheel", null, "J" },
        { true, "X1", null, "Mouse Button 4" },
    };

    [Theory]
    [MemberData(nameof(Rebinds))]
    public void OnMouseAndKeyboardTheMouseBindingWinsOverTheKey(bool hold, string? mouseButton, string? icon, string? text)
    {
        if (mouseButton is not null)
            Assert.True(InputManager.GetPlayer(InputManager.PlayerId)!.Remaps.Rebind(Action0, BindingDevice.Mouse, "Left", mouseButton));
        // Built after the rebind, so the prompt never draws the old binding.
        var prompt = Prompt(hold, Action0);
        prompt.OnSpriteChanged(UIInputController.MouseAndKeyboard);

        Assert.False(prompt.Image!.Enabled);
        AssertShown(icon, prompt.MouseImage!);
        Assert.Equal(text is not null, prompt.KeyboardText!.Enabled);
        if (text is not null)
            Assert.Equal(text, prompt.KeyboardText.Text);
        // Only the hold prompt has fills. Each follows its own part, so the pad's fill stays off
        // here.
        if (prompt is UIControllerSetterHold held)
        {
            Assert.Equal(icon is not null, held.MouseFill!.Enabled);
            Assert.Equal(text is not null, held.KeyboardFill!.Enabled);
            Assert.False(held.ImageFill!.Enabled);
        }
    }

    /// <summary>
    /// A card's key prompt is drawn again each time the hero walks up to the card: after the first time, drawing
    /// it for mouse and keyboard (the bound key's name or a mouse icon) allocates nothing.
    /// </summary>
    [Theory]
    [InlineData(false, null)]
    [InlineData(true, null)]
    [InlineData(true, "Wheel")]
    public void DrawingAMouseAndKeyboardPromptAgain_AllocatesNothing(bool hold, string? mouseButton)
    {
        if (mouseButton is not null)
            Assert.True(InputManager.GetPlayer(InputManager.PlayerId)!.Remaps.Rebind(Action0, BindingDevice.Mouse, "Left", mouseButton));
        var prompt = Prompt(hold, Action0);
        // The first draw may allocate, for example to build the name it shows, so it is kept out
        // of the measurement.
        prompt.OnSpriteChanged(UIInputController.MouseAndKeyboard);

        // Counts this thread's allocations only, so tests running in parallel do not disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var approach = 0; approach < 3; approach++)
            prompt.OnSpriteChanged(UIInputController.MouseAndKeyboard);
        // Taken before the assertion, whose message allocates a string of its own.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(bytes == 0, $"three more draws allocated {bytes} B");
    }

    [Fact]
    public void AnActionWithoutKeyOrMouseBindingWritesAnEmptyName_AndNoMouseOrKeyboardShowsOnlyTheKeyParts()
    {
        var padOnly = InputManager.Map.GetAction("Left_Shoulder_2")!.Id;
        var unbound = (UIControllerSetter)Prompt(hold: false, padOnly);
        // An old text is put in first, so an empty label afterwards proves that the prompt wrote
        // it.
        unbound.KeyboardText!.Text = "stale";
        unbound.OnSpriteChanged(UIInputController.MouseAndKeyboard);
        Assert.Equal("", unbound.KeyboardText.Text);
        Assert.True(unbound.KeyboardImage!.Enabled);

        var noKeys = (UIControllerSetter)Prompt(hold: false, Action0);
        noKeys.NoMouseOrKeyboard = true;
        // The pad glyph is switched on first, so that the next draw has something to hide.
        noKeys.OnSpriteChanged(UIInputController.Xbox);
        Assert.True(noKeys.Image!.Enabled);
        noKeys.OnSpriteChanged(UIInputController.MouseAndKeyboard);
        Assert.False(noKeys.Image.Enabled);
        // The action has a mouse button bound, which would normally win over the key;
        // NoMouseOrKeyboard keeps its icon hidden.
        Assert.False(noKeys.MouseImage!.Enabled);
        Assert.True(noKeys.KeyboardText!.Enabled);
    }

    [Fact]
    public void AHoldPromptsFillsFollowWhatIsShown_AndSetImageFillFillsEachOfThem()
    {
        var prompt = (UIControllerSetterHold)Prompt(hold: true, Action0);
        prompt.OnSpriteChanged(UIInputController.Xbox);
        Assert.True(prompt.ImageFill!.Enabled);
        Assert.False(prompt.MouseFill!.Enabled);
        Assert.False(prompt.KeyboardFill!.Enabled);

        prompt.SetImageFill(0.4f);
        // Hidden fills get the amount as well, so all three agree whichever one is showing.
        Assert.All(new[] { prompt.ImageFill, prompt.KeyboardFill, prompt.MouseFill }, fill => Assert.Equal(0.4f, fill.FillAmount));
    }

    [Fact]
    public void KeysReadAsOnTheirCaps()
    {
        // The action id only completes the binding; the name depends on the key. D4 loses its
        // letter, joined words are split and Up becomes Up Arrow, while F5 and Q stay as they are.
        var names = new[] { "D4", "LeftShift", "PageUp", "Up", "NumPad2", "F5", "Q" }
            .Select(key => InputElementNames.Of(InputBinding.Create(Action0, BindingDevice.Keyboard, key)!));
        Assert.Equal(["4", "Left Shift", "Page Up", "Up Arrow", "Keypad 2", "F5", "Q"], names);
    }

    /// <summary>
    /// Builds a prompt while its object is inactive, so that it first wakes with its parts in
    /// place. The result has the base type; tests that need members of one kind cast it, and the
    /// cast matches the hold flag they passed.
    /// </summary>
    private UIControllerSetterBase Prompt(bool hold, int action)
    {
        var obj = new SceneObject("Prompt");
        obj.SetActive(false);
        // No line here assigns prompt.Image, yet the tests read it: the prompt takes the image on
        // its own object, so this has to be added.
        obj.AddComponent<Image>();
        UIControllerSetterBase prompt = hold ? obj.AddComponent<UIControllerSetterHold>() : obj.AddComponent<UIControllerSetter>();
        prompt.ControllerVariable = Resources.Load<UIControllerSpriteVariable>("assets/prompts/Slot0");
        prompt.Action = action;
        prompt.UseKeyboardText = true;
        prompt.KeyboardText = Part<Label>(obj, "Key");
        prompt.KeyboardImage = Part<Image>(obj, "KeyCap");
        prompt.MouseImage = Part<Image>(obj, "Mouse");
        if (prompt is UIControllerSetterHold held)
        {
            held.ImageFill = Part<Image>(obj, "ImageFill");
            held.KeyboardFill = Part<Image>(obj, "KeyFill");
            held.MouseFill = Part<Image>(obj, "MouseFill");
        }
        obj.SetActive(true);
        _host.Step();
        return prompt;
    }

    /// <summary>
    /// Adds the part on a child object of its own, which lets several images belong to one prompt.
    /// </summary>
    private static T Part<T>(SceneObject parent, string name) where T : Component, new()
    {
        var obj = new SceneObject(name);
        obj.SetParent(parent);
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// A null frame asks only that the image is off, whatever sprite it still holds. Otherwise it
    /// must be on with that sprite, and a missing sprite fails as a mismatch and not as a null
    /// reference.
    /// </summary>
    private static void AssertShown(string? frame, Image image)
    {
        Assert.Equal(frame is not null, image.Enabled);
        if (frame is not null)
            Assert.Equal(frame, image.Sprite?.Name);
    }
}
