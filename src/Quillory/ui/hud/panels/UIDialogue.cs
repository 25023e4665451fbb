using Quillory.Content;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.Services;

namespace Quillory.UI.Hud;

/// <summary>The dialogue box: two speakers, the current line revealed letter by letter, and the hold-to-skip fill.</summary>
public sealed class UIDialogue : Component
{
    public SceneObject? Box;

    public Image? LeftPortrait, RightPortrait;

    public Label? LeftName, RightName;

    public Image? ButtonHoldImage;

    public LetterByLetterText? LetterByLetterText;

    /// <summary>The current line accepts a skip: set once a line has shown for a moment.</summary>
    [Engine.Assets.NotAuthored] public bool CanSkip { get; private set; }

    [Engine.Assets.NotAuthored] public bool IsRightSpeaking { get; private set; }

    [Engine.Assets.NotAuthored] public bool IsSkippable { get; private set; }

    [Engine.Assets.NotAuthored] public string CurrentText { get; private set; } = "";

    [Engine.Assets.NotAuthored] public string CurrentNarration { get; private set; } = "";

    /// <summary>Real seconds a line shows before it accepts a skip.</summary>
    public float SkipDelay = 0.1f;

    private float _lineTime;

    public bool IsOpen => Box is { ActiveSelf: true };

    public void SetDialogue(CharacterDialogueSetup? left, CharacterDialogueSetup? right, bool startRightSide, bool skippable)
    {
        Speaker(LeftPortrait, LeftName, left);
        Speaker(RightPortrait, RightName, right);
        // A conversation takes over from the narrator: its subtitle closes unless another line still holds it.
        if (AudioManager.Existing is { SubtitleCount: > 0 } audio)
        {
            audio.SubtitleCount--;
            UIGameplayManager.Existing?.PanelNarrationSubtitle?.DisableSubtitles();
        }
        IsRightSpeaking = startRightSide;
        IsSkippable = skippable;
    }

    private static void Speaker(Image? portrait, Label? name, CharacterDialogueSetup? setup)
    {
        if (portrait is not null)
            portrait.Sprite = setup?.Character;
        if (name is null)
            return;
        name.Text = setup is null ? "" : LocalizationManager.Existing?.GetCommonTexts(setup.NameKey, setup.CharacterName) ?? setup.CharacterName;
        name.Color = setup?.NameTagColor ?? Engine.Rendering.Color.White;
    }

    public void SetText(bool isRightCharacter, string text, string narrationKey)
    {
        IsRightSpeaking = isRightCharacter;
        CurrentText = text;
        CurrentNarration = narrationKey;
        CanSkip = false;
        _lineTime = 0f;
        LetterByLetterText?.SetText(text);
        // The voice of a line still playing stops before the next line speaks.
        if (AudioManager.Instance is not { } audio)
            return;
        audio.PlayEvent(AudioManager.KillAllDialoguesEvent);
        audio.PlayNarration(narrationKey);
    }

    public void EnableDialogue()
    {
        Box?.SetActive(true);
        UIVirtualJoystick.Existing?.SceneObject.SetActive(false);
    }

    public void DisableDialogue()
    {
        AudioManager.Instance?.PlayEvent(AudioManager.KillAllDialoguesEvent);
        Box?.SetActive(false);
        UIVirtualJoystick.Existing?.SceneObject.SetActive(true);
    }

    protected override void Update()
    {
        if (CanSkip || !IsOpen)
            return;
        _lineTime += Engine.Timing.Clock.UnscaledDeltaTime;
        CanSkip = _lineTime >= SkipDelay;
    }
}
