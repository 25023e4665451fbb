using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;

namespace Quillory.Engine.Hosting;

/// <summary>
/// One frame, in this order: input poll; queued scene loads and finished async work; start calls;
/// physics steps (physics-step updates, physics-step stages, the simulation with its contact calls,
/// routines waiting on the step); start calls; updates; routines; after-update stages; late updates;
/// drawing; end-of-frame work, first in first out.
/// </summary>
public static class FrameLoop
{
    private static float _fixedAccumulator;

    public static IPhysicsSimulation? Physics { get; set; }

    public static List<IFrameStage> InputStages { get; } = [];

    public static List<IFrameStage> RenderStages { get; } = [];

    /// <summary>Engine layers that animate values (tweens) run here, so what they set is in place before late updates and drawing.</summary>
    public static List<IFrameStage> AfterUpdateStages { get; } = [];

    /// <summary>Run in every physics step after the physics-step updates, before the simulation, so body moves land in that step.</summary>
    public static List<IFrameStage> PhysicsStepStages { get; } = [];

    /// <summary>True while a frame runs; destruction inside it is deferred to the end of the phase.</summary>
    public static bool InFrame { get; private set; }

    /// <summary>Tests set this so a fault in a component fails the test instead of becoming a log line.</summary>
    public static bool RethrowExceptions { get; set; }

    /// <summary>Runs once this frame after every update, late update and drawing, in the order queued.</summary>
    public static void RunAtEndOfFrame(Action work) => RoutineScheduler.QueueEndOfFrame(work);

    public static void Step(float realDeltaSeconds)
    {
        if (InFrame)
            throw new InvalidOperationException("A frame can't be stepped from inside a frame.");
        InFrame = true;
        try
        {
            Clock.BeginFrame(realDeltaSeconds);
            RunStages(InputStages);

            SceneManager.ProcessQueue();
            AsyncPump.Pump();
            EndPhase();

            ComponentScheduler.RunPendingStarts();
            EndPhase();

            RunPhysicsSteps();

            ComponentScheduler.RunPendingStarts();
            EndPhase();

            ComponentScheduler.RunUpdates();
            EndPhase();

            RoutineScheduler.RunFramePhase();
            ComponentScheduler.ProcessDelayedDestroys();
            EndPhase();

            RunStages(AfterUpdateStages);
            EndPhase();

            ComponentScheduler.RunLateUpdates();
            EndPhase();

            RunStages(RenderStages);

            RoutineScheduler.RunEndOfFrame();
            EndPhase();
        }
        finally
        {
            Clock.EndFrame();
            InFrame = false;
        }
    }

    internal static void Report(Component? component, string call, Exception e)
    {
        var who = component is null ? "FrameLoop" : component.GetType().Name;
        var where = component is null ? call : $"{call} of {component.Name}";
        Log.Error($"[{who}]: Error: {where} threw ! Exception: {e}");
    }

    internal static void Reset()
    {
        _fixedAccumulator = 0f;
        Physics = null;
        InputStages.Clear();
        RenderStages.Clear();
        AfterUpdateStages.Clear();
        PhysicsStepStages.Clear();
        InFrame = false;
    }

    private static void RunPhysicsSteps()
    {
        // A time scale of 0 adds nothing here, so no step runs while the game is paused.
        _fixedAccumulator += Clock.DeltaTime;
        var step = Clock.FixedDeltaTime;
        if (step <= 0f)
            return;
        while (_fixedAccumulator >= step)
        {
            _fixedAccumulator -= step;
            Clock.AdvanceFixed();
            Clock.InFixedStep = true;
            try
            {
                ComponentScheduler.RunFixedUpdates();
                EndPhase();
                RunStages(PhysicsStepStages);
                EndPhase();
                Physics?.Simulate(step);
                EndPhase();
                RoutineScheduler.AfterPhysicsStep();
                EndPhase();
            }
            finally
            {
                Clock.InFixedStep = false;
            }
        }
    }

    private static void EndPhase() => ComponentScheduler.ProcessDestroyQueue();

    private static void RunStages(List<IFrameStage> stages)
    {
        for (var i = 0; i < stages.Count; i++)
        {
            try
            {
                stages[i].Run();
            }
            catch (Exception e) when (!RethrowExceptions)
            {
                Report(null, stages[i].GetType().Name, e);
            }
        }
    }
}
