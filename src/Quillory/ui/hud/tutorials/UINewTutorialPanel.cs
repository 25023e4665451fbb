using System.Collections;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Engine.UI;
using Quillory.Persistence;
using Quillory.Services;

namespace Quillory.UI.Hud;

/// <summary>
/// The inventory tutorial: shown once per save slot, the first time the four main places of the skill menu
/// are filled. It pauses play and walks the player through taking a card out, swapping it onto another main
/// place and setting it as an upgrade; each step lets only its own place take input. Pad, keyboard and
/// mouse stay on throughout, and whatever it locked is given back when its panel goes.
/// </summary>
public sealed class UINewTutorialPanel : SceneSingleton<UINewTutorialPanel>
{
    public const string SkillHighlightName = "Skill_Highlight";
    public const string UpgradeHighlightName = "Upgrade_Highlight";
    private const int UpgradeStepSlot = 5;
    private const float FirstWait = 1f;
    private const float MenuSettleWait = 0.5f;

    /// <summary>The step panels, indices 0 to 7.</summary>
    public SceneObject?[] TutorialSteps = [];

    [NotAuthored] public int tutorialIndex;

    /// <summary>The card main place 1 held when the swap step began.</summary>
    [NotAuthored] public MenuSkill? previousSkillSlot1;

    public Image? BG_Slot1, BG_Slot2, BG_Slot3;

    /// <summary>The lock over the places, hidden once the tutorial starts or is done.</summary>
    public Image? BG_SlotLocker;

    /// <summary>The tutorial is running; the menu's back action waits for it.</summary>
    [NotAuthored] public bool isTutorialActive;

    /// <summary>A step has just been done and the next one is pending.</summary>
    [NotAuthored] public bool isTutorialLocked;

    /// <summary>Real seconds between a step done and the next one shown.</summary>
    public float lockTutorialDuration = 0.1f;

    [NotAuthored] public float lockTutorialTimer;

    private Routine? tutorialCoroutine;

    // Set once a run of the steps began, so the panel's first hiding at creation gives nothing back.
    private bool _ran;

    private static SkillMenuPanel? Menu => UIGameplayManager.Existing?.PanelSkillPickUp;

    public bool GetTutorialState() => isTutorialActive;

    public void DisableSlotLocker() => DisableImage(BG_SlotLocker);

    protected override void OnAwake()
    {
        SceneObject.SetActive(false);
        if (DataManager.Existing?.CurrentData is { HasCompletedInventoryTutorial: true })
            DisableSlotLocker();
    }

    protected override void OnEnable()
    {
        if (!SceneObject.ActiveInHierarchy)
            return;
        tutorialIndex = 0;
        isTutorialLocked = false;
        lockTutorialTimer = 0f;
        previousSkillSlot1 = null;
        _ran = true;
        AnalyticsEvents.LogBasicEvent(AnalyticsEvents.EVENT_TUTORIAL_BEGIN);
        ShowStep(0, true);
        StopRoutine(tutorialCoroutine);
        tutorialCoroutine = StartRoutine(TutorialRoutine());
    }

    protected override void OnDisable()
    {
        // The panel going (finished, or its level left under it) gives back every place and the look it changed.
        tutorialCoroutine = null;
        if (!_ran)
            return;
        _ran = false;
        isTutorialActive = false;
        if (Menu is not { } menu)
            return;
        RestoreSlots(menu);
        if (menu.CanvasGroup is { } group)
            group.Alpha = 1f;
    }

    public void NextIndex()
    {
        int next;
        if (tutorialIndex == 0)
        {
            next = 1;
        }
        else
        {
            ShowStep(tutorialIndex, false);
            next = tutorialIndex + 1;
        }
        tutorialIndex = next;
        if (next < TutorialSteps.Length)
            ShowStep(next, true);
    }

    public void BlockTutorial(int next)
    {
        isTutorialLocked = true;
        DisableAllSlots(next);
    }

    /// <summary>
    /// Every place stops taking input; every place but <paramref name="next"/> hides its highlight (-1 hides all).
    /// The places stay enabled, so a pad's selection resting on one still moves on to the next step's place.
    /// </summary>
    public void DisableAllSlots(int next)
    {
        if (Menu is not { } menu)
            return;
        for (var i = 0; i < menu.skillMenuSlots.Length; i++)
        {
            if (menu.skillMenuSlots[i] is not { } slot)
                continue;
            SetSlotInput(slot, false);
            if (i != next)
                Highlight(slot, SkillHighlightName)?.SetActive(false);
        }
    }

    public void EnableSlotByIndex(int index, bool ignore = false)
    {
        if (Menu is not { } menu || (uint)index >= (uint)menu.skillMenuSlots.Length || menu.skillMenuSlots[index] is not { } slot)
            return;
        SetSlotInput(slot, true);
        if (!ignore)
            Highlight(slot, index == UpgradeStepSlot ? UpgradeHighlightName : SkillHighlightName)?.SetActive(true);
    }

    public static void EnableImage(Image? image) => image?.SceneObject.SetActive(true);

    public static void DisableImage(Image? image) => image?.SceneObject.SetActive(false);

    private static void SetSlotInput(SkillMenuSlot slot, bool on)
    {
        slot.Interactable = on;
        if (slot.IconImage is { } icon)
            icon.RaycastTarget = on;
    }

    private static SceneObject? Highlight(SkillMenuSlot slot, string name)
    {
        if (slot.SceneObject.Parent is not { } parent)
            return null;
        foreach (var child in parent.Children)
            if (child.Name == name)
                return child;
        return null;
    }

    private static void RestoreSlots(SkillMenuPanel menu)
    {
        var interactable = !menu.AreSlotsLocked;
        foreach (var slot in menu.skillMenuSlots)
        {
            if (slot is null)
                continue;
            slot.Enabled = true;
            SetSlotInput(slot, interactable);
            Highlight(slot, SkillHighlightName)?.SetActive(false);
            Highlight(slot, UpgradeHighlightName)?.SetActive(false);
        }
    }

    private void ShowStep(int index, bool shown)
    {
        if ((uint)index < (uint)TutorialSteps.Length)
            TutorialSteps[index]?.SetActive(shown);
    }

    private static bool IsSelected(int index) =>
        Menu is { } menu && (uint)index < (uint)menu.skillMenuSlots.Length && ReferenceEquals(menu.SelectedSlot, menu.skillMenuSlots[index]);

    private static MenuSkill? CardAt(int index) =>
        Menu is { } menu && (uint)index < (uint)menu.skillMenuSlots.Length ? menu.skillMenuSlots[index]?.Skill : null;

    // A swap that puts the same card back is no change.
    private static bool SameCard(MenuSkill? a, MenuSkill? b) =>
        ReferenceEquals(a?.SkillID, b?.SkillID) && (a?.Tier ?? 0) == (b?.Tier ?? 0);

    private IEnumerator TutorialRoutine()
    {
        DisableSlotLocker();
        EnableImage(BG_Slot1);
        yield return new WaitRealSeconds(FirstWait);
        var entered = -1;
        var settle = 0f;
        while (tutorialIndex < TutorialSteps.Length)
        {
            if (tutorialIndex > 0 && isTutorialLocked)
            {
                lockTutorialTimer += Clock.UnscaledDeltaTime;
                if (lockTutorialTimer >= lockTutorialDuration)
                {
                    isTutorialLocked = false;
                    lockTutorialTimer = 0f;
                    NextIndex();
                }
                yield return null;
                continue;
            }
            var first = entered != tutorialIndex;
            entered = tutorialIndex;
            switch (tutorialIndex)
            {
                case 0:
                    Clock.TimeScale = 0f;
                    isTutorialActive = true;
                    NextIndex();
                    break;
                case 1:
                    if (first)
                    {
                        if (TutorialSteps.Length > 1 && TutorialSteps[1]?.Parent?.Parent is { } container)
                            container.SetActive(true);
                        if (Menu?.CanvasGroup is { } hidden)
                            hidden.Alpha = 0f;
                        settle = 0f;
                    }
                    if (Menu is not { SceneObject.ActiveInHierarchy: true } menu)
                        break;
                    settle += Clock.UnscaledDeltaTime;
                    if (settle < MenuSettleWait)
                        break;
                    ShowStep(0, false);
                    DisableAllSlots(-1);
                    if (menu.CanvasGroup is { } shown)
                        shown.Alpha = 1f;
                    BlockTutorial(-1);
                    break;
                case 2:
                    if (first)
                        EnableSlotByIndex(3, true);
                    if (IsSelected(3))
                        BlockTutorial(3);
                    break;
                case 3:
                    if (first)
                    {
                        EnableSlotByIndex(3);
                        // The press that filled the fourth place set the flag; this step wants a press of its own.
                        if (Menu is { } picking)
                            picking.SkillPicked = false;
                    }
                    if (Menu is { SkillPicked: true })
                    {
                        DisableImage(BG_Slot1);
                        EnableImage(BG_Slot2);
                        BlockTutorial(1);
                    }
                    break;
                case 4:
                    if (first)
                        EnableSlotByIndex(1, true);
                    if (IsSelected(1))
                        BlockTutorial(1);
                    break;
                case 5:
                    if (first)
                    {
                        EnableSlotByIndex(1);
                        if (previousSkillSlot1 is null)
                        {
                            previousSkillSlot1 = CardAt(1);
                            break;
                        }
                    }
                    if (!SameCard(CardAt(1), previousSkillSlot1))
                    {
                        DisableImage(BG_Slot2);
                        EnableImage(BG_Slot3);
                        BlockTutorial(UpgradeStepSlot);
                    }
                    break;
                case 6:
                    if (first)
                        EnableSlotByIndex(UpgradeStepSlot, true);
                    if (IsSelected(UpgradeStepSlot))
                        BlockTutorial(UpgradeStepSlot);
                    break;
                case 7:
                    if (first)
                        EnableSlotByIndex(UpgradeStepSlot);
                    if (CardAt(UpgradeStepSlot)?.SkillID is not null)
                    {
                        Finish();
                        yield break;
                    }
                    break;
                default:
                    NextIndex();
                    break;
            }
            yield return null;
        }
        tutorialCoroutine = null;
    }

    private void Finish()
    {
        DisableImage(BG_Slot3);
        var container = TutorialSteps.Length > 1 ? TutorialSteps[1]?.Parent?.Parent : null;
        isTutorialActive = false;
        AnalyticsEvents.LogBasicEvent(AnalyticsEvents.EVENT_TUTORIAL_COMPLETE);
        // Only the slot record is written: the mid-run state file stays as its own saves left it.
        if (DataManager.Existing is { CurrentData: { } slot } data)
        {
            slot.HasCompletedInventoryTutorial = true;
            data.SaveData();
        }
        else
        {
            Log.Warning("UINewTutorialPanel", "No slot data to mark the inventory tutorial done");
        }
        // The menu the tutorial ran in is still open: it stays paused until it closes.
        Clock.TimeScale = Menu is { SceneObject.ActiveSelf: true } ? 0f : 1f;
        tutorialCoroutine = null;
        SceneObject.SetActive(false);
        if (container is not null && !ReferenceEquals(container, SceneObject))
            container.SetActive(false);
    }
}
