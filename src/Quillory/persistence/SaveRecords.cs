/*
 * Holds the one schema that FileSerializer passes to both the NRBF writer and the reader. A record
 * type therefore has to be registered here to be part of the slot and state files.
 */
using Quillory.Engine.Storage;
using Quillory.LevelGen;

namespace Quillory.Persistence;

/// <summary>The closed set of records the slot and state files may hold, under the names the files use.</summary>
public static class SaveRecords
{
    /// <summary>The name the files' library record gives the game's code library.</summary>
    public const string LibraryName = "Quillory, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// Built once, when the class is first used, and shared by every call. Types held in fields are
    /// registered beside their owner: GameData brings PlayData, DifficultyData and RecordsData, and
    /// GameState brings GameStateLevelInfo and GameStatePlayerInfo. A new field of another record
    /// type needs its own Add as well.
    /// </summary>
    public static NrbfSchema Schema { get; } = new NrbfSchema(LibraryName)
        .Add<GameData>().Add<PlayData>().Add<JsonDateTime>().Add<BoolData>().Add<DifficultyData>().Add<KeyData>()
        .Add<EnemyData>().Add<UnlockableData>().Add<BlueprintData>().Add<BlueprintType>().Add<UpgradeData>()
        .Add<RecordsData>().Add<LevelRecordsData>()
        .Add<GameState>().Add<GameStatePlayerInfo>().Add<GameStatePlayerSkillSlot>().Add<GameStateHeldBlueprintInfo>()
        .Add<GameStateLevelTimeInfo>().Add<GameStateTrinketInfo>().Add<GameStateTrinketEffectInfo>()
        .Add<GameStateLevelInfo>().Add<GameStateGraphInfo>().Add<GameStateTemplateInfo>().Add<GameStateTemplateExitInfo>()
        .Add<GameStatePortalTemplateInfo>().Add<GameStateTreasureTemplateInfo>().Add<GameStatePickableGroupInfo>()
        .Add<GameStatePickableRewardInfo>().Add<GameStatePickableSkillInfo>().Add<GameStatePickableFoodInfo>()
        .Add<GameStatePickableBlueprintInfo>().Add<GameStateDoorInfo>().Add<GameStateEncounterInfo>()
        .Add<GameStateEnemyInfo>().Add<GameStateSpawnInfo>().Add<GameStateTemplateHazardInfo>().Add<GameStateHazardInfo>()
        .Add<SerializableVector2>().Add<SerializableVector3>()
        .Add<NodeType>().Add<NodeDifficulty>().Add<ExitDirection>();
}
