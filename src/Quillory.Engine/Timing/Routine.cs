using System.Collections;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Timing;

/// <summary>A running <see cref="IEnumerator"/> routine owned by a component; the handle stops it.</summary>
public sealed class Routine
{
    internal enum WaitKind { None, NextFrame, ScaledTime, RealTime, PhysicsStep, EndOfFrame, Until, While, Operation, Task, Routine }

    /// <summary>The handle given when a routine could not start; it reads as already finished.</summary>
    internal static readonly Routine Finished = new();

    private IEnumerator? _root;
    private List<IEnumerator>? _nested;
    // Counts the handle's runs: a reused handle must not let a finished run's Advance go on with the next run.
    private int _run;
    private bool _reused;

    /// <summary>How many end-of-frame queue entries still name this handle; it is taken again only once none do.</summary>
    internal int EndOfFrameEntries;

    internal bool SpareWhenDequeued;

    internal WaitKind Wait;
    internal double WaitTime;
    internal int WaitStep;
    internal object? WaitOn;
    internal int Slot = -1;

    private Routine() { }

    internal Routine(Component owner, IEnumerator root)
    {
        Owner = owner;
        _root = root;
        IsRunning = true;
    }

    /// <summary>A handle for a reusable body: the engine keeps it and gives it out again once the run ends.</summary>
    internal static Routine ForReusable(Component owner, IReusableRoutine root)
    {
        var handle = RoutineScheduler.TakeSpare() ?? new Routine();
        handle.Owner = owner;
        handle._root = root;
        handle._reused = true;
        handle._run++;
        handle.Wait = WaitKind.None;
        handle.IsRunning = true;
        return handle;
    }

    public Component? Owner { get; private set; }

    public bool IsRunning { get; private set; }

    public void Stop()
    {
        if (!IsRunning)
            return;
        IsRunning = false;
        WaitOn = null;
        _nested?.Clear();
        RoutineScheduler.Remove(this);
        Owner?.ForgetRoutine(this);
        if (!_reused)
            return;
        var body = (IReusableRoutine)_root!;
        _root = null;
        Owner = null;
        _reused = false;
        RoutineScheduler.Spare(this);
        body.Ended();
    }

    /// <summary>Runs the routine until it yields a wait, finishes or throws.</summary>
    internal void Advance()
    {
        var run = _run;
        while (IsRunning)
        {
            var current = _nested is { Count: > 0 } ? _nested[^1] : _root!;
            bool moved;
            try
            {
                moved = current.MoveNext();
            }
            catch (Exception e) when (!FrameLoop.RethrowExceptions)
            {
                FrameLoop.Report(Owner, "routine", e);
                Stop();
                return;
            }
            if (!IsRunning || run != _run)
                return;
            if (!moved)
            {
                if (_nested is { Count: > 0 })
                {
                    _nested.RemoveAt(_nested.Count - 1);
                    continue;
                }
                Stop();
                return;
            }
            var yielded = current.Current;
            // One frame is by far the most common wait: set it here without the call.
            if (yielded is null)
            {
                WaitOn = null;
                Wait = WaitKind.NextFrame;
                WaitStep = FrameStamp;
                return;
            }
            if (SetWait(yielded))
                return;
        }
    }

    /// <summary>Records what the routine waits on; false when it should go on at once.</summary>
    private bool SetWait(object? yielded)
    {
        WaitOn = null;
        switch (yielded)
        {
            case null:
                Wait = WaitKind.NextFrame;
                WaitStep = FrameStamp;
                return true;
            case WaitSeconds s:
                Wait = WaitKind.ScaledTime;
                WaitTime = Clock.Time + s.Seconds;
                WaitStep = FrameStamp;
                return true;
            case WaitRealSeconds r:
                Wait = WaitKind.RealTime;
                WaitTime = Clock.UnscaledTime + r.Seconds;
                WaitStep = FrameStamp;
                return true;
            case WaitPhysicsStep:
                Wait = WaitKind.PhysicsStep;
                WaitStep = RoutineScheduler.PhysicsSteps;
                RoutineScheduler.NotePhysicsStepWait();
                return true;
            case WaitEndOfFrame:
                Wait = WaitKind.EndOfFrame;
                RoutineScheduler.QueueEndOfFrame(this);
                return true;
            case WaitUntil u:
                Wait = WaitKind.Until;
                WaitOn = u.Condition;
                WaitStep = FrameStamp;
                return true;
            case WaitWhile w:
                Wait = WaitKind.While;
                WaitOn = w.Condition;
                WaitStep = FrameStamp;
                return true;
            case Routine other:
                if (!other.IsRunning || ReferenceEquals(other, this))
                    return false;
                Wait = WaitKind.Routine;
                WaitOn = other;
                return true;
            case AsyncOperation op:
                Wait = WaitKind.Operation;
                WaitOn = op;
                WaitStep = FrameStamp;
                return true;
            case Task task:
                Wait = WaitKind.Task;
                WaitOn = task;
                WaitStep = FrameStamp;
                return true;
            case IEnumerator nested:
                (_nested ??= []).Add(nested);
                return false;
            default:
                // Anything else counts as one frame, as a bare null would.
                Wait = WaitKind.NextFrame;
                WaitStep = FrameStamp;
                return true;
        }
    }

    /// <summary>
    /// The frame a wait was entered on. Between frames that is the last finished frame, so a routine
    /// started during set-up resumes on the very next frame, as one started inside a frame does.
    /// </summary>
    private static int FrameStamp => FrameLoop.InFrame ? Clock.FrameCount : Clock.FrameCount - 1;

    /// <summary>True when the frame-phase wait is over (time, frame, condition, operation, task or routine).</summary>
    internal bool ReadyInFramePhase()
    {
        switch (Wait)
        {
            case WaitKind.NextFrame: return Clock.FrameCount > WaitStep;
            case WaitKind.ScaledTime: return Clock.FrameCount > WaitStep && Clock.Time >= WaitTime;
            case WaitKind.RealTime: return Clock.FrameCount > WaitStep && Clock.UnscaledTime >= WaitTime;
            case WaitKind.Until: return Clock.FrameCount > WaitStep && ((Func<bool>)WaitOn!)();
            case WaitKind.While: return Clock.FrameCount > WaitStep && !((Func<bool>)WaitOn!)();
            case WaitKind.Operation: return Clock.FrameCount > WaitStep && ((AsyncOperation)WaitOn!).IsDone;
            case WaitKind.Task: return Clock.FrameCount > WaitStep && ((Task)WaitOn!).IsCompleted;
            case WaitKind.Routine: return !((Routine)WaitOn!).IsRunning;
            default: return false;
        }
    }
}
