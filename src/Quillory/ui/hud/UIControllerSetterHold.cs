using Quillory.Core;

namespace Quillory.UI.Hud;

/// <summary>A hold-button prompt: shows the action's glyph for the device in use.</summary>
public sealed class UIControllerSetterHold : UIControllerSetterBase
{
    /// <summary>The fills over the glyph, the key and the mouse icon that show a hold's progress.</summary>
    public Engine.UI.Image? ImageFill;

    public Engine.UI.Image? KeyboardFill;

    public Engine.UI.Image? MouseFill;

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
}
