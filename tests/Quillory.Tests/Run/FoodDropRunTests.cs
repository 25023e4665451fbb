/*
 * Follows a food drop from the fight to the sound output. A seeded run is started, the first
 * critical-path room whose chosen encounter has a spawn carrying food is fought through the run
 * driver, and the audio manager's records are then searched for the reward event and the
 * narration.
 */
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Audio;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Services;
using Quillory.Tests.Support;

namespace Quillory.Tests.Run;

/// <summary>The food a fight's enemy carries: the hero fights the room with its card, the enemy drops it and the narrator speaks of it.</summary>
public sealed class FoodDropRunTests : GameTest
{
    public FoodDropRunTests()
    {
        RenderSystem.Install();
        InputManager.Initialize(ActionMap.LoadDefault());
        AudioSystem.Install();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void AnEnemysFoodDropPlaysTheRewardSoundAndTheNarration(int seed)
    {
        RandomSources.SetSeed(seed);
        var run = new RunDriver(Host, seed);
        run.StartNewRun();
        run.TakeStartingCard();
        // FirstOrDefault leaves null when the seed offers no such room, so the next line can fail
        // with the driver's report instead of an exception.
        var room = RunDriver.CriticalPath().FirstOrDefault(t =>
            t.GetComponent<TemplateEncounters>() is { SelectedEncounter: not null } e && e.GetAllEnemySpawns.Exists(s => s.FoodDrop is not null));
        Assert.True(room is not null, run.Failure("no fight on the critical path carries food"));
        var encounters = room!.GetComponent<TemplateEncounters>()!;
        var audio = AudioManager.Instance!;
        var output = (NullAudioOutput)AudioSystem.Output;
        // Checked before the fight, so that finding the narration afterwards ties it to this room.
        Assert.DoesNotContain("NarCupcakeDrop", audio.PlayedNarrations);

        run.FightRoom(room, encounters, encounters.SelectedEncounter!);

        Assert.True(audio.PostedEvents.Contains("Level_Food_Reward"), run.Failure($"{room.Name} was won and dropped no food"));
        Assert.True(audio.PlayedNarrations.Contains("NarCupcakeDrop"), run.Failure($"the food dropped in {room.Name} went unnarrated"));
        // The manager's list shows the line was requested; this shows its clip reached the output.
        Assert.Contains(output.Played, p => p.Clip == "NarCupcakeDrop");
    }
}
