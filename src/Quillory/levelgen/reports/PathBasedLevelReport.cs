using System.Collections;
using System.Diagnostics;
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.UI.Hud;

namespace Quillory.LevelGen.Reports;

/// <summary>
/// Generates one level over and over with the game's room walk and records every step: the
/// measuring instrument of level generation. It shares the walk of the game's generator; rooms get
/// no path-finding grids, narration or hazard ids, and the run ends after the report's attempts.
/// </summary>
public sealed class PathBasedLevelReport : PathBasedLevelGenerator
{
    private TemplateSelector? _templateSelector;
    private GenerationAttempt? _attempt;
    private int _levelIndex;

    [Authored] private ReportGenerator? _report;

    [NotAuthored] public int AttemptCount;

    [NotAuthored] public Stopwatch? SuccessTimer;

    private int _stepCount;

    public ReportGenerator? Report
    {
        get => _report;
        set => _report = value;
    }

    /// <summary>Builder variables to measure instead of the level's (tests and tools).</summary>
    internal LevelGeneratorVars? VarsOverride { get; set; }

    public override TemplateSelector TemplateSelector => _templateSelector ??= new TemplateSelector();

    protected override bool BuildsPathGrids => false;

    protected override bool SetsRoomState => false;

    /// <summary>Measure as soon as the scene starts; otherwise only when the command line asks for attempts.</summary>
    public bool MeasureOnStart;

    protected override void Start()
    {
        if (_report is null || (!MeasureOnStart && ReportRequest.Attempts is null))
            return;
        if (ReportRequest.Attempts is { } attempts)
            _report.TotalAttempts = attempts;
        if (ReportRequest.Seed is { } seed)
        {
            RandomSources.SetSeed(seed);
            Log.Info("PathBasedLevelReport", Log.Format("Generation report seeded with {0}", seed));
        }
        if (_report.AllLevels && GameManager.Instance is { } game)
            _report.Levels = [.. game.LevelInfos];
        _levelIndex = 0;
        if (_report.Levels.Count > 0)
            _report.Level = _report.Levels[0];
        StartRoutine(LoadLevelAssets());
    }

    public override IEnumerator LoadLevelAssets()
    {
        if (_report is null)
            yield break;
        UIGameplayManager.Instance?.WaitForGeneration();
        IsGenerating = true;
        if (GameManager.Instance is { } game)
        {
            game.CurrentLevel = _report.Level;
            game.CurrentTier = _report.Level?.Tier;
        }
        yield return InitVariables();
        if (VarsOverride is not null)
            UseLevelVars(VarsOverride, VarsOverride.Name);
        if (_report.CustomGraph is { } custom)
            SelectGraphAndReorder(custom);
        else
            SelectGraphAndReorder();
        _report.StartTime = DateTime.Now;
        _report.Begin(SelectedGraph);
        AttemptCount = 0;
        SuccessTimer = null;
        if (SelectedGraph is null)
        {
            Log.Error("Report", Log.Format("Level {0} has nothing to generate.", _report.Level?.Name));
            EndRun();
            yield break;
        }
        StartRoutine(GenerateLevelCr(false));
    }

    public override IEnumerator GenerateLevelCr(bool loadGameStateTrinkets)
    {
        _ = loadGameStateTrinkets;
        if (SuccessTimer is null)
            SuccessTimer = Stopwatch.StartNew();
        if (SelectedGraph is not { } graph || _report is null)
            yield break;
        ClearRunFlags(graph);
        var attempt = _attempt = _report.AddAttempt(graph);
        if (LevelGeneratorExtensions.GetNodeByType(graph.Nodes, NodeType.Entrance) is not { } entranceNode || !AddEntrance(entranceNode, out var entrance))
        {
            Restart(attempt);
            yield break;
        }
        yield return GetNodeConnections(entranceNode, null, entrance, null, null, null, 0, null, false);
        CloseRooms();
        SetArenaExits();
        attempt.Status = GenerationResult.Success;
        if (_report.AttemptsCount >= _report.TotalAttempts)
        {
            EndRun();
            yield break;
        }
        SuccessTimer.Stop();
        _report.TimesUntilSuccess.Add(new GenerationMetric(AttemptCount, SuccessTimer.Elapsed.TotalSeconds));
        Restart(attempt);
    }

    protected override void OnProbeColliding(RoomConnection link, GenerationDirection dir, Template nextTemplate, Template previousTemplate) =>
        _attempt?.AddFailureStep(link, _stepCount, dir, nextTemplate, previousTemplate);

    protected override void OnPlacementAccepted(RoomConnection link, GenerationDirection dir, Template nextTemplate, Template previousTemplate) =>
        _attempt?.AddSuccessStep(link, _stepCount, dir, nextTemplate, previousTemplate);

    protected override void OnBudgetExhausted(IsometricLinecast? probe, Template previousTemplate)
    {
        if (_attempt is not { } attempt || _report is null)
            return;
        if (probe is not null)
        {
            if (_report.TemplateMarker is { } marker)
                Templates.Instantiate(marker, previousTemplate.Transform.Position, 0f, previousTemplate.SceneObject);
            if (_report.ErrorMarker is { } error)
                foreach (var hit in probe.HitPoints)
                    Templates.Instantiate(error, hit.Position, 0f, previousTemplate.SceneObject);
        }
        attempt.Status = GenerationResult.Failure;
        if (_report.AttemptsCount < _report.TotalAttempts)
            Restart(attempt);
        else
            EndRun();
    }

    /// <summary>The door always belongs to the new room and never stands before the corridor; doors are not chained.</summary>
    public override void AddBranchDoor(RoomNode templateNode, TemplateExit previousTemplateExit, Template template, PossibleExit? customParent)
    {
        var anchor = customParent ?? previousTemplateExit.ConnectedPossibleEntrance ?? previousTemplateExit.SelectedExit;
        if (templateNode.Door?.DoorPrefab is not { } prefab || anchor.ExitTr is null)
            return;
        var copy = Templates.Instantiate(prefab, anchor.ExitTr.SceneObject);
        copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        if (copy.GetComponent<Content.BranchDoorInteractable>() is { } door)
        {
            door.SetDoorProperties(template, anchor.ExitDirection, false);
            AddedDoors.Add(door);
        }
    }

    /// <summary>Ends an attempt: its report and picture while its rooms still stand, then the next attempt.</summary>
    public void Restart(GenerationAttempt attempt)
    {
        StopAllRoutines();
        StartRoutine(RestartCr(attempt));
    }

    private IEnumerator RestartCr(GenerationAttempt attempt)
    {
        CalculateBounds(false);
        _stepCount = 0;
        _report!.WriteAttemptNoFolder(attempt);
        // The host saves the picture after the next frame it draws, which may come after several
        // updates; the rooms stay until it has been taken, or the picture would be empty.
        while (ScreenCapture.PendingCount > 0)
            yield return null;
        _report.ScreenshotCamera?.SceneObject.SetActive(false);
        RemovePlacedLevel();
        if (attempt.Status == GenerationResult.Success)
        {
            SuccessTimer?.Restart();
            AttemptCount = 0;
            // After a success the next attempt stands for a new level, which in a run starts from a
            // fresh copy of the graph; only a failure (a restart) carries the used main-path directions on.
            if (SelectedGraph is { } graph)
                foreach (var node in graph.Nodes)
                    if (node is not null)
                        node.WasCriticalDirectionUsed = false;
        }
        else
        {
            AttemptCount++;
        }
        StartRoutine(GenerateLevelCr(false));
    }

    private void EndRun()
    {
        StopAllRoutines();
        _report?.SaveSummary();
        IsGenerating = false;
        if (_report is not null && ++_levelIndex < _report.Levels.Count)
        {
            RemovePlacedLevel();
            OnLevelChanged();
            _report.Level = _report.Levels[_levelIndex];
            StartRoutine(LoadLevelAssets());
            return;
        }
        // Every level is measured: the run has done its job.
        EngineRuntime.RequestQuit();
    }
}
