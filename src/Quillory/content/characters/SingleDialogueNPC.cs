using Quillory.Services;

namespace Quillory.Content;

/// <summary>A character who talks when the hero presses the button at it, always its default sequence, and can be talked to again.</summary>
public sealed class SingleDialogueNPC : DialogueNPCBase
{
    // The finger that pressed the button at the character begins in the frame the sequence begins; it is not a tap on the line.
    private int _beganFrame = -1;

    protected override void StartNpc()
    {
        TakeInputPlayer();
        WasDialoguePlayed = false;
        base.StartNpc();
        SelectedDialogue = DefaultCharacterDialogue;
        PrepareTexts();
        OnButtonDown = BeginDialogue;
    }

    public void BeginDialogue()
    {
        if (WasLanguageChanged)
            PrepareTexts();
        IsDialogueActive = true;
        HasDialogueBegun = true;
        _beganFrame = Engine.Timing.Clock.FrameCount;
        OnDialogueBegun?.Invoke();
        OnButtonDown = null;
        ShowBox();
        AudioManager.Instance?.PauseBackgroundMusic();
        Core.LevelManager.Instance?.Player?.PlayerArt?.DisableCastAnimations();
    }

    public System.Collections.IEnumerator PlayDialogue()
    {
        DialogueIndex = 0;
        StopHero();
        SetDialogueText();
        yield return null;
        OnHighlight = null;
        AnimInteract?.SetBool("IsOpen", false);
    }

    /// <summary>Wired entry: the sequence's first step runs as a routine so it can wait a frame.</summary>
    public void StartPlayDialogue() => StartRoutine(PlayDialogue());

    public void NextDialogue()
    {
        DialogueIndex++;
        ResetInputTimers();
        if (DialogueIndex < DialogueTexts.Count)
            SetDialogueText();
        else
            OnDialogueEnded?.Invoke();
    }

    public void EndDialogue()
    {
        IsDialogueActive = false;
        DialogueIndex = 0;
        WasDialoguePlayed = true;
        ReleaseHero();
        OnButtonDown = BeginDialogue;
        OnHighlight = Highlight;
        _isHighlighted = false;
        Box?.DisableDialogue();
        AudioManager.Instance?.UnpauseBackgroundMusic();
        ResetInputTimers();
    }

    protected override void Update()
    {
        if (!IsDialogueActive)
            return;
        if (SelectedDialogue?.CanSkip == true)
        {
            if (SkipHeld || TouchHeld)
            {
                if (AdvanceHold(0.5f))
                    return;
            }
            else if (FirstTouch is not null)
                ResetInputTimers();
        }
        var began = FirstTouch is Engine.Input.TouchPhase.Began && Engine.Timing.Clock.FrameCount != _beganFrame;
        if (!IsLineShown)
        {
            if (SkipReleased)
            {
                if (Box is { CanSkip: true })
                    SkipLine();
            }
            else if (began)
                SkipLine();
            else if (!SkipHeld && FirstTouch is null)
                ResetInputTimers();
        }
        else if (SkipReleased)
        {
            OnNextDialogue?.Invoke();
            ResetInputTimers();
        }
        else if (began && Box is { CanSkip: true })
        {
            ResetInputTimers();
            OnNextDialogue?.Invoke();
        }
    }
}
