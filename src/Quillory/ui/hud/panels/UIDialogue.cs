using System.Collections;
using Quillory.Content;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Engine.UI;
using Quillory.Services;

namespace Quillory.UI.Hud;

/// <summary>
/// The dialogue box: two portraits with coloured name tags, the side that speaks, the current line revealed
/// letter by letter while its voice plays, and the hold-to-skip prompt. The talking characters choose the
/// lines and read the input; the box shows what they tell it. Its waits run in real time, so a paused game
/// still talks.
/// </summary>
public sealed class UIDialogue : Component
{
    public const string EnableRightParameter = "EnableRight";
    public const string DialogueEndParameter = "DialogueEnd";
    public const string PromptKey = "keyHUDInteractionNPCSDialogue";
    public const string HoldSkipKey = "keyHUDInteractionNPCSHoldSkip";
    private const string NoLoc = "NoLoc";
    private const float LineWait = 0.4f;
    private const float CloseWait = 0.5f;

    /// <summary>The box's own object, shown while a conversation runs.</summary>
    public SceneObject? Box;

    public LetterByLetterText? LetterByLetterText;

    public Image? ImageCharLeft, ImageCharRight;

    public Image? ImageNameTagLeft, ImageNameTagRight;

    public Label? NameTagLeftText, NameTagRightText;

    /// <summary>Parameters "EnableRight" (the right side speaks) and "DialogueEnd".</summary>
    public UIAnimator? UIDialogueAnimator;

    /// <summary>The skip prompt.</summary>
    public Label? ButtonText;

    /// <summary>The hold-to-skip fill, driven by the talking characters.</summary>
    public Image? ButtonHoldImage;

    /// <summary>A line is on screen and may be skipped or advanced.</summary>
    [NotAuthored] public bool CanSkip { get; private set; }

    [NotAuthored] public bool IsRightSpeaking { get; private set; }

    [NotAuthored] public string CurrentText { get; private set; } = "";

    [NotAuthored] public string CurrentNarration { get; private set; } = "";

    private Routine? _line;
    private Routine? _closing;

    public bool IsOpen => Box is { ActiveSelf: true };

    /// <summary>Prepares the box for a conversation; whether it may be skipped is the characters' business.</summary>
    public void SetDialogue(CharacterDialogueSetup? left, CharacterDialogueSetup? right, bool startRightSide, bool skippable)
    {
        _ = skippable;
        Speaker(ImageCharLeft, NameTagLeftText, ImageNameTagLeft, left);
        Speaker(ImageCharRight, NameTagRightText, ImageNameTagRight, right);
        // A conversation takes over from the narrator: its subtitle closes unless another line still holds it.
        if (AudioManager.Existing is { SubtitleCount: > 0 } audio)
        {
            audio.SubtitleCount--;
            UIGameplayManager.Existing?.PanelNarrationSubtitle?.DisableSubtitles();
        }
        SetSide(startRightSide);
        if (ButtonText is not null)
            ButtonText.Text = Common(PromptKey) + " (" + Common(HoldSkipKey) + ")";
    }

    private static string Common(string key) => LocalizationManager.Existing?.GetCommonTexts(key, NoLoc) ?? NoLoc;

    private static void Speaker(Image? portrait, Label? name, Image? tag, CharacterDialogueSetup? setup)
    {
        if (setup is null)
            return;
        // A setup without a portrait leaves the one the box shows.
        if (portrait is not null && setup.Character is { } sprite)
            portrait.Sprite = sprite;
        if (name is not null)
            name.Text = LocalizationManager.Existing?.GetCommonTexts(setup.NameKey, setup.CharacterName, name) ?? setup.CharacterName;
        if (tag is not null)
            tag.Color = setup.NameTagColor;
    }

    private void SetSide(bool right)
    {
        IsRightSpeaking = right;
        UIDialogueAnimator?.SetBool(EnableRightParameter, right);
    }

    /// <summary>A new line: the voice still playing stops, and after a short real-time pause the line speaks and reveals.</summary>
    public void SetText(bool isRightCharacter, string text, string narrationKey)
    {
        SetSide(isRightCharacter);
        CanSkip = false;
        CurrentText = text ?? "";
        CurrentNarration = narrationKey ?? "";
        StopRoutine(_line);
        _line = StartRoutine(Line(CurrentText, CurrentNarration));
    }

    private IEnumerator Line(string text, string narrationKey)
    {
        AudioManager.Existing?.PlayEvent(AudioManager.KillAllDialoguesEvent);
        var label = LetterByLetterText?.Label?.SceneObject;
        label?.SetActive(false);
        if (LetterByLetterText is { } reveal)
            reveal.IsEnded = false;
        yield return new WaitRealSeconds(LineWait);
        if (narrationKey.Length > 0)
            AudioManager.Existing?.PlayNarration(narrationKey);
        LetterByLetterText?.SetText(text);
        label?.SetActive(true);
        CanSkip = true;
        _line = null;
    }

    /// <summary>Shows <paramref name="text"/> through the reveal at once: no voice, no pause.</summary>
    public void SetText(string text)
    {
        CurrentText = text ?? "";
        LetterByLetterText?.SetText(CurrentText);
    }

    public void EnableDialogue()
    {
        // A conversation started while the last one was still closing keeps its box.
        StopRoutine(_closing);
        _closing = null;
        UIDialogueAnimator?.SetBool(DialogueEndParameter, false);
        Box?.SetActive(true);
        UIVirtualJoystick.Existing?.Deactivate();
    }

    public void DisableDialogue()
    {
        UIDialogueAnimator?.SetBool(DialogueEndParameter, true);
        AudioManager.Existing?.PlayEvent(AudioManager.KillAllDialoguesEvent);
        UIVirtualJoystick.Existing?.Activate();
        StopRoutine(_line);
        _line = null;
        CanSkip = false;
        if (IsOpen && _closing is null)
            _closing = StartRoutine(Closing());
    }

    private IEnumerator Closing()
    {
        yield return new WaitRealSeconds(CloseWait);
        Box?.SetActive(false);
        _closing = null;
    }
}
