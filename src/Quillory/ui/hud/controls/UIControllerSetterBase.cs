using Quillory.Core;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.UI;
using Quillory.Services;

namespace Quillory.UI.Hud;

/// <summary>
/// What both button prompts share: the glyph of the device in use, or on mouse and keyboard the bound
/// key's name on its cap or a mouse-button icon. A prompt is a touch prompt once the touch controls
/// exist (this build runs on no mobile platform); it then shows the action's touch glyph, or nothing
/// when the action has none.
/// </summary>
public abstract class UIControllerSetterBase : Engine.Scenes.Component
{
    public const string GenericMouseButtonKey = "keyUIMouseKeyboardMouseGenericButton";
    public const string GenericMouseButtonDefault = "Mouse Button";

    public UIControllerSpriteVariable? ControllerVariable;

    /// <summary>The input action id the prompt stands for.</summary>
    public int Action;

    public Image? Image;

    /// <summary>On mouse and keyboard, show the bound key's name (or a mouse icon) instead of the glyph.</summary>
    public bool UseKeyboardText;

    /// <summary>The key's name.</summary>
    public Label? KeyboardText;

    /// <summary>The key cap behind the name.</summary>
    public Image? KeyboardImage;

    /// <summary>The mouse-button icon.</summary>
    public Image? MouseImage;

    private readonly List<InputBinding> _keyboardElementMaps = [];
    private readonly List<InputBinding> _mouseElementMaps = [];
    private readonly List<InputBinding> _mouseAxisElementMaps = [];
    private bool _isMobile;

    /// <summary>The prompt shows touch glyphs; once true it stays true.</summary>
    public bool IsTouchPrompt => _isMobile;

    /// <summary>The hold prompt reads no mouse axes.</summary>
    protected virtual bool ReadsMouseAxes => true;

    protected override void Awake()
    {
        Image ??= GetComponent<Image>();
        DecideTouch();
    }

    protected override void Start()
    {
        if (ControllerManager.Instance is { } manager)
            Register(manager);
        RefreshTouch(ControllerManager.Existing?.CurrentController);
    }

    protected override void OnEnable() => RefreshTouch(ControllerManager.Existing?.CurrentController);

    /// <summary>Decides again whether this is a touch prompt (the touch controls may have just appeared) and redraws it for a device, when one is known.</summary>
    public void RefreshTouch(UIInputController? controller)
    {
        DecideTouch();
        if (_isMobile)
            HideForTouch();
        if (controller is { } device)
            OnSpriteChanged(device);
    }

    private void DecideTouch()
    {
        if (!_isMobile)
            _isMobile = UIVirtualJoystick.Existing is not null;
    }

    /// <summary>Joins the manager's list of this kind of prompt.</summary>
    protected abstract void Register(ControllerManager manager);

    /// <summary>Redraws the prompt for a device kind; nothing without its glyph set.</summary>
    public abstract void OnSpriteChanged(UIInputController controller);

    /// <summary>What a touch prompt hides when it starts or is enabled: the glyph without a touch glyph, the key parts, and <see cref="HideOthersForTouch"/>.</summary>
    private void HideForTouch()
    {
        if (Image is not null && ControllerVariable is not null)
            Image.Enabled = ControllerVariable.HasTouchSprite;
        SetEnabled(KeyboardText, false);
        SetEnabled(KeyboardImage, false);
        HideOthersForTouch();
    }

    /// <summary>The plain prompt hides its mouse icon.</summary>
    protected virtual void HideOthersForTouch() => SetEnabled(MouseImage, false);

    /// <summary>Shows the glyph (<paramref name="isController"/>), the mouse icon (<paramref name="isMouse"/>) or the key's name and cap.</summary>
    public virtual void ToggleImageText(bool isController, bool isMouse)
    {
        SetEnabled(Image, isController);
        var key = !isController && !isMouse;
        SetEnabled(KeyboardText, key);
        SetEnabled(KeyboardImage, key);
        SetEnabled(MouseImage, isMouse && !isController);
    }

    protected static void SetEnabled(Engine.Scenes.Component? part, bool on)
    {
        if (part is not null && part.Enabled != on)
            part.Enabled = on;
    }

    /// <summary>The touch glyph, or nothing when the action has none.</summary>
    protected void ShowTouchGlyph(UIControllerSpriteVariable glyphs, Image image, Sprite? chatBox)
    {
        image.Enabled = glyphs.HasTouchSprite;
        if (!image.Enabled)
            return;
        if (chatBox is not null)
            image.Sprite = chatBox;
        else
            glyphs.ChangeSprite(UIInputController.Touch, image);
    }

    /// <summary>The glyph of the device's kind, shown.</summary>
    protected void ShowGlyph(UIControllerSpriteVariable glyphs, UIInputController controller)
    {
        ToggleImageText(true, false);
        if (Image is not null)
            glyphs.ChangeSprite(controller, Image);
    }

    /// <summary>
    /// Writes the names of the action's keyboard, mouse-button and mouse-axis bindings for the first
    /// player, in that order, so the last one written (a mouse binding over a key) stays; empty without any.
    /// </summary>
    protected string WriteBoundElementName()
    {
        _keyboardElementMaps.Clear();
        _mouseElementMaps.Clear();
        _mouseAxisElementMaps.Clear();
        if (InputManager.GetPlayer(InputManager.PlayerId) is { } player)
        {
            // By index: the bindings come as a read-only list, whose enumerator would be boxed on every redraw.
            var bindings = player.Bindings;
            for (var i = 0; i < bindings.Count; i++)
            {
                var binding = bindings[i];
                if (binding.ActionId != Action)
                    continue;
                if (binding.Device == BindingDevice.Keyboard)
                    _keyboardElementMaps.Add(binding);
                else if (binding.Device == BindingDevice.Mouse && !binding.IsAxis)
                    _mouseElementMaps.Add(binding);
                else if (binding.Device == BindingDevice.Mouse && ReadsMouseAxes)
                    _mouseAxisElementMaps.Add(binding);
            }
        }
        var name = "";
        foreach (var binding in _keyboardElementMaps)
            name = InputElementNames.Of(binding);
        foreach (var binding in _mouseElementMaps)
            name = InputElementNames.Of(binding);
        foreach (var binding in _mouseAxisElementMaps)
            name = InputElementNames.Of(binding);
        if (KeyboardText is not null)
            KeyboardText.Text = name;
        return name;
    }

    /// <summary>Puts a mouse icon on <see cref="MouseImage"/> and shows it; false when the name is no icon's.</summary>
    protected bool ShowMouseIcon(string name, bool withWheel)
    {
        var icons = ControllerVariable?.MouseSprites;
        Sprite? icon;
        switch (name)
        {
            case InputElementNames.LeftMouseButton: icon = icons?.MouseButtonLeft; break;
            case InputElementNames.RightMouseButton: icon = icons?.MouseButtonRight; break;
            case InputElementNames.MiddleMouseButton: icon = icons?.MouseButtonMiddle; break;
            case InputElementNames.MouseWheelUp when withWheel: icon = icons?.MouseButtonWheelUp; break;
            case InputElementNames.MouseWheelDown when withWheel: icon = icons?.MouseButtonWheelDown; break;
            default: return false;
        }
        if (MouseImage is not null)
            MouseImage.Sprite = icon;
        ToggleImageText(false, true);
        return true;
    }

    /// <summary>"Mouse Button 4" and "5" read as the localised generic button text followed by the number.</summary>
    protected void WriteGenericMouseButton(char number)
    {
        if (KeyboardText is null)
            return;
        var generic = LocalizationManager.Existing?.GetCommonTexts(GenericMouseButtonKey, GenericMouseButtonDefault, KeyboardText) ?? GenericMouseButtonDefault;
        KeyboardText.Text = string.Concat(generic, " ", number.ToString());
    }
}
