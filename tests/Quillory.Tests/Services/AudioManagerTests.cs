/*
 * Exercises the audio service and the narration component on a headless host, with a silent output
 * that records what was played. AudioManagerTests sets a menu scene and known volumes, and most of
 * its tests call Ready to step the host until the banks are loaded before they use the service.
 * Assertions read the service's event records and narrator state, or the volume and playing state
 * of a recorded voice. Time moves only when a test steps the host, so cooldowns, delays and line
 * endings are checked by stepping just short of or just past them.
 */
using Quillory.Engine.Audio;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.Persistence;
using Quillory.Services;
using Quillory.Tests.Support;

namespace Quillory.Tests.Services;

/// <summary>The audio service over the shipped banks: the bank chain, music, volumes and the narrator's cooldowns and markers.</summary>
public sealed class AudioManagerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the temporary data folder is in place before the
    /// host is built.
    /// </summary>
    private readonly TempDataFolder _folder = new();
    private readonly HeadlessHost _host = new();
    private readonly NullAudioOutput _output = new();

    public AudioManagerTests()
    {
        AudioSystem.Output = _output;
        // Loaded before the service is first used, so that a non-gameplay scene is current when
        // the bank chain ends and the music may start.
        SceneManager.RegisterScene("SCN_Menu", _ => { });
        SceneManager.LoadScene("SCN_Menu");
        (Prefs.VolumeMaster, Prefs.VolumeBgm, Prefs.VolumeSfx, Prefs.VolumeNarrator, Prefs.NarratorFrequency) = (100f, 75f, 75f, 75f, 1);
    }

    /// <summary>
    /// The host goes before the folder it may still be using, and a fresh output replaces this
    /// test's recorder in the static AudioSystem.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        AudioSystem.Output = new NullAudioOutput();
        _folder.Dispose();
    }

    private AudioManager Ready()
    {
        var audio = AudioManager.Instance!;
        Assert.True(_host.StepUntil(() => audio.IsReady));
        return audio;
    }

    [Fact]
    public void TheBankChain_LoadsAllFiveBanks_ThenStartsTheMusicOfANonGameplayScene()
    {
        // Opened before Ready, since the bank status is logged while the chain is loading.
        using var log = new LogCapture();
        var audio = Ready();
        // Sorted by ordinal, so the check does not depend on the order in which the banks finish.
        Assert.Equal(["Cinematics", "Dialogue", "Init", "Music", "SFX"], AudioEngine.LoadedBanks.Order(StringComparer.Ordinal));
        Assert.True(log.Contains("Dialogues Soundbank status: Success"));
        Assert.Equal("English(US)", audio.VoiceLanguageName);
        // No music id yet: only the music is posted, no volume push.
        Assert.Equal(["Music_BGM_Play"], audio.PostedEvents);
        Assert.Empty(audio.Parameters);
        Assert.Equal("music_loop", _output.Played[^1].Clip);

        // After a stop the id counts as present: the next scene clears, restarts and pushes the volumes.
        audio.StopBackgroundMusic();
        SceneManager.RegisterScene("SCN_Other", _ => { });
        SceneManager.LoadScene("SCN_Other");
        _host.Step();
        Assert.Equal(["Music_BGM_Play", "Music_BGM_Stop", "Music_BGM_Play"], audio.PostedEvents);
        Assert.Equal(75f, audio.Parameters[AudioManager.RtpcBgmKey]);
    }

    [Fact]
    public void AMissingDialogueBank_IsLogged_AndTheServiceNeverFollowsSceneLoads()
    {
        Prefs.VoiceLanguage = 1;
        // Voice language 1 takes its Dialogue bank from this folder, so moving it away makes that
        // load fail while the banks before it still succeed.
        Directory.Move(Path.Combine(Engine.Assets.ContentRoot.Path, "audio", "banks", "Portuguese(BR)"), Path.Combine(_folder.Root, "moved"));
        try
        {
            using var log = new LogCapture();
            var audio = AudioManager.Instance!;
            // The banks before it decode on a worker thread, so the chain takes real time.
            Assert.True(_host.StepUntil(() => log.Contains("Dialogues Soundbank status: FileNotFound")));
            // Ten more frames give a late ready flag or music post the chance to show up before
            // their absence is asserted.
            _host.Step(10);
            Assert.False(audio.IsReady);
            Assert.Empty(audio.PostedEvents);
        }
        finally
        {
            // The content root is shared with other tests, so the folder must return even after a
            // failed assertion, and before Dispose removes the temporary folder.
            Directory.Move(Path.Combine(_folder.Root, "moved"), Path.Combine(Engine.Assets.ContentRoot.Path, "audio", "banks", "Portuguese(BR)"));
        }
    }

    [Fact]
    public void AVolumeChange_SetsTheParameterAndTheSetting_AndRescalesTheMusicLive()
    {
        var audio = Ready();
        audio.StartVolumes();
        _host.StepSeconds(0.6f);
        // The voice is taken once and reused below, so the later volumes prove that the playing
        // music was rescaled and not restarted.
        var voice = _output.Played[^1].Voice;
        // Each setting counts as a hundredth: 0.8 × 0.75 = 0.6 with master at 100, then 0.2 with
        // music at 25, then 0.1 once master drops to 50.
        Assert.Equal(0.8f * 0.75f, _output.VolumeOf(voice), 3);
        audio.ChangeBgmVolume(25f);
        Assert.Equal(25f, Prefs.VolumeBgm);
        Assert.Equal(0.8f * 0.25f, _output.VolumeOf(voice), 3);
        audio.ChangeMasterVolume(50f);
        Assert.Equal(0.8f * 0.25f * 0.5f, _output.VolumeOf(voice), 3);
    }

    [Fact]
    public void DelayedPostsAndForcedStops_WaitInScaledGameTime()
    {
        var audio = Ready();
        var hero = new SceneObject("Hero");
        audio.PostedEvents.Clear();
        audio.PlayEvent("Skill_Cast", hero, 0.5f);
        // With the scale at 0, a full stepped second uses up none of the 0.5 s delay. Only the
        // 0.55 s stepped at scale 1 lets the post through.
        Engine.Timing.Clock.TimeScale = 0f;
        _host.StepSeconds(1f);
        Assert.Empty(audio.PostedEvents);
        Engine.Timing.Clock.TimeScale = 1f;
        _host.StepSeconds(0.55f);
        Assert.Equal(["Skill_Cast"], audio.PostedEvents);

        // A looping sound on the hero, stopped there after its delay; the service's own music plays on.
        audio.PlayEventAndForceStop("Music_BGM_Play", hero, 0, 0.3f);
        // The forced stop is due at 0.3 s: the voice must still play at 0.2 s and be silent at 0.4
        // s.
        var looped = _output.Played[^1].Voice;
        _host.StepSeconds(0.2f);
        Assert.True(_output.IsPlaying(looped));
        _host.StepSeconds(0.2f);
        Assert.False(_output.IsPlaying(looped));
        Assert.True(audio.IsBackgroundMusicPlaying);
    }

    [Fact]
    public void PlayEventCooldown_PostsOnlyWhenMoreThanAThirdOfASecondHasGathered()
    {
        var audio = Ready();
        // The music post made during loading would otherwise be counted with the cooldown posts.
        audio.PostedEvents.Clear();
        for (var frame = 0; frame < 60; frame++)
        {
            audio.PlayEventCooldown("Level_General_Unavailable");
            _host.Step();
        }
        // 60 frames of 1/60 s: a post after each 19th call.
        Assert.Equal(3, audio.PostedEvents.Count);
    }

    [Fact]
    public void EncounterLines_AreRefusedWithinTheirCooldown_WhichDoublesAtFrequencyTwo_AndFoodDropsIgnoreTheGlobalOne()
    {
        var audio = Ready();
        audio.PlayEncounterNarration("NarA");
        audio.PlayEncounterNarration("NarB");
        audio.PlayFoodDropNarration();
        // NarB falls inside the cooldown that NarA started and leaves no record, while the food
        // line is played at the same moment.
        Assert.Equal(["NarA", "NarCupcakeDrop"], audio.PlayedNarrations);
        _host.StepSeconds(15.1f);
        audio.PlayEncounterNarration("NarB");
        Assert.Equal("NarB", audio.PlayedNarrations[^1]);

        Prefs.NarratorFrequency = 2;
        // Restarts the cooldown under the new frequency. After 20 s, more than the single length,
        // NarC is still refused; at 30.1 s, past the doubled 30 s, it plays.
        audio.ActivateNarrationCooldown();
        _host.StepSeconds(20f);
        audio.PlayEncounterNarration("NarC");
        Assert.Equal("NarB", audio.PlayedNarrations[^1]);
        _host.StepSeconds(10.1f);
        audio.PlayEncounterNarration("NarC");
        Assert.Equal("NarC", audio.PlayedNarrations[^1]);

        Prefs.NarratorFrequency = 3;
        // Asked for right after NarC and at frequency 3, the setting that silences a
        // NarrationEvent below, yet the arena's end line is still played.
        audio.PlayArenaEndNarration("NarArenaEnd");
        Assert.Equal("NarArenaEnd", audio.PlayedNarrations[^1]);
    }

    [Fact]
    public void ALinesMarkers_TakeTheBoxByPriority_ShowItsSubtitle_AndFreeTheKeyAtItsEnd()
    {
        var audio = Ready();
        var box = new SceneObject("Subtitles");
        // Inactive from the start, so an active box later can only have been opened by the
        // narration.
        box.SetActive(false);
        var subtitles = box.AddComponent<UINarrationSubtitles>();
        subtitles.SubtitleLabel = new SceneObject("Label").AddComponent<Engine.UI.Label>();
        var hub = new SceneObject("Hub").AddComponent<UI.Hud.UIGameplayManager>();
        // The narrator's subtitles reach the box through the gameplay hub's panel, so the hub must
        // be wired before a line is played.
        hub.PanelNarrationSubtitle = subtitles;

        audio.PlayNarration("NarCupcakeDrop");
        audio.PlayNarration("NarCupcakeDrop");
        // The repeated request for the line already under way is refused and leaves no second
        // record.
        Assert.Single(audio.PlayedNarrations);
        _host.StepSeconds(0.2f);
        Assert.Equal((3, 1), (audio.CurrentNarrationHierarchy, audio.SubtitleCount));
        Assert.True(box.ActiveSelf);
        Assert.Equal("Snacks! Eat up, hero.", subtitles.SubtitleLabel.Text);
        // The voiced line ends at 1.95 s.
        _host.StepSeconds(1.8f);
        // By now 2.0 s have passed, just beyond the line's end. Hierarchy 100 with no subtitles
        // and an empty key is the narrator's idle state; lower numbers take precedence.
        Assert.Equal((100, 0, ""), (audio.CurrentNarrationHierarchy, audio.SubtitleCount, audio.CurrentNarrationKey));
        // The box is given a further 0.6 s to close after the line has ended.
        _host.StepSeconds(0.6f);
        Assert.False(box.ActiveSelf);
    }

    [Fact]
    public void TheRecordsOfPostedLines_KeepTheLatestOnly_SoALongSessionDoesNotGrowThem()
    {
        var audio = Ready();
        string[] lines = ["NarHeroLowHealth", "NarCupcakeDrop"];
        for (var n = 0; n < 600; n++)
        {
            // As a dialogue line does: the narration bus cut, then the next line.
            audio.PlayEvent(AudioManager.KillAllDialoguesEvent);
            audio.PlayNarration(lines[n & 1]);
            audio.StopEvent(lines[n & 1], 0);
            _host.Step();
        }
        // Every pass adds at least one entry to each record, so 600 passes would overfill all
        // three if they were not trimmed to 256.
        Assert.Equal((256, 256, 256), (audio.PlayedNarrations.Count, audio.PostedEvents.Count, audio.StoppedEvents.Count));
        // 599 & 1 is 1, so the newest entry must be NarCupcakeDrop: trimming drops the oldest
        // entries, not the latest.
        Assert.Equal(lines[599 & 1], audio.PlayedNarrations[^1]);
    }

    [Fact]
    public void ALineRefusedUnderAHolder_LeavesTheHoldersBoxOpen_UntilTheHoldersOwnEnd()
    {
        var audio = Ready();
        var box = new SceneObject("Subtitles");
        box.SetActive(false);
        var subtitles = box.AddComponent<UINarrationSubtitles>();
        subtitles.SubtitleLabel = new SceneObject("Label").AddComponent<Engine.UI.Label>();
        new SceneObject("Hub").AddComponent<UI.Hud.UIGameplayManager>().PanelNarrationSubtitle = subtitles;

        // The level's priority-2 line (3.09 s, two sentences) holds the box; the food line (priority 3, 1.95 s) comes 0.2 s in.
        audio.PlayNarration("NAR_LEVEL0_HARD");
        _host.StepSeconds(0.2f);
        audio.PlayNarration("NarCupcakeDrop");
        _host.Step();
        // Priority 3 loses to the holder's 2, so the food line is stopped by its own stop event
        // and the holder is left alone.
        Assert.Contains("Stop_NarCupcakeDrop", audio.PostedEvents);
        // Past where the refused line would have ended: the holder still speaks, and its box stays open.
        _host.StepSeconds(2.2f);
        // About 2.4 s in: the refused line would have ended near 2.15 s, and the holder runs until
        // 3.09 s.
        Assert.True(box.ActiveSelf);
        Assert.Equal("The cellars have grown teeth.", subtitles.SubtitleLabel.Text);
        Assert.Equal(2, audio.CurrentNarrationHierarchy);
        // The key names the line requested last, even a refused one, whereas the hierarchy still
        // belongs to the holder.
        Assert.Equal("NarCupcakeDrop", audio.CurrentNarrationKey);
        // The holder's own end frees the narrator and closes the box.
        _host.StepSeconds(0.8f);
        // At about 3.2 s the holder's end resets all three values, including the key left by the
        // refused line.
        Assert.Equal((100, 0, ""), (audio.CurrentNarrationHierarchy, audio.SubtitleCount, audio.CurrentNarrationKey));
        _host.StepSeconds(0.6f);
        Assert.False(box.ActiveSelf);
    }
}

/// <summary>A level object's first-time and recurring lines.</summary>
public sealed class NarrationEventTests : IDisposable
{
    private readonly TempDataFolder _folder = new();
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// A condition with a fixed answer, which lets the test choose between the first-time and the
    /// recurring line.
    /// </summary>
    private sealed class Always(bool holds) : Quillory.Core.ConditionVariable
    {
        public override bool Verify() => holds;
    }

    [Fact]
    public void TheFirstTimeFlagIsSetEvenWhenTheNarratorIsOff_AndTheOwnCooldownHoldsTheRecurringLine()
    {
        (Prefs.VolumeMaster, Prefs.VolumeNarrator, Prefs.NarratorFrequency) = (100f, 75f, 3);
        var narration = new SceneObject("Narration").AddComponent<NarrationEvent>();
        var flag = new Quillory.Core.BoolDataVariable();
        narration.FirstTimeCondition = new Always(true);
        narration.FirstTimeSetBool = new Quillory.Core.SetBoolData { Variable = flag, Value = true };
        (narration.NarrationKeyFirstTime, narration.NarrationKeyRecurring) = ("NarFirst", "NarAgain");
        // At frequency 3 no line is played, but the first-time flag is still set, so the
        // first-time line is used up.
        narration.PlayFirstTimeRecurring();
        var audio = AudioManager.Instance!;
        Assert.Empty(audio.PlayedNarrations);
        Assert.True(flag.Value);

        Prefs.NarratorFrequency = 1;
        narration.FirstTimeCondition = new Always(false);
        (narration.UseCooldown, narration.CooldownTime) = (true, 5f);
        narration.PlayFirstTimeRecurring();
        // Cleared by hand so that the refusal of NarOther rests on the component's own 5 s
        // cooldown and not on subtitles still counted from NarAgain.
        audio.SubtitleCount = 0;
        narration.PlayRecurringCustom("NarOther");
        Assert.Equal(["NarAgain"], audio.PlayedNarrations);
        // Just past the 5 s cooldown, which PlayFirstTimeRecurring started and PlayRecurringCustom
        // also obeys.
        _host.StepSeconds(5.1f);
        narration.PlayRecurringCustom("NarOther");
        Assert.Equal(["NarAgain", "NarOther"], audio.PlayedNarrations);
    }
}
