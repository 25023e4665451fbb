using System.Collections;
using System.Diagnostics;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Navigation;
using Quillory.Engine.Scenes;
using Quillory.Persistence;
using Quillory.Skills;
using Quillory.UI.Hud;

namespace Quillory.LevelGen;

/// <summary>
/// The gameplay scene's generator: the entrance at the grid's origin, then a depth-first walk over
/// the graph that places each room beyond an opening of its predecessor once a probe finds the
/// space free. A link whose budget runs out restarts the level on the same graph; too many restarts
/// give the graph up for the next one, so generation always ends.
/// </summary>
public partial class PathBasedLevelGenerator : LevelGeneratorBase
{
    private const string GenSource = "PathBasedLevelGenerator";
    private readonly List<LevelGraph> _abandonedGraphs = [];
    private readonly HashSet<LevelGraph> _soundGraphs = [];
    private readonly Stopwatch _layoutWatch = new();
    private bool _loadStateTrinkets;

    /// <summary>Layout time of the last level start, from the first attempt to the end of the passes.</summary>
    [NotAuthored] public TimeSpan LastLayoutTime;

    /// <summary>Restarts over all graphs of the last level start.</summary>
    [NotAuthored] public int TotalRestarts;

    public override IEnumerator LoadLevelAssets()
    {
        yield return InitVariables();
        // The level start is spread over a few frames, so the first one (which compiles much of
        // this code) holds no single long frame; the loading panel covers them.
        yield return null;
        IsGenerating = true;
        _abandonedGraphs.Clear();
        _soundGraphs.Clear();
        TotalRestarts = 0;
        HUDPooling.Instance?.AddElementsToPool();
        InteractablePooling.Instance?.AddElementsToPool();
        if (LoadGameStateRun())
        {
            UIGameplayManager.Instance?.WaitForGeneration();
            StartRoutine(BuildStateLevelCr());
            yield break;
        }
        SelectGraphAndReorder();
        UIGameplayManager.Instance?.WaitForGeneration();
        if (SelectedGraph is null)
        {
            FailGeneration();
            yield break;
        }
        yield return null;
        _layoutWatch.Restart();
        StartRoutine(GenerateLevelCr(false));
    }

    /// <summary>
    /// Generates from the given builder variables instead of the current level's, on the given graph
    /// or on the difficulty's choice: the developer tools' and the measurements' way in.
    /// </summary>
    public void StartGeneration(LevelGeneratorVars vars, LevelGraph? graph = null)
    {
        StopAllRoutines();
        ClearPathfindingNodes();
        ClearLevelAssets();
        Builder = GetComponent<GameStateLevelBuilder>();
        CustomOcclusion = GetComponent<TemplateCustomOcclusion>();
        DirectionRnd = RandomSources.Create(ClockSeed.Millisecond);
        TemplatesRnd = RandomSources.Create(ClockSeed.Millisecond);
        RestartCount = TotalRestarts = 0;
        GenerationFailed = false;
        _abandonedGraphs.Clear();
        _soundGraphs.Clear();
        UseLevelVars(vars, vars.Name);
        if (graph is null)
            SelectGraphAndReorder();
        else
            SelectGraphAndReorder(CurrentLevelVars!.LevelGraphs.Find(g => g.Name == graph.Name) ?? graph);
        IsGenerating = true;
        if (SelectedGraph is null)
        {
            FailGeneration();
            return;
        }
        _layoutWatch.Restart();
        StartRoutine(GenerateLevelCr(false));
    }

    public bool LoadGameStateRun() =>
        LevelManager.Instance is { AlwaysStartNewRun: false } && DataManager.Existing is { GameState: not null, WasGameStateLoaded: false };

    public override IEnumerator GenerateLevelCr(bool loadGameStateTrinkets)
    {
        _loadStateTrinkets = loadGameStateTrinkets;
        if (SelectedGraph is not { } graph)
            yield break;
        if (!IsGraphSound(graph))
        {
            AbandonGraph();
            yield break;
        }
        ClearRunFlags(graph);
        var level = GameManager.Instance?.CurrentLevel;
        if (level is not null)
            foreach (var action in level.PreGenerationActions)
                action?.Execute(LevelVarsTemplates);
        if (LevelGeneratorExtensions.GetNodeByType(graph.Nodes, NodeType.Entrance) is not { } entranceNode || !AddEntrance(entranceNode, out var entrance))
        {
            Log.Error(GenSource, Log.Format("Graph {0} of level {1} has no entrance that can be placed.", graph.Name, level?.Name));
            AbandonGraph();
            yield break;
        }
        yield return GetNodeConnections(entranceNode, null, entrance, null, null, null, 0, null, false);
        yield return FinishLevel();
    }

    /// <summary>Walls, pickables, passes and the hero's place, then the start sequence.</summary>
    protected virtual IEnumerator FinishLevel()
    {
        if (SkillCombinationManager.Existing is { } skills)
        {
            yield return skills.LoadUnlockedSkills();
            yield return skills.LoadDiscoveredSkills();
        }
        CloseRooms();
        AddBranchDoorChains();
        CalculateBounds(true);
        SetArenaExits();
        LastLayoutTime = _layoutWatch.Elapsed;
        LevelManager.Instance?.RepositionPlayer();
        if (_loadStateTrinkets && DataManager.Existing is { } data)
        {
            yield return data.LoadPlayerTrinkets();
            data.RestoreSavedHp();
            data.GameState = null;
            data.WasGameStateLoaded = true;
            _loadStateTrinkets = false;
        }
        yield return GenerateEnemyPathsAndStart();
    }

    protected void CloseRooms()
    {
        foreach (var template in AddedTemplates)
        {
            if (!template.IsAlive() || template.Info.TemplateType is NodeType.CorridorNorthSouth or NodeType.CorridorEastWest)
                continue;
            CloseTemplateExits(template);
            template.SkillGroups = template.FindPickableGroups<PickableSkillGroup>();
            template.FoodGroups = template.FindFoodShopGroups();
            if (template.IsFoodShop)
                template.SpawnFoods();
            else
                template.SpawnSkills();
        }
    }

    protected static void ClearRunFlags(LevelGraph graph)
    {
        foreach (var node in graph.Nodes)
            if (node is not null)
                node.WasPlaced = false;
        foreach (var connection in graph.Connections)
            connection.WasUsed = false;
    }

    /// <summary>Places the entrance room at the grid's origin; false when its node has no template.</summary>
    public bool AddEntrance(RoomNode node, out Template previousTemplate)
    {
        previousTemplate = null!;
        if (node.Node is null || TemplateSelector.GetRandomTemplate(LevelVarsTemplates, node.Node.Id)?.SceneObject.GetComponent<Template>() is not { } original)
            return false;
        var copy = Templates.Instantiate(original, System.Numerics.Vector3.Zero, 0f, Grid);
        copy.Init(node.IdString, true, false, new DirectionInfo(GenerationDirection.West, GenerationDirection.West, GenerationDirection.West));
        AddedTemplates.Add(copy);
        TemplateSelector.AddTemplate(copy);
        previousTemplate = copy;
        node.WasPlaced = true;
        if (BuildsPathGrids)
            new PathfinderSettings().Setup(copy, "", ObstacleLayer);
        return true;
    }

    public bool IsInPointConnected(RoomConnectionPoint point, out RoomConnection? connection)
    {
        connection = SelectedGraph?.Connections.Find(c => c.InPoint is not null && string.Equals(c.InPoint.IdString, point.IdString, StringComparison.Ordinal));
        return connection is not null;
    }

    public bool IsOutPointConnected(RoomConnectionPoint point, out RoomConnection? connection)
    {
        connection = SelectedGraph?.Connections.Find(c => c.OutPoint is not null && string.Equals(c.OutPoint.IdString, point.IdString, StringComparison.Ordinal));
        return connection is not null;
    }

    /// <summary>Throws the placed level away and generates again on the same graph, or gives the graph up past the cap.</summary>
    public virtual void RestartGeneration(bool loadGameStateTrinkets)
    {
        RemovePlacedLevel();
        RestartCount++;
        TotalRestarts++;
        StopAllRoutines();
        if (RestartCount > MaxRestarts)
        {
            Log.Error(GenSource, Log.Format("Level {0}: graph {1} could not be laid out in {2} restarts; giving it up.",
                GameManager.Instance?.CurrentLevel?.Name, SelectedGraph?.Name, MaxRestarts));
            AbandonGraph();
            return;
        }
        StartRoutine(GenerateLevelCr(loadGameStateTrinkets));
    }

    /// <summary>Removes every placed copy, grid, door and gate of the current attempt.</summary>
    protected void RemovePlacedLevel()
    {
        Pathfinding.RemoveAllGraphs();
        foreach (var template in AddedTemplates)
            if (template.IsAlive())
                Destroy(template.SceneObject);
        AddedTemplates.Clear();
        ShopGroups.Clear();
        AddedDoors.Clear();
        PreviousDirections.Clear();
        TemplateSelector.Reset();
        if (LevelManager.Instance is { } levelManager)
        {
            foreach (var gate in levelManager.EntranceGates)
                if (gate.IsAlive() && gate.Gate is { } obj)
                    obj.SetActive(false);
            levelManager.EntranceGates.Clear();
        }
    }

    /// <summary>A graph the validator faults (with this level's templates) is refused once per level start.</summary>
    private bool IsGraphSound(LevelGraph graph)
    {
        if (_soundGraphs.Contains(graph))
            return true;
        var errors = LevelContentValidator.ValidateGraph(graph, CurrentLevelVars);
        if (errors.Count > 0)
        {
            Log.Error(GenSource, Log.Format("Level {0}: graph {1} is refused: {2} fault(s), the first: {3}",
                GameManager.Instance?.CurrentLevel?.Name, graph.Name, errors.Count, errors[0]));
            return false;
        }
        _soundGraphs.Add(graph);
        return true;
    }

    /// <summary>The next graph of the list not yet given up, or the end of generation with an error.</summary>
    private void AbandonGraph()
    {
        RemovePlacedLevel();
        StopAllRoutines();
        if (SelectedGraph is not null)
            _abandonedGraphs.Add(SelectedGraph);
        var next = CurrentGraphs?.Find(g => g is not null && !_abandonedGraphs.Contains(g));
        if (next is null)
        {
            FailGeneration();
            return;
        }
        Log.Warning(GenSource, Log.Format("Level {0}: falling back to graph {1}.", GameManager.Instance?.CurrentLevel?.Name, next.Name));
        RestartCount = 0;
        SelectedGraph = next;
        Reorder();
        StartRoutine(GenerateLevelCr(_loadStateTrinkets));
    }

    private void FailGeneration()
    {
        GenerationFailed = true;
        IsGenerating = false;
        Log.Error(GenSource, Log.Format("Level {0} could not be generated from any of its graphs.", GameManager.Instance?.CurrentLevel?.Name));
        RaiseLevelGenerationFailed();
        UIGameplayManager.Instance?.ShowGenerationError();
    }
}
