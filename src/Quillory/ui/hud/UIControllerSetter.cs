using Quillory.Core;

namespace Quillory.UI.Hud;

/// <summary>A button prompt: shows the action's glyph for the device in use.</summary>
public sealed class UIControllerSetter : UIControllerSetterBase
{
    protected override void Register(ControllerManager manager) => manager.AddSpriteSetter(this);
}
