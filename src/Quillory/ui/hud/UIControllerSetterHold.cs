using Quillory.Core;

namespace Quillory.UI.Hud;

/// <summary>A hold-button prompt: shows the action's glyph for the device in use.</summary>
public sealed class UIControllerSetterHold : UIControllerSetterBase
{
    protected override void Register(ControllerManager manager) => manager.AddSpriteSetterHold(this);
}
