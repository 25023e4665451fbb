using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;
using Quillory.Engine.UI;

namespace Quillory.Core;

/// <summary>An action's prompt glyphs per device kind, and its mouse icons.</summary>
public sealed class UIControllerSpriteVariable : DataAsset
{
    [Authored] private Sprite? _mouseAndKeyboardSprite = null;
    [Authored] private Sprite? _xboxSprite = null;
    [Authored] private Sprite? _psSprite = null;
    [Authored] private Sprite? _switchSprite = null;
    [Authored] private Sprite? _touchSprite = null;

    public UIMouseSpriteVariable? MouseSprites;

    /// <summary>The action has a glyph of its own for mouse and keyboard (a mouse button); else its key is written as text.</summary>
    public bool HasMouseAndKeyboardSprite => _mouseAndKeyboardSprite is not null;

    /// <summary>The action has a touch glyph; a touch prompt without one shows nothing.</summary>
    public bool HasTouchSprite => _touchSprite is not null;

    /// <summary>Puts the kind's glyph on the image; the Xbox glyph stands in for a missing one or an unknown kind.</summary>
    public void ChangeSprite(UIInputController controller, Image image)
    {
        var sprite = controller switch
        {
            UIInputController.MouseAndKeyboard => _mouseAndKeyboardSprite,
            UIInputController.Xbox => _xboxSprite,
            UIInputController.PS4 => _psSprite,
            UIInputController.Touch => _touchSprite,
            >= UIInputController.SwitchProController and <= UIInputController.SwitchJoyConVertical => _switchSprite,
            _ => null,
        };
        image.Sprite = sprite ?? _xboxSprite;
    }

    /// <summary>The glyphs set in code, where no authored asset exists.</summary>
    internal void SetSprites(Sprite? mouseAndKeyboard, Sprite? xbox, Sprite? ps, Sprite? nintendo, Sprite? touch) =>
        (_mouseAndKeyboardSprite, _xboxSprite, _psSprite, _switchSprite, _touchSprite) = (mouseAndKeyboard, xbox, ps, nintendo, touch);
}
