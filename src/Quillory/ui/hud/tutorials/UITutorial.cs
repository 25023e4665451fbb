using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Engine.UI;
using Quillory.Services;
using Quillory.Skills;

namespace Quillory.UI.Hud;

/// <summary>
/// The in-level tutorial pop-ups: each explains one card rule the first time it comes up. Pop-ups queue and
/// show one after another; while one shows the game is paused and the skill menu under it is locked. The
/// component lives on the pop-up's own object, which is shown while a pop-up is open.
/// </summary>
public sealed class UITutorial : Component, IUIAnimationEvents
{
    public const string CloseParameter = "Close";
    public const string DeactivateEvent = "DeactivateTutorial";

    public Label? TextDescription;

    /// <summary>The pop-up, moved to each entry's position.</summary>
    public RectTransform? PopUpRectTr;

    public UIAnimator? Anim;

    /// <summary>Holds the selection while a pop-up is open; pressing it dismisses the entry shown.</summary>
    public Button? DecoyButton;

    /// <summary>The selection to give back when the pop-ups close.</summary>
    [NotAuthored] public SceneObject? PreviousButton { get; set; }

    public TutorialData? TutorialDataUpgradeEffect;

    /// <summary>Upgrade cards whose placing on a main card explains the upgrade effect.</summary>
    public List<SkillID?> DamageSkills = [];

    public TutorialData? TutorialDataUpgradeCriticalPink;

    /// <summary>Upgrade cards whose showing on a pink card explains the critical upgrade.</summary>
    public List<SkillID?> CriticalSkills = [];

    public TutorialData? TutorialDataSwapCC;

    public TutorialData? TutorialDataUpgradeCCSelf;

    /// <summary>A pop-up is showing; the skill menu refuses its options, information and back actions meanwhile.</summary>
    [NotAuthored] public bool IsTutorialOpen { get; set; }

    private readonly List<TutorialData> _queuedTutorials = [];

    /// <summary>The queue; the head is on screen.</summary>
    public IReadOnlyList<TutorialData> QueuedTutorials => _queuedTutorials;

    private static SkillMenuPanel? Menu => UIGameplayManager.Existing?.PanelSkillPickUp;

    /// <summary>Queues the pop-up; the first of a queue opens at once and pauses the game.</summary>
    public void OpenTutorial(TutorialData? data)
    {
        if (data is null || _queuedTutorials.Contains(data))
            return;
        _queuedTutorials.Add(data);
        Log.Info("UITutorial", $"Pop-up '{data.Name}' queued ({_queuedTutorials.Count})");
        if (_queuedTutorials.Count > 1)
            return;
        if (Menu is { } menu)
        {
            menu.SetSlotsInteraction(false, this);
            menu.IsInputBlocked = true;
            menu.ToggleButtonHoldActions(false);
        }
        // With the menu shut the hero would read the same press that dismisses the pop-up.
        if (UIGameplayManager.Existing is { } hub && Core.LevelManager.Existing?.Player is { } hero)
            hub.InputBlocks.Take(this, hero);
        IsTutorialOpen = true;
        Anim?.SetBool(CloseParameter, false);
        SceneObject.SetActive(true);
        ShowHead();
        PreviousButton = EventSystem.Current?.CurrentSelectedObject ?? PreviousButton;
        if (DecoyButton is not null)
            WidgetRules.Select(DecoyButton.SceneObject);
        Clock.TimeScale = 0f;
    }

    /// <summary>The pop-up's confirm: the entry shown is done; the next one shows, or the pop-up closes.</summary>
    public void NextTutorial()
    {
        if (_queuedTutorials.Count == 0)
            return;
        var head = _queuedTutorials[0];
        head.SetBoolData?.Execute();
        _queuedTutorials.RemoveAt(0);
        if (_queuedTutorials.Count == 0)
            CloseTutorial();
        else
            ShowHead();
    }

    public void CloseTutorial()
    {
        if (Menu is { } menu)
        {
            menu.SetSlotsInteraction(true, this);
            menu.IsInputBlocked = false;
            menu.ToggleButtonHoldActions(true);
        }
        UIGameplayManager.Existing?.InputBlocks.Release(this);
        if (PreviousButton is { IsDestroyed: false } previous)
            WidgetRules.Select(previous);
        IsTutorialOpen = false;
        // The menu under the pop-up stays paused; a pop-up shown over play gives play back.
        Clock.TimeScale = IsMenuOpen() ? 0f : 1f;
        if (Anim is { } anim && anim.IsActiveAndEnabled)
            anim.SetBool(CloseParameter, true);
        else
            DeactivateTutorial();
    }

    /// <summary>The end of the closing animation: the pop-up goes.</summary>
    public void DeactivateTutorial()
    {
        if (IsTutorialOpen)
            return;
        SceneObject.SetActive(false);
    }

    public void OnAnimationEvent(string name)
    {
        if (name == DeactivateEvent)
            DeactivateTutorial();
    }

    private static bool IsMenuOpen() => Menu is { SceneObject.ActiveSelf: true };

    private void ShowHead()
    {
        var head = _queuedTutorials[0];
        if (TextDescription is not null)
            TextDescription.Text = LocalizationManager.Existing?.GetCommonTexts(head.Description, head.Description, TextDescription) ?? head.Description;
        if (PopUpRectTr is not null)
            PopUpRectTr.AnchoredPosition = head.Position;
    }

    /// <summary>An upgrade card was placed on a main card that holds one.</summary>
    public void VerifyUpgradeDamageEffectTier(SkillID? skillID)
    {
        if (Due(TutorialDataUpgradeEffect) && Listed(DamageSkills, skillID))
            OpenTutorial(TutorialDataUpgradeEffect);
    }

    /// <summary>The details show an upgrade on a pink card: the critical rule first, then the upgrade effect behind it.</summary>
    public void VerifyUpgradeCriticalPink(SkillID? upgradeSkill)
    {
        if (Due(TutorialDataUpgradeCriticalPink) && Listed(CriticalSkills, upgradeSkill))
            OpenTutorial(TutorialDataUpgradeCriticalPink);
        if (Due(TutorialDataUpgradeEffect) && Listed(CriticalSkills, upgradeSkill))
            OpenTutorial(TutorialDataUpgradeEffect);
    }

    /// <summary>A card text strikes crowd control that its upgrade replaces.</summary>
    public void VerifyUpgradeSwapCC()
    {
        if (Due(TutorialDataSwapCC))
            OpenTutorial(TutorialDataSwapCC);
    }

    /// <summary>The details show an upgrade on a card of another kind: when the pair combines into a self-upgrade, that rule is explained.</summary>
    public void VerifySelfUpgradeCC(SkillID? mainSkill, SkillID? upgradeSkill)
    {
        if (!Due(TutorialDataUpgradeCCSelf) || mainSkill is null || upgradeSkill is null)
            return;
        if (mainSkill.GetCombinationPrefab(upgradeSkill.Id) is not { } entry)
            return;
        if (SkillCombinationManager.Existing?.GetSkillCombination(mainSkill, upgradeSkill, entry.CombinationPath)?.GetComponent<SkillPlayer>() is { IsSelfUpgrade: true })
            OpenTutorial(TutorialDataUpgradeCCSelf);
    }

    private static bool Due(TutorialData? data) => data is not null && data.IsDue();

    private static bool Listed(List<SkillID?> list, SkillID? id)
    {
        if (id is null)
            return false;
        foreach (var listed in list)
            if (ReferenceEquals(listed, id))
                return true;
        return false;
    }

    protected override void OnDisable()
    {
        // Hidden while open (its level left under it): what it locked is let go; the time scale is the next scene's.
        if (!IsTutorialOpen)
            return;
        Log.Info("UITutorial", "Pop-up hidden while open; its locks are released");
        _queuedTutorials.Clear();
        IsTutorialOpen = false;
        Menu?.SetSlotsInteraction(true, this);
        UIGameplayManager.Existing?.InputBlocks.Release(this);
    }
}
