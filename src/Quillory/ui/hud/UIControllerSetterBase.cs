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

    /// <summary>The key's name, shown instead of the glyph on mouse and keyboard when the action has no mouse glyph.</summary>
    public Label? KeyboardText;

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
        if (ControllerVariable is null || Image is null)
            return;
        ControllerVariable.ChangeSprite(controller, Image);
        var keyName = controller == UIInputController.MouseAndKeyboard && KeyboardText is not null && !ControllerVariable.HasMouseAndKeyboardSprite;
        Image.Enabled = !keyName;
        if (KeyboardText is not null && KeyboardText.Enabled != keyName)
            KeyboardText.Enabled = keyName;
    }
}
