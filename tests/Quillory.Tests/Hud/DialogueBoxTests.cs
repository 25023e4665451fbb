/*
 * Drives the gameplay scene's dialogue box through a real run and checks its labels, animator
 * flags, posted audio events and reveal. The constructor installs the services and starts a run,
 * which provides the box and the managers the helpers read. A conversation follows the order
 * SetDialogue, EnableDialogue, SetText, DisableDialogue, with the run driver stepping time between
 * the calls. Pauses are checked from both sides: once shortly before they should end and once
 * after.
 */
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Audio;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Timing;
using Quillory.Services;
using Quillory.Tests.Run;
using Quillory.Tests.Support;
using Quillory.UI.Hud;

namespace Quillory.Tests.Hud;

/// <summary>
/// The shipped gameplay scene's dialogue box, told what to show in the order the talking characters tell
/// it: the speakers' names and tags, the side that speaks, a line's pause, voice and reveal, a line that
/// replaces one still revealing, and the box's close.
/// </summary>
public sealed class DialogueBoxTests : GameTest
{
    private const int Seed = 2;
    private readonly RunDriver _driver;

    /// <summary>
    /// Rendering, input and audio are installed before the driver starts the run. The random
    /// sources and the driver get the same seed, so the run is repeatable.
    /// </summary>
    public DialogueBoxTests()
    {
        RenderSystem.Install();
        InputManager.Initialize(ActionMap.LoadDefault());
        AudioSystem.Install();
        RandomSources.SetSeed(Seed);
        _driver = new RunDriver(Host, Seed);
        _driver.StartNewRun();
    }

    /// <summary>
    /// Looked up on each use instead of being stored, so it follows the current manager instance.
    /// </summary>
    private static UIDialogue Box => UIGameplayManager.Instance!.Dialogue!;

    private static CharacterDialogueSetup Speaker(string name) => Resources.Load<CharacterDialogueSetup>($"assets/dialogue/storyteller/{name}")!;

    private static AudioManager Audio => AudioManager.Instance!;

    /// <summary>
    /// The fallback text makes a missing key visible: a test can look for it in the label.
    /// </summary>
    private static string Common(string key) => LocalizationManager.Instance!.GetCommonTexts(key, "NoLoc");

    /// <summary>
    /// Leaves alpha out of the comparison.
    /// </summary>
    private static (float, float, float) Rgb(Color c) => (c.R, c.G, c.B);

    /// <summary>
    /// Opens a conversation with the storyteller on the left and the hero on the right. The third
    /// argument of SetDialogue chooses the side that speaks: false leaves the animator's right-side
    /// flag off, true sets it. The step lets the scene react before a test reads it.
    /// </summary>
    private void Begin()
    {
        Box.SetDialogue(Speaker("SpeakerStoryteller"), Speaker("SpeakerHero"), false, false);
        Box.EnableDialogue();
        _driver.Step();
    }

    [Fact]
    public void AConversation_NamesBothSpeakers_InTheirTagColours_WithTheSkipPrompt_AndTakesOverANarratorSubtitle()
    {
        // Stands for a narrator subtitle still on screen; opening the box has to bring the count
        // back to zero.
        Audio.SubtitleCount = 1;
        var left = Speaker("SpeakerStoryteller");
        var right = Speaker("SpeakerHero");
        Begin();

        Assert.True(Box.IsOpen);
        Assert.Equal(0, Audio.SubtitleCount);
        Assert.Equal(LocalizationManager.Instance!.GetCommonTexts(left.NameKey, left.CharacterName), Box.NameTagLeftText!.Text);
        Assert.Equal(LocalizationManager.Instance.GetCommonTexts(right.NameKey, right.CharacterName), Box.NameTagRightText!.Text);
        // The animator dims the side that listens, so the tags are compared by hue.
        Assert.Equal(Rgb(left.NameTagColor), Rgb(Box.ImageNameTagLeft!.Color));
        Assert.Equal(Rgb(right.NameTagColor), Rgb(Box.ImageNameTagRight!.Color));
        Assert.Same(left.Character, Box.ImageCharLeft!.Sprite);
        Assert.Equal(Common(UIDialogue.PromptKey) + " (" + Common(UIDialogue.HoldSkipKey) + ")", Box.ButtonText!.Text);
        Assert.DoesNotContain("NoLoc", Box.ButtonText.Text);
        Assert.False(Box.UIDialogueAnimator!.GetBool(UIDialogue.EnableRightParameter));

        // A setup without a portrait keeps the one shown.
        var shown = Box.ImageCharRight!.Sprite;
        Box.SetDialogue(left, new CharacterDialogueSetup { CharacterName = "Nobody", NameTagColor = Color.White }, true, false);
        Assert.Same(shown, Box.ImageCharRight.Sprite);
        Assert.True(Box.UIDialogueAnimator.GetBool(UIDialogue.EnableRightParameter));
    }

    /// <summary>The box's pauses run in real time, so they pass with the game paused too; the reveal runs in game time.</summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void ALineSetWhileAnotherReveals_StopsTheVoice_HidesTheLineForItsPause_ThenVoicesAndRevealsTheNewOne(float timeScale)
    {
        Begin();
        Clock.TimeScale = timeScale;
        var label = Box.LetterByLetterText!.Label!;
        Box.SetText(false, "The cellars are deep.", "DLG_Storyteller_1");
        _driver.StepSeconds(0.2f);
        Assert.False(Box.CanSkip);
        Assert.False(label.SceneObject.ActiveSelf, "the line showed before its pause ended");
        // The limit is in steps, not seconds, so a line that never appears fails the test instead
        // of hanging it.
        Assert.True(_driver.StepUntil(() => Box.CanSkip, 20), $"the line never came at time scale {timeScale}");
        Assert.True(label.SceneObject.ActiveSelf);
        _driver.Step(3);

        // Emptied so that the checks below see only what the second line posts.
        Audio.PostedEvents.Clear();
        const string second = "Mind the <color=#FFD24A>stairs</color>, dear.";
        Box.SetText(true, second, "DLG_Storyteller_2");
        // Checked without a step in between: SetText itself stops the old voice, blocks skipping
        // and resets the reveal, before the pause begins.
        Assert.Contains(AudioManager.KillAllDialoguesEvent, Audio.PostedEvents);
        Assert.False(Box.CanSkip);
        Assert.False(Box.LetterByLetterText.IsEnded);
        Assert.True(Box.UIDialogueAnimator!.GetBool(UIDialogue.EnableRightParameter));
        // After 0.35 seconds the second line must still be in its pause, hidden and unvoiced, even
        // though the first line was already showing.
        _driver.StepSeconds(0.35f);
        Assert.False(Box.CanSkip, "the new line skipped its pause");
        Assert.False(label.SceneObject.ActiveSelf);
        Assert.DoesNotContain("DLG_Storyteller_2", Audio.PostedEvents);

        Assert.True(_driver.StepUntil(() => Box.CanSkip, 10));
        Assert.Contains("DLG_Storyteller_2", Audio.PostedEvents);
        Assert.Contains(Box.LetterByLetterText.LetterAudioKeyPlay, Audio.PostedEvents);
        Assert.Equal(second, label.Text);
        // With game time stopped the pause has ended, but 30 steps reveal no character. Time has
        // to run again before the reveal can finish.
        if (timeScale == 0f)
        {
            _driver.Step(30);
            Assert.Equal(0, label.MaxVisibleCharacters);
            Clock.TimeScale = 1f;
        }
        Assert.True(_driver.StepUntil(() => Box.LetterByLetterText.IsEnded, 120), "the second line never finished revealing");
        // The raw length includes the colour tags, so the limit must end above the number of
        // letters actually seen.
        Assert.True(label.MaxVisibleCharacters >= second.Length);
        // The letter sound's stop event has to come last, or the typing sound would go on after
        // the reveal.
        Assert.Equal(Box.LetterByLetterText.LetterAudioKeyStop, Audio.PostedEvents[^1]);
    }

    [Fact]
    public void TheBoxCloses_HalfASecondAfterTheConversation_UnlessAnotherOneBegins()
    {
        Begin();
        Box.SetText(false, "Farewell.", "");
        _driver.StepSeconds(0.6f);

        Box.DisableDialogue();
        Assert.True(Box.UIDialogueAnimator!.GetBool(UIDialogue.DialogueEndParameter));
        // Two waits of 0.3 seconds bracket the half-second close: open at 0.3, closed at 0.6.
        _driver.StepSeconds(0.3f);
        Assert.True(Box.IsOpen, "the box went before its close");
        _driver.StepSeconds(0.3f);
        Assert.False(Box.IsOpen, "the box stayed after its close");

        // A conversation begun while the last one closes keeps its box.
        Begin();
        Box.DisableDialogue();
        _driver.StepSeconds(0.2f);
        Begin();
        Box.SetText(true, "One more thing.", "");
        // A full second has now passed since DisableDialogue, well beyond the half second after
        // which the first close would have hidden the box. Begin must therefore have cancelled it
        // and cleared the animator's end flag.
        _driver.StepSeconds(0.8f);
        Assert.True(Box.IsOpen, "the closing of the last conversation took the new one's box");
        Assert.False(Box.UIDialogueAnimator.GetBool(UIDialogue.DialogueEndParameter));
        Assert.True(Box.CanSkip);
    }

    [Fact]
    public void AShownText_RevealsAtOnce_WithoutVoiceOrPause()
    {
        Begin();
        Audio.PostedEvents.Clear();
        // The overload with only a text sets the label and shows it within the call, so both are
        // checked before any step. The letters still need steps to finish revealing.
        Box.SetText("Shown straight away.");
        Assert.Equal("Shown straight away.", Box.LetterByLetterText!.Label!.Text);
        Assert.True(Box.LetterByLetterText.Label.SceneObject.ActiveSelf);
        Assert.DoesNotContain(AudioManager.KillAllDialoguesEvent, Audio.PostedEvents);
        Assert.True(_driver.StepUntil(() => Box.LetterByLetterText.IsEnded, 120));

        // Clears both the text and the character count at once, without a step.
        Box.LetterByLetterText.SetEmpty();
        Assert.Equal("", Box.LetterByLetterText.Label.Text);
        Assert.Equal(0, Box.LetterByLetterText.CharacterCount);
    }
}
