using Quillory.Content;
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>
/// The on-screen touch controls: what the hero and the panels show on them, the layout the player saved, and
/// the layout editor the main menu opens. The controls themselves are the engine's touch stick and buttons.
/// </summary>
public sealed partial class UIVirtualJoystick : SceneSingleton<UIVirtualJoystick>
{
    [Engine.Assets.NotAuthored] public bool[] InteractionButtonVisible { get; } = new bool[2];

    [Engine.Assets.NotAuthored] public InteractionType InteractionIcon { get; private set; }

    [Engine.Assets.NotAuthored] public bool PotionPulse { get; private set; }

    /// <summary>The potion button's charges, "current/maximum".</summary>
    public Label? PotionText;

    /// <summary>The tip that teaches moving, shown until the slot's first move with the stick.</summary>
    public SceneObject? MovementTip;

    /// <summary>Hold-progress images of the buttons, off in the editor.</summary>
    public List<Image?> HoldImages = [];

    /// <summary>The potion button takes a press: a charge is left.</summary>
    [Engine.Assets.NotAuthored] public bool PotionButtonAvailable { get; private set; }

    /// <summary>The start-up finished: the layout is applied and the controls hidden until something shows them.</summary>
    [Engine.Assets.NotAuthored] public bool Initialized { get; private set; }

    private int _potionCurrent = int.MinValue;
    private int _potionMax = int.MinValue;
    private CanvasGroup? _canvasGroup;

    // Drawn transparency of each control by name; what is not listed draws whole.
    private readonly Dictionary<string, float> _alpha = new(StringComparer.Ordinal);

    private bool _interactAvailable;
    private bool _interactLocked;
    private bool _descriptionHeld;
    private bool _checkingMovement;

    /// <summary>Seconds a finger rests on the interaction button before a hold counts.</summary>
    private const float LockInteractButtonDuration = 0.2f;
    private float _lockInteractButtonTimer = LockInteractButtonDuration;

    public void SetInteractionButtonVisibility(bool visible, int index)
    {
        if ((uint)index >= (uint)InteractionButtonVisible.Length)
            return;
        InteractionButtonVisible[index] = visible;
        var name = InteractionButtonNames[index];
        if (index == 1 && !EditMode && Core.GameManager.Existing is { } game && !game.CanSellCards.Value)
            SetAvailable(name, false, 0f);
        else
            SetAvailable(name, visible, visible ? 1f : DimmedAlpha);
        if (index == 0)
        {
            _interactAvailable = visible;
            if (!visible)
                InteractionIcon = InteractionType.Pick;
            ApplyInteractLock();
        }
    }

    public void SetInteractionButtonIcon(InteractionType type) => InteractionIcon = type;

    public void SetPotionPulse(bool on) => PotionPulse = on;

    /// <summary>Writes the charges on the potion button, dimmed while none is left; the text is built again only when a number changes.</summary>
    public void SetPotionText(int currentCharges, int maxCharges)
    {
        if (PotionButtonAvailable != currentCharges > 0 || !_alpha.ContainsKey(PotionButtonName))
            SetPotionButtonVisibility(currentCharges > 0);
        if (currentCharges == _potionCurrent && maxCharges == _potionMax)
            return;
        (_potionCurrent, _potionMax) = (currentCharges, maxCharges);
        if (PotionText is not null)
            PotionText.Text = Raw(currentCharges) + "/" + Raw(maxCharges);
    }

    public void SetPotionButtonVisibility(bool visible)
    {
        PotionButtonAvailable = visible;
        SetAvailable(PotionButtonName, visible, visible ? 1f : DimmedAlpha);
    }

    /// <summary>The card-description button: available while a card's pop-up shows, and in the editor.</summary>
    public void SetDescriptionButtonVisibility(bool visible) =>
        SetAvailable(DescriptionButtonName, visible, visible ? 1f : DimmedAlpha);

    public void SetActionButtonVisibility(bool visible, int index)
    {
        if ((uint)index < (uint)ActionButtonNames.Length && InputManager.TouchControls.GetButton(ActionButtonNames[index]) is { } button)
            button.Interactable = visible;
    }

    public void SetInventoryButtonVisibility(bool visible)
    {
        if (InputManager.TouchControls.GetButton(InventoryButtonName) is { } button)
            button.Interactable = visible;
    }

    /// <summary>The stick takes fingers (its region is on) or not.</summary>
    public void SetJoystickVisibility(bool visible)
    {
        if (Stick is { } stick)
            stick.Interactable = visible;
    }

    /// <summary>Outside the editor, the description button shows or hides the full card of the pop-up's card.</summary>
    public void ToggleCardDescription()
    {
        if (!EditMode)
            SkillInteractablePopUp.Instance?.ToggleCardDescription();
    }

    /// <summary>How the view draws a control: 1 whole, dimmed while unavailable, 0 hidden.</summary>
    public float AlphaOf(string name) => _alpha.TryGetValue(name, out var alpha) ? alpha : 1f;

    private const float DimmedAlpha = 0.25f;

    private void SetAvailable(string name, bool available, float alpha)
    {
        _alpha[name] = alpha;
        if (InputManager.TouchControls.GetButton(name) is { } button)
            button.Interactable = available;
    }

    private void ApplyInteractLock()
    {
        if (InputManager.TouchControls.GetButton(InteractionButtonNames[0]) is { } button)
            button.Interactable = _interactAvailable && !_interactLocked;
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
        if (Stick is { } stick)
            stick.Interactable = !EditMode;
        if (_canvasGroup is { } group)
        {
            group.Alpha = 1f;
            group.Interactable = true;
            group.BlocksRaycasts = true;
        }
        if (Core.GameManager.Existing is { } game && game.CanSellCards.Value)
            SetInteractionButtonVisibility(false, 1);
    }

    /// <summary>Hides the touch controls while a panel covers the game; hidden, they take no finger.</summary>
    public void Deactivate()
    {
        IsShown = false;
        InputManager.TouchControls.Enabled = false;
        if (_canvasGroup is { } group)
        {
            group.Alpha = 0f;
            group.Interactable = false;
            group.BlocksRaycasts = false;
        }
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

    private static TouchStick? Stick => InputManager.TouchControls.GetStick(StickName);

    private static bool InMainMenu => SceneManager.ActiveScene?.Name == Core.SceneHelper.MainMenu;

    protected override void OnAwake()
    {
        // Each new canvas starts from the shipped layout, not from where an earlier one moved the controls.
        InputManager.TouchControls.LoadLayout(Engine.Assets.ContentRoot.Resolve(TouchControls.LayoutFile));
        _canvasGroup = GetComponent<CanvasGroup>();
        // The last interaction button keeps what the scene gives it until a caller sets it.
        for (var i = 0; i < InteractionButtonNames.Length - 1; i++)
            SetInteractionButtonVisibility(false, i);
        BindIdleMovementCheck();
        if (!InMainMenu)
            SetMovementTipActive(true);
    }

    protected override void Start()
    {
        DefaultJoystickData = BuildFromControls();
        SetDescriptionButtonVisibility(false);
        if (Carousel is not null)
            Carousel.OnIndexChange = OnCarouselValueChanged;
        DeadzoneSlider?.OnValueChanged.AddListener(OnDeadzoneSliderValueChange);
        StaticJoystick?.OnValueChanged.AddListener(OnStaticJoystickToggleValueChange);
        if (!Engine.Storage.Preferences.HasKey(ActiveJoystickIndexKey))
            Engine.Storage.Preferences.SetInt(ActiveJoystickIndexKey, 0);
        LoadData();
        Deactivate();
        Initialized = true;
    }

    /// <summary>A reserved setting: written once, read by nothing yet.</summary>
    public const string ActiveJoystickIndexKey = "ActiveJoystickIndex";

    // Without the canvas nothing covers the controls, so they read fingers as before it existed.
    protected override void OnSingletonDestroy()
    {
        var touch = InputManager.TouchControls;
        touch.Enabled = true;
        foreach (var stick in touch.Sticks)
            stick.Interactable = true;
        foreach (var button in touch.Buttons)
            button.Interactable = true;
        UIEditableJoystickButton.EditMode = false;
        UIEditableJoystickButton.SelectedButton = null;
    }

    protected override void Update()
    {
        if (EditMode)
        {
            UpdateEditor();
            return;
        }
        var touch = InputManager.TouchControls;
        if (touch.GetButton(DescriptionButtonName) is { } description)
        {
            if (description.IsHeld && !_descriptionHeld)
                ToggleCardDescription();
            _descriptionHeld = description.IsHeld;
        }
        if (_checkingMovement && Stick is { } stick && (stick.ValueX != 0f || stick.ValueY != 0f))
            OnFirstMovement();
        UpdateInteractHold(touch);
    }

    // Before the inventory is taught, a finger resting on the interaction button with nothing to use locks it,
    // so a hold meant for a card does not act on nothing.
    private void UpdateInteractHold(TouchControls touch)
    {
        var rule = _canvasGroup is not { Interactable: false } && IsShown
            && Persistence.DataManager.Existing?.CurrentData is { HasCompletedInventoryTutorial: false };
        var locked = false;
        if (rule)
        {
            if (touch.GetButton(InteractionButtonNames[0]) is { IsPointerOver: true })
                _lockInteractButtonTimer -= Engine.Timing.Clock.UnscaledDeltaTime;
            else
                _lockInteractButtonTimer = LockInteractButtonDuration;
            locked = InteractionIcon == InteractionType.None && _lockInteractButtonTimer < LockInteractButtonDuration - 0.1f;
        }
        if (locked == _interactLocked)
            return;
        _interactLocked = locked;
        ApplyInteractLock();
    }

    /// <summary>The tip may play while the current slot has not yet moved with the stick.</summary>
    private static bool MovementTipMayPlay =>
        Persistence.DataManager.Existing?.CurrentData is { HasCompletedMovementTutorial: false };

    /// <summary>Watches the stick for the slot's first move (once).</summary>
    public void BindIdleMovementCheck() => _checkingMovement = true;

    public void SetMovementTipActive(bool active)
    {
        if (MovementTipMayPlay)
            MovementTip?.SetActive(active);
    }

    // The first move teaches the tip for good: only the slot record is written, as the potion hint does,
    // so the mid-run state file is left as it is.
    private void OnFirstMovement()
    {
        _checkingMovement = false;
        if (Persistence.DataManager.Existing is not { CurrentData: { HasCompletedMovementTutorial: false } slot } data)
            return;
        MovementTip?.SetActive(false);
        slot.HasCompletedMovementTutorial = true;
        data.SaveData();
    }
}
