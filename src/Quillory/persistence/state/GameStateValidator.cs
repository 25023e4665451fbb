/*
 * Walks a saved run and reports the first value that the content or the state's own rooms cannot
 * back. Fits calls FindMisfit, which checks the player part and then the level part; the helpers
 * return null for a match or a short text that ends up in the log line. LevelMisfit first collects
 * the room ids, because the later checks of openings, doors, groups, encounters and hazards look
 * rooms up there. Null arrays and null entries are skipped throughout, so only entries that are
 * present can fail.
 */
using Quillory.Engine.Diagnostics;

namespace Quillory.Persistence;

/// <summary>
/// Checks a mid-run state read from a file against the current content before anything is rebuilt from
/// it: every room it names is one of its own rooms, every index is a place that can exist, and every
/// level, difficulty, card, food, trinket and blueprint it names exists. A state that does not fit
/// counts as absent.
/// </summary>
public static class GameStateValidator
{
    /// <summary>How many encounters, spawn points, card groups, food groups and hazards a room template has.</summary>
    public readonly record struct RoomShape(int Encounters, int Spawns, int CardGroups, int FoodGroups, int Hazards);

    /// <summary>True when the state fits; otherwise one log line with the first misfit.</summary>
    public static bool Fits(GameState state, SaveContent content, int slot, Func<string, RoomShape?>? rooms = null)
    {
        var misfit = FindMisfit(state, content, rooms);
        if (misfit is null)
            return true;
        // The slot counts from 0 in code and from 1 in the log, so slot 0 is logged as slot 1.
        Log.Warning("GameState", $"The saved run of slot {slot + 1} does not fit the current content ({misfit}); it counts as absent");
        return false;
    }

    /// <summary>
    /// Null means the state fits, which includes a state with neither a player nor a level part.
    /// The rooms function is optional: without it, or when it returns null for a prefab, the upper
    /// bounds taken from room shapes are not checked.
    /// </summary>
    public static string? FindMisfit(GameState state, SaveContent content, Func<string, RoomShape?>? rooms = null)
    {
        if (state._playerInfo is { } player && PlayerMisfit(player, content) is { } playerMisfit)
            return playerMisfit;
        return state._levelInfo is { } level ? LevelMisfit(level, content, rooms) : null;
    }

    private static string? PlayerMisfit(GameStatePlayerInfo player, SaveContent content)
    {
        foreach (var slot in player.skills ?? [])
        {
            if (slot is null)
                continue;
            if (slot.slotIndex < 0)
                return $"skill slot {slot.slotIndex}";
            if (!IsCard(slot.skillId, content) || !IsCard(slot.upgradeId, content))
                return $"card {slot.skillId} or {slot.upgradeId} of slot {slot.slotIndex}";
        }
        foreach (var held in player.heldBlueprints ?? [])
        {
            // With no Unlockables the lookup yields null, so a held blueprint is then a misfit; a
            // missing level list, by contrast, accepts every level.
            if (held is not null && content.Unlockables?.Find(held.unlockableId) is null)
                return $"held blueprint {held.unlockableId}";
        }
        foreach (var time in player.levelRuntimes ?? [])
        {
            if (time is not null && !IsLevel(time.levelId, content))
                return $"level time of level {time.levelId}";
        }
        foreach (var trinket in player.activeTrinkets ?? [])
        {
            if (trinket is null)
                continue;
            // The found blueprint is kept because its effect count bounds the saved effect indexes
            // below: with two effects, indexes 0 and 1 pass and 2 is a misfit.
            if (content.Unlockables?.AllTrinketBlueprints.Find(t => t.BlueprintId == trinket.trinketId) is not { } blueprint)
                return $"trinket {trinket.trinketId}";
            foreach (var effect in trinket.effects ?? [])
            {
                if (effect is not null && (effect.effectIndex < 0 || effect.effectIndex >= blueprint.Effects.Count))
                    return $"effect {effect.effectIndex} of trinket {trinket.trinketId}";
            }
        }
        return null;
    }

    private static string? LevelMisfit(GameStateLevelInfo level, SaveContent content, Func<string, RoomShape?>? rooms)
    {
        if (!IsLevel(level.levelId, content))
            return $"level {level.levelId}";
        // A null or empty difficulty list skips this check, so the saved id is then accepted as it
        // is.
        if (content.Difficulties is { Count: > 0 } difficulties && !difficulties.Any(d => d?.Id == level.difficultyId))
            return $"difficulty {level.difficultyId}";
        if (level.graphInfo is { graphIndex: < 0 })
            return $"graph {level.graphInfo.graphIndex}";

        // The table must be complete before any reference is checked, since an opening may point
        // to a room that comes later in the array. TryAdd returns false for a repeated id, so
        // duplicates are refused together with null and empty ids.
        var ids = new Dictionary<string, GameStateTemplateInfo>(StringComparer.Ordinal);
        foreach (var room in level.templatesInfo ?? [])
        {
            if (room is null)
                continue;
            if (string.IsNullOrEmpty(room.id) || !ids.TryAdd(room.id, room))
                return $"room id '{room.id}'";
        }
        bool IsRoom(string? id) => id is not null && ids.ContainsKey(id);
        // Yields null for an unknown room, a room without a prefab name, a missing rooms function
        // or a prefab that function does not know. Callers read null as "no upper bound known",
        // not as a misfit.
        RoomShape? ShapeOf(string? id) => id is not null && ids.TryGetValue(id, out var room) && room.prefabName is { } name ? rooms?.Invoke(name) : null;

        foreach (var room in ids.Values)
        {
            foreach (var exit in (room.northExitsInfo ?? []).Concat(room.southExitsInfo ?? []).Concat(room.eastExitsInfo ?? []).Concat(room.westExitsInfo ?? []))
            {
                if (exit is null)
                    continue;
                // An opening must name the room that lists it as its parent. Its previous and next
                // rooms may be null or empty, but a name that is given must be in the table.
                if (exit.parentId != room.id || exit.exitIndex < 0
                    || (!string.IsNullOrEmpty(exit.previousTemplateId) && !IsRoom(exit.previousTemplateId))
                    || (!string.IsNullOrEmpty(exit.nextTemplateId) && !IsRoom(exit.nextTemplateId)))
                    return $"an opening of room '{room.id}'";
            }
            // -1 is the default of levelExitId and means no exit, so it is not looked up as a
            // level.
            if (room.levelExitId != -1 && !IsLevel(room.levelExitId, content))
                return $"the exit of room '{room.id}' to level {room.levelExitId}";
        }
        foreach (var portal in level.portalTemplatesInfo ?? [])
        {
            if (portal is not null && !IsRoom(portal.templateId))
                return $"portal room '{portal.templateId}'";
        }
        foreach (var chest in level.treasureTemplatesInfo ?? [])
        {
            if (chest is not null && !IsRoom(chest.templateId))
                return $"chest room '{chest.templateId}'";
        }
        foreach (var group in level.pickableSkillGroupInfo ?? [])
        {
            if (group is null)
                continue;
            if (!IsRoom(group.templateId) || group.index < 0)
                return $"group {group.index} of room '{group.templateId}'";
            // A consumables array that is not null, even an empty one, makes this a food group and
            // decides which count bounds its index. With 2 card groups and 1 food group, index 1
            // passes for cards and fails for food.
            var isFood = group.consumables is not null;
            if (ShapeOf(group.templateId) is { } shape && group.index >= (isFood ? shape.FoodGroups : shape.CardGroups))
                return $"group {group.index} of room '{group.templateId}'";
            if ((CardsMisfit(group.skills, content) ?? FoodsMisfit(group.consumables, content)) is { } groupMisfit)
                return groupMisfit;
        }
        if ((CardsMisfit(level.droppedSkillsInfo, content) ?? FoodsMisfit(level.droppedFoodsInfo, content)) is { } droppedMisfit)
            return droppedMisfit;
        foreach (var dropped in level.droppedBlueprintsInfo ?? [])
        {
            if (dropped is not null && content.Unlockables?.Find(dropped.unlockableId) is null)
                return $"dropped blueprint {dropped.unlockableId}";
        }
        foreach (var door in (level.entranceDoorsInfo ?? []).Concat(level.branchDoorsInfo ?? []))
        {
            // A null parent is allowed, but an empty one fails, because the table never holds an
            // empty id.
            if (door is not null && (!IsRoom(door.templateId) || (door.parentTemplateId is not null && !IsRoom(door.parentTemplateId))))
                return $"door {door.doorId} of room '{door.templateId}'";
        }
        foreach (var encounter in level.encountersInfo ?? [])
        {
            // The room lookup and shape are worked out here and passed in, as the helper has no
            // access to the id table.
            if (encounter is not null && EncounterMisfit(encounter, IsRoom(encounter.templateId), ShapeOf(encounter.templateId)) is { } encounterMisfit)
                return encounterMisfit;
        }
        foreach (var hazards in level.templateHazardsInfo ?? [])
        {
            if (hazards is null)
                continue;
            if (!IsRoom(hazards.templateIdString))
                return $"hazard room '{hazards.templateIdString}'";
            // An unknown shape gives int.MaxValue, which leaves only negative indexes to fail.
            // With a count of 3, an array of 4 is refused even if its last place is null, because
            // the length is checked as well as the indexes.
            var count = ShapeOf(hazards.templateIdString)?.Hazards ?? int.MaxValue;
            if ((hazards.hazardInfos?.Length ?? 0) > count || (hazards.hazardInfos ?? []).Any(h => h is not null && (h.indexOfHazard < 0 || h.indexOfHazard >= count)))
                return $"a hazard of room '{hazards.templateIdString}'";
        }
        return null;
    }

    /// <summary>
    /// Needs the room lookup done by the caller; a null shape drops the upper bounds on encounter
    /// and spawn indexes and leaves the checks for negative values.
    /// </summary>
    private static string? EncounterMisfit(GameStateEncounterInfo encounter, bool isRoom, RoomShape? shape)
    {
        var name = $"the encounter of room '{encounter.templateId}'";
        if (!isRoom || encounter.encounterIndex < 0 || encounter.currentGroupIndex < 0)
            return name;
        if (shape is { } room && encounter.encounterIndex >= room.Encounters)
            return name;
        if ((encounter.triggeredGroupsIndexes ?? []).Concat(encounter.defeatedGroupsIndexes ?? []).Any(i => i < 0))
            return $"a group of {name}";
        foreach (var enemy in encounter.enemiesInfo ?? [])
        {
            // A summoned enemy may have a spawn index beyond the room's spawn points, but not a
            // negative one.
            if (enemy is not null && (enemy.groupIndex < 0 || enemy.indexOfSpawn < 0 || (shape is { } s && enemy.indexOfSpawn >= s.Spawns && !enemy.isSummonedEnemy)))
                return $"an enemy of {name}";
        }
        foreach (var spawn in encounter.spawnsInfo ?? [])
        {
            if (spawn is not null && (spawn.index < 0 || (shape is { } s && spawn.index >= s.Spawns)))
                return $"spawn {spawn.index} of {name}";
        }
        return null;
    }

    private static string? CardsMisfit(GameStatePickableSkillInfo?[]? cards, SaveContent content)
    {
        foreach (var card in cards ?? [])
        {
            if (card is null)
                continue;
            // An unlockableId of -1 means no unlockable and is not looked up; the other checks on
            // the card still apply.
            if (card.index < 0 || !IsCard(card.skillId, content) || (card.unlockableId != -1 && content.Unlockables?.Find(card.unlockableId) is null))
                return $"card {card.skillId}";
        }
        return null;
    }

    private static string? FoodsMisfit(GameStatePickableFoodInfo?[]? foods, SaveContent content)
    {
        foreach (var food in foods ?? [])
        {
            if (food is null)
                continue;
            // Potions and a foodId of -1 skip the lookup in FoodIds, but their index must still be
            // 0 or more.
            if (food.index < 0 || (food.foodId != -1 && !food.isPotion && !content.FoodIds.Contains(food.foodId)))
                return $"food {food.foodId}";
        }
        return null;
    }

    /// <summary>
    /// A null level list accepts every id, while an empty list accepts none.
    /// </summary>
    private static bool IsLevel(int levelId, SaveContent content) => content.Levels is not { } levels || levels.Any(l => l?.Id == levelId);

    /// <summary>
    /// -1 passes as an empty card place, so a skill slot without an upgrade still fits.
    /// </summary>
    private static bool IsCard(int skillId, SaveContent content) => skillId == -1 || content.SkillIds.Contains(skillId);
}
