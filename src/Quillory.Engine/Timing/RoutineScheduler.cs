using Quillory.Engine.Hosting;

namespace Quillory.Engine.Timing;

/// <summary>
/// Resumes routines at their phase of the frame: after each physics step, after the updates, and
/// at the end of the frame (first in, first out, together with queued end-of-frame work).
/// </summary>
internal static class RoutineScheduler
{
    private static Routine?[] _routines = new Routine?[256];
    private static int _count;
    private static int _holes;
    private static List<object> _endOfFrame = [];
    private static List<object> _nextEndOfFrame = [];
    private static bool _inEndOfFrame;
    // The frame pass's position, so a fault can be reported and stepped over.
    private static int _cursor;
    private static bool _physicsStepWaits;
    private static readonly Stack<Routine> _spare = new();

    public static int PhysicsSteps { get; private set; }

    public static int Count => _count - _holes;

    public static void Start(Routine routine)
    {
        if (_count == _routines.Length)
            Array.Resize(ref _routines, _routines.Length * 2);
        _routines[_count] = routine;
        routine.Slot = _count++;
        routine.Advance();
    }

    public static void Remove(Routine routine)
    {
        if (routine.Slot < 0)
            return;
        _routines[routine.Slot] = null;
        routine.Slot = -1;
        _holes++;
    }

    public static void QueueEndOfFrame(Routine routine)
    {
        routine.EndOfFrameEntries++;
        (_inEndOfFrame ? _nextEndOfFrame : _endOfFrame).Add(routine);
    }

    /// <summary>A handle of an ended reusable run, kept for the next; one still in the end-of-frame queue waits until it leaves it.</summary>
    public static void Spare(Routine routine)
    {
        if (routine.EndOfFrameEntries > 0)
            routine.SpareWhenDequeued = true;
        else
            _spare.Push(routine);
    }

    public static Routine? TakeSpare() => _spare.TryPop(out var routine) ? routine : null;

    public static void QueueEndOfFrame(Action work) => _endOfFrame.Add(work);

    /// <summary>A routine began waiting on a physics step; until one does, the steps skip the walk over routines.</summary>
    public static void NotePhysicsStepWait() => _physicsStepWaits = true;

    public static void AfterPhysicsStep()
    {
        var step = ++PhysicsSteps;
        if (!_physicsStepWaits)
            return;
        // Routines that wait again (or start waiting) during the walk set the flag once more.
        _physicsStepWaits = false;
        var count = _count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r is not { Wait: Routine.WaitKind.PhysicsStep })
                continue;
            if (step > r.WaitStep)
                r.Advance();
            else
                _physicsStepWaits = true;
        }
        Compact();
    }

    public static void RunFramePhase()
    {
        var count = _count;
        _cursor = 0;
        // The protected region sits out here: inside it the loop's locals would live in memory.
        // A wait condition that throws stops its own routine and the pass goes on with the next one.
        while (_cursor < count)
        {
            try
            {
                RunFramePhaseFrom(count, Clock.FrameCount);
            }
            catch (Exception e) when (!FrameLoop.RethrowExceptions)
            {
                var r = _routines[_cursor];
                FrameLoop.Report(r?.Owner, "routine", e);
                r?.Stop();
                _cursor++;
            }
        }
        Compact();
    }

    private static void RunFramePhaseFrom(int count, int frame)
    {
        for (var i = _cursor; i < count; i++)
        {
            _cursor = i;
            var r = _routines[i];
            if (r is null)
                continue;
            // The common case, one frame, is checked here without a call.
            if (r.Wait == Routine.WaitKind.NextFrame ? frame > r.WaitStep : r.ReadyInFramePhase())
                r.Advance();
        }
        _cursor = count;
    }

    public static void RunEndOfFrame()
    {
        _inEndOfFrame = true;
        try
        {
            // Index loop: work queued from here joins this pass; routines that wait again go to the next frame.
            for (var i = 0; i < _endOfFrame.Count; i++)
            {
                switch (_endOfFrame[i])
                {
                    case Routine r:
                        Dequeued(r);
                        if (r.IsRunning && r.Wait == Routine.WaitKind.EndOfFrame)
                            r.Advance();
                        break;
                    case Action work:
                        try
                        {
                            work();
                        }
                        catch (Exception e) when (!FrameLoop.RethrowExceptions)
                        {
                            FrameLoop.Report(null, "end of frame", e);
                        }
                        break;
                }
            }
            _endOfFrame.Clear();
            (_endOfFrame, _nextEndOfFrame) = (_nextEndOfFrame, _endOfFrame);
        }
        finally
        {
            _inEndOfFrame = false;
        }
        Compact();
    }

    private static void Dequeued(Routine r)
    {
        if (--r.EndOfFrameEntries == 0 && r.SpareWhenDequeued)
        {
            r.SpareWhenDequeued = false;
            _spare.Push(r);
        }
    }

    public static void Reset()
    {
        ForgetQueued(_endOfFrame);
        ForgetQueued(_nextEndOfFrame);
        _spare.Clear();
        Array.Clear(_routines, 0, _count);
        _count = 0;
        _holes = 0;
        _endOfFrame.Clear();
        _nextEndOfFrame.Clear();
        _inEndOfFrame = false;
        _physicsStepWaits = false;
        PhysicsSteps = 0;
    }

    private static void ForgetQueued(List<object> queue)
    {
        foreach (var entry in queue)
            if (entry is Routine r)
                r.EndOfFrameEntries = 0;
    }

    private static void Compact()
    {
        if (_holes == 0)
            return;
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var r = _routines[read];
            if (r is null)
                continue;
            _routines[write] = r;
            r.Slot = write++;
        }
        Array.Clear(_routines, write, _count - write);
        _count = write;
        _holes = 0;
    }
}
