using System.Collections;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Input;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Player;
using Quillory.Services;

namespace Quillory.UI.Hud;

/// <summary>
/// The skill menu: equips, swaps and sells cards while play waits behind it. Its cards, slots and
/// commands are not built yet; what is built is its coming and going: opened on a level card or as
/// the pause screen, it pauses play, and the back action (cancel or the pause button) closes it and
/// gives back everything it took: the hero's input, the time scale, the music and the touch controls.
/// </summary>
public sealed class SkillMenuPanel : Component
{
    // The opening and closing routines' real-time waits.
    private const float OpeningSeconds = 0.3f;
    private const float ClosingSeconds = 0.2f;

    /// <summary>Button prompts for controllers; null entries are skipped.</summary>
    public SceneObject?[] ControllerButtons = [];

    /// <summary>Button prompts for mouse and keyboard; null entries are skipped.</summary>
    public SceneObject?[] MKBButtons = [];

    /// <summary>The menu's options; their key-bindings panel holds the player while open.</summary>
    public SkillMenuOptions? Options;

    /// <summary>The sound of the back action closing the menu.</summary>
    public string? OnBackEvent;

    [Engine.Assets.NotAuthored] public bool usingController;

    [Engine.Assets.NotAuthored] public SkillInteractable? LevelSkill;

    [Engine.Assets.NotAuthored] public PlayerSkillManager? PlayerSkillManager;

    [Engine.Assets.NotAuthored] public bool UseAutoEquip;

    /// <summary>The menu's places: main cards of hero slots 0 to 3, then their upgrade cards.</summary>
    public SkillMenuSlot?[] skillMenuSlots = [];

    /// <summary>The place a press acts on; the HUD's open-slot hint aims it at the slot a card would take.</summary>
    [Engine.Assets.NotAuthored] public SkillMenuSlot? SelectedSlot;

    /// <summary>The menu ignores its own input: while it opens and while it closes.</summary>
    [Engine.Assets.NotAuthored] public bool IsInputBlocked { get; private set; }

    /// <summary>Opened and not yet through its final reset; a second opening meanwhile is ignored.</summary>
    [Engine.Assets.NotAuthored] public bool IsBusy => _isDeactivating;

    private bool _isDeactivating;
    private bool _isClosing;
    private bool _pausedMusic;
    private bool _pausedTime;

    /// <summary>Opens the menu on a level card (or none) for the hero's slots; a card tapped with a slot free goes straight in.</summary>
    public void Activate(SkillInteractable? pickedUpSkill, PlayerSkillManager? playerSkillManager, bool autoEquip)
    {
        if (_isDeactivating)
            return;
        if (!autoEquip)
            UIVirtualJoystick.Existing?.Deactivate();
        LevelSkill = pickedUpSkill;
        PlayerSkillManager = playerSkillManager;
        UseAutoEquip = autoEquip;
        SelectedSlot = null;
        _isDeactivating = true;
        _isClosing = false;
        IsInputBlocked = true;
        ChangeButtons(!Persistence.Prefs.EnableMouseKeyboard);
        if (autoEquip && pickedUpSkill is not null)
        {
            var slot = HUDManager.FirstEmptyMainSlot(playerSkillManager);
            if (slot >= 0)
            {
                EquipLevelSkill(slot);
                return;
            }
        }
        // With every slot full the hero chooses the slot in the menu; play waits meanwhile.
        Clock.TimeScale = 0f;
        _pausedTime = true;
        StartRoutine(Opening());
    }

    // The press that opened the menu is not yet a press on it.
    private IEnumerator Opening()
    {
        UIVirtualJoystick.Existing?.Deactivate();
        yield return new WaitRealSeconds(OpeningSeconds);
        IsInputBlocked = false;
        if (AudioManager.Existing is { } audio)
        {
            audio.PauseBackgroundMusic();
            _pausedMusic = true;
        }
    }

    /// <summary>The level card goes into the slot's main place; the card leaves the level and its spawner hears of it.</summary>
    public void EquipLevelSkill(int slot)
    {
        if (LevelSkill is not { } card || PlayerSkillManager is not { } skills || (uint)slot >= (uint)skills.SkillSlots.Length)
            return;
        var upgrade = skills.SkillSlots[slot].UpgradeSkill;
        skills.SetSkillSlots(slot, new MenuSkill(card.Tier, card.SkillId, card.Sellable) { CurrentCooldown = card.Cooldown }, upgrade);
        skills.PlaceAll();
        UIGameplayManager.Instance?.HUDManager?.UpdateSkillsHUD(slot, skills.SkillSlots[slot].MainSkill, upgrade);
        LevelManager.Instance?.RemovePickable(card);
        var skill = card.SkillId;
        card.OnSkillEquipped?.Invoke(skill);
        InteractablePooling.Instance?.ReturnToPool(card);
        if (card.SceneObject.ActiveSelf && card.Key.Length == 0)
            card.SceneObject.SetActive(false);
        LevelSkill = null;
        ResetVariables();
    }

    /// <summary>Closes the menu at once, as its final reset does, and gives the hero his input back.</summary>
    public void Close() => ResetVariables();

    protected override void Update()
    {
        if (!_isDeactivating || IsInputBlocked)
            return;
        if (GetUIButtonDown(InputActions.UICancel) || GetUIButtonDown(InputActions.UIStart))
            OnReturnButtonPressed();
    }

    /// <summary>The back action: nothing of the menu is open above it, so it closes the menu.</summary>
    public void OnReturnButtonPressed()
    {
        if (!_isDeactivating || _isClosing)
            return;
        Deactivate();
        if (!string.IsNullOrEmpty(OnBackEvent))
            AudioManager.Existing?.PlayEvent(OnBackEvent, SceneObject);
    }

    /// <summary>
    /// Starts the closing: a level card still in hand stays on the ground as it was, ready to be taken again;
    /// play goes on at once while the menu fades, and the final reset hands the hero back.
    /// </summary>
    public void Deactivate()
    {
        if (!_isDeactivating || _isClosing)
            return;
        _isClosing = true;
        if (LevelSkill is { } card)
            card.SkillMenuOpen = false;
        LevelSkill = null;
        IsInputBlocked = true;
        ResumeTime();
        UIVirtualJoystick.Existing?.Activate();
        StartRoutine(Closing());
    }

    private IEnumerator Closing()
    {
        yield return new WaitRealSeconds(ClosingSeconds);
        ResetVariables();
    }

    /// <summary>
    /// The final reset: the menu is hidden and idle again, the music resumes and the hero gets back the
    /// input block the hub took for the menu.
    /// </summary>
    private void ResetVariables()
    {
        _isDeactivating = false;
        _isClosing = false;
        IsInputBlocked = false;
        SelectedSlot = null;
        if (LevelSkill is { } card)
            card.SkillMenuOpen = false;
        LevelSkill = null;
        if (_pausedMusic)
        {
            _pausedMusic = false;
            AudioManager.Existing?.UnpauseBackgroundMusic();
        }
        ResumeTime();
        UIGameplayManager.Existing?.InputBlocks.Release(this);
        if (SceneObject.ActiveSelf)
            SceneObject.SetActive(false);
    }

    private void ResumeTime()
    {
        if (!_pausedTime)
            return;
        _pausedTime = false;
        Clock.TimeScale = 1f;
    }

    // Hidden by anything else while open (the hub at its start, a scene change), the menu still gives back what it took.
    protected override void OnDisable()
    {
        if (_isDeactivating)
            ResetVariables();
    }

    /// <summary>Whether the action was pressed this frame on any input player; never while the menu's input is blocked.</summary>
    public bool GetUIButtonDown(int action)
    {
        if (IsInputBlocked)
            return false;
        foreach (var player in InputManager.Players)
            if (player.GetButtonDown(action))
                return true;
        return false;
    }

    /// <summary>Shows the prompt set of the device in use.</summary>
    public void ChangeButtons(bool isController)
    {
        usingController = isController;
        foreach (var button in ControllerButtons)
            button?.SetActive(isController);
        foreach (var button in MKBButtons)
            button?.SetActive(!isController);
    }
}
