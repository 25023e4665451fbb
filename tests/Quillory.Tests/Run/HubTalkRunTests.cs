/*
 * Walks the hero up to the hub's talking characters by setting keys in the input snapshot, and
 * checks voice, text, input hold and silence on a second visit. The tutor's test steps the game
 * through a run driver alone, while the storyteller's uses a relaunch session, because it must
 * quit and restart the program. The helpers take the step as a delegate and so serve both. They
 * look up the input, dialogue box and characters anew on each use, which keeps them valid after a
 * new run or a relaunch.
 */
using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Audio;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Services;
using Quillory.Tests.Support;
using Quillory.UI.Hud;
using Key = Quillory.Engine.Input.Key;

namespace Quillory.Tests.Run;

/// <summary>
/// The characters of level 0's hub room as shipped, met as a player meets them: walked up to with the
/// direction keys, listened to, and answered with the submit key.
/// </summary>
public sealed class HubTalkRunTests : GameTest
{
    public HubTalkRunTests()
    {
        RenderSystem.Install();
        InputManager.Initialize(ActionMap.LoadDefault());
        AudioSystem.Install();
    }

    private static InputSnapshot Keys => InputManager.Snapshot;

    private static UIDialogue Box => UIGameplayManager.Existing!.Dialogue!;

    /// <summary>
    /// Searches the first room added, inactive objects included. Single throws when the name is
    /// missing or occurs twice, so a test can't go on with the wrong character.
    /// </summary>
    private static DialogueNPC Talker(string name) =>
        RunDriver.Generator.AddedTemplates[0].SceneObject.GetComponentsInChildren<DialogueNPC>(includeInactive: true).Single(n => n.SceneObject.Name == name);

    /// <summary>Steers the hero at the point with the direction keys until <paramref name="done"/> holds or the time runs out.</summary>
    private static bool WalkUntil(Action step, Vector2 point, Func<bool> done, int maxFrames = 900)
    {
        // The condition is tested before each step, so the walk ends on the frame it comes true,
        // and no step is made if it holds at the start.
        for (var frame = 0; frame < maxFrames && !done(); frame++)
        {
            // Each axis has a dead zone of 0.1, which stops the hero jittering around the point.
            // With d at (0.05, -2) only S is held; at (3, 3) both D and W are.
            var d = point - RunDriver.Hero.Transform.Position2D;
            Keys.SetKey(Key.D, d.X > 0.1f);
            Keys.SetKey(Key.A, d.X < -0.1f);
            Keys.SetKey(Key.W, d.Y > 0.1f);
            Keys.SetKey(Key.S, d.Y < -0.1f);
            step();
        }
        // Keys stay down until they are released, so without this the hero would walk on during
        // the steps that follow.
        foreach (var key in new[] { Key.D, Key.A, Key.W, Key.S })
            Keys.SetKey(key, false);
        return done();
    }

    /// <summary>
    /// Holds the key for two frames and leaves it up for two, so that a tap right after this one
    /// counts as a new press.
    /// </summary>
    private static void Tap(Action step, Key key)
    {
        Keys.SetKey(key, true);
        step();
        step();
        Keys.SetKey(key, false);
        step();
        step();
    }

    private static string Text(string key) => LocalizationManager.Instance!.GetCommonTexts(key, "(missing)");

    [Fact]
    public void TheTutor_SpeaksEachVoicedLine_AndEachLineSkippedWhileWritten_StillVoicesTheNext_LeavingTheNarratorAtRest()
    {
        const int seed = 11;
        RandomSources.SetSeed(seed);
        var run = new RunDriver(Host, seed);
        run.StartNewRun();
        var output = (NullAudioOutput)AudioSystem.Output;
        var audio = AudioManager.Instance!;
        var tutor = Talker("Tutorial NPC");

        Assert.True(WalkUntil(() => run.Step(), tutor.Transform.Position2D, () => Box.IsOpen), run.Failure($"seed {seed}: walking up to the tutor opened no dialogue"));
        Assert.True(RunDriver.Hero.GetInputBlocked(), run.Failure("the hero walked on while the tutor talked"));

        string[] keys = ["keyDialogueTutorialMove", "keyDialogueTutorialCast", "keyDialogueTutorialPotion", "keyDialogueTutorialMap"];
        for (var n = 1; n <= keys.Length; n++)
        {
            var line = $"DLG_Tutorial_{n}";
            Assert.True(run.StepUntil(() => audio.CurrentNarrationKey == line, 120), run.Failure($"seed {seed}: line {n} was not voiced"));
            // The box's letter sounds play over the line, so the line is looked for among what was played.
            Assert.Contains(output.Played, p => p.Clip == line);
            Assert.Equal(Text(keys[n - 1]), Box.CurrentText);
            Assert.StartsWith("Welcome|Your|Hurt|Lost".Split('|')[n - 1], Box.CurrentText, StringComparison.Ordinal);
            // The hierarchy reads 1 while a tutor line holds the narrator and 100 when he is at
            // rest.
            Assert.True(run.StepUntil(() => audio.CurrentNarrationHierarchy == 1, 60), run.Failure($"line {n} never took the narrator"));
            if (n == 1)
            {
                // The first is heard to its end: its own end marker frees the narrator while the box still shows it.
                Assert.True(run.StepUntil(() => audio.CurrentNarrationHierarchy == 100, 60 * 8), run.Failure("the first line never ended"));
                Assert.Equal((0, ""), (audio.SubtitleCount, audio.CurrentNarrationKey));
                Assert.True(Box.IsOpen);
            }
            else
            {
                // Skipped while it is still being written: the whole line shows at once and the talk waits.
                run.StepSeconds(0.15f);
                Assert.False(Box.LetterByLetterText!.IsEnded, run.Failure($"line {n} was written out before it could be skipped"));
                // The first Enter only completes the text, and the box must still show the same
                // line; the tap after this branch moves the talk on.
                Tap(() => run.Step(), Key.Enter);
                Assert.True(Box.LetterByLetterText.IsEnded);
                Assert.Equal(Text(keys[n - 1]), Box.CurrentText);
            }
            Tap(() => run.Step(), Key.Enter);
        }

        // The box closes half a second after the talk ends.
        Assert.True(run.StepUntil(() => !Box.IsOpen, 60), run.Failure("the tutor's box stayed open after the last line"));
        Assert.True(tutor.WasDialoguePlayed);
        // Skipping the text must not post a stop event for the voice line.
        for (var n = 1; n <= keys.Length; n++)
            Assert.DoesNotContain($"Stop_DLG_Tutorial_{n}", audio.PostedEvents);
        Assert.Equal((100, 0, ""), (audio.CurrentNarrationHierarchy, audio.SubtitleCount, audio.CurrentNarrationKey));
        Assert.True(run.StepUntil(() => !RunDriver.Hero.GetInputBlocked(), 60), run.Failure("the hero stayed held after the talk"));

        // Walking away and back: the tutor has had his say.
        var heard = output.Played.Count(p => p.Clip.StartsWith("DLG_Tutorial_", StringComparison.Ordinal));
        var away = tutor.Transform.Position2D + new Vector2(2.5f, -2.5f);
        WalkUntil(() => run.Step(), away, () => Vector2.Distance(RunDriver.Hero.Transform.Position2D, away) < 0.3f, 300);
        // This walk is expected to run out its 300 frames, as a box that opened would end it early
        // and fail the next check.
        WalkUntil(() => run.Step(), tutor.Transform.Position2D, () => Box.IsOpen, 300);
        Assert.False(Box.IsOpen);
        Assert.Equal(heard, output.Played.Count(p => p.Clip.StartsWith("DLG_Tutorial_", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheDifficultyStoryteller_SpeaksOnTheFirstRunInADifficulty_AndShowsItsPanel_ThenKeepsQuiet_AfterARelaunchToo()
    {
        const int seed = 7;
        using var session = new RelaunchSession(seed);
        session.StartOnTheMainMenu();
        var run = session.NewRun(takeCard: false);
        var output = (NullAudioOutput)AudioSystem.Output;
        var storyteller = Talker("Storyteller_Difficulties");
        Assert.True(WalkUntil(session.Step, storyteller.Transform.Position2D, () => Box.IsOpen), run.Failure($"seed {seed}: the storyteller had no word on the first run"));

        Assert.True(session.StepUntil(() => AudioManager.Instance!.CurrentNarrationKey == "DLG_Difficulty_Normal", 120), run.Failure("her line was not voiced"));
        Assert.Contains(output.Played, p => p.Clip == "DLG_Difficulty_Normal");
        Assert.Equal(Text("keyDialogueDifficultyNormal"), Box.CurrentText);
        // The text is left to finish, so the single Enter below closes the talk instead of
        // completing the line.
        session.StepUntil(() => Box.LetterByLetterText!.IsEnded, 600);
        Tap(session.Step, Key.Enter);

        Assert.True(session.StepUntil(() => !Box.IsOpen, 60), run.Failure("her box stayed open after her word"));
        var panel = UIGameplayManager.Existing!.PanelNewDifficulty;
        Assert.True(panel is { ActiveInHierarchy: true }, run.Failure("her word ended without the difficulty's panel"));
        var title = panel!.GetComponent<UIDifficultyPanel>()!.TextDifficultyTitle!;
        // Compared with the current difficulty's own name; the check after it rules out two empty
        // texts passing as equal.
        Assert.Equal(DifficultyManager.Instance!.CurrentDifficulty!.LocalizedName, title.Text);
        Assert.False(string.IsNullOrEmpty(title.Text));
        session.Step();
        Assert.True(RunDriver.Hero.GetInputBlocked(), run.Failure("the hero walked on under the difficulty's panel"));
        Tap(session.Step, Key.Enter);
        Assert.False(panel.ActiveInHierarchy, run.Failure("the submit key left the difficulty's panel open"));
        Assert.True(session.StepUntil(() => !RunDriver.Hero.GetInputBlocked(), 60), run.Failure("the hero stayed held after the panel closed"));

        // The next run on the same difficulty, and the one after the program starts again: not a word.
        session.QuitWithTheKey(run);
        AssertQuiet(session, session.NewRun(takeCard: false), output, "the second run");
        session.QuitWithTheKey(run);
        session.Relaunch();
        session.StartOnTheMainMenu();
        // The output is fetched again after the relaunch, whereas the second run above could go on
        // with the one already held.
        AssertQuiet(session, session.NewRun(takeCard: false), (NullAudioOutput)AudioSystem.Output, "the run after a relaunch");
    }

    private static void AssertQuiet(RelaunchSession session, RunDriver run, NullAudioOutput output, string when)
    {
        var storyteller = Talker("Storyteller_Difficulties");
        var before = output.Played.Count(p => p.Clip.StartsWith("DLG_Difficulty_", StringComparison.Ordinal));
        // Aims for the storyteller's own position and not for an open box, since no box is
        // expected. The 60 frames after it give a late dialogue or panel time to show itself
        // before the checks.
        WalkUntil(session.Step, storyteller.Transform.Position2D, () => Vector2.Distance(RunDriver.Hero.Transform.Position2D, storyteller.Transform.Position2D) < 0.3f);
        for (var i = 0; i < 60; i++)
            session.Step();
        Assert.False(Box.IsOpen, run.Failure($"the storyteller spoke again on {when}"));
        Assert.False(UIGameplayManager.Existing!.PanelNewDifficulty is { ActiveInHierarchy: true }, run.Failure($"the difficulty's panel showed again on {when}"));
        Assert.Equal(before, output.Played.Count(p => p.Clip.StartsWith("DLG_Difficulty_", StringComparison.Ordinal)));
        Assert.False(RunDriver.Hero.GetInputBlocked(), run.Failure($"the hero was held by the quiet storyteller on {when}"));
    }
}
