using Quillory.Core;
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>What both button prompts share: the glyph of the device in use on an image.</summary>
public abstract class UIControllerSetterBase : Engine.Scenes.Component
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
        Register(manager);
        OnSpriteChanged(manager.CurrentController);
    }

    /// <summary>Joins the manager's list of this kind of prompt.</summary>
    protected abstract void Register(ControllerManager manager);

    /// <summary>Redraws the prompt for a device kind; nothing without its glyph set.</summary>
    public void OnSpriteChanged(UIInputController controller)
    {
        if (ControllerVariable is not null && Image is not null)
            ControllerVariable.ChangeSprite(controller, Image);
    }
}
