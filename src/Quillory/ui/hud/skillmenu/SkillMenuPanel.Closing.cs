using System.Collections;
using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Engine.Tweening;
using Quillory.Services;

namespace Quillory.UI.Hud;

/// <summary>Closing: the hand settled with the level, the fade, the final reset; and the restart and quit commands.</summary>
public sealed partial class SkillMenuPanel
{
    public const string RestartQuestionKey = "keyRestartConfirmationText";
    public const string RestartQuestionDefault = "(PH) Are you sure you want to restart your current run?";
    public const string QuitQuestionKey = "keyQuitConfirmationText";
    public const string QuitQuestionDefault = "(PH) Are you sure you want to quit?";
    public const string DroppedCardKey = "PickableSkill";
    private const float CurtainSeconds = 0.35f;
    private const float RewardDropMin = 1.5f;
    private const float RewardDropMax = 2.5f;

    /// <summary>
    /// Starts the closing. What is left in the hand is settled with the level: it goes back into the level
    /// card (a reward or an unbought shop card a little lower), or, with no level card, it is dropped at the
    /// hero; a level card whose card went into a place leaves the level.
    /// </summary>
    public void Deactivate()
    {
        if (!_isDeactivating || _isClosing)
            return;
        _isClosing = true;
        var level = _pickedUpSkill;
        var hand = SkillMenuPicked?.Skill;
        if (level is not null && hand is not null)
            ReturnHandToLevelSkill(level, hand);
        else if (level is not null)
            ConsumeLevelSkill(level);
        else if (hand is not null)
            DropHand(hand);
        _pickedUpSkill = null;
        SkillMenuPicked?.CloseDescription();
        SetSlotsInteraction(false, _closingLock);
        // Both marks belong to this opening's level card: a placed reward leaves none for the next card swapped out.
        _wasShopSkill = false;
        _wasRewardSkill = false;
        StartRoutine(Closing());
    }

    private void ReturnHandToLevelSkill(SkillInteractable card, MenuSkill hand)
    {
        if (_wasShopSkill || _wasRewardSkill)
        {
            var drop = RewardDropMin + (float)RandomSources.Shared.NextDouble() * (RewardDropMax - RewardDropMin);
            card.Transform.Position2D -= new Vector2(0f, drop);
            card.MapIconContainer?.SetActive(true);
            if (_wasRewardSkill)
            {
                _wasRewardSkill = false;
                card.IsReward = false;
            }
        }
        card.SkillId = hand.SkillID;
        card.Tier = hand.Tier;
        card.Cooldown = hand.CurrentCooldown;
        card.Sellable = hand.Sellable;
        card.ResetDetails();
        card.SetCardDetails();
        card.SkillMenuOpen = false;
        card.SetSellText();
        WereChangesMade = true;
        if (card is SkillShopInteractable shop)
        {
            if (_skillShopId is not null && !ReferenceEquals(_skillShopId, card.SkillId))
                _wasSellable = card.Sellable;
            if (shop.WasBought)
            {
                _wasSellable = true;
                LevelManager.Instance?.AddPickable(card);
            }
            card.Sellable = _wasSellable;
            card.SetSellText();
        }
        else if (card.WasAlreadyEquipped)
            LevelManager.Instance?.AddPickable(card);
    }

    /// <summary>The level card's card went into a place: the card leaves the level, its spawner hears of it and it goes back to the pool.</summary>
    private static void ConsumeLevelSkill(SkillInteractable card)
    {
        LevelManager.Instance?.RemovePickable(card);
        card.OnSkillEquipped?.Invoke(card.SkillId);
        if (InteractablePooling.Instance is { } pool)
            pool.ReturnToPool(card);
        else if (card.SceneObject.ActiveSelf)
            card.SceneObject.SetActive(false);
        UpdatePickedSkillStatus(card);
    }

    /// <summary>A card taken out of a place in the pause screen lies at the hero's feet, with its cooldown and sellable flag.</summary>
    private void DropHand(MenuSkill hand)
    {
        WereChangesMade = true;
        if (PickableCardGO is not { } template || InteractablePooling.Instance is not { } pool)
            return;
        var grid = LevelGen.LevelGeneratorBase.Instance?.Grid;
        if (pool.SpawnSkillFromPool(DroppedCardKey, template, hand.SkillID, hand.Tier, false, grid)?.GetComponent<SkillInteractable>() is not { } card)
            return;
        if (PlayerSkillManager is { } skills)
            card.Transform.Position2D = skills.Transform.Position2D;
        card.Cooldown = hand.CurrentCooldown;
        card.Sellable = hand.Sellable;
        card.SetSellText();
        LevelManager.Instance?.AddPickable(card);
    }

    // Play goes on at once while the menu slides and fades; the final reset hands the hero back.
    private IEnumerator Closing()
    {
        IsInputBlocked = true;
        Clock.TimeScale = 1f;
        UIVirtualJoystick.Existing?.Activate();
        if (SkillPickUpGo is { ActiveInHierarchy: true } && SkillPickUpGo.GetComponent<Engine.UI.RectTransform>() is { } hand)
        {
            Tween.Kill(hand);
            Tween.To(() => hand.LocalPosition.Y, y => hand.LocalPosition = new Vector2(hand.LocalPosition.X, y), HandHiddenY, HandSlideSeconds)
                .SetEase(Ease.InBack).SetClock(TweenClock.Unscaled).SetId(hand);
            yield return new WaitRealSeconds(HandSlideSeconds);
        }
        if (CanvasGroup is { } group)
        {
            Tween.Kill(group);
            Tween.Fade(group, 0f, FadeSeconds).SetClock(TweenClock.Unscaled).SetId(group);
        }
        yield return new WaitRealSeconds(FadeSeconds);
        ResetVariables();
        WereChangesMade = false;
    }

    /// <summary>
    /// The final reset: a level card still lying there takes the selected place's sellable flag, the menu is
    /// hidden and idle again, the music resumes and the hero gets back the input block the hub took for the menu.
    /// </summary>
    private void ResetVariables()
    {
        SelectedSlot ??= SlotAt(0);
        var sellable = SelectedSlot?.Skill is { Sellable: true };
        if (_pickedUpSkill is { } card)
        {
            card.Sellable = sellable;
            card.SkillMenuOpen = false;
        }
        _isDeactivating = false;
        _isClosing = false;
        SelectedSlot = null;
        _pickedUpSkill = null;
        IsInputBlocked = false;
        SkillMenuPicked?.SetSkillInfos(null, 0, 0f, sellable);
        if (_pausedMusic)
        {
            _pausedMusic = false;
            AudioManager.Existing?.UnpauseBackgroundMusic();
        }
        UIGameplayManager.Existing?.InputBlocks.Release(this);
        if (SceneObject.ActiveSelf)
            SceneObject.SetActive(false);
    }

    // Hidden by anything else while open (the hub at its start, a scene change), the menu still gives back what it took.
    protected override void OnDisable()
    {
        if (!_isDeactivating)
            return;
        if (Clock.TimeScale == 0f)
            Clock.TimeScale = 1f;
        ResetVariables();
    }

    /// <summary>Asks whether to restart the run.</summary>
    public void Restart()
    {
        SetInteractivityWithReturnButtons(false);
        var text = LocalizationManager.Existing?.GetCommonTexts(RestartQuestionKey, RestartQuestionDefault) ?? RestartQuestionDefault;
        Popup?.OpenPopUp(text, ConfirmRestart, OnConfirmNo);
    }

    public void ConfirmRestart()
    {
        if (!IsInputBlocked)
            StartRoutine(RestartRoutine());
    }

    /// <summary>A new run from this level's start: the run's end is counted, the loaded mid-run state dropped; no file is written.</summary>
    private IEnumerator RestartRoutine()
    {
        PanelCinematicQuitRestart?.SetActive(true);
        yield return new WaitRealSeconds(CurtainSeconds);
        AnalyticsEvents.LogRunEnded(RunResult.Restart);
        Clock.TimeScale = 1f;
        var game = GameManager.Existing;
        game?.SaveClockTime();
        if (Persistence.DataManager.Existing is { } data)
        {
            if (data.Data?.recordsData is { } records)
            {
                records.UpdateLevelRunTime(game?.CurrentLevel?.Id ?? -1, game?.LevelTime ?? 0, false);
                records.UpdateRestarts();
            }
            data.EnemiesDatabase?.ForceUpdateEnemiesData();
            data.GameState = null;
        }
        LevelGen.LevelGeneratorBase.Instance?.OnLevelChanged();
        game?.ResetSkillsAndHp();
        ResumeAndStopSounds();
        Persistence.Prefs.ResetPath();
        if (SceneManager.ActiveScene is { BuildIndex: >= 0 } scene)
            SceneManager.LoadScene(scene.BuildIndex);
    }

    /// <summary>Asks whether to quit to the main menu.</summary>
    public void Quit()
    {
        SetInteractivityWithReturnButtons(false);
        var text = LocalizationManager.Existing?.GetCommonTexts(QuitQuestionKey, QuitQuestionDefault) ?? QuitQuestionDefault;
        Popup?.OpenPopUp(text, ConfirmQuit, OnConfirmNo);
    }

    public void ConfirmQuit()
    {
        SetInteractivityWithReturnButtons(true);
        Quit(true);
    }

    /// <summary>Goes to the main menu, writing the mid-run state first when asked; a save asked for while the menu's input is blocked is refused.</summary>
    public void Quit(bool saveState)
    {
        if (IsInputBlocked && saveState)
            return;
        StartRoutine(QuitRoutine(saveState));
    }

    private IEnumerator QuitRoutine(bool saveState)
    {
        PanelCinematicQuitRestart?.SetActive(true);
        yield return new WaitRealSeconds(CurtainSeconds);
        Clock.TimeScale = 1f;
        var data = Persistence.DataManager.Existing;
        if (saveState)
            data?.SaveGameState(true, true);
        data?.SaveData();
        LevelGen.LevelGeneratorBase.Instance?.OnLevelChanged();
        GameManager.Existing?.ResetSkillsAndHp();
        ResumeAndStopSounds();
        UI.Menus.LoadingManager.Instance?.LoadMainMenu(true);
    }

    /// <summary>No to a question: the return buttons take input again and the question goes.</summary>
    public void OnConfirmNo()
    {
        SetInteractivityWithReturnButtons(true);
        Popup?.ClosePopUp();
    }

    private static void ResumeAndStopSounds()
    {
        if (AudioManager.Existing is not { } audio)
            return;
        audio.UnpauseBackgroundMusic();
        audio.StopAllSounds();
    }
}
