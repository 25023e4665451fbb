using Quillory.Core;
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>A hold-button prompt: the glyph, key or mouse icon of the action, with fills over each that show a hold's progress.</summary>
public sealed class UIControllerSetterHold : UIControllerSetterBase
{
    /// <summary>The fills over the glyph, the key and the mouse icon.</summary>
    public Image? ImageFill;

    public Image? KeyboardFill;

    public Image? MouseFill;

    /// <summary>Keep the glyph's fill on touch.</summary>
    public bool MaintainHoldOnMobile;

    protected override bool ReadsMouseAxes => false;

    public void SetImageFill(float fillAmount)
    {
        if (ImageFill is not null)
            ImageFill.FillAmount = fillAmount;
        if (KeyboardFill is not null)
            KeyboardFill.FillAmount = fillAmount;
        if (MouseFill is not null)
            MouseFill.FillAmount = fillAmount;
    }

    protected override void Register(ControllerManager manager) => manager.AddSpriteSetterHold(this);

    // The hold prompt leaves its mouse icon alone on touch, and hides the fills it does not keep.
    protected override void HideOthersForTouch()
    {
        if (!MaintainHoldOnMobile)
            SetEnabled(ImageFill, false);
        SetEnabled(KeyboardFill, false);
    }

    public override void ToggleImageText(bool isController, bool isMouse)
    {
        base.ToggleImageText(isController, isMouse);
        SetEnabled(ImageFill, isController);
        SetEnabled(KeyboardFill, !isController && !isMouse);
        SetEnabled(MouseFill, isMouse && !isController);
    }

    public override void OnSpriteChanged(UIInputController controller)
    {
        if (ControllerVariable is not { } glyphs)
            return;
        if (IsTouchPrompt)
        {
            if (Image is not null)
                ShowTouchGlyph(glyphs, Image, null);
            return;
        }
        if (!UseKeyboardText || controller != UIInputController.MouseAndKeyboard)
        {
            ShowGlyph(glyphs, controller);
            return;
        }
        var name = WriteBoundElementName();
        if (!ShowMouseIcon(name, withWheel: false))
            ToggleImageText(false, false);
    }
}
