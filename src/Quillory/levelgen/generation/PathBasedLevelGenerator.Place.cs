/*
 * Copies an accepted corridor and room into the level and joins them to the room they lead on
 * from. Materialize marks the opening being left, places the optional corridor, then the room, and
 * records the link on the previous room's exit. It finishes with the path grids and calls
 * AddBranchDoor when the room's graph node has a door. Each piece is aligned to the one placed
 * just before it, so the order of the steps matters. The copies collect in AddedTemplates and
 * AddedDoors, which the start sequence, the saved-level rebuild and ClearLevelAssets work from.
 */
using System.Numerics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;

namespace Quillory.LevelGen;

/// <summary>Turning an accepted placement into copies: the corridor, the room, their links, grids and door.</summary>
public partial class PathBasedLevelGenerator
{
    /// <summary>
    /// Advances the caller's previousTemplate to the new room, which is also the return value.
    /// possibleExitIndex must be a valid index into the exit's openings, as it is used unchecked,
    /// while nextPossibleEntranceIndex may be out of range and then selects no entrance.
    /// </summary>
    private Template Materialize(RoomNode node, RoomConnection link, ref Template previousTemplate, RoomNode? previousNode,
        TemplateExit previousTemplateExit, int possibleExitIndex, Template? nextCorridor, Template nextTemplate,
        int nextPossibleEntranceIndex, GenerationDirection chosenDirection, PossibleExit previousEntrance)
    {
        var back = chosenDirection.GetOppositeDirection();
        if (node.Node?.Type == NodeType.Entrance)
            previousTemplate.Init(node.IdString, true, node.IsFoodShop, new DirectionInfo(GenerationDirection.None, GenerationDirection.None, chosenDirection));
        if (previousNode?.Node?.Type == NodeType.Entrance && LevelManager.Instance is { } levelManager)
            levelManager.EntranceGates.AddRange(LevelGeneratorExtensions.GetEntranceGates(previousTemplate, chosenDirection));
        // Keeps the side this template was entered by and replaces just the direction it is left
        // by.
        previousTemplate.Directions = new DirectionInfo(previousTemplate.Directions.PreviousDirection, GenerationDirection.None, chosenDirection);
        previousTemplateExit.SelectedExit = previousTemplateExit.PossibleExits[possibleExitIndex];
        previousTemplateExit.SelectedExit.WasUsed = true;

        Template? corridor = null;
        if (!link.NoCorridor && nextCorridor is not null)
        {
            corridor = Templates.Instantiate(nextCorridor, Grid);
            AddedTemplates.Add(corridor);
            corridor.Init(GraphIds.NewId(), true, new DirectionInfo(back, GenerationDirection.None, chosenDirection));
            TemplateLinking.RepositionTemplate(previousTemplate, corridor, chosenDirection);
            // From here the corridor is the piece to align to, so the room lands at its far end.
            // Without a corridor the room is aligned straight to the previous room.
            previousTemplate = corridor;
            // A corridor has its openings on one axis. Any type other than CorridorNorthSouth
            // takes the east and west pair, and the first opening at each end counts as used.
            var (a, b) = corridor.Info.TemplateType == NodeType.CorridorNorthSouth
                ? (corridor.NorthExit, corridor.SouthExit)
                : (corridor.EastExit, corridor.WestExit);
            if (a.PossibleExits.Count > 0) a.PossibleExits[0].WasUsed = true;
            if (b.PossibleExits.Count > 0) b.PossibleExits[0].WasUsed = true;
        }

        var room = Templates.Instantiate(nextTemplate, Grid);
        if (room.GetComponent<TemplateEncountersSingle>() is { } single)
            single.RewardTier = node.RewardsTier;
        // Each match replaces the keys set before it, so the last narration entry with the node's
        // difficulty wins. The spread makes a new collection, which leaves the level's own list
        // untouched.
        if (SetsRoomState && room.GetComponent<TemplateEncounters>() is { } encounters && GameManager.Instance?.CurrentLevel is { } level)
            foreach (var narration in level.Narration)
                if (narration is not null && narration.Difficulty == node.Difficulty)
                    encounters.NarKeysEncounterStart = [.. narration.NarrationKeys];
        AddedTemplates.Add(room);
        TemplateSelector.AddTemplate(room);
        room.Init(node.IdString, true, node.IsFoodShop, new DirectionInfo(back, GenerationDirection.None, chosenDirection));
        room.NodeDifficulty = node.Difficulty;
        // The room is entered by the side opposite to the chosen direction: one placed to the east
        // is entered from its west. The side stays null when the template offers no openings
        // there.
        var entranceSide = TemplateLinking.GetTemplateExits(room, room.Directions.PreviousDirection, out var side) is { } openings ? side : null;
        if (entranceSide is not null && nextPossibleEntranceIndex >= 0 && nextPossibleEntranceIndex < entranceSide.PossibleExits.Count)
        {
            entranceSide.SelectedExit = entranceSide.PossibleExits[nextPossibleEntranceIndex];
            entranceSide.SelectedExit.WasUsed = true;
        }
        // The link runs from room to room and leaves the corridor out, since previousTemplateExit
        // still belongs to the room before it. It must be set before AddBranchDoor, which reads
        // the connected entrance.
        previousTemplateExit.ConnectedTemplate = room;
        previousTemplateExit.ConnectedEntrance = entranceSide;
        previousTemplateExit.ConnectedPossibleEntrance = entranceSide?.SelectedExit;
        TemplateLinking.RepositionTemplate(previousTemplate, room, chosenDirection);
        node.WasPlaced = true;
        link.WasUsed = true;
        if (BuildsPathGrids)
        {
            var settings = new PathfinderSettings();
            if (corridor is not null)
                settings.Setup(corridor, "", ObstacleLayer);
            settings.Setup(room, "", ObstacleLayer);
        }
        previousTemplate = room;
        if (SelectedGraph?.FindNode(room.Info.NodeId) is { Door: not null } doorNode)
            AddBranchDoor(doorNode, previousTemplateExit, room, doorNode.SpawnBeforeCorridor ? previousEntrance : null);
        if (SetsRoomState && room.GetComponent<GameStateHazards>() is { } hazards)
            hazards.TemplateIdString = room.Info.NodeId;
        return room;
    }

    /// <summary>A branch door at the room's entrance opening, or before the corridor at the previous room's opening.</summary>
    public virtual void AddBranchDoor(RoomNode templateNode, TemplateExit previousTemplateExit, Template template, PossibleExit? customParent)
    {
        // The room's own entrance opening comes first, and the previous room's selected exit
        // stands in when no entrance was selected. The direction is read before customParent can
        // replace the anchor, so a door set before the corridor still gets the direction of this
        // opening.
        var anchor = previousTemplateExit.ConnectedPossibleEntrance ?? previousTemplateExit.SelectedExit;
        var previousDirection = anchor.ExitDirection;
        var parent = template;
        if (customParent is not null)
        {
            anchor = customParent;
            // A door before the corridor belongs to the template linked behind that opening, or to
            // the new room when nothing is linked there yet.
            parent = customParent.TemplateExit?.NextTemplate ?? template;
        }
        if (templateNode.Door?.DoorPrefab is not { } prefab || anchor.ExitTr is null)
            return;
        var copy = Templates.Instantiate(prefab, anchor.ExitTr.SceneObject);
        copy.Transform.LocalPosition = Vector3.Zero;
        if (copy.GetComponent<BranchDoorInteractable>() is not { } door)
            return;
        door.SetDoorProperties(parent, previousDirection, customParent is not null);
        AddedDoors.Add(door);
    }
}
