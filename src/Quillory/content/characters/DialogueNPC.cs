/*
 * Runs a conversation that starts through OnHighlight rather than a button. StartNpc picks the
 * sequence and decides whether OnHighlight holds BeginDialogue, the plain pop-up or nothing.
 * BeginDialogue marks the sequence active and raises OnDialogueBegun; PlayDialogue, NextDialogue
 * and EndDialogue are public steps that no method here calls, so they depend on the events being
 * wired to them. Update turns skip input into OnNextDialogue or, through AdvanceHold,
 * OnDialogueEnded, until EndDialogue sets WasDialoguePlayed.
 */
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Services;
using Quillory.UI.Hud;

namespace Quillory.Content;

/// <summary>A character who talks once per scene as the hero comes near, choosing its sequence among guarded alternatives.</summary>
public class DialogueNPC : DialogueNPCBase
{
    /// <summary>
    /// List order is priority: the first entry whose condition verifies wins, and null entries or
    /// entries without a condition are passed over.
    /// </summary>
    public List<DialogueCondition?> SecondaryDialogues = [];

    public bool DontPlayHasPriority;

    public ConditionVariable? DontPlayDialogueCondition;

    public WiredEvent? OnDialogueNotPlayed;

    [NotAuthored] public WiredEvent? OnCustomDialogueEnd { get; private set; }

    protected override void StartNpc()
    {
        TakeInputPlayer();
        WasDialoguePlayed = false;
        base.StartNpc();
        SelectedDialogue = DefaultCharacterDialogue;
        foreach (var alternative in SecondaryDialogues)
        {
            if (alternative?.Condition is { } condition && condition.Verify())
            {
                SelectedDialogue = alternative.NewDialogue;
                if (alternative.OnDialogueEnded is { } end)
                    OnCustomDialogueEnd = end;
                break;
            }
        }
        if (OnCustomDialogueEnd is not null)
            OnDialogueEnded = OnCustomDialogueEnd;
        // With a sequence chosen and DontPlayHasPriority false, the condition is not tested here,
        // but BeginDialogue still tests it on approach.
        if ((SelectedDialogue is null || DontPlayHasPriority) && DontPlayDialogueCondition is { } dontPlay && dontPlay.Verify())
        {
            OnHighlight = Highlight;
            OnDialogueNotPlayed?.Invoke();
        }
        else
            OnHighlight = SelectedDialogue is null ? null : BeginDialogue;
    }

    public void BeginDialogue()
    {
        if (DontPlayDialogueCondition is { } dontPlay && dontPlay.Verify())
        {
            OnHighlight = Highlight;
            OnDialogueNotPlayed?.Invoke();
            return;
        }
        if (WasDialoguePlayed)
        {
            OnHighlight = Highlight;
            return;
        }
        // The highlight runs every physics step: a sequence under way is not begun again.
        if (IsDialogueActive)
            return;
        // Set before the event is raised, so the next physics step returns above instead of
        // pausing the music and playing the sound again.
        IsDialogueActive = true;
        HasDialogueBegun = true;
        AudioManager.Instance?.PauseBackgroundMusic();
        if (!string.IsNullOrEmpty(DialogueOpenAudioKey))
            AudioManager.Instance?.PlayEvent(DialogueOpenAudioKey);
        OnDialogueBegun?.Invoke();
    }

    public void PlayDialogue()
    {
        OnHighlight = null;
        DialogueIndex = 0;
        StopHero();
        // The texts must be built before SetDialogueText, which reads entry 0 of them.
        PrepareTexts();
        ShowBox();
        SetDialogueText();
    }

    public void NextDialogue()
    {
        ResetInputTimers();
        DialogueIndex++;
        // With three lines the index goes 0, 1, 2; the next call makes it 3 and raises the end
        // event, leaving the closing to EndDialogue.
        if (DialogueIndex < DialogueTexts.Count)
            SetDialogueText();
        else
            OnDialogueEnded?.Invoke();
    }

    public void EndDialogue()
    {
        ResetInputTimers();
        IsDialogueActive = false;
        WasDialoguePlayed = true;
        ReleaseHero();
        Box?.DisableDialogue();
        AudioManager.Instance?.UnpauseBackgroundMusic();
    }

    public void InvokeDialogueEnd() => OnDialogueEnded?.Invoke();

    public void OpenDifficultyPanel() => UIGameplayManager.Instance?.OpenNewDifficultyPanel();

    /// <summary>Every dialogue may be held away when the level says so; only its value counts.</summary>
    private bool CanHoldToSkip => SelectedDialogue?.CanSkip == true || LevelManager.Instance?.SkipAllDialogues is { Value: true };

    protected override void Update()
    {
        if (!IsDialogueActive || WasDialoguePlayed)
            return;
        // A completed hold has already raised OnDialogueEnded, so returning keeps the same frame
        // from also advancing a line.
        if (CanHoldToSkip && (SkipHeld || TouchHeld) && AdvanceHold(0.2f))
            return;
        if (IsLineShown)
        {
            if (SkipReleased || FirstTouch is Engine.Input.TouchPhase.Ended or Engine.Input.TouchPhase.Canceled)
                OnNextDialogue?.Invoke();
        }
        else if ((SkipReleased || FirstTouch is Engine.Input.TouchPhase.Ended) && Box is { CanSkip: true })
        {
            // A release while the line is still appearing only completes its text; it takes
            // another release to move on.
            ResetInputTimers();
            SkipLine();
        }
    }
}
