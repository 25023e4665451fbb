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

    public static void QueueEndOfFrame(Routine routine) => (_inEndOfFrame ? _nextEndOfFrame : _endOfFrame).Add(routine);

    public static void QueueEndOfFrame(Action work) => _endOfFrame.Add(work);

    public static void AfterPhysicsStep()
    {
        var step = ++PhysicsSteps;
        var count = _count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r is { Wait: Routine.WaitKind.PhysicsStep } && step > r.WaitStep)
                r.Advance();
        }
        Compact();
    }

    public static void RunFramePhase()
    {
        var count = _count;
        var frame = Clock.FrameCount;
        var i = 0;
        // One protected region around the pass keeps the loop tight; a wait condition that throws
        // stops its own routine and the pass goes on with the next one.
        while (i < count)
        {
            try
            {
                for (; i < count; i++)
                {
                    var r = _routines[i];
                    if (r is null)
                        continue;
                    // The common case, one frame, is checked here without a call.
                    if (r.Wait == Routine.WaitKind.NextFrame ? frame > r.WaitStep : r.ReadyInFramePhase())
                        r.Advance();
                }
            }
            catch (Exception e) when (!FrameLoop.RethrowExceptions)
            {
                var r = _routines[i];
                FrameLoop.Report(r?.Owner, "routine", e);
                r?.Stop();
                i++;
            }
        }
        Compact();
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
                    case Routine r when r.IsRunning && r.Wait == Routine.WaitKind.EndOfFrame:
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

    public static void Reset()
    {
        Array.Clear(_routines, 0, _count);
        _count = 0;
        _holes = 0;
        _endOfFrame.Clear();
        _nextEndOfFrame.Clear();
        _inEndOfFrame = false;
        PhysicsSteps = 0;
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
