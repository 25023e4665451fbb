using Quillory.Core;
using Quillory.Engine.Rendering;

namespace Quillory.UI.Hud;

/// <summary>A button prompt: the action's glyph for the device in use, its key's name, or its mouse icon.</summary>
public sealed class UIControllerSetter : UIControllerSetterBase
{
    /// <summary>The action has no key or mouse prompt: on mouse and keyboard only the key parts the prompt has are shown.</summary>
    public bool NoMouseOrKeyboard;

    /// <summary>The glyph a dialogue box's prompt shows on touch.</summary>
    public Sprite? MobileChatBox;

    public bool IsChatBox;

    protected override void Register(ControllerManager manager) => manager.AddSpriteSetter(this);

    public override void OnSpriteChanged(UIInputController controller)
    {
        if (ControllerVariable is not { } glyphs)
            return;
        if (IsTouchPrompt)
        {
            if (Image is not null)
                ShowTouchGlyph(glyphs, Image, IsChatBox ? MobileChatBox : null);
            return;
        }
        if (UseKeyboardText && !NoMouseOrKeyboard)
        {
            if (controller != UIInputController.MouseAndKeyboard)
            {
                ShowGlyph(glyphs, controller);
                return;
            }
            var name = WriteBoundElementName();
            if (ShowMouseIcon(name, withWheel: true))
                return;
            if (name == InputElementNames.MouseButton4)
                WriteGenericMouseButton('4');
            else if (name == InputElementNames.MouseButton5)
                WriteGenericMouseButton('5');
            ToggleImageText(false, false);
            return;
        }
        ShowGlyph(glyphs, controller);
        if (controller == UIInputController.MouseAndKeyboard && NoMouseOrKeyboard)
            ToggleImageText(false, false);
    }
}
