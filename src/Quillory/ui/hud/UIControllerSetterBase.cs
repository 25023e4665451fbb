using Quillory.Core;
using Quillory.Engine.Rendering;
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>
/// What both button prompts share: the glyph of the device in use on an image. A prompt is a touch
/// prompt once the touch controls exist (this build runs on no mobile platform); it then shows the
/// action's touch glyph, or nothing when the action has none.
/// </summary>
public abstract class UIControllerSetterBase : Engine.Scenes.Component
{
    public UIControllerSpriteVariable? ControllerVariable;

    /// <summary>The input action id the prompt stands for.</summary>
    public int Action;

    public Image? Image;

    /// <summary>The key's name, shown instead of the glyph on mouse and keyboard when the action has no mouse glyph.</summary>
    public Label? KeyboardText;

    /// <summary>The glyph a dialogue box's prompt shows on touch.</summary>
    public Sprite? MobileChatBox;

    public bool IsChatBox;

    private bool _isMobile;

    /// <summary>The prompt shows touch glyphs; once true it stays true.</summary>
    public bool IsTouchPrompt => _isMobile;

    protected override void Awake()
    {
        Image ??= GetComponent<Image>();
        DecideTouch();
    }

    protected override void Start()
    {
        DecideTouch();
        if (ControllerManager.Instance is not { } manager)
            return;
        Register(manager);
        OnSpriteChanged(manager.CurrentController);
    }

    protected override void OnEnable()
    {
        DecideTouch();
        if (ControllerManager.Existing is { } manager)
            OnSpriteChanged(manager.CurrentController);
    }

    private void DecideTouch()
    {
        if (!_isMobile)
            _isMobile = UIVirtualJoystick.Existing is not null;
    }

    /// <summary>Joins the manager's list of this kind of prompt.</summary>
    protected abstract void Register(ControllerManager manager);

    /// <summary>Redraws the prompt for a device kind; nothing without its glyph set.</summary>
    public void OnSpriteChanged(UIInputController controller)
    {
        if (ControllerVariable is null || Image is null)
            return;
        if (_isMobile)
        {
            ShowTouch(ControllerVariable, Image);
            return;
        }
        ControllerVariable.ChangeSprite(controller, Image);
        var keyName = controller == UIInputController.MouseAndKeyboard && KeyboardText is not null && !ControllerVariable.HasMouseAndKeyboardSprite;
        Image.Enabled = !keyName;
        if (KeyboardText is not null && KeyboardText.Enabled != keyName)
            KeyboardText.Enabled = keyName;
    }

    private void ShowTouch(UIControllerSpriteVariable glyphs, Image image)
    {
        if (KeyboardText is not null)
            KeyboardText.Enabled = false;
        image.Enabled = glyphs.HasTouchSprite;
        if (!image.Enabled)
            return;
        if (IsChatBox && MobileChatBox is not null)
            image.Sprite = MobileChatBox;
        else
            glyphs.ChangeSprite(UIInputController.Touch, image);
    }
}
