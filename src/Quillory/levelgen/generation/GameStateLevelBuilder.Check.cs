using Quillory.Content;
using Quillory.Engine.Diagnostics;
using Quillory.Persistence;

namespace Quillory.LevelGen;

/// <summary>
/// What the file check cannot judge without the level's own content: the graph the level was laid out
/// from, each room's saved openings against its template's, the doors of the door catalogue, and that
/// every place is a number. A level part that fails here is not rebuilt at all: the level is made anew.
/// </summary>
public sealed partial class GameStateLevelBuilder
{
    /// <summary>The first thing of the saved level part that this level's content can't rebuild, or none.</summary>
    public string? FindLayoutMisfit(GameStateLevelInfo level, GameStatePlayerInfo? player)
    {
        if (Generator is not { } generator)
            return "no level generator";
        Vars = generator.CurrentLevelVars;
        LoadLevelTemplates();
        var index = level.graphInfo?.graphIndex ?? -1;
        if (generator.CurrentGraphs is not { } graphs || index < 0 || index >= graphs.Count || graphs[index] is null)
            return Log.Format("graph {0} of {1}", index, generator.CurrentGraphs?.Count ?? 0);
        if (level.templatesInfo is not { Length: > 0 } rooms || rooms[0] is not { } first)
            return "no entrance room";
        if (FindTemplate(first) is null)
            return Log.Format("the entrance room's template {0}", first.prefabName);
        if (player is not null && !IsFinite(player.position))
            return "the hero's place";
        foreach (var room in rooms)
        {
            if (room is null)
                continue;
            if (!IsFinite(room.position) || !Enum.IsDefined(room.difficulty))
                return Log.Format("the place or difficulty of room {0}", room.id);
            if (FindTemplate(room) is not { } template)
            {
                // A missing room is left out, but a level without its way out can't be played.
                if (room.type == NodeType.Exit)
                    return Log.Format("the exit room's template {0}", room.prefabName);
                continue;
            }
            var side = SideMisfit(room.northExitsInfo, template.NorthExit) ?? SideMisfit(room.southExitsInfo, template.SouthExit)
                ?? SideMisfit(room.eastExitsInfo, template.EastExit) ?? SideMisfit(room.westExitsInfo, template.WestExit);
            if (side is not null)
                return Log.Format("the {0} side of room {1} ({2})", side, room.id, room.prefabName);
        }
        foreach (var door in level.branchDoorsInfo ?? [])
        {
            if (door is null)
                continue;
            if (FindDoor(door.doorId) is not { DoorPrefab: { } prefab } || prefab.GetComponent<BranchDoorInteractable>() is null)
                return Log.Format("door {0}", door.doorId);
            if (!IsFinite(door.position) || !Enum.IsDefined(door.exitDirection))
                return Log.Format("the place or side of door {0}", door.doorId);
        }
        foreach (var gate in level.entranceDoorsInfo ?? [])
        {
            if (gate is not null && (!IsFinite(gate.position) || !Enum.IsDefined(gate.exitDirection)))
                return "the place or side of an entrance gate";
        }
        foreach (var card in level.droppedSkillsInfo ?? [])
            if (card is not null && !IsFinite(card.position))
                return Log.Format("the place of dropped card {0}", card.skillId);
        foreach (var food in level.droppedFoodsInfo ?? [])
            if (food is not null && !IsFinite(food.position))
                return Log.Format("the place of dropped food {0}", food.foodId);
        foreach (var blueprint in level.droppedBlueprintsInfo ?? [])
            if (blueprint is not null && !IsFinite(blueprint.position))
                return Log.Format("the place of dropped blueprint {0}", blueprint.unlockableId);
        return null;
    }

    /// <summary>One record per opening, in order: a side whose records do not match its openings was saved from another template.</summary>
    private static string? SideMisfit(GameStateTemplateExitInfo?[]? records, TemplateExit side)
    {
        var count = side.PossibleExits.Count;
        if ((records?.Length ?? 0) != count)
            return side.ExitDirection.ToString();
        for (var i = 0; i < count; i++)
            if (records![i] is not { } record || record.exitIndex != i)
                return side.ExitDirection.ToString();
        return null;
    }

    private static bool IsFinite(SerializableVector3 v) => float.IsFinite(v.x) && float.IsFinite(v.y) && float.IsFinite(v.z);

    private static bool IsFinite(SerializableVector2 v) => float.IsFinite(v.x) && float.IsFinite(v.y);
}
