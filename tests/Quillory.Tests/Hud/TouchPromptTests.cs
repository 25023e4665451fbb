using Quillory.Core;
using Quillory.Engine.Hosting;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.UI.Hud;

namespace Quillory.Tests.Hud;

/// <summary>Prompts turn to touch glyphs only once the touch controls exist; a desktop run keeps keyboard and pad glyphs.</summary>
public sealed class TouchPromptTests : IDisposable
{
    private readonly HeadlessHost _host = new();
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
        prompt.OnSpriteChanged(UIInputController.Xbox);

        Assert.True(prompt.IsTouchPrompt);
        Assert.False(prompt.KeyboardText!.Enabled);
        Assert.Equal(withTouchGlyph, prompt.Image!.Enabled);
        if (withTouchGlyph)
            Assert.Same(_glyphs[4], prompt.Image.Sprite);
    }
}
