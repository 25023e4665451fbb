using System.Numerics;
using Quillory.Content;
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;

namespace Quillory.UI.Hud;

/// <summary>The on-screen touch controls; here what the hero shows on them.</summary>
public sealed class UIVirtualJoystick : SceneSingleton<UIVirtualJoystick>
{
    [Engine.Assets.NotAuthored] public bool[] InteractionButtonVisible { get; } = new bool[2];

    [Engine.Assets.NotAuthored] public InteractionType InteractionIcon { get; private set; }

    [Engine.Assets.NotAuthored] public bool PotionPulse { get; private set; }

    public void SetInteractionButtonVisibility(bool visible, int index)
    {
        if ((uint)index < (uint)InteractionButtonVisible.Length)
            InteractionButtonVisible[index] = visible;
    }

    public void SetInteractionButtonIcon(InteractionType type) => InteractionIcon = type;

    public void SetPotionPulse(bool on) => PotionPulse = on;

    /// <summary>The potion button's charges, "current/maximum".</summary>
    public Engine.UI.Label? PotionText;

    /// <summary>The potion button takes a press: a charge is left.</summary>
    [Engine.Assets.NotAuthored] public bool PotionButtonAvailable { get; private set; }

    private int _potionCurrent = int.MinValue;
    private int _potionMax = int.MinValue;

    /// <summary>Writes the charges on the potion button; the text is built again only when a number changes.</summary>
    public void SetPotionText(int currentCharges, int maxCharges)
    {
        PotionButtonAvailable = currentCharges > 0;
        if (currentCharges == _potionCurrent && maxCharges == _potionMax)
            return;
        (_potionCurrent, _potionMax) = (currentCharges, maxCharges);
        if (PotionText is not null)
            PotionText.Text = Raw(currentCharges) + "/" + Raw(maxCharges);
    }

    private static string Raw(int value) =>
        Services.StringNumberManager.Instance?.GetRawValue(value) ?? value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The object the touch controls live on; panels that cover the game look it up by this name.</summary>
    public const string CanvasName = "VirtualJoystickCanvas";

    /// <summary>The touch controls are shown.</summary>
    [Engine.Assets.NotAuthored] public bool IsShown { get; private set; } = true;

    /// <summary>Shows the touch controls again when a covering panel closes.</summary>
    public void Activate()
    {
        IsShown = true;
        InputManager.TouchControls.Enabled = true;
    }

    /// <summary>Hides the touch controls while a panel covers the game; hidden, they take no finger.</summary>
    public void Deactivate()
    {
        IsShown = false;
        InputManager.TouchControls.Enabled = false;
    }

    /// <summary>Developer buttons open the gameplay cheat panels: 0 cards, 1 levels, 2 upgrades, 3 keys; nothing without the gameplay cheats.</summary>
    public void Cheat(int index)
    {
        if (Menus.CheatsGameplay.Existing is not { } cheats)
            return;
        switch (index)
        {
            case 0: cheats.OpenSkillsCheatPanel(); break;
            case 1: cheats.OpenLevelsCheatPanel(); break;
            case 2: cheats.OpenUpgradesPanel(); break;
            case 3: cheats.OpenKeysPanel(); break;
        }
    }

    /// <summary>The touch controls of the layout's lists, by the names the bindings give them.</summary>
    public static readonly string[] ActionButtonNames = ["Cast0", "Cast1", "Cast2", "Cast3"];
    public static readonly string[] InteractionButtonNames = ["Interact", "Sell"];
    public const string StickName = "MoveStick";
    public const string PotionButtonName = "Potion";
    public const string DescriptionButtonName = "Description";
    public const string InventoryButtonName = "Pause";

    /// <summary>The layout as the scene built it, before any saved one.</summary>
    [Engine.Assets.NotAuthored] public JoystickData? DefaultJoystickData { get; private set; }

    /// <summary>The layout in use.</summary>
    [Engine.Assets.NotAuthored] public JoystickData? CurrentJoystickData { get; private set; }

    protected override void OnAwake()
    {
        // Each new canvas starts from the shipped layout, not from where an earlier one moved the controls.
        InputManager.TouchControls.LoadLayout(Engine.Assets.ContentRoot.Resolve(TouchControls.LayoutFile));
    }

    protected override void Start()
    {
        DefaultJoystickData = BuildFromControls();
        LoadData();
    }

    // Without the canvas nothing covers the controls, so they read fingers as before it existed.
    protected override void OnSingletonDestroy() => InputManager.TouchControls.Enabled = true;

    /// <summary>The layout of the controls as they stand, in screen pixels with y up.</summary>
    public static JoystickData BuildFromControls()
    {
        var touch = InputManager.TouchControls;
        var stick = touch.GetStick(StickName);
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
        var stickSide = (InputManager.TouchControls.GetStick(StickName)?.Radius ?? 0f) * 2f * height;
        CurrentJoystickData = JoystickDataFile.Load(DefaultJoystickData, width, height, new Vector2(stickSide, stickSide))
            ?? DefaultJoystickData.Copy();
        UpdateButtonTransform();
    }

    /// <summary>Writes the layout in use; the file is replaced whole.</summary>
    public bool SaveData() => CurrentJoystickData is not null && JoystickDataFile.Save(CurrentJoystickData);

    /// <summary>Puts the controls where the layout in use says.</summary>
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
            stick.Floating = !data.StaticJoystick;
            stick.HideWhenIdle = !data.StaticJoystick;
            stick.Digital = data.DigitalJoystick;
            stick.DeadZone = data.DeadzoneValue;
        }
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

    private static Vector3 WorldOf(TouchCircle control)
    {
        var (width, height) = Screen();
        return new Vector3(control.X * width, (1f - control.Y) * height, 0f);
    }

    private static (float Width, float Height) Screen()
    {
        var snapshot = InputManager.Snapshot;
        return (Math.Max(1, snapshot.ScreenWidth), Math.Max(1, snapshot.ScreenHeight));
    }
}
