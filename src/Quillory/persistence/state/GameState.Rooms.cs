using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;

namespace Quillory.Persistence;

/// <summary>
/// The capture of the level part: every placed room with its openings, then what each room holds
/// (chest, portal, card and food groups, branch doors, encounter, hazards), the entrance gates and
/// what lies loose in the level. Rooms are named by their room ids, which the rebuild matches.
/// </summary>
public sealed partial class GameState
{
    /// <summary>The whole room part of the level, rooms in placement order.</summary>
    public void SaveTemplates(int levelId, IReadOnlyList<Template> levelTemplates)
    {
        var level = _levelInfo;
        level.levelId = levelId;
        level.difficultyId = DifficultyManager.Existing?.CurrentDifficulty?.Id ?? 0;
        var rooms = new GameStateTemplateInfo?[levelTemplates.Count];
        _portalInfos = [];
        _treasureInfos = [];
        _pickableGroupsInfo = [];
        var encounters = new List<GameStateEncounterInfo?>();
        var doors = new List<GameStateDoorInfo?>();
        var hazards = new List<GameStateTemplateHazardInfo?>();
        for (var i = 0; i < levelTemplates.Count; i++)
        {
            if (levelTemplates[i] is not { } template || !template.IsAlive())
                continue;
            var record = new GameStateTemplateInfo
            {
                id = template.Info.NodeId,
                prefabName = template.SceneObject.Name,
                type = template.Info.TemplateType,
                difficulty = template.NodeDifficulty,
                position = template.Transform.LocalPosition,
                isFoodShop = template.IsFoodShop,
                levelExitId = ExitLevelId(template),
            };
            SaveExitInfo(ref record.northExitsInfo, template.NorthExit, record);
            SaveExitInfo(ref record.southExitsInfo, template.SouthExit, record);
            SaveExitInfo(ref record.eastExitsInfo, template.EastExit, record);
            SaveExitInfo(ref record.westExitsInfo, template.WestExit, record);
            SaveSpecificTemplateInfo(record, template, ref level);
            rooms[i] = record;
            doors.AddRange(SaveBranchDoors(template));
            if (SaveEncounterInformation(template) is { } encounter)
                encounters.Add(encounter);
            if (SaveHazardsInformation(template) is { } roomHazards)
                hazards.Add(roomHazards);
        }
        level.templatesInfo = rooms;
        level.entranceDoorsInfo = levelTemplates.Count > 0 && levelTemplates[0].IsAlive() ? SaveEntranceDoors(levelTemplates[0]) : [];
        level.arenaDoorsInfo = null;
        level.portalTemplatesInfo = [.. _portalInfos];
        level.treasureTemplatesInfo = [.. _treasureInfos];
        level.pickableSkillGroupInfo = [.. _pickableGroupsInfo];
        level.encountersInfo = [.. encounters];
        level.branchDoorsInfo = [.. doors];
        level.templateHazardsInfo = [.. hazards];
    }

    /// <summary>An exit room's next level, from its level exit (inactive ones too); -1 for any other room.</summary>
    private static int ExitLevelId(Template template) =>
        template.Info.TemplateType == NodeType.Exit && template.SceneObject.GetComponentInChildren<Exit>(includeInactive: true) is { NextLevel: { } next }
            ? next.Id
            : -1;

    /// <summary>One record per opening of the side; a used opening names the side's source room and the room it leads to.</summary>
    public void SaveExitInfo(ref GameStateTemplateExitInfo?[]? sideInfo, TemplateExit side, GameStateTemplateInfo room)
    {
        var records = new GameStateTemplateExitInfo?[side.PossibleExits.Count];
        for (var i = 0; i < records.Length; i++)
        {
            var used = side.PossibleExits[i] is { WasUsed: true };
            records[i] = new GameStateTemplateExitInfo
            {
                id = Guid.NewGuid().ToString("D"),
                parentId = room.id,
                exitIndex = i,
                previousTemplateId = used && side.OutNode.IsAlive() ? side.OutNode.Info.NodeId : string.Empty,
                nextTemplateId = used && side.NextTemplate.IsAlive() ? side.NextTemplate.Info.NodeId : string.Empty,
            };
        }
        sideInfo = records;
    }

    /// <summary>
    /// The room's chest and portal, then its card groups and food stands. A chest room keeps its groups
    /// too: the shipped chest room has a reward tent, which a continued run would otherwise lose.
    /// </summary>
    public void SaveSpecificTemplateInfo(GameStateTemplateInfo room, Template template, ref GameStateLevelInfo level)
    {
        _ = level;
        var id = room.id;
        if (template.SceneObject.GetComponentInChildren<TreasureChest>(includeInactive: true) is { } chest)
            (_treasureInfos ??= []).Add(new GameStateTreasureTemplateInfo { templateId = id, wasOpened = chest.WasOpened });
        if (template.SceneObject.GetComponentInChildren<Portal>(includeInactive: true) is { } portal)
            (_portalInfos ??= []).Add(new GameStatePortalTemplateInfo { templateId = id, wasRevealed = portal.WasActivated });
        var groups = template.FindPickableGroups<PickableSkillGroup>();
        for (var i = 0; i < groups.Count; i++)
        {
            // A group never filled has no cards to keep: the rebuild leaves it as generation would.
            if (groups[i] is not { IsFilled: true } group)
                continue;
            var record = new GameStatePickableGroupInfo { templateId = id, index = i, skills = SaveGroupCards(group) };
            if (group is PickableGroupRewards rewards)
            {
                record.extraRewards = new GameStatePickableRewardInfo?[rewards.ExtraRewards.Count];
                for (var k = 0; k < record.extraRewards.Length; k++)
                    record.extraRewards[k] = new GameStatePickableRewardInfo { index = k, wasPicked = rewards.WasRewardPicked };
            }
            if (group is PickableSkillGroupShop { Reshuffle: { } reshuffle })
                record.reshuffleCount = reshuffle.FreeReshuffles;
            (_pickableGroupsInfo ??= []).Add(record);
        }
        var stands = template.FindFoodShopGroups();
        for (var i = 0; i < stands.Count; i++)
        {
            if (stands[i]?.ShopFoods is not { } foods)
                continue;
            var consumables = new GameStatePickableFoodInfo?[foods.Count];
            for (var j = 0; j < consumables.Length; j++)
            {
                var there = foods[j] is { ItemObject: { } item } && item.IsAlive() && item.ActiveInHierarchy;
                consumables[j] = new GameStatePickableFoodInfo
                {
                    index = j,
                    foodId = there ? foods[j]!.Info?.Id ?? -1 : -1,
                    isPotion = there && foods[j]!.Info is { IsPotion: true },
                    wasPicked = !there,
                };
            }
            (_pickableGroupsInfo ??= []).Add(new GameStatePickableGroupInfo { templateId = id, index = i, consumables = consumables });
        }
    }

    /// <summary>One record per card place: a taken or hidden card counts as picked; a card keeps whether it can be sold.</summary>
    private static GameStatePickableSkillInfo?[] SaveGroupCards(PickableSkillGroup group)
    {
        var cards = new GameStatePickableSkillInfo?[group.PickedSkills.Count];
        for (var j = 0; j < cards.Length; j++)
        {
            var card = group.PickedSkills[j];
            var there = card.IsAlive() && card.SceneObject.ActiveInHierarchy;
            var known = card.IsAlive() && card.SkillId is not null;
            cards[j] = new GameStatePickableSkillInfo
            {
                index = j,
                wasPicked = !there,
                wasEquipped = !there || card!.WasAlreadyEquipped,
                // Saved as it stands, so a continued card sells as it did.
                isSellable = there && card!.Sellable,
                skillId = known ? card!.SkillId!.Id : -1,
                skillTier = known ? card!.Tier : 0,
                unlockableId = known ? KnownUnlockable(card!.SkillUnlockableId) : -1,
            };
        }
        return cards;
    }

    /// <summary>The unlockable id when the catalogue holds it, else -1: a state naming an unknown one is refused whole when read.</summary>
    private static int KnownUnlockable(int unlockableId) =>
        DataManager.Existing?.Database is { } database && database.Find(unlockableId) is null ? -1 : unlockableId;

    /// <summary>The branch doors standing in the room, each with the room it guards.</summary>
    public GameStateDoorInfo?[] SaveBranchDoors(Template t)
    {
        var found = t.SceneObject.GetComponentsInChildren<BranchDoorInteractable>();
        var records = new GameStateDoorInfo?[found.Length];
        for (var i = 0; i < found.Length; i++)
        {
            var door = found[i];
            records[i] = new GameStateDoorInfo
            {
                templateId = t.Info.NodeId,
                doorId = (door.DoorSO ?? door.BranchDoor)?.Id ?? -1,
                wasOpened = door.WasOpen,
                exitIndex = 0,
                exitDirection = door.PreviousDirection,
                parentTemplateId = door.ParentTemplate.IsAlive() ? door.ParentTemplate.Info.NodeId : t.Info.NodeId,
                position = door.Transform.Position,
            };
        }
        return records;
    }

    /// <summary>
    /// The first room's gates by side and open state. The shipped gates have no arena door of their own,
    /// so the gates themselves are recorded; only the sides a passage leaves by have a gate in use.
    /// </summary>
    public GameStateDoorInfo?[] SaveEntranceDoors(Template entranceTemplate)
    {
        var records = new List<GameStateDoorInfo?>();
        foreach (var gate in entranceTemplate.SceneObject.GetComponentsInChildren<EntranceBarrierTrigger>(includeInactive: true))
        {
            if (entranceTemplate.GetSide(gate.ExitDirection) is not { WasUsed: true })
                continue;
            records.Add(new GameStateDoorInfo
            {
                templateId = entranceTemplate.Info.NodeId,
                doorId = 0,
                wasOpened = gate.IsOpen,
                exitIndex = 0,
                exitDirection = gate.ExitDirection,
                parentTemplateId = null,
                position = gate.Transform.Position,
            });
        }
        return [.. records];
    }

    /// <summary>The cards, foods and blueprints lying loose in the level, at their world places.</summary>
    public void SaveDroppedPickables()
    {
        var cards = new List<GameStatePickableSkillInfo?>();
        var foods = new List<GameStatePickableFoodInfo?>();
        var blueprints = new List<GameStatePickableBlueprintInfo?>();
        if (LevelManager.Existing is { } level)
        {
            foreach (var pickable in level.SpawnedPickables)
            {
                if (!pickable.IsAlive() || !pickable.SceneObject.ActiveInHierarchy)
                    continue;
                switch (pickable)
                {
                    case SkillInteractable { SkillId: { } skill } card:
                        cards.Add(new GameStatePickableSkillInfo
                        {
                            index = 0,
                            skillId = skill.Id,
                            skillTier = card.Tier,
                            isSellable = card.Sellable,
                            unlockableId = KnownUnlockable(card.SkillUnlockableId),
                            position = card.Transform.Position2D,
                        });
                        break;
                    case FoodPickable { Info: { } info } food:
                        foods.Add(new GameStatePickableFoodInfo { index = 0, foodId = info.Id, isPotion = info.IsPotion, position = food.Transform.Position2D });
                        break;
                }
            }
            foreach (var blueprint in level.SpawnedBlueprints)
            {
                if (blueprint.IsAlive() && blueprint.SceneObject.ActiveInHierarchy && blueprint.Blueprint is { } found)
                    blueprints.Add(new GameStatePickableBlueprintInfo { unlockableId = found.UnlockableId, blueprintId = found.BlueprintId, position = blueprint.Transform.Position2D });
            }
        }
        _levelInfo.droppedSkillsInfo = [.. cards];
        _levelInfo.droppedFoodsInfo = [.. foods];
        _levelInfo.droppedBlueprintsInfo = [.. blueprints];
    }
}
