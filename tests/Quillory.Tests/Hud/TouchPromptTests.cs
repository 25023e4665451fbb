/*
 * Checks which glyph a UIControllerSetter shows, depending on the input device and on whether a
 * UIVirtualJoystick exists. The two theories build a prompt with Prompt() and call OnSpriteChanged
 * themselves, while the last test sends touches through a UIGameplayManager and lets the prompt
 * change by itself. Objects live in the HeadlessHost made for each test, and changes that need a
 * frame are read only after stepping it.
 */
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.UI.Hud;

namespace Quillory.Tests.Hud;

/// <summary>Prompts turn to touch glyphs only once the touch controls exist; a desktop run keeps keyboard and pad glyphs.</summary>
public sealed class TouchPromptTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// The index is the argument position in SetSprites: 0 is keyboard and mouse, 1 is Xbox and 4
    /// is touch.
    /// </summary>
    private readonly Sprite[] _glyphs;

    public TouchPromptTests()
    {
        GameTypes.Register();
        _glyphs = Atlas.Load("art/ui.json").Sprites.Take(5).ToArray();
    }

    public void Dispose() => _host.Dispose();

    private UIControllerSetter Prompt(bool withTouchGlyph)
    {
        var glyphs = new UIControllerSpriteVariable();
        glyphs.SetSprites(_glyphs[0], _glyphs[1], _glyphs[2], _glyphs[3], withTouchGlyph ? _glyphs[4] : null);
        var obj = new SceneObject("Prompt");
        // Kept inactive until its fields are filled, so that the prompt does not start up without
        // its glyphs and key label.
        obj.SetActive(false);
        obj.AddComponent<Image>();
        var prompt = obj.AddComponent<UIControllerSetter>();
        prompt.ControllerVariable = glyphs;
        prompt.KeyboardText = new SceneObject("Key").AddComponent<Label>();
        obj.SetActive(true);
        _host.Step();
        return prompt;
    }

    [Theory]
    [InlineData(UIInputController.MouseAndKeyboard, 0)]
    [InlineData(UIInputController.Xbox, 1)]
    public void WithoutTouchControlsAPromptShowsTheDevicesGlyph(UIInputController device, int glyph)
    {
        var prompt = Prompt(withTouchGlyph: true);
        prompt.OnSpriteChanged(device);
        Assert.False(prompt.IsTouchPrompt);
        Assert.Same(_glyphs[glyph], prompt.Image!.Sprite);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithTouchControlsAPromptShowsItsTouchGlyph_OrNothingWithoutOne(bool withTouchGlyph)
    {
        new SceneObject(UIVirtualJoystick.CanvasName).AddComponent<UIVirtualJoystick>();
        var prompt = Prompt(withTouchGlyph);
        // Xbox is passed on purpose: the touch glyph has to win over the device's own.
        prompt.OnSpriteChanged(UIInputController.Xbox);

        Assert.True(prompt.IsTouchPrompt);
        Assert.False(prompt.KeyboardText!.Enabled);
        // Without a touch glyph the image is switched off instead of falling back to the pad
        // glyph.
        Assert.Equal(withTouchGlyph, prompt.Image!.Enabled);
        if (withTouchGlyph)
            Assert.Same(_glyphs[4], prompt.Image.Sprite);
    }

    [Fact]
    public void TheTouchControlsAppearOnlyOnceAFingerTouches_ThePromptsOnScreenTurnToTouch_AndTheMapButtonsShowAndWork()
    {
        var hub = new SceneObject("UI Gameplay").AddComponent<UIGameplayManager>();
        hub.PanelMaps = new SceneObject("Maps");
        hub.PanelMaps.AddComponent<CanvasGroup>();
        // The panel and the buttons inside it are each inactive, so opening the map has to switch
        // on both before the close button is active in the hierarchy.
        hub.PanelMaps.SetActive(false);
        hub.TouchControlsTemplate = Resources.Load<SceneObject>("templates/ui/VirtualJoystickCanvas");
        hub.TouchMapButtons = new SceneObject("Touch Buttons");
        hub.TouchMapButtons.SetParent(hub.PanelMaps);
        hub.TouchMapButtons.SetActive(false);
        var close = new SceneObject("Close Map");
        close.SetParent(hub.TouchMapButtons);
        close.AddComponent<Button>();
        close.AddComponent<UICloseMapButton>();
        var prompt = Prompt(withTouchGlyph: true);
        // Idle frames alone must not make the controls.
        _host.Step(10);
        Assert.Null(UIVirtualJoystick.Existing);
        Assert.False(hub.TouchMapButtons.ActiveSelf);
        Assert.False(prompt.IsTouchPrompt);
        Assert.Same(_glyphs[0], prompt.Image!.Sprite);

        InputManager.Snapshot.AddTouch(new TouchPoint(1, 640f, 360f));
        _host.Step();
        InputManager.Snapshot.ClearTouches();
        _host.Step();

        var controls = UIVirtualJoystick.Existing;
        Assert.NotNull(controls);
        Assert.Equal(UIVirtualJoystick.CanvasName, controls.SceneObject.Name);
        // OnSpriteChanged is not called here, so the turn to touch comes from the controls
        // appearing.
        Assert.True(prompt.IsTouchPrompt);
        Assert.Same(_glyphs[4], prompt.Image.Sprite);

        controls.GetComponentInChildren<UITouchMinimapOpen>()!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(hub.PanelMaps.ActiveSelf);
        _host.Step();
        Assert.True(hub.TouchMapButtons.ActiveSelf);
        Assert.True(close.ActiveInHierarchy);
        close.GetComponent<Button>()!.OnClick.Invoke();
        // Closing is given a second of frames before the panel is expected to be gone.
        _host.StepSeconds(1f);
        Assert.False(hub.PanelMaps.ActiveSelf);

        // A second touch makes no second set.
        InputManager.Snapshot.AddTouch(new TouchPoint(2, 640f, 360f));
        // The controls already exist, so the root objects must still hold a single canvas of that
        // name.
        _host.Step();
        InputManager.Snapshot.ClearTouches();
        Assert.Single(SceneManager.ActiveScene!.RootObjects, o => o.Name == UIVirtualJoystick.CanvasName);
    }
}
