using System.Numerics;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Input;

namespace Quillory.UI.Hud;

/// <summary>The layout: built from the controls, read from and written to "joystickData.json", applied to the controls.</summary>
public sealed partial class UIVirtualJoystick
{
    /// <summary>The layout as the scene built it, before any saved one.</summary>
    [Engine.Assets.NotAuthored] public JoystickData? DefaultJoystickData { get; private set; }

    /// <summary>The layout in use.</summary>
    [Engine.Assets.NotAuthored] public JoystickData? CurrentJoystickData { get; private set; }

    /// <summary>The layout of the controls as they stand, in screen pixels with y up.</summary>
    public static JoystickData BuildFromControls()
    {
        var stick = Stick;
        return new JoystickData
        {
            StaticJoystick = stick is null || !stick.Floating,
            DigitalJoystick = stick?.Digital ?? false,
            DeadzoneValue = 0f,
            StickPosition = stick is null ? Vector3.Zero : WorldOf(stick),
            ActionButtons = [.. ActionButtonNames.Select(ButtonData)],
            InteractionButtons = [.. InteractionButtonNames.Select(ButtonData)],
            PotionButton = ButtonData(PotionButtonName),
            DescriptionButton = ButtonData(DescriptionButtonName),
            InventoryButton = ButtonData(InventoryButtonName),
        };
    }

    /// <summary>Reads "joystickData.json" (made safe for this screen) or keeps the scene's layout, then applies it.</summary>
    public void LoadData()
    {
        DefaultJoystickData ??= BuildFromControls();
        var (width, height) = Screen();
        var stickSide = (Stick?.Radius ?? 0f) * 2f * height;
        if (JoystickDataFile.Load(DefaultJoystickData, width, height, new Vector2(stickSide, stickSide)) is { } saved)
        {
            CurrentJoystickData = saved;
            UpdateButtonTransform();
        }
        else
            ResetToDefault();
    }

    /// <summary>Collects the edited layout and writes it; the file is replaced whole.</summary>
    public bool SaveData()
    {
        UpdateJoystickData();
        return CurrentJoystickData is not null && JoystickDataFile.Save(CurrentJoystickData);
    }

    /// <summary>The scene's layout again; only the layout in use changes until it is saved.</summary>
    public void ResetToDefault()
    {
        Log.Info(LogSource, "Reset");
        DefaultJoystickData ??= BuildFromControls();
        CurrentJoystickData = DefaultJoystickData.Copy();
        UpdateButtonTransform();
    }

    private const string LogSource = "UIVirtualJoystick";

    /// <summary>Writes where the controls stand now, and the editor's choices, into the layout in use.</summary>
    public void UpdateJoystickData()
    {
        if (CurrentJoystickData is not { } data)
            return;
        var now = BuildFromControls();
        data.StickPosition = now.StickPosition;
        data.ActionButtons = now.ActionButtons;
        data.InteractionButtons = now.InteractionButtons;
        data.PotionButton = now.PotionButton;
        data.DescriptionButton = now.DescriptionButton;
        data.InventoryButton = now.InventoryButton;
        data.StaticJoystick = StaticJoystick?.IsOn ?? _staticJoystick;
        data.DeadzoneValue = DeadzoneSlider?.Value ?? Stick?.DeadZone ?? data.DeadzoneValue;
        data.DigitalJoystick = Carousel is { } carousel ? carousel.CurrentIndex == 0 : Stick?.Digital ?? data.DigitalJoystick;
    }

    /// <summary>Puts the controls where the layout in use says, with its stick options.</summary>
    public void UpdateButtonTransform()
    {
        if (CurrentJoystickData is not { } data)
            return;
        var touch = InputManager.TouchControls;
        var (width, height) = Screen();
        for (var i = 0; i < ActionButtonNames.Length && i < data.ActionButtons.Length; i++)
            Place(touch.GetButton(ActionButtonNames[i]), data.ActionButtons[i], width, height);
        for (var i = 0; i < InteractionButtonNames.Length && i < data.InteractionButtons.Length; i++)
            Place(touch.GetButton(InteractionButtonNames[i]), data.InteractionButtons[i], width, height);
        Place(touch.GetButton(PotionButtonName), data.PotionButton, width, height);
        Place(touch.GetButton(DescriptionButtonName), data.DescriptionButton, width, height);
        Place(touch.GetButton(InventoryButtonName), data.InventoryButton, width, height);
        if (touch.GetStick(StickName) is { } stick)
        {
            stick.X = data.StickPosition.X / width;
            stick.Y = 1f - data.StickPosition.Y / height;
        }
        StaticJoystick?.SetIsOnWithoutNotify(data.StaticJoystick);
        ApplyStatic(data.StaticJoystick);
        DeadzoneSlider?.SetValueWithoutNotify(data.DeadzoneValue);
        ApplyDeadzone(data.DeadzoneValue);
        var index = data.DigitalJoystick ? 0 : 1;
        if (Carousel is { } carousel)
            carousel.SetCurrentElement(index);
        else
            OnCarouselValueChanged(index);
        foreach (var button in SceneObject.GetComponentsInChildren<UIEditableJoystickButton>(includeInactive: true))
            button.UpdateButtonScale();
    }

    private static void Place(TouchButton? button, JoystickButtonEditData data, float width, float height)
    {
        if (button is null)
            return;
        button.X = data.Position.X / width;
        button.Y = 1f - data.Position.Y / height;
        button.Radius = data.Size / 2f / height;
    }

    private static JoystickButtonEditData ButtonData(string name)
    {
        var (_, height) = Screen();
        return InputManager.TouchControls.GetButton(name) is { } button
            ? new JoystickButtonEditData(WorldOf(button), button.Radius * 2f * height)
            : default;
    }

    /// <summary>A control's centre in screen pixels, y up.</summary>
    public static Vector3 WorldOf(TouchCircle control)
    {
        var (width, height) = Screen();
        return new Vector3(control.X * width, (1f - control.Y) * height, 0f);
    }

    /// <summary>Puts a control's centre at a point in screen pixels, y up.</summary>
    public static void MoveTo(TouchCircle control, Vector2 screen)
    {
        var (width, height) = Screen();
        control.X = screen.X / width;
        control.Y = 1f - screen.Y / height;
    }

    /// <summary>A control's side in screen pixels.</summary>
    public static float SideOf(TouchCircle control) => control.Radius * 2f * Screen().Height;

    public static void SetSide(TouchCircle control, float side) => control.Radius = side / 2f / Screen().Height;

    internal static (float Width, float Height) Screen()
    {
        var snapshot = InputManager.Snapshot;
        return (Math.Max(1, snapshot.ScreenWidth), Math.Max(1, snapshot.ScreenHeight));
    }
}
