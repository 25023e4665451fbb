using System.Collections;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Persistence;

namespace Quillory.LevelGen;

/// <summary>
/// The layout of a saved level: the same templates at the same places, their openings linked again and
/// the unused ones walled, the card groups, shops and stands, portals and chests, branch doors, entrance
/// gates, what lay loose in the level, the spent one-shot hazards and the fog.
/// </summary>
public sealed partial class GameStateLevelBuilder
{
    private List<Template> _templates = [];
    private LevelGraph? _selectedGraph;

    /// <summary>The room graph the saved level was laid out from.</summary>
    public LevelGraph? SelectedGraph => _selectedGraph;

    /// <summary>Every template the level's node definitions list, in entry order; corridors are found only when a node lists them.</summary>
    public void LoadLevelTemplates()
    {
        _templates = [];
        foreach (var entry in Vars?.NodesTemplates ?? [])
            if (entry is not null)
                foreach (var template in entry.Templates)
                    if (template is not null)
                        _templates.Add(template);
    }

    /// <summary>The first listed template whose name is the saved one; every placed copy carries its template's name.</summary>
    public Template? FindTemplate(GameStateTemplateInfo info)
    {
        foreach (var template in _templates)
            if (string.Equals(template.SceneObject.Name, info.prefabName, StringComparison.Ordinal))
                return template;
        return null;
    }

    /// <summary>Places and restores the saved level. The rebuild's checks (<see cref="FindLayoutMisfit"/>) have passed.</summary>
    public IEnumerator BuildLevel()
    {
        var game = GameManager.Instance;
        var level = State;
        var generator = Generator;
        if (level is null || generator is null)
            yield break;
        if (game?.CurrentLevel is { Id: 0 } && LevelManager.Instance is { } controller)
            controller.HasEquippedSkills = true;
        Vars = generator.CurrentLevelVars;
        var index = level.graphInfo?.graphIndex ?? -1;
        _selectedGraph = generator.CurrentGraphs is { } graphs && index >= 0 && index < graphs.Count ? graphs[index] : null;
        LoadLevelTemplates();
        generator.SelectedGraph = _selectedGraph;

        foreach (var record in level.templatesInfo ?? [])
        {
            if (record is null)
                continue;
            var node = _selectedGraph?.FindNode(record.id);
            if (FindTemplate(record) is not { } original)
            {
                Log.Error("[Game State]: Couldn't find template " + record.prefabName + " when re-loading the game state !");
                continue;
            }
            var copy = Templates.Instantiate(original, generator.Grid);
            copy.Transform.LocalPosition = record.position;
            copy.SceneObject.Name = record.prefabName!;
            copy.Init(record.id!, true, new DirectionInfo(GenerationDirection.West, GenerationDirection.West, GenerationDirection.West));
            copy.NodeDifficulty = record.difficulty;
            copy.IsFoodShop = record.isFoodShop;
            if (record.levelExitId >= 0 && copy.SceneObject.GetComponentInChildren<Exit>(includeInactive: true) is { } exit)
                exit.SetExitLevel(game?.LevelInfos.Find(l => l is not null && l.Id == record.levelExitId));
            if (node is not null && copy.GetComponent<TemplateEncountersSingle>() is { } single)
                single.RewardTier = node.RewardsTier;
            if (node is not null && copy.GetComponent<TemplateEncounters>() is { } encounters && game?.CurrentLevel is { } current)
                foreach (var narration in current.Narration)
                    if (narration is not null && narration.Difficulty == node.Difficulty)
                        encounters.NarKeysEncounterStart = [.. narration.NarrationKeys];
            if (copy.GetComponent<GameStateHazards>() is { } hazards)
                hazards.TemplateIdString = record.id!;
            SetExitsInfo(record.northExitsInfo, copy.NorthExit);
            SetExitsInfo(record.southExitsInfo, copy.SouthExit);
            SetExitsInfo(record.eastExitsInfo, copy.EastExit);
            SetExitsInfo(record.westExitsInfo, copy.WestExit);
            yield return WaitEndOfFrame.Instance;
            new PathfinderSettings().Setup(copy, "", generator.ObstacleLayer);
            generator.AddedTemplates.Add(copy);
        }
        yield return WaitEndOfFrame.Instance;

        foreach (var template in generator.AddedTemplates)
        {
            SetExitTemplate(template.NorthExit);
            SetExitTemplate(template.SouthExit);
            SetExitTemplate(template.EastExit);
            SetExitTemplate(template.WestExit);
        }
        foreach (var template in generator.AddedTemplates.ToArray())
        {
            if (template.Info.TemplateType is NodeType.CorridorNorthSouth or NodeType.CorridorEastWest)
                continue;
            generator.CloseTemplateExits(template);
            yield return LoadTemplateSpecificInfo(template);
            RestoreGroups(template, level);
        }
        foreach (var template in generator.AddedTemplates.ToArray())
            if (template.Info.TemplateType is NodeType.CorridorNorthSouth or NodeType.CorridorEastWest)
                yield return LoadTemplateSpecificInfo(template);
        // The gates are listed once the rooms hold their cards: a start room whose cards were all taken
        // opens its gates as its cards come back, and the gate restore then opens them without a sound.
        ListEntranceGates(generator);

        foreach (var record in level.branchDoorsInfo ?? [])
        {
            if (record is null || FindPlaced(record.templateId) is not { } template || FindPlaced(record.parentTemplateId) is not { } parent)
                continue;
            AddBranchDoor(record, template, parent);
            yield return WaitEndOfFrame.Instance;
        }
        foreach (var door in generator.AddedDoors)
        {
            if (!door.IsAlive())
                continue;
            door.ToggleFollowingGroundTriggers(false);
            if (generator.StateBranchDoors.TryGetValue(door, out var open) && open)
            {
                door.ColliderDisableDelay = 0f;
                door.OpenDoor(false);
            }
        }
        yield return RestoreDroppedCards(level, generator);
        RestoreDroppedFoods(level, generator);
        RestoreDroppedBlueprints(level);
        LoadOneShotHazards();
    }

    /// <summary>The saved links of one side's openings, by position; a record for another position is skipped.</summary>
    public static void SetExitsInfo(GameStateTemplateExitInfo?[]? records, TemplateExit side)
    {
        if (records is null)
            return;
        for (var i = 0; i < side.PossibleExits.Count && i < records.Length; i++)
        {
            if (records[i] is not { } record || record.exitIndex != i || side.PossibleExits[i] is not { } opening)
                continue;
            opening.GameStateId = record.id ?? string.Empty;
            if (!string.IsNullOrEmpty(record.previousTemplateId) && record.previousTemplateId != record.parentId)
            {
                opening.GameStatePreviousTemplateId = record.previousTemplateId;
                opening.WasUsed = side.WasUsed = true;
            }
            if (!string.IsNullOrEmpty(record.nextTemplateId))
            {
                opening.GameStateNextTemplateId = record.nextTemplateId;
                opening.WasUsed = side.WasUsed = true;
            }
        }
    }

    /// <summary>A used side gets back its source room or, failing that, the room it leads to; one link per opening, the source first.</summary>
    public void SetExitTemplate(TemplateExit side)
    {
        if (!side.WasUsed)
            return;
        foreach (var opening in side.PossibleExits)
        {
            if (opening is null)
                continue;
            if (!string.IsNullOrEmpty(opening.GameStatePreviousTemplateId))
            {
                if (FindPlaced(opening.GameStatePreviousTemplateId) is { } source)
                {
                    side.OutNode = source;
                    MarkUsed(side, opening);
                }
            }
            else if (!string.IsNullOrEmpty(opening.GameStateNextTemplateId) && FindPlaced(opening.GameStateNextTemplateId) is { } next)
            {
                side.NextTemplate = next;
                MarkUsed(side, opening);
            }
        }
    }

    private static void MarkUsed(TemplateExit side, PossibleExit opening)
    {
        side.WasUsed = true;
        opening.WasUsed = true;
        opening.ExitDirection = side.ExitDirection;
        opening.TemplateExit = side;
    }

    /// <summary>
    /// The room's saved card groups, reward groups or food stands, as generation would have filled them: a
    /// food shop only its stands, a room with a reward tent only the tent, any other room its card groups.
    /// </summary>
    private static void RestoreGroups(Template template, GameStateLevelInfo level)
    {
        template.SkillGroups = template.FindPickableGroups<PickableSkillGroup>();
        template.RewardGroups = template.FindPickableGroups<PickableGroupRewards>();
        template.FoodGroups = template.FindFoodShopGroups();
        if (template.SkillGroups.Count == 0 && template.RewardGroups.Count == 0 && template.FoodGroups.Count == 0)
            return;
        var id = template.Info.NodeId;
        foreach (var group in level.pickableSkillGroupInfo ?? [])
        {
            if (group is null || group.templateId != id)
                continue;
            // A stand's record lists foods, a card group's cards; each goes only to its own kind.
            var isStand = group.consumables is not null;
            if (template.IsFoodShop)
            {
                if (isStand)
                    template.SpawnFoods(group);
            }
            else if (isStand)
                continue;
            else if (template.RewardGroups.Count > 0)
                template.SpawnRewards(group);
            else
            {
                template.SpawnSkills(group);
                foreach (var skills in template.SkillGroups)
                    if (skills is PickableSkillGroupShop { Reshuffle: { } reshuffle })
                        reshuffle.SetFreeCount(group.reshuffleCount);
            }
        }
    }

    /// <summary>The start room's gates of every side a passage leaves by, switched on, as generation lists them.</summary>
    private static void ListEntranceGates(LevelGeneratorBase generator)
    {
        if (generator.AddedTemplates.Count == 0 || LevelManager.Instance is not { } controller)
            return;
        var entrance = generator.AddedTemplates[0];
        foreach (var side in entrance.Sides())
            if (side.WasUsed)
                controller.EntranceGates.AddRange(LevelGeneratorExtensions.GetEntranceGates(entrance, side.ExitDirection.ToGenerationDirection()));
    }

    /// <summary>A copy of the saved door's template at its place in the room, facing its saved side; its open state waits in the generator.</summary>
    public void AddBranchDoor(GameStateDoorInfo info, Template template, Template branchParentTemplate)
    {
        if (Generator is not { } generator || FindDoor(info.doorId) is not { DoorPrefab: { } prefab })
            return;
        var copy = Templates.Instantiate(prefab, info.position, 0f, null);
        if (copy.GetComponent<BranchDoorInteractable>() is not { } door)
        {
            Destroy(copy);
            return;
        }
        door.SetDoorProperties(branchParentTemplate, info.exitDirection, false);
        copy.SetParent(template.SceneObject, keepWorldPosition: true);
        generator.StateBranchDoors[door] = info.wasOpened;
        generator.AddedDoors.Add(door);
    }

    /// <summary>The door of the run's door catalogue with the id, or none.</summary>
    public static BranchDoor? FindDoor(int doorId) =>
        GameManager.Instance?.DoorsRepository?.Doors.Find(d => d is not null && d.Id == doorId);

    private static IEnumerator RestoreDroppedCards(GameStateLevelInfo level, LevelGeneratorBase generator)
    {
        var game = GameManager.Instance;
        foreach (var record in level.droppedSkillsInfo ?? [])
        {
            if (record is null || game?.SkillsRepository?.AllSkills.Find(s => s is not null && s.Id == record.skillId) is not { } skill)
                continue;
            if (game.SkillsRepository.SkillCardPrefab is not { } prefab)
            {
                Log.Warning(Source, Log.Format("The card catalogue has no card template; the saved card {0} lying in the level is left out.", skill.SkillName));
                continue;
            }
            if (skill.SkillBaseGo is null)
                yield return skill.LoadBaseSkill();
            if (InteractablePooling.Instance?.SpawnSkillFromPool("PickableSkill", prefab, skill, record.skillTier, false, generator.Grid) is not { } obj
                || obj.GetComponent<SkillInteractable>() is not { } card)
                continue;
            obj.Transform.Position = record.position;
            card.Tier = record.skillTier;
            card.SkillId = skill;
            card.SkillUnlockableId = record.unlockableId;
            card.Sellable = record.isSellable;
            if (card.Sellable)
                card.SetSellText();
            card.SetCardDetails();
            LevelManager.Instance?.AddPickable(card);
        }
    }

    /// <summary>
    /// Foods and potions lying loose. The template follows the consumable's own kind, as its pool key does:
    /// a potion template queued as food would later come back as another enemy's food.
    /// </summary>
    private static void RestoreDroppedFoods(GameStateLevelInfo level, LevelGeneratorBase generator)
    {
        var repository = GameManager.Instance?.ConsumablesRepository;
        foreach (var record in level.droppedFoodsInfo ?? [])
        {
            if (record is null || repository?.Consumables.Find(c => c is not null && c.Id == record.foodId) is not { } consumable)
                continue;
            if (record.isPotion != consumable.IsPotion)
                Log.Warning(Source, Log.Format("Saved food {0} was a potion: {1}, the food is not: {2}; it comes back as the food is.", record.foodId, record.isPotion, consumable.IsPotion));
            var path = consumable.IsPotion ? repository.TeaChargePrefab : repository.FoodPrefab;
            if (string.IsNullOrEmpty(path) || Resources.Load<SceneObject>(path) is not { } template)
            {
                Log.Warning(Source, Log.Format("The consumables catalogue has no template for {0} at '{1}'; the saved food is left out.", consumable.Name, path));
                continue;
            }
            var key = consumable.IsPotion ? "PickablePotion" : "PickableFood";
            if (InteractablePooling.Instance?.SpawnFromPool(key, template, record.position, generator.Grid)?.GetComponent<FoodPickable>() is not { } food)
                continue;
            food.Transform.Position = record.position;
            food.SetInformation(consumable);
            LevelManager.Instance?.AddPickable(food);
        }
    }

    private static void RestoreDroppedBlueprints(GameStateLevelInfo level)
    {
        foreach (var record in level.droppedBlueprintsInfo ?? [])
        {
            if (record is not null && DataManager.Instance?.Database?.AllBlueprints.Find(b => b.UnlockableId == record.unlockableId) is { } blueprint)
                Progression.BlueprintManager.Instance?.InstantiateBlueprint(blueprint, record.position);
        }
    }

    /// <summary>
    /// The entrance gates as saved: a gate left open opens again once the trinket slots allow it; a gate the
    /// hero walked through closes behind him again; a gate never opened stays shut, the level beyond it
    /// without floor until it opens.
    /// </summary>
    public IEnumerator VerifyEntranceInfo(GameState state, LevelGeneratorBase generator)
    {
        var controller = LevelManager.Instance;
        controller?.ActivateGates(false);
        yield return WaitEndOfFrame.Instance;
        yield return new WaitSeconds(0.2f);
        var records = state.LevelInfo?.entranceDoorsInfo;
        if (records is not { Length: > 0 } || generator.AddedTemplates.Count == 0)
            yield break;
        var entrance = generator.AddedTemplates[0];
        var levelId = GameManager.Instance?.CurrentLevel?.Id ?? -1;
        var gates = entrance.SceneObject.GetComponentsInChildren<EntranceBarrierTrigger>(includeInactive: true);
        foreach (var record in records)
        {
            if (record is null || record.templateId != entrance.Info.NodeId)
                continue;
            foreach (var gate in gates)
            {
                if (gate.ExitDirection != record.exitDirection)
                    continue;
                // Open when saved: open again, as far as the trinket slots allow.
                if (record.wasOpened)
                {
                    if (gate.HasEquippedAllGears)
                        gate.AttemptOpen(false);
                }
                else if (levelId == 0 && controller?.NewRunShardsGameState is { Value: true })
                    gate.AttemptOpen(false);
                else if (gate.HasEquippedAllGears && (levelId != 0 || entrance is EntranceTemplate { StartingCardsTaken: true }))
                {
                    // Shut while it could have been open: the hero walked out through it.
                    gate.CloseAndDisable(false, false);
                    controller?.ReactivateAllGroundTriggers();
                }
                else
                    controller?.DeactivateAllGroundTriggers(entrance);
            }
        }
        yield return null;
    }

    /// <summary>The saved fog's explored values over the rebuilt level; without them the fog stays fresh.</summary>
    public void ReloadFog()
    {
        if (State?.fogBytes is { } bytes)
            LevelManager.Instance?.FogTeam?.SetExploredBytes(bytes);
        else
            Log.Error("[GameState]: No FOG BYTES found !");
    }
}
