using Quillory.Core;
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>A hold-button prompt: shows the action's glyph for the device in use.</summary>
public sealed class UIControllerSetterHold : Engine.Scenes.Component
{
    public UIControllerSpriteVariable? ControllerVariable;

    /// <summary>The input action id the prompt stands for.</summary>
    public int Action;

    public Image? Image;

    protected override void Awake() => Image ??= GetComponent<Image>();

    protected override void Start()
    {
        if (ControllerManager.Instance is not { } manager)
            return;
        manager.AddSpriteSetterHold(this);
        OnSpriteChanged(manager.CurrentController);
    }

    /// <summary>Redraws the prompt for a device kind; nothing without its glyph set.</summary>
    public void OnSpriteChanged(UIInputController controller)
    {
        if (ControllerVariable is not null && Image is not null)
            ControllerVariable.ChangeSprite(controller, Image);
    }
}
