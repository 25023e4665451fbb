using System.Collections;
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Navigation;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Player;
using Quillory.Services;

namespace Quillory.LevelGen;

/// <summary>
/// The frame of level generation in the gameplay scene: builder variables, the graph for the
/// difficulty, the passes after placement, the start sequence and the release of the level. Each
/// level start works on its own copy of the builder variables and graphs, because generation
/// changes them and the loaded assets are shared by every visit of the level.
/// </summary>
public abstract partial class LevelGeneratorBase : SceneSingleton<LevelGeneratorBase>
{
    private const string Source = "LevelGenerator";
    private TemplateSelector? _templateSelector;

    /// <summary>The level grid; every placed room and corridor copy is a child of it.</summary>
    public SceneObject? Grid;

    /// <summary>Closes openings of templates without a wall tile of their own.</summary>
    public TileAsset? WallTile;

    /// <summary>The layers every path-finding grid tests its nodes against: room walls and level obstacles.</summary>
    public int ObstacleLayer = PathObstacleMask;

    public const int PathObstacleMask = (1 << GameLayers.Wall) | (1 << GameLayers.Obstacle);

    /// <summary>
    /// Layers placement probes do not see. Room floors are ground triggers that fill the whole room,
    /// so a probe that saw the ground layer would always hit the room it leaves from.
    /// </summary>
    public int IgnoreLayer = GroundLayerMask;

    /// <summary>The mask of the layer every room floor stands on.</summary>
    public const int GroundLayerMask = GameLayers.GroundTriggerMask;

    /// <summary>Restarts of one graph before generation gives it up and tries the next graph.</summary>
    public int MaxRestarts = 40;

    public virtual TemplateSelector TemplateSelector => _templateSelector ??= new TemplateSelector();

    [NotAuthored] public LevelGeneratorVars? CurrentLevelVars;

    [NotAuthored] public List<LevelGraph>? CurrentGraphs;

    [NotAuthored] public LevelGraph? SelectedGraph;

    [NotAuthored] public int IndexOfGraph = -1;

    [NotAuthored] public bool IsGenerating = true;

    [NotAuthored] public Random? DirectionRnd;

    [NotAuthored] public Random? TemplatesRnd;

    [NotAuthored] public GameStateLevelBuilder? Builder;

    [NotAuthored] public TemplateCustomOcclusion? CustomOcclusion;

    [NotAuthored] public Dictionary<BranchDoorInteractable, bool> StateBranchDoors = [];

    [NotAuthored] public List<Template> AddedTemplates = [];

    [NotAuthored] public List<PickableSkillGroupShop> ShopGroups = [];

    [NotAuthored] public List<NodeTemplatesStruct> LevelVarsTemplates = [];

    [NotAuthored] public List<BranchDoorInteractable> AddedDoors = [];

    [NotAuthored] public List<GenerationDirection> PreviousDirections = [];

    /// <summary>Restarts of the selected graph in this level start.</summary>
    [NotAuthored] public int RestartCount;

    /// <summary>Set when no graph of the level could be laid out; the level does not start.</summary>
    [NotAuthored] public bool GenerationFailed;

    /// <summary>Raised whenever a level start gives up; an automated run counts it as a failure.</summary>
    public static event Action? LevelGenerationFailed;

    protected static void RaiseLevelGenerationFailed() => LevelGenerationFailed?.Invoke();

    public abstract IEnumerator LoadLevelAssets();

    public abstract IEnumerator GenerateLevelCr(bool loadGameStateTrinkets);

    public virtual IEnumerator InitVariables()
    {
        DirectionRnd = RandomSources.Create(ClockSeed.Millisecond);
        TemplatesRnd = RandomSources.Create(ClockSeed.Millisecond);
        AddedTemplates = [];
        ShopGroups = [];
        LevelVarsTemplates = [];
        AddedDoors = [];
        PreviousDirections = [];
        RestartCount = 0;
        GenerationFailed = false;
        Builder = GetComponent<GameStateLevelBuilder>();
        CustomOcclusion = GetComponent<TemplateCustomOcclusion>();
        if (BundleManager.Existing is { UseResources: false } bundles && GameManager.Instance?.CurrentLevel is { } level && level.BuilderVariablesAssetName.Length > 0)
            yield return LoadFromBundles(bundles, level);
        if (CurrentLevelVars is null)
        {
            // The asset is read in one frame and this start's copy of it made in the next, so the first
            // level start holds no long frame (the store keeps the asset, so the second read is free).
            if (GameManager.Instance?.CurrentLevel is { BuilderVariablesPath.Length: > 0, BuilderVariablesAssetName.Length: > 0 } current)
            {
                _ = Resources.Load<LevelGeneratorVars>(current.BuilderVariablesPath + current.BuilderVariablesAssetName);
                yield return null;
            }
            LoadFromResources();
        }
    }

    /// <summary>The builder variables from the resource store, as this level start's own copy.</summary>
    protected void LoadFromResources()
    {
        if (!HasBuilderPath(out var level))
            return;
        var path = level.BuilderVariablesPath + level.BuilderVariablesAssetName;
        // A level whose content names no asset has nothing to load; asking the store would only add a warning.
        UseLevelVars(level.BuilderVariablesAssetName.Length == 0 ? null : Resources.Load<LevelGeneratorVars>(path), path);
    }

    private IEnumerator LoadFromBundles(BundleManager bundles, Level level)
    {
        if (!HasBuilderPath(out _))
            yield break;
        var packs = new Dictionary<string, ContentPack>(StringComparer.Ordinal);
        yield return bundles.LoadBundleAsync(new BundleEntry(level.LevelBundleName), packs, loadBundleAssets: false);
        if (!packs.TryGetValue(level.LevelBundleName, out var pack))
            yield break;
        var request = pack.LoadAssetAsync<LevelGeneratorVars>(level.BuilderVariablesAssetName);
        yield return request;
        UseLevelVars(request.GetAsset<LevelGeneratorVars>(), level.BuilderVariablesPath);
    }

    private bool HasBuilderPath(out Level level)
    {
        level = GameManager.Instance?.CurrentLevel!;
        if (level is null)
        {
            Log.Error(Source, "There is no current level to generate.");
            return false;
        }
        if (string.IsNullOrEmpty(level.BuilderVariablesPath))
        {
            Log.Error(Source, Log.Format("Level {0}'s builder variables path is null !", level.Name));
            return false;
        }
        return true;
    }

    /// <summary>
    /// Generation mutates the graphs (flags, reordered links), the node-to-templates lists and the
    /// graph lists; a copy per start keeps a later visit of the level whole.
    /// </summary>
    protected void UseLevelVars(LevelGeneratorVars? loaded, string path)
    {
        if (loaded is null)
        {
            Log.Error(Source, Log.Format("Couldn't find builder variables asset at path: {0}", path));
            return;
        }
        var vars = Templates.Instantiate(loaded);
        vars.Name = loaded.Name;
        CopyGraphs(vars.LevelGraphs);
        CopyGraphs(vars.HardLevelGraphs);
        CopyGraphs(vars.VeryHardLevelGraphs);
        CopyGraphs(vars.NightmareLevelGraphs);
        RefuseFaultyTemplates(vars);
        CurrentLevelVars = vars;
        foreach (var entry in vars.NodesTemplates)
            if (entry is not null)
                LevelVarsTemplates.Add(new NodeTemplatesStruct(entry.Node, entry.Templates));
    }

    /// <summary>Loaded templates are shared, so each is judged once and its faults logged once.</summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Template, object> Verdicts = [];

    /// <summary>
    /// A template whose rows, characters or sides are faulty would leave holes in the floor or the
    /// hero in the void, so it never reaches the lists generation picks from.
    /// </summary>
    private static void RefuseFaultyTemplates(LevelGeneratorVars vars)
    {
        foreach (var entry in vars.NodesTemplates)
            entry?.Templates.RemoveAll(t => t is not null && !IsSound(t));
        vars.CorridorsEastWest.RemoveAll(t => t is not null && !IsSound(t));
        vars.CorridorsNorthSouth.RemoveAll(t => t is not null && !IsSound(t));
        vars.PortalCorridorsEastWest.RemoveAll(t => t is not null && !IsSound(t));
        vars.PortalCorridorsNorthSouth.RemoveAll(t => t is not null && !IsSound(t));
    }

    /// <summary>True when the validator finds nothing wrong with the template.</summary>
    public static bool IsSound(Template template)
    {
        if (Verdicts.TryGetValue(template, out var verdict))
            return (bool)verdict;
        var errors = LevelContentValidator.ValidateTemplate(template);
        if (errors.Count > 0)
            Log.Error(Source, Log.Format("Template {0} is refused: {1} fault(s), the first: {2}", template.SceneObject.Name, errors.Count, errors[0]));
        Verdicts.AddOrUpdate(template, errors.Count == 0);
        return errors.Count == 0;
    }

    private static void CopyGraphs(List<LevelGraph> graphs)
    {
        for (var i = 0; i < graphs.Count; i++)
        {
            if (graphs[i] is not { } graph)
                continue;
            var copy = Templates.Instantiate(graph);
            copy.Name = graph.Name;
            graphs[i] = copy;
        }
    }

    public virtual void SelectGraphAndReorder()
    {
        if (CurrentLevelVars is not { } vars)
            return;
        var list = (DifficultyManager.Existing?.CurrentDifficulty?.Id ?? 0) switch
        {
            3 when vars.NightmareLevelGraphs is { Count: > 0 } => vars.NightmareLevelGraphs,
            2 when vars.VeryHardLevelGraphs is { Count: > 0 } => vars.VeryHardLevelGraphs,
            1 when vars.HardLevelGraphs is { Count: > 0 } => vars.HardLevelGraphs,
            _ => vars.LevelGraphs,
        };
        CurrentGraphs = list;
        if (list.Count == 0)
        {
            Log.Error(Source, Log.Format("Level {0} has no graph to generate.", GameManager.Instance?.CurrentLevel?.Name));
            SelectedGraph = null;
            return;
        }
        SelectedGraph = LevelGeneratorExtensions.GetRandomAsset(DirectionRnd ??= RandomSources.Create(ClockSeed.System), list);
        Reorder();
    }

    public virtual void SelectGraphAndReorder(LevelGraph graph)
    {
        CurrentGraphs = CurrentLevelVars?.LevelGraphs;
        SelectedGraph = graph;
        Reorder();
    }

    protected void Reorder()
    {
        if (SelectedGraph is null)
            return;
        LevelGraphExtensions.ReorderNodes();
        LevelGraphExtensions.ReorderConnectionsWithBranchesLast(SelectedGraph);
    }

    /// <summary>Releases the level before the next one loads.</summary>
    public virtual void OnLevelChanged()
    {
        EnemyPooling.Instance?.ClearAllEnemies();
        ClearPathfindingNodes();
        ClearLevelAssets();
        CurrentLevelVars = null;
        GC.Collect();
    }

    public void ClearPathfindingNodes()
    {
        Pathfinding.ClearPools();
        Pathfinding.RemoveAllGraphs();
    }

    /// <summary>Empties this start's own lists and copies; the loaded level content stays as it was.</summary>
    public void ClearLevelAssets()
    {
        TemplateSelector.ClearAll();
        LevelVarsTemplates.Clear();
        CurrentGraphs?.Clear();
        foreach (var template in AddedTemplates)
            if (template.IsAlive())
                Destroy(template.SceneObject);
        AddedTemplates.Clear();
        ShopGroups.Clear();
        PreviousDirections.Clear();
        AddedDoors.Clear();
        SelectedGraph = null;
        DirectionRnd = null;
        TemplatesRnd = null;
    }
}
