/*
 * Keeps the state of a conversation and the steps its subclasses combine. A subclass sets
 * SelectedDialogue, then PrepareTexts copies its lines into DialogueTexts, ShowBox hands the two
 * speakers to the dialogue box, and SetDialogueText shows the line at DialogueIndex. StopHero and
 * ReleaseHero bracket the sequence, while AdvanceHold, called once per frame of holding, raises
 * OnDialogueEnded when the hold is long enough. The box is looked up anew at each use, and the
 * helpers do nothing or use defaults without one.
 */
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Input;
using Quillory.Services;
using Quillory.UI.Hud;

namespace Quillory.Content;

/// <summary>What both talking characters share: the sequence, its two speakers, the hero stop and the hold-to-skip timers.</summary>
public abstract class DialogueNPCBase : NPC
{
    /// <summary>Kept for the editor: a sequence always blocks the hero's input.</summary>
    public bool LockPlayerInput = true;

    public CharacterDialogueArray? DefaultCharacterDialogue;

    public CharacterDialogueSetup? LeftCharacterDialogueSetup, RightCharacterDialogueSetup;

    public WiredEvent? OnDialogueBegun, OnNextDialogue, OnDialogueEnded;

    /// <summary>
    /// Seconds the hold must last beyond the delay passed to AdvanceHold.
    /// </summary>
    public float _skipDialogueTime = 1f;

    /// <summary>
    /// _holdDelayTimer measures the whole hold, _skipDialogueTimer only the part after the delay.
    /// </summary>
    [NotAuthored] public float _skipDialogueTimer, _holdDelayTimer;

    [NotAuthored] public bool IsDialogueActive { get; protected set; }

    [NotAuthored] public bool HasDialogueBegun { get; protected set; }

    [NotAuthored] public bool WasDialoguePlayed { get; set; }

    [NotAuthored] public CharacterDialogueArray? SelectedDialogue { get; protected set; }

    [NotAuthored] public int DialogueIndex { get; protected set; }

    [NotAuthored] public List<string> DialogueTexts { get; protected set; } = [];

    [NotAuthored] public InputPlayer? _player;

    protected static UIDialogue? Box => UIGameplayManager.Instance?.Dialogue;

    /// <summary>
    /// Prefers the hero's own input and falls back to the input manager's player when there is no
    /// level or hero.
    /// </summary>
    protected void TakeInputPlayer() => _player = LevelManager.Instance?.Player?.InputPlayer ?? InputManager.GetPlayer(InputManager.PlayerId);

    protected void PrepareTexts()
    {
        DialogueTexts = [];
        if (SelectedDialogue is null)
            return;
        // A null line or text becomes an empty string, so each index here still matches the same
        // index in Values.
        foreach (var line in SelectedDialogue.Values)
            DialogueTexts.Add(line?.Text?.Value ?? "");
        // Remembered so that WasLanguageChanged can tell when these texts are out of date.
        DialogueLanguage = LocalizationManager.Existing?.CurrentLanguage ?? default;
    }

    /// <summary>
    /// Gives null outside the sequence or without one; callers then fall back to the right-hand
    /// speaker and no narration.
    /// </summary>
    protected CharacterDialogue? Line(int index) =>
        SelectedDialogue is { } dialogue && index >= 0 && index < dialogue.Values.Count ? dialogue.Values[index] : null;

    /// <summary>Stands the hero still and takes his input for the sequence.</summary>
    protected static void StopHero()
    {
        if (LevelManager.Instance?.Player is not { } hero)
            return;
        hero.SetInputBlocked(true);
        if (UIGameplayManager.Instance is { } ui)
            ui.IsCinematicPlaying = true;
        hero.StopAndIdle();
    }

    protected static void ReleaseHero() => LevelManager.Instance?.Player?.SetInputBlocked(false);

    protected void ShowBox() => Box?.SetDialogue(LeftCharacterDialogueSetup, RightCharacterDialogueSetup,
        Line(0)?.RightCharacter ?? true, SelectedDialogue?.CanSkip ?? false);

    /// <summary>Shows the line at <see cref="DialogueIndex"/>.</summary>
    protected void SetDialogueText()
    {
        if (Box is not { } box)
            return;
        box.EnableDialogue();
        var line = Line(DialogueIndex);
        box.SetText(line?.RightCharacter ?? true, DialogueIndex < DialogueTexts.Count ? DialogueTexts[DialogueIndex] : "", line?.NarrationEvent ?? "");
    }

    protected void ResetInputTimers()
    {
        _skipDialogueTimer = 0f;
        _holdDelayTimer = 0f;
        if (Box?.ButtonHoldImage is { } image)
            image.FillAmount = 0f;
    }

    /// <summary>One frame of the skip hold; true when it ended the sequence.</summary>
    protected bool AdvanceHold(float delay)
    {
        // Unscaled time keeps the hold at real speed even when game time is slowed or stopped.
        var dt = Engine.Timing.Clock.UnscaledDeltaTime;
        _holdDelayTimer += dt;
        // With a delay of 0.2 and a skip time of 1, the sequence ends just after 1.2 seconds of
        // holding.
        if (_holdDelayTimer > delay)
            _skipDialogueTimer += dt;
        // Half a second past the delay with a skip time of 1 fills half the image; a zero or
        // negative time shows it full and avoids the division.
        if (Box?.ButtonHoldImage is { } image)
            image.FillAmount = _skipDialogueTime > 0f ? Math.Min(1f, _skipDialogueTimer / _skipDialogueTime) : 1f;
        if (_skipDialogueTimer <= _skipDialogueTime)
            return false;
        OnDialogueEnded?.Invoke();
        return true;
    }

    protected bool SkipHeld => _player?.GetButton(InputActions.UISubmit) == true;

    protected bool SkipReleased => _player?.GetButtonUp(InputActions.UISubmit) == true;

    /// <summary>The first finger's phase this frame, or none without a finger.</summary>
    protected static TouchPhase? FirstTouch => InputManager.FirstTouchPhase;

    protected static bool TouchHeld => FirstTouch is TouchPhase.Stationary or TouchPhase.Moved;

    /// <summary>
    /// Without a box or its text the line counts as shown, so input can still advance the sequence.
    /// </summary>
    protected static bool IsLineShown => Box?.LetterByLetterText is not { } text || text.IsEnded;

    protected static void SkipLine() => Box?.LetterByLetterText?.SkipText();

    /// <summary>
    /// ReleaseHero leaves IsCinematicPlaying as StopHero set it; passing false here lowers it.
    /// </summary>
    public void SetCinematicPlaying(bool enable)
    {
        if (UIGameplayManager.Instance is { } ui)
            ui.IsCinematicPlaying = enable;
    }
}
