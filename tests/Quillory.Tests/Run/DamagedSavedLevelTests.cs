/*
 * Puts saved runs through Continue with one value in the state file spoilt, to see which faults
 * cost the saved level and which are passed over. The first case to run plays the run and keeps
 * the save folder's bytes in a static field; later cases write those bytes back. Damage must come
 * after that and before the main menu starts, since Continue works from what is on disk. Results
 * are read from the live game, from the log captured around the restart, and from the damaged
 * state object, which still holds the hero's values to compare with.
 */
using Quillory.Core;
using Quillory.Engine.Diagnostics;
using Quillory.LevelGen;
using Quillory.Persistence;
using Quillory.Progression;

namespace Quillory.Tests.Run;

/// <summary>
/// A run quit on level 1, its state file then damaged where the file check can't see it (the graph,
/// a room's openings against its template, a door, a place that is no number, a template that is
/// gone): Continue after a restart makes the level anew with the hero at its entrance and his part
/// kept, or, for what the rebuild can pass over, rebuilds the rest with a line.
/// </summary>
public sealed class DamagedSavedLevelTests : IDisposable
{
    private const int Seed = 5;
    private const int SavedLevel = 1;
    /// <summary>
    /// File name to contents, null until a case has played the run. It is static because xUnit
    /// makes a new instance of the class for each case, and it needs no lock because the cases of
    /// one class run one after another.
    /// </summary>
    private static Dictionary<string, byte[]>? s_quit;
    private readonly RelaunchSession _session = new(Seed);

    public void Dispose() => _session.Dispose();

    /// <summary>The save folder as the quit on level 1 left it; played once, then laid into each case's folder.</summary>
    private void PlayOrLayDownTheQuitRun()
    {
        // The case that plays the run relaunches at the end, so it too leaves with a save on disk
        // and the main menu still to be started.
        if (s_quit is null)
        {
            _session.StartOnTheMainMenu();
            var driver = _session.NewRun();
            RelaunchSession.PlayDownTo(driver, SavedLevel);
            driver.FightAWhile(2f);
            _session.QuitWithTheKey(driver);
            // The bytes are taken before any case damages the state file, so each later case
            // starts from the same undamaged save.
            s_quit = Directory.GetFiles(RelaunchSession.SaveFolder).ToDictionary(p => Path.GetFileName(p), File.ReadAllBytes);
            _session.Relaunch();
            return;
        }
        Directory.CreateDirectory(RelaunchSession.SaveFolder);
        foreach (var (name, bytes) in s_quit)
            File.WriteAllBytes(Path.Combine(RelaunchSession.SaveFolder, name), bytes);
    }

    /// <summary>
    /// Skips empty entries in the room list. First throws when no room matches, so a save without
    /// the wanted kind of room fails the case instead of running it undamaged.
    /// </summary>
    private static GameStateTemplateInfo Room(GameState state, Func<GameStateTemplateInfo, bool> which) =>
        state.LevelInfo!.templatesInfo!.First(r => r is not null && which(r))!;

    /// <summary>
    /// Looked up by name because the theory rows carry only strings, which the test runner can list
    /// as separate cases. A row whose name has no entry here throws on lookup.
    /// </summary>
    private static readonly Dictionary<string, Action<GameState>> Damages = new()
    {
        ["graph"] = s => s.LevelInfo!.graphInfo!.graphIndex = 7,
        ["a side short of its openings"] = s => Room(s, r => r.type == NodeType.Entrance).northExitsInfo = [],
        ["an opening saved at another place"] = s => Room(s, r => r.type == NodeType.Exit).southExitsInfo![0]!.exitIndex = 3,
        ["a door the catalogue lacks"] = s =>
        {
            // Both ends of the added door name a room that exists, which leaves the door number 99
            // as the only thing wrong with it. The doors already saved are kept in front of it.
            var room = Room(s, r => r.type == NodeType.Combat).id;
            s.LevelInfo!.branchDoorsInfo = [.. s.LevelInfo.branchDoorsInfo!, new GameStateDoorInfo { templateId = room, parentTemplateId = room, doorId = 99 }];
        },
        ["a room's place"] = s => Room(s, r => r.type == NodeType.Combat).position = new SerializableVector3(float.NaN, 0f, 0f),
        ["the hero's place"] = s => s.PlayerInfo!.position = new SerializableVector3(0f, float.PositiveInfinity, 0f),
        ["a gate's place"] = s => s.LevelInfo!.entranceDoorsInfo![0]!.position = new SerializableVector3(float.NegativeInfinity, 0f, 0f),
        ["the entrance's template"] = s => Room(s, r => r.type == NodeType.Entrance).prefabName = "Entrance_Gone",
        ["the exit's template"] = s => Room(s, r => r.type == NodeType.Exit).prefabName = "Exit_Gone",
    };

    /// <summary>
    /// Pairs a name in Damages with the words that must directly follow the opening bracket of the
    /// warning. For "graph" the log has to contain "The saved level 1 can't be rebuilt (graph 7 of
    /// 3".
    /// </summary>
    public static TheoryData<string, string> MadeAnew => new()
    {
        { "graph", "graph 7 of 3" },
        { "a side short of its openings", "the North side of room" },
        { "an opening saved at another place", "the South side of room" },
        { "a door the catalogue lacks", "door 99" },
        { "a room's place", "the place or difficulty of room" },
        { "the hero's place", "the hero's place" },
        { "a gate's place", "the place or side of an entrance gate" },
        { "the entrance's template", "the entrance room's template Entrance_Gone" },
        { "the exit's template", "the exit room's template Exit_Gone" },
    };

    [Theory]
    [MemberData(nameof(MadeAnew))]
    public void ALevelPartTheRebuildCantUse_IsMadeAnew_WithTheHeroAtItsEntrance_AndHisPartKept(string damage, string line)
    {
        PlayOrLayDownTheQuitRun();
        var state = Damage(Damages[damage]);
        // Capturing starts after the run was played or laid down, so a line found below comes from
        // the menu or from Continue.
        using var log = new LogCapture();

        _session.StartOnTheMainMenu();
        var driver = _session.Continue();

        Assert.Equal(SavedLevel, driver.LevelId);
        // The cast also demands that the first room added is an entrance; any other template there
        // throws.
        var spawn = ((EntranceTemplate)RunDriver.Generator.AddedTemplates[0]).Spawnpoint!.Position2D;
        Assert.True(System.Numerics.Vector2.Distance(RunDriver.Hero.Transform.Position2D, spawn) < 0.5f, driver.Failure($"{damage}: the hero stands at {RunDriver.Hero.Transform.Position2D}, not at the entrance {spawn}"));
        AssertTheHerosPartCameBack(state, driver);
        // The loaded flag alone would not do: the state must also be gone from the manager, which
        // shows that Continue used it up though the level was not rebuilt.
        Assert.True(DataManager.Instance is { WasGameStateLoaded: true, GameState: null }, driver.Failure($"{damage}: the state was not consumed"));
        Assert.False(log.Contains("Rebuilt the saved level"), driver.Failure($"{damage}: the damaged level was rebuilt"));
        Assert.True(log.Contains($"The saved level {SavedLevel} can't be rebuilt ({line}", LogLevel.Warning), driver.Failure($"{damage}: no line said why the level was made anew"));
    }

    /// <summary>
    /// The counterpart of the entrance and exit rows above: a combat room with an unknown template
    /// costs only that room, and the level still counts as rebuilt.
    /// </summary>
    [Fact]
    public void ARoomWhoseTemplateIsGone_IsLeftOut_AndTheRestIsRebuilt()
    {
        PlayOrLayDownTheQuitRun();
        var state = Damage(s => Room(s, r => r.type == NodeType.Combat).prefabName = "Combat_Gone");
        // Counted from the damaged state, where the lost room still has its entry; the generator
        // must therefore end up with one room fewer.
        var rooms = state.LevelInfo!.templatesInfo!.Length;
        using var log = new LogCapture();

        _session.StartOnTheMainMenu();
        var driver = _session.Continue();

        Assert.True(log.Contains("[Game State]: Couldn't find template Combat_Gone when re-loading the game state !", LogLevel.Error), driver.Failure("the missing room was not said"));
        Assert.True(log.Contains("Rebuilt the saved level"), driver.Failure("the level was not rebuilt"));
        Assert.Equal(rooms - 1, RunDriver.Generator.AddedTemplates.Count);
        AssertTheHerosPartCameBack(state, driver);
    }

    /// <summary>
    /// One step beyond each end of the table: 99 has to come back as the last index and -2 as 0.
    /// The level itself is undamaged here, so it must still be rebuilt.
    /// </summary>
    [Theory]
    [InlineData(99)]
    [InlineData(-2)]
    public void ASavedTrinketResetStepOutsideTheCostTable_IsTakenAsItsNearestStep(int step)
    {
        PlayOrLayDownTheQuitRun();
        Damage(s => s.PlayerInfo!.trinketResetCostIndex = step);
        using var log = new LogCapture();

        _session.StartOnTheMainMenu();
        var driver = _session.Continue();

        var gears = GearManager.Instance!;
        // With five costs the last step is 4. Math.Max keeps the expectation at 0, not -1, should
        // the table be empty.
        var last = Math.Max(0, gears.ResetCosts.Values.Length - 1);
        Assert.Equal(step < 0 ? 0 : last, gears.CurrentResetIndex);
        Assert.True(log.Contains($"The saved trinket reset step {step} is not a step of the cost table", LogLevel.Warning), driver.Failure("the step was not said"));
        Assert.True(log.Contains("Rebuilt the saved level"), driver.Failure("the level was not rebuilt"));
    }

    /// <summary>The state file damaged as the case says, written back whole; the state as damaged.</summary>
    private static GameState Damage(Action<GameState> damage)
    {
        var state = StateLines.Read(RelaunchSession.StateFile);
        // The damages reach into the level's rooms, doors and graph, so the save must hold a
        // generated level before one is applied.
        Assert.True(state.LevelInfo!.wasLevelGenerated);
        damage(state);
        // Going through the serializer again keeps the file readable as a whole, so the changed
        // value is the only thing left for the rebuild to stumble on.
        File.WriteAllBytes(RelaunchSession.StateFile, FileSerializer.BinarySerializeObject(state));
        return state;
    }

    private static void AssertTheHerosPartCameBack(GameState state, RunDriver driver)
    {
        var player = state.PlayerInfo!;
        var game = GameManager.Instance!;
        // The run's card sits in the slot of its kind, which the save keeps.
        var slot = Array.FindIndex(player.skills!, s => s is { skillId: >= 0 });
        // FindIndex gives -1 when no slot holds a card; without this check the next line would
        // index with it.
        Assert.True(slot >= 0, driver.Failure("the save holds no card"));
        var card = RunDriver.Hero.PlayerSkillManager!.SkillSlots[slot].MainSkill;
        // Compared as one tuple so that a failure prints all four values side by side. An empty
        // slot gives a null id and tier, which equal no saved number, so a lost card fails here
        // too.
        Assert.True((game.PlayerCurrentGold.Value, game.PlayerCurrentShards.Value, card?.SkillID?.Id, card?.Tier) == (player.gold, player.shards, player.skills![slot]!.skillId, player.skills[slot]!.skillTier),
            driver.Failure($"the hero's part came back as {game.PlayerCurrentGold.Value} gold, {game.PlayerCurrentShards.Value} shards, card {card?.SkillID?.Id} {card?.Tier} in slot {slot}; saved {player.gold}, {player.shards}, {player.skills[slot]!.skillId} {player.skills[slot]!.skillTier}"));
        Assert.Equal((player.hp, player.potionCharges), (RunDriver.Hero.PlayerHealth!.CurrentHP, game.PlayerCurrentPotionCharges.Value));
    }
}
