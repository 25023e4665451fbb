/*
 * Plays whole dialogues without a window and checks how they start, advance, get skipped and end.
 * HeroFixture supplies the hero, the host that steps frames and the input snapshot; Box builds the
 * dialogue UI and the level manager, and Character builds a talker wired to its own events. A test
 * calls Box first, then begins a talk through OnHighlight or OnButtonDown and steps the host so
 * that it takes effect. Keys and touches are set on the static snapshot and hold across steps, so
 * each press needs its release.
 */
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;
using Quillory.Services;
using Quillory.Tests.Player;
using Quillory.UI.Hud;

namespace Quillory.Tests.Content;

/// <summary>The talking characters, driven through the skip key (Space) with the shipped storyteller's sequence.</summary>
public sealed class DialogueTests
{
    /// <summary>
    /// Gives the answer it was built with, so a test can pick a branch without setting up game
    /// state.
    /// </summary>
    private sealed class Fixed(bool value) : ConditionVariable
    {
        public override bool Verify() => value;
    }

    private static UIDialogue Box(HeroFixture f)
    {
        var ui = new SceneObject("UI");
        var manager = ui.AddComponent<UIGameplayManager>();
        var box = new SceneObject("Dialogue Box");
        // The box starts inactive, which is its closed state; the tests then see it open only when
        // a talk opens it.
        box.SetActive(false);
        var dialogue = ui.AddComponent<UIDialogue>();
        dialogue.Box = box;
        dialogue.LetterByLetterText = ui.AddComponent<LetterByLetterText>();
        // A short interval gets lines written quickly. Tests that need a line still in progress
        // raise it to 0.2f after calling Box.
        dialogue.LetterByLetterText.IntervalTime = 1f / 400f;
        manager.Dialogue = dialogue;
        new SceneObject("Level").AddComponent<LevelManager>().Player = f.Hero;
        return dialogue;
    }

    /// <summary>
    /// Wraps the shipped lines in a new array, so setting CanSkip, or replacing Values as one test
    /// does, leaves the loaded asset alone.
    /// </summary>
    private static CharacterDialogueArray Sequence(bool canSkip)
    {
        var storyteller = Resources.Load<CharacterDialogueArray>("assets/dialogue/storyteller/Storyteller")!;
        return new CharacterDialogueArray { Values = storyteller.Values, CanSkip = canSkip };
    }

    /// <summary>A character wired as the shipped one is: begun plays, next advances, ended ends.</summary>
    private static T Character<T>(HeroFixture f, CharacterDialogueArray sequence, Action<T>? setup = null) where T : DialogueNPCBase, new()
    {
        var obj = new SceneObject("Talker");
        // Stays inactive until the fields, the events and the caller's setup are in place. The
        // talker has chosen its dialogue by the time this method returns, so anything set later
        // could miss that choice.
        obj.SetActive(false);
        var npc = obj.AddComponent<T>();
        npc.DefaultCharacterDialogue = sequence;
        npc.LeftCharacterDialogueSetup = Resources.Load<CharacterDialogueSetup>("assets/dialogue/storyteller/SpeakerStoryteller");
        npc.RightCharacterDialogueSetup = Resources.Load<CharacterDialogueSetup>("assets/dialogue/storyteller/SpeakerHero");
        var (begun, next, ended) = (new WiredEvent(), new WiredEvent(), new WiredEvent());
        (npc.OnDialogueBegun, npc.OnNextDialogue, npc.OnDialogueEnded) = (begun, next, ended);
        // The two kinds start through different methods. Another subclass would pass through here
        // with no listeners and never play, so it needs a case of its own.
        switch (npc)
        {
            case DialogueNPC talker:
                begun.AddListener(talker.PlayDialogue);
                next.AddListener(talker.NextDialogue);
                ended.AddListener(talker.EndDialogue);
                break;
            case SingleDialogueNPC single:
                begun.AddListener(single.StartPlayDialogue);
                next.AddListener(single.NextDialogue);
                ended.AddListener(single.EndDialogue);
                break;
        }
        setup?.Invoke(npc);
        obj.SetActive(true);
        f.Host.Step(1);
        npc.Player = f.Interactions;
        return npc;
    }

    /// <summary>Steps until the line on screen is written out: the box's pause before a line, then its reveal.</summary>
    private static void WaitWritten(HeroFixture f)
    {
        // Without a manager, dialogue or text this is null, the pattern below fails and the loop
        // ends at once.
        var reveal = UIGameplayManager.Instance?.Dialogue?.LetterByLetterText;
        // The pause is stepped first because IsEnded may still describe the previous line until
        // the new one begins. The cap of 600 frames lets a stuck reveal fail in an assertion
        // instead of hanging the run.
        f.Host.StepSeconds(0.4f);
        for (var i = 0; i < 600 && reveal is { IsEnded: false }; i++)
            f.Host.Step(1);
    }

    /// <summary>The box closes half a second after the sequence ends.</summary>
    private static void WaitClosed(HeroFixture f) => f.Host.StepSeconds(0.55f);

    /// <summary>Waits for the line to be written out, then presses and releases the skip key.</summary>
    private static void Tap(HeroFixture f)
    {
        WaitWritten(f);
        // Down for a single frame, so the press counts as a tap and not as a hold, which could end
        // a skippable sequence.
        HeroFixture.Snap.SetKey(Engine.Input.Key.Space, true);
        f.Host.Step(1);
        HeroFixture.Snap.SetKey(Engine.Input.Key.Space, false);
        f.Host.Step(2);
    }

    [Fact]
    public void TheStoryteller_TalksOnceAsTheHeroComesNear_LineByLine_WithTheHeroHeld()
    {
        using var f = new HeroFixture();
        var box = Box(f);
        var npc = Character<DialogueNPC>(f, Sequence(canSkip: false));
        var begun = 0;
        npc.OnDialogueBegun!.AddListener(() => begun++);

        // Repeated calls act like a hero standing near for ten frames; only the first may begin
        // the talk.
        for (var i = 0; i < 10; i++)
            npc.OnHighlight?.Invoke();
        f.Host.Step(2);
        Assert.Equal(1, begun);
        Assert.True(f.Hero.GetInputBlocked());
        Assert.True(box.IsOpen);
        // Pins the shipped wording, so a change to the storyteller's first line has to be made
        // here too.
        Assert.Equal("Another one come to climb the tower? Mind the cellars, dear.", box.CurrentText);
        Assert.False(box.IsRightSpeaking);

        // The first line is already on screen, so three taps show lines two to four. False is the
        // left speaker and true the right, and they take turns.
        var seen = new List<bool> { box.IsRightSpeaking };
        for (var line = 1; line < 4; line++)
        {
            Tap(f);
            seen.Add(box.IsRightSpeaking);
        }
        Assert.Equal([false, true, false, true], seen);
        // The fourth tap has no line left to show and ends the sequence.
        Tap(f);
        WaitClosed(f);

        Assert.True(npc.WasDialoguePlayed);
        Assert.False(box.IsOpen);
        Assert.False(f.Hero.GetInputBlocked());
        // Once played, coming near again must not begin it a second time, so the count stays at 1.
        npc.OnHighlight?.Invoke();
        npc.OnHighlight?.Invoke();
        Assert.Equal(1, begun);
    }

    [Fact]
    public void AConversationSkippedLineByLine_VoicesEveryLine_AndLeavesNarrationFreeForTheNextLine()
    {
        var output = new Engine.Audio.NullAudioOutput();
        // Set before the fixture is built, so that the clips played during the test are recorded
        // in this output.
        Engine.Audio.AudioSystem.Output = output;
        try
        {
            using var f = new HeroFixture();
            var box = Box(f);
            var audio = AudioManager.Instance!;
            // The banks finish loading over several frames, and the narration below needs them.
            Assert.True(f.Host.StepUntil(() => audio.IsReady), "the banks never loaded");
            // A priority-3 line holds the narrator as the storyteller starts talking.
            audio.PlayNarration("NarCupcakeDrop");
            f.Host.StepSeconds(0.2f);
            Assert.Equal(3, audio.CurrentNarrationHierarchy);

            var npc = Character<DialogueNPC>(f, Sequence(canSkip: false));
            npc.OnHighlight!();
            f.Host.Step(2);
            // Four taps for four lines: three advance and the last one ends the talk.
            for (var line = 0; line < 4; line++)
                Tap(f);
            WaitClosed(f);
            Assert.False(box.IsOpen);

            // Every line was heard and none was cut by the priority of the one skipped before it.
            var heard = output.Played.Select(p => p.Clip).ToList();
            // Clip names count from 1, DLG_Storyteller_1 to DLG_Storyteller_4. A line passes only
            // if it was played and no stop event was posted for it.
            for (var n = 1; n <= 4; n++)
            {
                Assert.Contains($"DLG_Storyteller_{n}", heard);
                Assert.DoesNotContain($"Stop_DLG_Storyteller_{n}", audio.PostedEvents);
            }
            // The narrator's state must be released here, with no subtitle left over, before the
            // next narration is tried.
            Assert.Equal((100, 0, ""), (audio.CurrentNarrationHierarchy, audio.SubtitleCount, audio.CurrentNarrationKey));

            // A later priority-3 line takes the narrator, where the cut one would have held it for good.
            audio.PlayNarration("NarHeroLowHealth");
            f.Host.StepSeconds(0.2f);
            Assert.Equal(3, audio.CurrentNarrationHierarchy);
            Assert.DoesNotContain("Stop_NarHeroLowHealth", audio.PostedEvents);
            Assert.Equal("NarHeroLowHealth", output.Played[^1].Clip);
        }
        finally
        {
            // The output is static and would carry over into other tests. The fixture is disposed
            // as the try block ends, so it still has the recording output while it shuts down.
            Engine.Audio.AudioSystem.Output = new Engine.Audio.NullAudioOutput();
        }
    }

    /// <summary>
    /// Either permission is enough: the sequence's own CanSkip, or the level's SkipAllDialogues
    /// being true. Null leaves the level's variable unset, which has to act like false.
    /// </summary>
    [Theory]
    [InlineData(true, null, true)]
    [InlineData(false, null, false)]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    public void HoldingSkip_EndsASequence_OnlyWhenItOrTheLevelAllowsIt(bool canSkip, bool? skipAll, bool ends)
    {
        using var f = new HeroFixture();
        Box(f);
        if (skipAll is { } value)
            LevelManager.Instance!.SkipAllDialogues = new BoolVariable { Value = value };
        var npc = Character<DialogueNPC>(f, Sequence(canSkip));
        npc.OnHighlight!();
        f.Host.Step(2);

        HeroFixture.Snap.SetKey(Engine.Input.Key.Space, true);
        // The time is taken from the character, with 0.2 s to spare on each side, so tuning the
        // skip time does not break the test.
        f.Host.StepSeconds(0.2f + npc._skipDialogueTime + 0.2f);

        // Checked while the key is still down, so it is the hold that ended the sequence and not
        // the release.
        Assert.Equal(ends, npc.WasDialoguePlayed);
        HeroFixture.Snap.SetKey(Engine.Input.Key.Space, false);
    }

    [Fact]
    public void OfTwoAlternativesThatBothVerify_TheFirstIsPlayed_AndADoNotPlayConditionSilencesIt()
    {
        using var f = new HeroFixture();
        var box = Box(f);
        var (first, second) = (Sequence(false), Sequence(false));
        // Both conditions hold, so only their order can decide. Assert.Same tells the two arrays
        // apart by instance, not by their lines.
        first.Values = [first.Values[2]];
        var npc = Character<DialogueNPC>(f, Sequence(false), n => n.SecondaryDialogues =
        [
            new DialogueCondition { Condition = new Fixed(true), NewDialogue = first },
            new DialogueCondition { Condition = new Fixed(true), NewDialogue = second },
        ]);
        Assert.Same(first, npc.SelectedDialogue);

        var silenced = 0;
        // The first character is never approached, so if the box opened it could only be through
        // this one.
        var quiet = Character<DialogueNPC>(f, Sequence(false), n =>
        {
            n.DontPlayDialogueCondition = new Fixed(true);
            n.DontPlayHasPriority = true;
            n.OnDialogueNotPlayed = new WiredEvent();
            n.OnDialogueNotPlayed.AddListener(() => silenced++);
        });
        quiet.OnHighlight!();
        f.Host.Step(2);
        Assert.Equal(1, silenced);
        Assert.False(quiet.IsDialogueActive);
        Assert.False(box.IsOpen);
    }

    [Theory]
    [InlineData("Normal", true)]
    [InlineData("Hard", true)]
    [InlineData("VeryHard", true)]
    [InlineData("Nightmare", true)]
    [InlineData("Hard", false)]
    public void TheHubsStoryteller_ChoosesTheWordOfTheRunsDifficulty_OnlyOnItsFirstTime(string difficulty, bool firstTime)
    {
        using var f = new HeroFixture();
        Box(f);
        var current = Resources.Load<Difficulty>("assets/difficulties/" + difficulty)!;
        // The flag belongs to the loaded difficulty asset, which other tests may load as well, so
        // its value is put back in the finally block.
        var flag = current.FirstTimeBool!;
        var was = flag.Value;
        try
        {
            // Difficulty and flag are set before the room is built, because its storyteller makes
            // its choice within the steps that follow.
            DifficultyManager.Instance!.CurrentDifficulty = current;
            flag.Value = firstTime;
            var room = Templates.Instantiate(Resources.Load<SceneObject>("templates/rooms/level0/Cellar_Hub")!);
            // Looks among inactive characters too, and throws unless the hub has exactly one of
            // this name.
            var npc = room.GetComponentsInChildren<DialogueNPC>(includeInactive: true).Single(n => n.SceneObject.Name == "Storyteller_Difficulties");
            f.Host.Step(2);

            if (firstTime)
                Assert.Same(Resources.Load<CharacterDialogueArray>("assets/dialogue/difficulties/" + difficulty), npc.SelectedDialogue);
            else
                Assert.Null(npc.SelectedDialogue);
            // The do-not-play condition is the reverse of the flag: it verifies, and so silences
            // the storyteller, when firstTime is false.
            Assert.Equal(!firstTime, npc.DontPlayDialogueCondition!.Verify());
        }
        finally
        {
            flag.Value = was;
        }
    }

    [Fact]
    public void ASingleDialogueCharacter_TalksOnTheButton_AndCanBeTalkedToAgain()
    {
        using var f = new HeroFixture();
        var box = Box(f);
        var npc = Character<SingleDialogueNPC>(f, Sequence(false));
        Assert.Equal(4, npc.DialogueTexts.Count);

        // The second round shows that having been played does not stop this kind, unlike the
        // storyteller that talks once.
        for (var round = 0; round < 2; round++)
        {
            npc.OnButtonDown!();
            f.Host.Step(3);
            Assert.True(box.IsOpen);
            for (var line = 0; line < 4; line++)
                Tap(f);
            WaitClosed(f);
            Assert.False(npc.IsDialogueActive);
            Assert.False(box.IsOpen);
            // The button handler must outlive the talk, or the next round would fail on calling
            // null.
            Assert.NotNull(npc.OnButtonDown);
        }
        Assert.True(npc.WasDialoguePlayed);
    }

    [Fact]
    public void ACharactersGreeting_PlaysOncePerApproach()
    {
        using var f = new HeroFixture();
        var obj = new SceneObject("Villager");
        var npc = obj.AddComponent<NPC>();
        npc.AnimInteract = obj.AddComponent<Engine.Animation.Animator>();
        npc.DialogueOpenAudioKey = "UI_NPC_Greeting";
        f.Host.Step(1);
        // Drops whatever was posted during setup, so that the count covers only the approaches
        // below.
        AudioManager.Instance!.PostedEvents.Clear();

        // Twenty calls without leaving make one approach and one greeting. Returning to normal
        // arms it again, so the next highlight brings the total to 2.
        for (var i = 0; i < 20; i++)
            npc.OnHighlight!();
        npc.OnReturnToNormal!();
        npc.OnHighlight!();

        Assert.Equal(2, AudioManager.Instance.PostedEvents.Count(e => e == "UI_NPC_Greeting"));
    }

    /// <summary>Begins a sequence the way each kind begins: the storyteller as the hero comes near, the other on the button.</summary>
    private static DialogueNPCBase Talk(HeroFixture f, bool single, bool canSkip)
    {
        DialogueNPCBase npc = single ? Character<SingleDialogueNPC>(f, Sequence(canSkip)) : Character<DialogueNPC>(f, Sequence(canSkip));
        if (single)
            npc.OnButtonDown!();
        else
            npc.OnHighlight!();
        f.Host.Step(2);
        // Makes sure the talk is running, so a later failure points at the input under test and
        // not at the start.
        Assert.True(npc.IsDialogueActive);
        return npc;
    }

    private static void Finger(bool down)
    {
        // Clearing first means there is at most one touch, even after two calls with true; a call
        // with false leaves none.
        HeroFixture.Snap.ClearTouches();
        if (down)
            HeroFixture.Snap.AddTouch(new Engine.Input.TouchPoint(7, 640f, 360f));
    }

    /// <summary>A finger put down for one frame and lifted.</summary>
    private static void TapScreen(HeroFixture f)
    {
        Finger(true);
        f.Host.Step(1);
        Finger(false);
        f.Host.Step(2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATapOnTheScreen_AdvancesAWrittenLine_AndEndsTheSequenceAfterTheLast(bool single)
    {
        using var f = new HeroFixture();
        var box = Box(f);
        var npc = Talk(f, single, canSkip: false);
        // Holds the first line and then the one after each of three taps. Four distinct texts show
        // that no tap was lost and none skipped a line.
        var lines = new List<string> { box.CurrentText };

        for (var line = 1; line < 4; line++)
        {
            WaitWritten(f);
            TapScreen(f);
            lines.Add(box.CurrentText);
        }
        WaitWritten(f);
        TapScreen(f);
        WaitClosed(f);

        Assert.Equal(4, lines.Distinct().Count());
        Assert.False(npc.IsDialogueActive);
        Assert.False(box.IsOpen);
        Assert.False(f.Hero.GetInputBlocked());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATapWhileTheLineIsWritten_ShowsTheWholeLine_WithoutMovingOn(bool single)
    {
        using var f = new HeroFixture();
        var box = Box(f);
        // Slow enough that the line is still being written 0.6 s into the talk, when the finger
        // comes down.
        box.LetterByLetterText!.IntervalTime = 0.2f;
        var npc = Talk(f, single, canSkip: false);
        // Past the box's pause before the line, into its reveal.
        f.Host.StepSeconds(0.4f + 0.2f);
        // Guards the setup: if the line were already complete, the tap would advance it and the
        // test would prove nothing.
        Assert.False(box.LetterByLetterText.IsEnded);

        TapScreen(f);

        Assert.True(box.LetterByLetterText.IsEnded);
        // The index is still 0, so the tap was used up on completing the line.
        Assert.Equal(0, npc.DialogueIndex);
        Assert.True(npc.IsDialogueActive);
    }

    [Fact]
    public void TheFingerThatPressedTheButtonAtTheCharacter_DoesNotSkipItsFirstLine()
    {
        using var f = new HeroFixture();
        var box = Box(f);
        box.LetterByLetterText!.IntervalTime = 0.2f;
        var npc = Character<SingleDialogueNPC>(f, Sequence(canSkip: false));

        // The finger is down before the talk begins and stays down through the checks, so the
        // dialogue meets a press that is not its own.
        Finger(true);
        npc.OnButtonDown!();
        f.Host.Step(3);

        Assert.True(npc.IsDialogueActive);
        // The slow interval matters here: at the usual one the line could finish by itself and
        // look skipped.
        Assert.False(box.LetterByLetterText.IsEnded);
        Finger(false);
    }

    /// <summary>
    /// The two kinds need different holds. The storyteller's limit lies between 0.9 and 1.4 s, the
    /// button character's between 1.4 and 1.7 s, so 1.4 s ends the one and not the other.
    /// </summary>
    [Theory]
    [InlineData(false, 1.4f, true)]
    [InlineData(true, 1.4f, false)]
    [InlineData(true, 1.7f, true)]
    [InlineData(false, 0.9f, false)]
    public void AFingerHeldOnTheScreen_EndsASkippableSequence_AfterTheHoldDelayAndTheSkipTime(bool single, float seconds, bool ends)
    {
        using var f = new HeroFixture();
        var box = Box(f);
        var npc = Talk(f, single, canSkip: true);

        Finger(true);
        f.Host.StepSeconds(seconds);

        // Read with the finger still down, so lifting it plays no part in the result.
        Assert.Equal(ends, !npc.IsDialogueActive);
        Finger(false);
        // An ended sequence needs this wait before its box is closed. In the cases that fall
        // short, the box must still be open after the finger is lifted.
        WaitClosed(f);
        Assert.Equal(ends, !box.IsOpen);
    }
}
