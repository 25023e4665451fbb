using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.UI.Hud;

namespace Quillory.Tests.Hud;

public sealed class PromptTests
{
    public static TheoryData<int, UIInputController, string?, string?> Prompts => new()
    {
        // slot, device, glyph shown (none: the key's name instead), key name shown
        { 0, UIInputController.MouseAndKeyboard, "glyph_mouse_left", null },
        { 1, UIInputController.MouseAndKeyboard, "glyph_mouse_right", null },
        { 2, UIInputController.MouseAndKeyboard, null, "Q" },
        { 3, UIInputController.MouseAndKeyboard, null, "E" },
        { 0, UIInputController.Xbox, "glyph_pad_x", null },
        { 2, UIInputController.PS4, "glyph_pad_a", null },
        { 3, UIInputController.SwitchProController, "glyph_pad_b", null },
    };

    [Theory]
    [MemberData(nameof(Prompts))]
    public void TheShippedSlotPromptsFollowTheDeviceInUse(int slot, UIInputController device, string? glyph, string? key)
    {
        using var host = new HeadlessHost();
        GameTypes.Register();
        var hud = Templates.Instantiate(Resources.Load<SceneObject>("templates/ui/HUD")!).GetComponent<HUDManager>()!;
        host.Step(1);
        var prompt = hud.SkillSlots[slot]!.SceneObject.GetComponentInChildren<UIControllerSetter>()!;
        // Switch away first, so the check sees a change of device and not the start state.
        prompt.OnSpriteChanged(device == UIInputController.Xbox ? UIInputController.MouseAndKeyboard : UIInputController.Xbox);
        prompt.OnSpriteChanged(device);

        Assert.Equal(glyph is not null, prompt.Image!.Enabled);
        if (glyph is not null)
            Assert.Equal(glyph, prompt.Image.Sprite?.Name);
        Assert.Equal(key is not null, prompt.KeyboardText!.Enabled);
        if (key is not null)
            Assert.Equal(key, prompt.KeyboardText.Text);
    }
}
