using Quillory.Core;
using Quillory.Engine.Audio;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.UI;
using Quillory.Persistence;
using Quillory.Services;
using Quillory.Tests.Support;
using Quillory.UI.Hud;

namespace Quillory.Tests.Run;

/// <summary>
/// The narrator in level 0 as shipped: the hero stands idle in the start room, the voiced line of the chosen
/// voice language plays, and its subtitles show in the gameplay interface's box at the chosen position.
/// </summary>
public sealed class NarrationRunTests : GameTest
{
    public NarrationRunTests()
    {
        RenderSystem.Install();
        InputManager.Initialize(ActionMap.LoadDefault());
        AudioSystem.Install();
    }

    [Theory]
    [InlineData(0, 0, 3.61f)]
    [InlineData(1, 1, 3.96f)]
    public void AnIdleHero_HearsTheIdleLineInTheVoiceLanguage_WithItsSubtitlesAtTheChosenPosition(int voice, int position, float lineSeconds)
    {
        const int seed = 5;
        RandomSources.SetSeed(seed);
        var run = new RunDriver(Host, seed);
        run.StartNewRun();
        run.TakeStartingCard();
        // Chosen in the options as the player does; the dialogue bank reloads in that language.
        LocalizationManager.Instance!.ChangeVoiceLanguage(voice);
        Assert.True(run.StepUntil(() => !AudioEngine.IsBankLoading(AudioManager.NAR_DIALOGUES_BANK)), run.Failure("the voice bank never loaded"));
        Prefs.NarratorPosition = position;
        var output = (NullAudioOutput)AudioSystem.Output;
        var box = UIGameplayManager.Existing!.PanelNarrationSubtitle;
        Assert.True(box is not null, run.Failure("the gameplay interface has no narration box"));
        var audio = AudioManager.Instance!;

        // Hands off the keys: after 20 s of standing the narrator speaks.
        Assert.True(run.StepUntil(() => box.SceneObject.ActiveSelf, 60 * 30), run.Failure($"seed {seed}: no subtitle after 30 s idle"));
        var opened = Engine.Timing.Clock.UnscaledTime;
        Assert.Equal(voice == 0 ? "English(US)" : "Portuguese(BR)", AudioEngine.CurrentLanguage);
        Assert.Equal("NarHeroIdle", output.Played[^1].Clip);
        Assert.Equal("Standing about, are we?", box.SubtitleLabel!.Text);
        var rect = box.SubtitleLabel.GetComponent<RectTransform>()!;
        Assert.Equal(position == 0 ? box.UpperPosition : box.LowerPosition, rect.AnchoredPosition);
        run.StepSeconds(2f);
        Assert.Equal("The story will not write itself.", box.SubtitleLabel.Text);

        // The line of that language ends at its own length, and the box closes after it.
        Assert.True(run.StepUntil(() => audio.CurrentNarrationHierarchy == 100, 60 * 5));
        Assert.InRange(Engine.Timing.Clock.UnscaledTime - opened, lineSeconds - 0.15f, lineSeconds + 0.1f);
        run.StepSeconds(0.6f);
        Assert.False(box.SceneObject.ActiveSelf);
    }
}
