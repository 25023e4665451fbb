using System.Collections;
using System.Globalization;
using System.Numerics;
using Quillory.Core;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Engine.UI;
using Quillory.UI.Menus;

namespace Quillory.UI.Hud;

/// <summary>
/// The layout editor: the player drags and resizes the buttons, places a static stick, picks the stick's type,
/// dead zone and static option, and on leaving is asked whether to keep a changed layout.
/// </summary>
public sealed partial class UIVirtualJoystick
{
    public SceneObject? EditWindow;
    public SceneObject? EditWindowBG;

    /// <summary>The arrow of the settings panel's toggle: upright while the panel shows.</summary>
    public SceneObject? Arrow;

    public SceneObject? StaticJoystickInfo;

    /// <summary>The frame around the selected button, with its resize handle.</summary>
    public RectTransform? SizeFrame;

    public UIButton? ReturnButton;

    public SceneObject? EditPanel;

    /// <summary>The stick's type: 0 digital, 1 analog.</summary>
    public UICarousel? Carousel;

    public Label? JoystickTypeDescription;

    public CanvasGroup? DeadzoneGroup;

    public string DigitalDescription = "";
    public string AnalogDescription = "";

    public UIToggle? StaticJoystick;

    public UISlider? DeadzoneSlider;

    public Label? DeadzoneSliderText;

    /// <summary>The save question.</summary>
    public UIConfirmPopUp? Popup;

    /// <summary>The handle over the stick that moves it in the editor.</summary>
    public Image? DragImage;

    /// <summary>The editor is open.</summary>
    [Engine.Assets.NotAuthored] public bool EditMode { get; private set; }

    /// <summary>The layout changed since the editor opened.</summary>
    [Engine.Assets.NotAuthored] public bool Edited => _edited;

    private bool _edited;
    private bool _staticJoystick = true;
    private bool _closing;
    private UIEditableJoystickButton? _selectedButton;

    public const string SaveQuestionKey = "keySaveCurrentSettings";
    public const string SaveQuestionDefault = "(PH) Save current settings?";
    public const string DigitalDescriptionKey = "keyJoystickTypeDigitalDescription";
    public const string AnalogDescriptionKey = "keyJoystickTypeAnalogDescription";

    // Leaving by the cancel action works only in the main menu's editor, and not while the question is up.
    private void UpdateEditor()
    {
        if (_closing || !InMainMenu || _canvasGroup is { Interactable: false } || Popup is { IsOpen: true })
            return;
        if (InputButtonHelper.GetUIButtonDownAnyPlayer(InputActions.UICancel))
            ReturnButtonPress();
    }

    /// <summary>Opens (true) or leaves (false) the editor.</summary>
    public void ToggleEditMode(bool value)
    {
        if (value)
            Activate();
        else
            Deactivate();
        SetJoystickVisibility(!value);
        _edited = false;
        _closing = false;
        EditWindow?.SetActive(value);
        EditWindowBG?.SetActive(value);
        EditMode = value;
        UIEditableJoystickButton.EditMode = value;
        Engine.Input.InputManager.TouchControls.Enabled = !value && !InMainMenu;
        HideSizeFrame();
        _selectedButton = null;
        UIEditableJoystickButton.SelectedButton = null;
        SetDescriptionButtonVisibility(value);
        if (Stick is { } stick)
        {
            stick.HideWhenIdle = !value && !_staticJoystick;
            stick.Floating = !_staticJoystick;
        }
        if (DragImage is { } drag)
        {
            drag.SceneObject.SetActive(value && _staticJoystick);
            drag.Color = Color.White with { A = 0f };
            drag.RaycastTarget = value;
        }
        if (Popup is { IsOpen: true } popup)
            popup.ConfirmObject?.SetActive(false);
        if (value)
            MovementTip?.SetActive(false);
        else
            SetMovementTipActive(true);
        for (var i = 0; i < InteractionButtonNames.Length; i++)
            SetInteractionButtonVisibility(value, i);
        foreach (var image in HoldImages)
            if (image is not null)
                image.Enabled = !value;
        foreach (var button in SceneObject.GetComponentsInChildren<UIEditableJoystickButton>(includeInactive: true))
            button.SetPointerHits(value);
        if (value)
        {
            SetPotionButtonVisibility(true);
            if (ReturnButton is not null)
                WidgetRules.Select(ReturnButton.SceneObject);
        }
        else if (GameManager.Existing is { } game && game.PlayerInitialPotionCharges.Value + game.PlayerExtraPotionCharges.Value <= 0)
            SetPotionButtonVisibility(false);
    }

    /// <summary>A floating or static stick: drawn as it is placed, or only under a finger.</summary>
    public bool IsStickDrawn(Engine.Input.TouchStick stick) => EditMode ? _staticJoystick : stick.IsVisible;

    /// <summary>The return button, or the cancel action: asks first when the layout changed.</summary>
    public void ReturnButtonPress()
    {
        if (_closing)
            return;
        if (!_edited)
        {
            Close();
            return;
        }
        if (Popup is null)
        {
            Log.Warning(LogSource, "No save question in the editor; the changes are kept until the next start");
            OnConfirmNo();
            return;
        }
        var text = Services.LocalizationManager.Existing?.GetCommonTexts(SaveQuestionKey, SaveQuestionDefault, Popup.DisplayText) ?? SaveQuestionDefault;
        Popup.OpenPopUp(text, OnConfirmYes, OnConfirmNo);
    }

    public void OnConfirmYes()
    {
        SaveData();
        Close();
    }

    /// <summary>Gives the changes up: the saved layout, or the scene's without a file.</summary>
    public void OnConfirmNo()
    {
        LoadData();
        Close();
    }

    private void Close()
    {
        _closing = true;
        StartRoutine(Closing());
    }

    private IEnumerator Closing()
    {
        yield return new WaitRealSeconds(0.1f);
        if (Popup is { IsOpen: true } popup)
            popup.ConfirmObject?.SetActive(false);
        ToggleEditMode(false);
        if (InMainMenu)
            Destroy(SceneObject);
    }

    public void ToggleEditPanel()
    {
        if (EditPanel is null)
            return;
        var shown = !EditPanel.ActiveSelf;
        EditPanel.SetActive(shown);
        if (Arrow is not null)
            Arrow.Transform.LocalScale = shown ? Vector3.One : -Vector3.One;
    }

    public void ToggleStaticJoystickInfo() => StaticJoystickInfo?.SetActive(!StaticJoystickInfo.ActiveSelf);

    /// <summary>A press on the stick's handle: the button's frame goes, the handle shows it is held.</summary>
    public void ClickJoystickOnEdit()
    {
        if (!EditMode)
            return;
        HideSizeFrame();
        if (DragImage is not null)
            DragImage.Color = Color.White with { A = 0.5f };
    }

    /// <summary>Moves the stick to a pointer (screen pixels, y up), kept in the left half and the lower 65 % of the screen.</summary>
    public void DragJoystick(Vector2 pointer)
    {
        if (!EditMode || Stick is not { } stick)
            return;
        var (width, height) = Screen();
        var half = SideOf(stick) / 2f;
        var x = Math.Clamp(pointer.X, half, Math.Max(half, 0.5f * width));
        var y = Math.Clamp(pointer.Y, half, Math.Max(half, 0.65f * height));
        MoveTo(stick, new Vector2(x, y));
        _edited = true;
    }

    /// <summary>A button pressed in the editor becomes the selected one and shows the size frame.</summary>
    public void SetResizeFrame(UIEditableJoystickButton button)
    {
        if (SizeFrame is { } frame)
        {
            frame.SceneObject.SetParent(button.SceneObject, keepWorldPosition: false);
            frame.SceneObject.SetActive(true);
        }
        _selectedButton = button;
        if (DragImage is not null)
            DragImage.Color = Color.White with { A = 0f };
        _edited = true;
    }

    public void ToggleResize(bool value)
    {
        if (_selectedButton is null)
            return;
        _selectedButton.SetResize(value);
        _edited = true;
    }

    private void HideSizeFrame()
    {
        if (SizeFrame is { } frame)
        {
            frame.SceneObject.SetActive(false);
            frame.SceneObject.SetParent(SceneObject, keepWorldPosition: false);
        }
    }

    public void OnCarouselValueChanged(int index)
    {
        string key, fallback;
        bool digital;
        switch (index)
        {
            case 0: (key, fallback, digital) = (DigitalDescriptionKey, DigitalDescription, true); break;
            case 1: (key, fallback, digital) = (AnalogDescriptionKey, AnalogDescription, false); break;
            default: return;
        }
        if (JoystickTypeDescription is { } label)
            label.Text = TextFormat.Format(Services.LocalizationManager.Existing?.GetCommonTexts(key, fallback, label) ?? fallback);
        if (Stick is { } stick)
            stick.Digital = digital;
        if (DeadzoneGroup is not null)
            DeadzoneGroup.Alpha = digital ? 1f : 0.2f;
        if (DeadzoneSlider is not null)
            DeadzoneSlider.Interactable = digital;
        _edited = true;
    }

    public void OnDeadzoneSliderValueChange(float value)
    {
        ApplyDeadzone(value);
        _edited = true;
    }

    private void ApplyDeadzone(float value)
    {
        if (Stick is { } stick)
            stick.DeadZone = value;
        if (DeadzoneSliderText is not null)
            DeadzoneSliderText.Text = value.ToString("0.##", CultureInfo.InvariantCulture);
    }

    public void OnStaticJoystickToggleValueChange(bool value)
    {
        ApplyStatic(value);
        if (!EditMode)
            return;
        if (DragImage is { } drag)
        {
            drag.SceneObject.SetActive(value);
            drag.RaycastTarget = value;
        }
        _edited = true;
    }

    private void ApplyStatic(bool value)
    {
        _staticJoystick = value;
        if (Stick is { } stick)
        {
            stick.Floating = !value;
            stick.HideWhenIdle = !value && !EditMode;
        }
    }

    /// <summary>Kept in the layout as it was built; the stick has no such option to apply.</summary>
    public void OnFollowTouchToggleValueChange(bool value)
    {
        if (CurrentJoystickData is not null)
            CurrentJoystickData.FollowTouch = value;
        _edited = true;
    }

    public void OnDigitalJoystickValueChange(bool value)
    {
        if (Stick is { } stick)
            stick.Digital = value;
        DeadzoneSlider?.SceneObject.Parent?.SetActive(value);
        _edited = true;
    }
}
