/*
 * Checks that a saved state is only accepted if everything it names exists in the current content.
 * FindMisfit returns null for a state that fits; Fits returns false for one that doesn't and logs
 * why. The tests start from GoldenState.Record, which agrees with the small content and the room
 * shape built here, so a change to the golden state may need a change to Content or Rooms as well.
 * The last test takes the same check through the file loader.
 */
using Quillory.Persistence;
using Quillory.Progression;
using Quillory.Tools.SaveDump.Golden;
using static Quillory.Persistence.GameStateValidator;

namespace Quillory.Tests.Persistence;

public class GameStateValidatorTests
{
    /// <summary>
    /// Trinket 101 has a single effect, which is null; that makes 0 its only valid effect index.
    /// </summary>
    private static SaveContent Content() => new()
    {
        Unlockables = new UnlockablesDatabase { Unlockables = [new SkillBlueprint { UnlockableId = 5 }, new GearBlueprint { UnlockableId = 101, BlueprintId = 101, Effects = [null] }] },
        Levels = [new Quillory.LevelGen.Level { Id = 0 }, new Quillory.LevelGen.Level { Id = 1 }],
        Difficulties = [new Quillory.Core.Difficulty { Id = 0 }],
        SkillIds = new HashSet<int> { 3 },
        FoodIds = new HashSet<int> { 7 },
    };

    /// <summary>
    /// The numbers are counts, so an index must be lower: with 2 spawns, 0 and 1 fit and 2 does
    /// not. An unknown prefab gives null.
    /// </summary>
    private static RoomShape? Rooms(string prefab) => prefab == "Room" ? new RoomShape(Encounters: 1, Spawns: 2, CardGroups: 1, FoodGroups: 1, Hazards: 2) : null;

    /// <summary>
    /// Each row holds a piece of the expected log line and a change that breaks one reference. The
    /// "room id" row adds a second room called r1, and the hazard row puts its entry at index 2 of
    /// a room with 2 hazards.
    /// </summary>
    public static TheoryData<string, Action<GameState>> Misfits => new()
    {
        { "level 9", s => s._levelInfo.levelId = 9 },
        { "card 44", s => s._playerInfo.skills![0]!.skillId = 44 },
        { "room id", s => s._levelInfo.templatesInfo = [.. s._levelInfo.templatesInfo!, new GameStateTemplateInfo { id = "r1", prefabName = "Room" }] },
        { "portal room", s => s._levelInfo.portalTemplatesInfo![0]!.templateId = "nowhere" },
        { "the encounter of room", s => s._levelInfo.encountersInfo![0]!.encounterIndex = 1 },
        { "spawn 2", s => s._levelInfo.encountersInfo![0]!.spawnsInfo = [new GameStateSpawnInfo { index = 2 }] },
        { "group 1", s => s._levelInfo.pickableSkillGroupInfo = [new GameStatePickableGroupInfo { templateId = "r1", index = 1, skills = [] }] },
        { "food 8", s => s._levelInfo.droppedFoodsInfo = [new GameStatePickableFoodInfo { foodId = 8 }] },
        { "trinket 102", s => s._playerInfo.activeTrinkets = [new GameStateTrinketInfo { trinketId = 102 }] },
        { "effect 1 of trinket", s => s._playerInfo.activeTrinkets = [new GameStateTrinketInfo { trinketId = 101, effects = [new GameStateTrinketEffectInfo { effectIndex = 1 }] }] },
        { "held blueprint 6", s => s._playerInfo.heldBlueprints = [new GameStateHeldBlueprintInfo { unlockableId = 6 }] },
        { "a hazard of room", s => s._levelInfo.templateHazardsInfo = [new GameStateTemplateHazardInfo { templateIdString = "r1", hazardInfos = [null, null, new GameStateHazardInfo()] }] },
    };

    [Fact]
    public void The_golden_state_fits_its_content()
    {
        Assert.Null(FindMisfit(GoldenState.Record(), Content(), Rooms));
    }

    [Theory]
    [MemberData(nameof(Misfits))]
    public void A_state_that_names_what_the_content_lacks_counts_as_absent_with_a_log_line(string misfit, Action<GameState> spoil)
    {
        var state = GoldenState.Record();
        spoil(state);
        using var log = new Engine.Diagnostics.LogCapture();

        Assert.False(Fits(state, Content(), 0, Rooms));

        // Exactly one line may be logged, so the misfit has to be reported once and without
        // follow-up messages.
        var line = Assert.Single(log.Lines);
        Assert.Contains(misfit, line);
        Assert.Contains("counts as absent", line);
    }

    [Fact]
    public void A_state_file_that_does_not_fit_is_read_as_absent_and_left_on_disk()
    {
        using var fixture = new SlotFixture();
        var state = GoldenState.Record();
        // The file can still be deserialized, so the null below comes from the content check and
        // not from a read error.
        state._playerInfo.skills![0]!.skillId = 44;
        Directory.CreateDirectory(Path.GetDirectoryName(SlotFixture.StatePath(0))!);
        File.WriteAllBytes(SlotFixture.StatePath(0), FileSerializer.BinarySerializeObject(state));

        Assert.Null(fixture.Files.LoadStateFile(0));
        Assert.True(File.Exists(SlotFixture.StatePath(0)));
        Assert.True(fixture.Log.Contains("does not fit the current content"));
    }
}
