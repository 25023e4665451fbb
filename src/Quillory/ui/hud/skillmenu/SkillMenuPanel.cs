using System.Collections;
using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Engine.Tweening;
using Quillory.Engine.UI;
using Quillory.Player;
using Quillory.Services;
using Quillory.Skills;
using Quillory.UI.Menus;

namespace Quillory.UI.Hud;

/// <summary>
/// The skill menu: the in-level screen on which the hero equips cards, and the pause screen. Opened on a
/// level card (a tap with a free place equips it without showing the menu) or without one, it pauses play;
/// the hand card is placed, swapped or taken out of the eight places; closing writes the places back to
/// the hero and settles the hand with the level. It also holds the information panel, the options, and
/// the restart and quit commands with their questions. It holds the hero through one input block, the
/// hub's, from opening to its final reset.
/// </summary>
public sealed partial class SkillMenuPanel : Component
{
    public const string SlotEquipEvent = "UI_SlotEquip";
    private const float HandHiddenY = 350f;
    private const float FadeSeconds = 0.2f;
    private const float HandSlideSeconds = 0.1f;
    private const float OpeningWait = 0.1f;

    /// <summary>The hand-card area: shown while a card is in hand; it slides in and out vertically.</summary>
    public SceneObject? SkillPickUpGo;

    public SkillMenuPicked? SkillMenuPicked;

    /// <summary>The template of a card dropped on the floor.</summary>
    public SceneObject? PickableCardGO;

    public SkillMenuSelected? SkillMenuSelected;

    /// <summary>The hand-card area's resting x and local y.</summary>
    public Vector2 SelectedPosition;

    /// <summary>The sound of the back action closing the menu.</summary>
    public string? OnBackEvent;

    public SkillMenuOptions? Options;

    public SkillMenuInfo? PanelInfo;

    /// <summary>The extra options panel.</summary>
    public SceneObject? NewOptions;

    /// <summary>The bar of command buttons, hidden while an options panel is open.</summary>
    public SceneObject? PanelButtons;

    /// <summary>Buttons made non-interactable while a question is asked.</summary>
    public SceneObject?[] ReturnButtons = [];

    public UIConfirmPopUp? Popup;

    /// <summary>Button prompts for controllers; null entries are skipped.</summary>
    public SceneObject?[] ControllerButtons = [];

    /// <summary>Button prompts for mouse and keyboard; null entries are skipped.</summary>
    public SceneObject?[] MKBButtons = [];

    public ButtonHoldAction?[] HoldActionButtons = [];

    [NotAuthored] public bool usingController;

    /// <summary>The sound of a card taken out of a place.</summary>
    public string? SelectCardAudioKey;

    /// <summary>The curtain of the restart and quit (and the final cinematic); the menu ignores input while it shows.</summary>
    public SceneObject? PanelCinematicQuitRestart;

    /// <summary>Raised last when the menu opens.</summary>
    public WiredEvent OnOpenPanel = new();

    private static SkillMenuPanel? _instance;

    /// <summary>The live menu.</summary>
    public static SkillMenuPanel? Instance => _instance.IsAlive() ? _instance : null;

    [NotAuthored] public PlayerSkillManager? PlayerSkillManager { get; private set; }

    /// <summary>The menu ignores its own input: while it opens and closes, and while a tutorial holds it.</summary>
    [NotAuthored] public bool IsInputBlocked { get; set; }

    /// <summary>Opened and not yet through its final reset; a second opening meanwhile is ignored.</summary>
    [NotAuthored] public bool IsBusy => _isDeactivating;

    /// <summary>Set when a selected place is pressed (the inventory tutorial reads it).</summary>
    [NotAuthored] public bool SkillPicked { get; set; }

    /// <summary>The level card the menu was opened on, or none.</summary>
    [NotAuthored] public SkillInteractable? LevelSkill => _pickedUpSkill;

    /// <summary>The last valid current selection.</summary>
    [NotAuthored] public SceneObject? LastSelectedObject { get; set; }

    [NotAuthored] public CanvasGroup? CanvasGroup { get; private set; }

    private bool _isDeactivating;
    private bool _isClosing;
    private bool _wasShopSkill;
    private bool _wasRewardSkill;
    private bool _wasSellable;
    private bool _pausedMusic;
    private bool _openingSettled;
    private bool _handSet;
    private SkillInteractable? _pickedUpSkill;
    private SkillID? _skillShopId;

    protected override void Awake()
    {
        _instance = this;
        CanvasGroup = GetComponent<CanvasGroup>();
        foreach (var slot in skillMenuSlots)
        {
            if (slot is null)
                continue;
            slot.SkillMenuPanel = this;
            slot.SkillHighlight = SkillMenuSelected;
        }
    }

    /// <summary>Opens the menu on a level card (or none) for the hero's slots; see <see cref="UIGameplayManager.OpenSkillPickUpPanel"/>.</summary>
    public void Activate(SkillInteractable? pickedUpSkill, PlayerSkillManager? playerSkillManager, bool autoEquip)
    {
        if (_isDeactivating)
            return;
        if (!autoEquip)
            UIVirtualJoystick.Existing?.Deactivate();
        _pickedUpSkill = pickedUpSkill;
        PlayerSkillManager = playerSkillManager;
        UseAutoEquip = autoEquip;
        SelectedSlot = null;
        HasEmptySlot = false;
        SkillPicked = false;
        _isClosing = false;
        SetSkillMenuSlots();
        SetFirstEmptySlot();
        _isDeactivating = true;
        IsInputBlocked = true;
        ChangeButtons(!Persistence.Prefs.EnableMouseKeyboard);
        // The hand and the auto-equip are the opening itself, so they do not hang on the scene's wiring;
        // wired to the opening as well, they do their work once.
        _openingSettled = _handSet = false;
        SetPickUpSkill();
        AutoEquip();
        OnOpenPanel.Invoke();
    }

    /// <summary>The level card goes into the hand, shown with its sellable flag (a shop card as sellable once bought).</summary>
    public void SetPickUpSkill()
    {
        if (_handSet)
            return;
        _handSet = true;
        if (_pickedUpSkill is not { } card)
        {
            SkillPickUpGo?.SetActive(false);
            SkillMenuSelected?.SwapArrows?.SetActive(false);
            return;
        }
        _wasSellable = card.Sellable;
        var sellable = card.Sellable;
        if (card is SkillShopInteractable)
        {
            _skillShopId = card.SkillId;
            sellable = true;
        }
        SkillMenuPicked?.SetSkillInfos(card.SkillId, card.Tier, card.Cooldown, sellable);
        SkillPickUpGo?.SetActive(true);
    }

    /// <summary>A tap with a free place equips the card without showing the menu; anything else pauses and opens it.</summary>
    public void AutoEquip()
    {
        if (_openingSettled)
            return;
        _openingSettled = true;
        if (HasEmptySlot && UseAutoEquip && SkillMenuPicked?.Skill is not null)
        {
            _equippingUnseen = true;
            ApplySlotsChanges(false);
            _equippingUnseen = false;
            if (UIGameplayManager.Existing?.PanelTutorial is not { IsTutorialOpen: true })
            {
                if (_pickedUpSkill is { } card)
                    ConsumeLevelSkill(card);
                ApplyChangesOnPlayer();
                ResetVariables();
                return;
            }
        }
        Clock.TimeScale = 0f;
        StartRoutine(Opening());
    }

    private IEnumerator Opening()
    {
        if (SkillPickUpGo?.GetComponent<RectTransform>() is { } hand)
            hand.LocalPosition = new Vector2(SelectedPosition.X, HandHiddenY);
        if (CanvasGroup is { } group)
        {
            Tween.Kill(group);
            group.Alpha = 0f;
            Tween.Fade(group, 1f, FadeSeconds).SetClock(TweenClock.Unscaled).SetId(group);
        }
        UIVirtualJoystick.Existing?.Deactivate();
        SelectedSlot = _pickedUpSkill is { } card ? SlotNamed(card.SceneObject.Name) : SlotAt(0);
        SelectedSlot?.OnSelected.Invoke();
        if (UIGameplayManager.Existing?.PanelTutorial is { IsTutorialOpen: true } tutorial)
        {
            // With no place selected the tutorial gives the selection back to the place the menu aimed at.
            tutorial.PreviousButton = SelectedSlot?.SceneObject ?? EventSystem.Current?.CurrentSelectedObject;
            SetSlotsInteraction(false, _openingLock);
            if (tutorial.DecoyButton is { } decoy)
                WidgetRules.Select(decoy.SceneObject);
            ToggleButtonHoldActions(false);
        }
        yield return new WaitRealSeconds(OpeningWait);
        if (SkillPickUpGo?.GetComponent<RectTransform>() is { } slide)
            Tween.To(() => slide.LocalPosition.Y, y => slide.LocalPosition = new Vector2(slide.LocalPosition.X, y), SelectedPosition.Y, HandSlideSeconds)
                .SetEase(Ease.OutBack).SetClock(TweenClock.Unscaled).SetId(slide);
        yield return new WaitRealSeconds(OpeningWait);
        SetSlotsInteraction(true, _openingLock);
        IsInputBlocked = false;
        if (AudioManager.Existing is { } audio)
        {
            audio.PauseBackgroundMusic();
            _pausedMusic = true;
        }
    }

    private readonly object _openingLock = new();

    private SkillMenuSlot? SlotAt(int index) => (uint)index < (uint)skillMenuSlots.Length ? skillMenuSlots[index] : null;

    private SkillMenuSlot? SlotNamed(string name)
    {
        foreach (var slot in skillMenuSlots)
            if (slot is not null && slot.GetSkillName() == name)
                return slot;
        return null;
    }

    protected override void Update()
    {
        if (!_isDeactivating)
            return;
        if (PanelCinematicQuitRestart is { ActiveInHierarchy: true } || UINewTutorialPanel.Existing is { SceneObject.ActiveSelf: true })
            return;
        if (Popup is { IsOpen: true } popup)
        {
            // A question is asked: cancel answers No, and the menu behind it does nothing else.
            if (AnyButtonDown(InputActions.UICancel))
                popup.Cancel();
        }
        else
        {
            if (GetUIButtonDown(InputActions.UICancel) || GetUIButtonDown(InputActions.UIStart))
                OnReturnButtonPressed();
            else if (GetUIButtonDown(InputActions.UIInfo))
                OpenInfo();
            if (!IsInputBlocked && GetUIButton(InputActions.UIOther))
                OpenOptions();
        }
        KeepSelection();
    }

    private void KeepSelection()
    {
        if (EventSystem.Current is not { } events)
            return;
        if (events.CurrentSelectedObject is not { ActiveInHierarchy: true } current)
        {
            if (LastSelectedObject is { IsDestroyed: false, ActiveInHierarchy: true } last)
                events.SetSelectedGameObject(last);
            else if (SelectedSlot is { } slot)
                events.SetSelectedGameObject(slot.SceneObject);
            return;
        }
        LastSelectedObject = current;
    }

    /// <summary>The back action: steps out of what is open above the places, else closes the menu.</summary>
    public void OnReturnButtonPressed()
    {
        // A tutorial pop-up (even one that opened with the menu, before its input was let go) holds the back action.
        if (!_isDeactivating || _isClosing || UINewTutorialPanel.Existing is { isTutorialActive: true }
            || UIGameplayManager.Existing?.PanelTutorial is { IsTutorialOpen: true })
            return;
        if (Options is { IsOpen: true } options)
        {
            if (options.Close())
            {
                if (SkillMenuPicked?.Skill is { } hand)
                    SkillMenuPicked.SetSkillInfos(hand.SkillID, hand.Tier, hand.CurrentCooldown, hand.Sellable);
                SetFirstEmptySlot();
                ChangeButtons(usingController);
            }
            PanelButtons?.SetActive(!AnyPanelShown(options.SceneObject));
            return;
        }
        if (PanelInfo is { IsOpen: true } info)
        {
            info.Close();
            SetFirstEmptySlot();
            return;
        }
        if (NewOptions is { ActiveInHierarchy: true } extra)
        {
            extra.SetActive(false);
            return;
        }
        ApplyChangesOnPlayer();
        Deactivate();
        if (!string.IsNullOrEmpty(OnBackEvent))
            AudioManager.Existing?.PlayEvent(OnBackEvent, SceneObject);
        CancelAllSlots();
    }

    // The options' panels sit in a set shared with the main menu, below the options object: an always
    // shown holder is not an open panel.
    private static bool AnyPanelShown(SceneObject options)
    {
        foreach (var panel in options.GetComponentsInChildren<UIPanel>())
            if (panel.SceneObject.ActiveInHierarchy)
                return true;
        return false;
    }

    /// <summary>Opens the information panel, or closes it when it is open.</summary>
    public void OpenInfo()
    {
        if (UIGameplayManager.Existing?.PanelTutorial is { IsTutorialOpen: true } || UINewTutorialPanel.Existing is { isTutorialActive: true } || PanelInfo is not { } info)
            return;
        if (!info.IsOpen && Options is not { IsOpen: true })
            info.Open();
        else if (info.IsOpen)
        {
            info.Close();
            SetFirstEmptySlot();
        }
    }

    public void OpenOptions()
    {
        if (Options is not { } options || options.IsOpen || PanelInfo is { IsOpen: true } || UIGameplayManager.Existing?.PanelTutorial is { IsTutorialOpen: true }
            || UINewTutorialPanel.Existing is { isTutorialActive: true })
            return;
        options.Open();
        ToggleButtons(false);
        // The command bar stays away while an options panel is up, as the back action leaves it.
        PanelButtons?.SetActive(!AnyPanelShown(options.SceneObject));
    }

    public void OpenPanelNewOptions()
    {
        if (UINewTutorialPanel.Existing is { isTutorialActive: true })
            return;
        NewOptions?.SetActive(true);
    }

    /// <summary>Whether the action was pressed this frame on any input player; never while the menu's input is blocked.</summary>
    public bool GetUIButtonDown(int action) => !IsInputBlocked && AnyButtonDown(action);

    /// <summary>Whether the action is held on any input player; never while the menu's input is blocked.</summary>
    public bool GetUIButton(int action)
    {
        if (IsInputBlocked)
            return false;
        foreach (var player in InputManager.Players)
            if (player.GetButton(action))
                return true;
        return false;
    }

    private static bool AnyButtonDown(int action)
    {
        foreach (var player in InputManager.Players)
            if (player.GetButtonDown(action))
                return true;
        return false;
    }

    /// <summary>Shows the prompt set of the device in use (unless the options are open).</summary>
    public void ChangeButtons(bool isController)
    {
        usingController = isController;
        if (Options is { IsOpen: true })
            return;
        foreach (var button in ControllerButtons)
            button?.SetActive(isController);
        foreach (var button in MKBButtons)
            button?.SetActive(!isController);
    }

    /// <summary>Shows or hides every prompt, unless a tutorial is open.</summary>
    public void ToggleButtons(bool isActive)
    {
        if (UIGameplayManager.Existing?.PanelTutorial is { IsTutorialOpen: true })
            return;
        foreach (var button in ControllerButtons)
            button?.SetActive(isActive);
        foreach (var button in MKBButtons)
            button?.SetActive(isActive);
    }

    public void ToggleButtonHoldActions(bool isActive)
    {
        foreach (var hold in HoldActionButtons)
            if (hold is not null)
                hold.Enabled = isActive;
    }

    public void SetInteractivityWithReturnButtons(bool value)
    {
        foreach (var obj in ReturnButtons)
            if (obj?.GetComponent<Selectable>() is { } button)
                button.Interactable = value;
    }
}
