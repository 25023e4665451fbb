using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.Persistence;
using Quillory.Services;
using Quillory.UI.Hud;

namespace Quillory.Tests.Run;

/// <summary>
/// On every shipped level and graph: a run played into the level, a fight begun, then quit with the key
/// that keeps the run; the program is closed and started again on the same data folder, and Continue
/// rebuilds the level. The rebuilt level, captured again, holds what the file held.
/// </summary>
public sealed class SavedLevelRoundTripTests : IDisposable
{
    private const int Seed = 5;
    private readonly RelaunchSession _session = new(Seed);

    public void Dispose() => _session.Dispose();

    public static TheoryData<int, int> LevelsAndGraphs()
    {
        var cases = new TheoryData<int, int>();
        for (var level = 0; level < 3; level++)
            for (var graph = 0; graph < 3; graph++)
                cases.Add(level, graph);
        return cases;
    }

    [Theory]
    [MemberData(nameof(LevelsAndGraphs))]
    public void ALevelQuitInTheMiddle_IsContinuedAfterARestart_AsItWasLeft(int levelId, int graph)
    {
        _session.StartOnTheMainMenu();
        _session.Graph = graph;
        var driver = _session.NewRun();
        RelaunchSession.PlayDownTo(driver, levelId);
        var generator = RunDriver.Generator;
        Assert.True(generator.IndexOfGraph == graph, driver.Failure($"the level was laid out on graph {generator.IndexOfGraph}, not {graph}"));
        var rooms = generator.AddedTemplates.Count;
        var fights = generator.AddedTemplates.Where(t => t.GetComponent<TemplateEncounters>() is { SelectedEncounter: not null }).Select(t => t.Info.NodeId).Order().ToList();
        driver.MakeHeroUntouchable();
        // One room won, the next one's fight begun.
        driver.FightAWhile(2f);
        driver.FinishFight();
        driver.FightAWhile(3f);
        var look = LevelLook();
        driver.Note("quitting with " + LevelQuitKey.QuitKey);

        _session.QuitWithTheKey(driver);
        Assert.True(File.Exists(RelaunchSession.StateFile), driver.Failure("the quit wrote no state"));
        var saved = StateLines.Read(RelaunchSession.StateFile);
        var level = saved.LevelInfo!;
        Assert.True(level.wasLevelGenerated, driver.Failure("the state holds no level"));
        // What was played is in the file: every room, the fight begun, the start room's gates, and on the first level its cards taken.
        Assert.Equal(rooms, level.templatesInfo!.Length);
        Assert.Contains(level.encountersInfo!, e => e is { wasDefeated: true, spawnsInfo: null, enemiesInfo: null });
        Assert.Contains(level.encountersInfo!, e => e is { wasStarted: true, wasDefeated: false, spawnsInfo.Length: > 0 });
        Assert.DoesNotContain(level.encountersInfo!, e => e is { wasDefeated: true } and ({ spawnsInfo: not null } or { enemiesInfo: not null }));
        // Only the rooms with a fight have an encounter record.
        Assert.Equal(fights, level.encountersInfo!.Select(e => e!.templateId).Order());
        Assert.NotEmpty(level.entranceDoorsInfo!);
        var start = level.pickableSkillGroupInfo!.Single(g => g!.templateId == level.templatesInfo[0]!.id)!;
        Assert.Equal(levelId == 0, start.skills.All(c => c!.wasPicked));
        var clock = saved.PlayerInfo!.levelRuntimes!.Sum(t => t!.time);

        _session.Graph = -1;
        _session.Relaunch();
        _session.StartOnTheMainMenu();
        driver = _session.Continue();
        // The camera stands over the hero at his saved place, and the run clock goes on from the saved time.
        var hero = RunDriver.Hero.Transform.Position2D;
        Assert.True(System.Numerics.Vector2.Distance(hero, saved.PlayerInfo.position) < 0.5f, driver.Failure($"the hero stands at {hero}, saved at {(System.Numerics.Vector2)saved.PlayerInfo.position}"));
        Assert.True(System.Numerics.Vector2.Distance(Camera.Main!.Transform.Position2D, hero) < 1f, driver.Failure($"the camera looks at {Camera.Main.Transform.Position2D}, the hero stands at {hero}"));
        var shown = UIGameplayManager.Instance!.HUDManager!.HUDClock!.ClockTimer;
        Assert.True(shown >= clock && shown <= clock + 30, driver.Failure($"the run clock shows {shown} s, saved {clock} s"));
        driver.MakeHeroUntouchable();
        // The fights that had begun bring their enemies back once their waves come.
        _session.StepUntil(() => SameEnemies(saved), 300);

        // The boss level's boss stands in its arena, its fight still to come, whatever rooms were won before.
        if (GameManager.Instance!.CurrentLevel!.HasBoss)
            Assert.True(CinematicManager.Instance is { Boss.IsDead: false, HasBossEncounterBegun: false, IsCinematicPlaying: false } cinematics && cinematics.Boss.IsAlive(),
                driver.Failure("the boss did not stand whole in its arena after the continue"));
        var rebuilt = DataManager.Instance!.CaptureGameState(true, true);
        // The continued card casts: its button, pressed as a player presses it, puts it on cooldown. The card
        // sits in the slot of its kind, which the save keeps.
        var slot = Array.FindIndex(saved.PlayerInfo.skills!, s => s is { skillId: >= 0 });
        Assert.True(slot >= 0, driver.Failure("the save holds no card"));
        var card = RunDriver.Hero.PlayerCast!.Skills[slot].Skill;
        Assert.True(card is { OnCoolDown: false }, driver.Failure($"the continued hero's first card (slot {slot}) is not ready"));
        RunSteps.SetSlotButton(slot, true);
        var cast = _session.StepUntil(() => card!.OnCoolDown, 120);
        RunSteps.SetSlotButton(slot, false);
        Assert.True(cast, driver.Failure("the continued hero's first card did not cast"));
        // Every capture gives the openings new ids; the rooms keep theirs.
        var savedIds = ExitIds(saved);
        Assert.All(savedIds, id => Assert.True(Guid.TryParseExact(id, "D", out _), id));
        Assert.Empty(savedIds.Intersect(ExitIds(rebuilt)));
        Assert.Equal(savedIds.Count, savedIds.Distinct().Count());
        ForgetOwnSources(saved);
        ForgetOwnSources(rebuilt);
        var expected = StateLines.Of(saved, Dropped);
        var actual = StateLines.Of(rebuilt, Dropped);
        Assert.True(expected.SequenceEqual(actual), driver.Failure($"level {levelId}, graph {graph}: the rebuilt level differs from the saved one:\n" + StateLines.Difference(expected, actual)));
        var times = rebuilt.PlayerInfo!.levelRuntimes!;
        Assert.Equal(saved.PlayerInfo.levelRuntimes!.Select(t => t!.levelId), times.Select(t => t!.levelId));
        Assert.All(times.Zip(saved.PlayerInfo.levelRuntimes!), p => Assert.InRange(p.First!.time, p.Second!.time, p.Second.time + 30));
        var rebuiltLook = LevelLook();
        Assert.True(look.SequenceEqual(rebuiltLook), driver.Failure($"level {levelId}, graph {graph}: the rebuilt rooms look otherwise:\n" + StateLines.Difference(look, rebuiltLook)));
        var fog = FogMisfit(level.fogBytes, rebuilt.LevelInfo!.fogBytes);
        Assert.True(fog is null, driver.Failure($"level {levelId}, graph {graph}: {fog}"));
    }

    /// <summary>
    /// The fog came back as saved: every cell explored as much as it was, and more only where the hero
    /// sees now, since the fog goes on clearing around him once the level stands.
    /// </summary>
    private static string? FogMisfit(byte[]? saved, byte[]? rebuilt)
    {
        if (saved is null || rebuilt is null || saved.Length != rebuilt.Length)
            return $"the fog has {rebuilt?.Length} values, saved {saved?.Length}";
        var fog = LevelManager.Instance!.FogTeam!;
        var explored = saved.Count(b => b > 0);
        for (var i = 0; i < saved.Length; i++)
        {
            if (rebuilt[i] < saved[i])
                return $"fog cell {i} is explored {rebuilt[i]}, saved {saved[i]} ({explored} cells were explored)";
            if (rebuilt[i] > saved[i] && fog.VisibleAt(fog.CellCenter(i % fog.Width, i / fog.Width)) == 0)
                return $"fog cell {i}, out of the hero's sight, is explored {rebuilt[i]}, saved {saved[i]}";
        }
        return explored > 0 ? null : "no fog cell was saved as explored";
    }

    /// <summary>Every room whose fight had begun has as many enemies standing as were saved.</summary>
    private static bool SameEnemies(GameState saved)
    {
        foreach (var record in saved.LevelInfo!.encountersInfo ?? [])
        {
            if (record is not { wasStarted: true, wasDefeated: false })
                continue;
            var room = RunDriver.Generator.AddedTemplates.Find(t => t.Info.NodeId == record.templateId)?.GetComponent<TemplateEncounters>();
            if (room?.SelectedEncounter?.CurrentGroupEnemies.Count(e => !e.IsDead) != (record.enemiesInfo?.Length ?? 0))
                return false;
        }
        return true;
    }

    /// <summary>
    /// What the capture does not hold but a player sees of each room: its walls (the openings no passage
    /// uses are walled), whether its floor senses the hero, its art, its doors and gates.
    /// </summary>
    private static List<string> LevelLook()
    {
        var lines = new List<string>();
        foreach (var room in RunDriver.Generator.AddedTemplates)
        {
            var floor = room.GroundTriggerTilemap?.GetComponent<Quillory.Engine.Physics.Rigidbody2D>()?.Simulated;
            lines.Add($"{room.Name} at {room.Transform.Position2D}: {room.CollidersTilemap?.TileCount} wall tiles, floor {floor} ({room.WasGroundActive}), {room.ArtObjects.Length} art");
            foreach (var door in room.SceneObject.GetComponentsInChildren<BranchDoorInteractable>())
                lines.Add($"  door at {door.Transform.Position2D}: open {door.WasOpen}, {door.FollowingTemplates.Count} rooms behind");
            foreach (var group in room.FindPickableGroups<PickableSkillGroup>())
                lines.Add($"  {group.GetType().Name}: filled {group.IsFilled}, {group.PickedSkills.Count(c => c.IsAlive() && c.SceneObject.ActiveInHierarchy)} cards, {group.PickedSkills.Count(c => c.IsAlive() && c.SceneObject.ActiveInHierarchy && c.Sellable)} for sale"
                    + (group is PickableGroupRewards tent ? $", tent closed {tent.WasRewardPicked}, {tent.PickedRewards.Count(r => r.IsAlive() && r.SceneObject.ActiveInHierarchy)} rewards" : ""));
            foreach (var stand in room.FindFoodShopGroups())
                lines.Add($"  food stand: {stand.ShopFoods?.Count(f => f is not null)} foods");
        }
        foreach (var gate in LevelManager.Instance!.EntranceGates)
            lines.Add($"gate {gate.ExitDirection}: open {gate.IsOpen}, active {gate.SceneObject.ActiveSelf}");
        return lines;
    }

    private static List<string> ExitIds(GameState state) =>
        [.. state.LevelInfo!.templatesInfo!.SelectMany(r => new[] { r!.northExitsInfo, r.southExitsInfo, r.eastExitsInfo, r.westExitsInfo }).SelectMany(e => e ?? []).Select(e => e!.id!)];

    /// <summary>
    /// A side a passage leaves by names its own room as its source, which the rebuild does not link again;
    /// a won fight's last wave is not taken back (the beaten boss's arena spawns its boss again from the first).
    /// </summary>
    private static void ForgetOwnSources(GameState state)
    {
        foreach (var encounter in state.LevelInfo!.encountersInfo ?? [])
            if (encounter is { wasDefeated: true })
                encounter.currentGroupIndex = 0;
        foreach (var room in state.LevelInfo!.templatesInfo ?? [])
            foreach (var exit in new[] { room?.northExitsInfo, room?.southExitsInfo, room?.eastExitsInfo, room?.westExitsInfo }.SelectMany(e => e ?? []))
                if (exit is not null && exit.previousTemplateId == exit.parentId)
                    exit.previousTemplateId = string.Empty;
    }

    /// <summary>What every capture makes new (the openings' ids) and where the enemies walk: the rebuild brings them back at their points.</summary>
    private static bool Dropped(string path) =>
        (path.Contains("ExitsInfo[", StringComparison.Ordinal) && path.EndsWith(".id", StringComparison.Ordinal))
        || (path.Contains("enemiesInfo[", StringComparison.Ordinal) && path.EndsWith(".position", StringComparison.Ordinal))
        || path.EndsWith("levelRuntimes", StringComparison.Ordinal)
        || path.EndsWith("fogBytes", StringComparison.Ordinal)
        || path.StartsWith("_playerInfo.position", StringComparison.Ordinal);
}
