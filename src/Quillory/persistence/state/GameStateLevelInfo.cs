namespace Quillory.Persistence;

/// <summary>The level part of the mid-run state.</summary>
public sealed class GameStateLevelInfo
{
    public int levelId;
    public int difficultyId;

    /// <summary>The rooms below were captured.</summary>
    public bool wasLevelGenerated;

    public GameStateGraphInfo? graphInfo;

    /// <summary>Every placed room, in placement order.</summary>
    public GameStateTemplateInfo?[]? templatesInfo;

    public GameStatePortalTemplateInfo?[]? portalTemplatesInfo;
    public GameStateTreasureTemplateInfo?[]? treasureTemplatesInfo;
    public GameStatePickableGroupInfo?[]? pickableSkillGroupInfo;
    public GameStatePickableSkillInfo?[]? droppedSkillsInfo;
    public GameStatePickableFoodInfo?[]? droppedFoodsInfo;
    public GameStatePickableBlueprintInfo?[]? droppedBlueprintsInfo;

    /// <summary>Arena doors of the first room.</summary>
    public GameStateDoorInfo?[]? entranceDoorsInfo;

    public GameStateDoorInfo?[]? arenaDoorsInfo;
    public GameStateDoorInfo?[]? branchDoorsInfo;
    public GameStateEncounterInfo?[]? encountersInfo;
    public GameStateTemplateHazardInfo?[]? templateHazardsInfo;
    public byte[]? fogBytes;
    public SerializableVector2 fogOffset;
}
