/*
 * Starts and wins a one-wave fight in an ordinary room, an arena and a boss level's arena, and
 * checks which narration keys were played. Room gives each list a key of its own, so a played key
 * tells which list it came from. InitEncounter has to run before TriggerEncounter, and the 60
 * frames after it let the wave spawn, since KillAll only reaches enemies that are already there.
 */
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.Services;

namespace Quillory.Tests.Encounters;

/// <summary>Which rooms narrate their start and their end: ordinary rooms and arenas, never a boss level's arena.</summary>
public sealed class NarrationTests
{
    private static (TemplateEncountersSingle Room, AudioManager Audio, LevelManager Level) Room(EncounterFixture f, bool arena, bool bossLevel)
    {
        // The fixture has already made this level the current one, so setting the flag here is
        // enough to turn it into a boss level.
        f.Level.HasBoss = bossLevel;
        var audio = AudioManager.Instance ?? new SceneObject("Audio").AddComponent<AudioManager>();
        var level = LevelManager.Instance ?? new SceneObject("Level").AddComponent<LevelManager>();
        level.NarArenaStartKeys = ["NarArenaStart"];
        level.NarArenaEndKeys = ["NarArenaEnd"];
        level.NarWavesKeys = ["NarWave"];
        var room = f.Room("Room", onTemplate: true);
        room.IsArena = arena;
        room.NarKeysEncounterStart = ["NarStart"];
        var trigger = new SceneObject("Start Box");
        trigger.SetParent(room.SceneObject);
        room.EncounterTriggers.Add(trigger.AddComponent<Engine.Physics.BoxCollider2D>());
        f.KillWaves(room, "A");
        return (room, audio, level);
    }

    [Theory]
    [InlineData(false, false, "NarStart", null)]
    [InlineData(true, false, "NarArenaStart", "NarArenaEnd")]
    [InlineData(true, true, null, null)]
    public void A_room_narrates_by_its_kind(bool arena, bool bossLevel, string? start, string? end)
    {
        using var f = new EncounterFixture();
        using var data = new Support.TempDataFolder();
        (Quillory.Persistence.Prefs.VolumeMaster, Quillory.Persistence.Prefs.VolumeNarrator, Quillory.Persistence.Prefs.NarratorFrequency) = (1f, 1f, 0);
        var (room, audio, _) = Room(f, arena, bossLevel);
        f.Step();
        room.InitEncounter(NodeDifficulty.Normal);
        room.TriggerEncounter();
        // Checked with no frame stepped, so the start key has to be played within TriggerEncounter
        // itself.
        Assert.Equal(start is null ? [] : [start], audio.PlayedNarrations);
        f.Step(60);
        EncounterFixture.KillAll(room.SelectedEncounter!);
        Assert.Equal(end is null ? 0 : 1, audio.PlayedNarrations.Count(n => n == end));
    }
}
