/*
 * Holds one small game state in two forms: Record builds the object graph, and Bytes spells out
 * the stream that stands for it. The two are tied by hand, so a changed field, value or collection
 * in one needs the same change in the other. Bytes drives a single NrbfBytes writer from top to
 * bottom, and the order of its calls is the order of the bytes. Ids are typed in by hand as well:
 * a Ref may name a record that comes later, while value types sit inline under negative ids.
 */
using Quillory.LevelGen;
using Quillory.Persistence;
using static Quillory.Tools.SaveDump.Golden.NrbfBytes;

namespace Quillory.Tools.SaveDump.Golden;

/// <summary>A mid-run state and its stream, written out record by record as the format describes it.</summary>
public static class GoldenState
{
    /// <summary>
    /// The element's assembly is part of the generic type's name, so the Library text is repeated
    /// inside the brackets. A change to that constant changes these names in the stream too.
    /// </summary>
    private const string PortalList = "System.Collections.Generic.List`1[[GameStatePortalTemplateInfo, " + Library + "]]";
    /// <summary>
    /// Record leaves this list unset, yet Bytes still needs the name: record 1 states a type for
    /// each member, even for one whose value is null.
    /// </summary>
    private const string TreasureList = "System.Collections.Generic.List`1[[GameStateTreasureTemplateInfo, " + Library + "]]";
    private const string GroupList = "System.Collections.Generic.List`1[[GameStatePickableGroupInfo, " + Library + "]]";

    /// <summary>
    /// Members left out here must still be spelled out in Bytes: _treasureInfos becomes a null
    /// record, isFoodShop a false byte, and the template's position three zero floats.
    /// </summary>
    public static GameState Record()
    {
        // One string is shared by the template, the portal and the encounter, so its text is
        // written once, as string 23, and the other two places refer to it.
        const string room = "r1";
        // The same object goes into portalTemplatesInfo and _portalInfos, so both arrays point at
        // record 20; two equal objects would need two records.
        var portal = new GameStatePortalTemplateInfo { templateId = room, wasRevealed = true };
        var state = new GameState
        {
            _gameVersion = "Quillory v0.1.0",
            _playerInfo = new GameStatePlayerInfo
            {
                hp = 12.5f,
                potionCharges = 2,
                gold = 30,
                shards = 4,
                skills = [new GameStatePlayerSkillSlot { slotIndex = 0, skillId = 3, skillTier = 1, upgradeId = -1, upgradeTier = 0 }],
                heldBlueprints = [],
                levelRuntimes = [new GameStateLevelTimeInfo(0, 61)],
                position = new SerializableVector3(1, 2, 3),
                trinketResetCostIndex = 1,
                activeTrinkets = null,
            },
            _levelInfo = new GameStateLevelInfo
            {
                levelId = 1,
                difficultyId = 0,
                wasLevelGenerated = true,
                templatesInfo = [new GameStateTemplateInfo
                {
                    id = room, prefabName = "Room", type = NodeType.Entrance, difficulty = NodeDifficulty.Easy,
                    levelExitId = -1, northExitsInfo = [], southExitsInfo = null, eastExitsInfo = null, westExitsInfo = null,
                }],
                portalTemplatesInfo = [portal],
                encountersInfo = [new GameStateEncounterInfo { templateId = room, isArena = true, triggeredGroupsIndexes = [0, 1] }],
                fogBytes = [1, 2, 3],
            },
            _portalInfos = new List<GameStatePortalTemplateInfo?>(4) { portal },
        };
        return state;
    }

    public static byte[] Bytes()
    {
        // Root id 1 must match the GameState record below, and library id 2 is the default that
        // Class and ClassArray give their types.
        var b = new NrbfBytes().Header(1).LibraryRecord(2);
        b.Class(1, "GameState", 2,
                ("_gameVersion", Str), ("_playerInfo", Class("GameStatePlayerInfo")), ("_levelInfo", Class("GameStateLevelInfo")),
                ("_portalInfos", SystemClass(PortalList)), ("_treasureInfos", SystemClass(TreasureList)), ("_pickableGroupsInfo", SystemClass(GroupList)))
            .String(3, "Quillory v0.1.0").Ref(4).Ref(5).Ref(6).Null().Null();
        // heldBlueprints is empty and gets a reference to a zero-length array, while
        // activeTrinkets is null and gets a null record. The position is a value type, so its
        // whole record -10 stands among the other values.
        b.Class(4, "GameStatePlayerInfo", 2,
                ("hp", F32), ("potionCharges", I32), ("gold", I32), ("shards", I32), ("skills", Class("GameStatePlayerSkillSlot[]")),
                ("heldBlueprints", Class("GameStateHeldBlueprintInfo[]")), ("levelRuntimes", Class("GameStateLevelTimeInfo[]")),
                ("position", Class("SerializableVector3")), ("trinketResetCostIndex", I32), ("activeTrinkets", Class("GameStateTrinketInfo[]")))
            .F(12.5f).I(2).I(30).I(4).Ref(7).Ref(8).Ref(9)
            .Class(-10, "SerializableVector3", 2, ("x", F32), ("y", F32), ("z", F32)).F(1).F(2).F(3)
            .I(1).Null();
        // The values carry no names, so they must keep the order of the declarations. The eight
        // nulls in a row run from treasureTemplatesInfo to branchDoorsInfo; one too few would move
        // the encounters' reference into a door list.
        b.Class(5, "GameStateLevelInfo", 2,
                ("levelId", I32), ("difficultyId", I32), ("wasLevelGenerated", Bool), ("graphInfo", Class("GameStateGraphInfo")),
                ("templatesInfo", Class("GameStateTemplateInfo[]")), ("portalTemplatesInfo", Class("GameStatePortalTemplateInfo[]")),
                ("treasureTemplatesInfo", Class("GameStateTreasureTemplateInfo[]")), ("pickableSkillGroupInfo", Class("GameStatePickableGroupInfo[]")),
                ("droppedSkillsInfo", Class("GameStatePickableSkillInfo[]")), ("droppedFoodsInfo", Class("GameStatePickableFoodInfo[]")),
                ("droppedBlueprintsInfo", Class("GameStatePickableBlueprintInfo[]")), ("entranceDoorsInfo", Class("GameStateDoorInfo[]")),
                ("arenaDoorsInfo", Class("GameStateDoorInfo[]")), ("branchDoorsInfo", Class("GameStateDoorInfo[]")),
                ("encountersInfo", Class("GameStateEncounterInfo[]")), ("templateHazardsInfo", Class("GameStateTemplateHazardInfo[]")),
                ("fogBytes", ByteArray), ("fogOffset", Class("SerializableVector2")))
            .I(1).I(0).B(true).Null().Ref(11).Ref(12).Null().Null().Null().Null().Null().Null().Null().Null().Ref(13).Null().Ref(14)
            .Class(-15, "SerializableVector2", 2, ("x", F32), ("y", F32)).F(0).F(0);
        // The list's backing array is as long as its capacity; the places past its count are null.
        b.Class(6, PortalList, null, ("_items", Class("GameStatePortalTemplateInfo[]")), ("_size", I32), ("_version", I32))
            .Ref(16).I(1).I(1);
        b.ClassArray(7, 1, "GameStatePlayerSkillSlot").Ref(17);
        b.ClassArray(8, 0, "GameStateHeldBlueprintInfo");
        b.ClassArray(9, 1, "GameStateLevelTimeInfo").Ref(18);
        b.ClassArray(11, 1, "GameStateTemplateInfo").Ref(19);
        b.ClassArray(12, 1, "GameStatePortalTemplateInfo").Ref(20);
        b.ClassArray(13, 1, "GameStateEncounterInfo").Ref(21);
        b.PrimitiveArray(14, 3, 2).Raw(1, 2, 3);
        // One reference and a run of three nulls fill the four places, because the list was made
        // with capacity 4 and holds one portal.
        b.ClassArray(16, 4, "GameStatePortalTemplateInfo").Ref(20).Nulls(3);
        b.Class(17, "GameStatePlayerSkillSlot", 2, ("slotIndex", I32), ("skillId", I32), ("skillTier", I32), ("upgradeId", I32), ("upgradeTier", I32))
            .I(0).I(3).I(1).I(-1).I(0);
        b.Class(18, "GameStateLevelTimeInfo", 2, ("levelId", I32), ("time", I32)).I(0).I(61);
        // An enum is a class record with the single member value__, so Entrance is written as 1
        // and Easy as 0. Record -27 borrows its member names and types from the vector record -10,
        // which must therefore come earlier in the stream.
        b.Class(19, "GameStateTemplateInfo", 2,
                ("id", Str), ("prefabName", Str), ("type", Class("NodeType")), ("difficulty", Class("NodeDifficulty")),
                ("position", Class("SerializableVector3")), ("isFoodShop", Bool), ("levelExitId", I32),
                ("northExitsInfo", Class("GameStateTemplateExitInfo[]")), ("southExitsInfo", Class("GameStateTemplateExitInfo[]")),
                ("eastExitsInfo", Class("GameStateTemplateExitInfo[]")), ("westExitsInfo", Class("GameStateTemplateExitInfo[]")))
            .String(23, "r1").String(24, "Room")
            .Class(-25, "NodeType", 2, ("value__", I32)).I(1)
            .Class(-26, "NodeDifficulty", 2, ("value__", I32)).I(0)
            .ClassWithId(-27, -10).F(0).F(0).F(0)
            .B(false).I(-1).Ref(28).Null().Null().Null();
        b.Class(20, "GameStatePortalTemplateInfo", 2, ("templateId", Str), ("wasRevealed", Bool)).Ref(23).B(true);
        // The room id was the last thing looked up, so this second look-up in a row costs no id.
        b.Class(21, "GameStateEncounterInfo", 2,
                ("templateId", Str), ("isArena", Bool), ("wasStarted", Bool), ("wasDefeated", Bool), ("encounterIndex", I32),
                ("currentGroupIndex", I32), ("triggeredGroupsIndexes", Int32Array), ("defeatedGroupsIndexes", Int32Array),
                ("enemiesInfo", Class("GameStateEnemyInfo[]")), ("spawnsInfo", Class("GameStateSpawnInfo[]")))
            .Ref(23).B(true).B(false).B(false).I(0).I(0).Ref(30).Null().Null().Null();
        b.ClassArray(28, 0, "GameStateTemplateExitInfo");
        // Ids 22 and 29 belong to no record. The gaps are part of the expected numbering, so
        // closing them would change the bytes.
        b.PrimitiveArray(30, 2, 8).I(0).I(1);
        return b.End().ToArray();
    }
}
