/*
 * Creates, advances, ends and recycles tweens and sequences. NewTween and NewSequence take an
 * object from a pool and append it to the running array; Advance then walks that array for one
 * kind of clock and moves each entry through Step and Guard. Kill empties the entry's slot and
 * returns the object to its pool, and Compact closes the gaps once no walk is under way. An
 * entry's Slot must match its index in the array, or be -1 when it is off the list.
 */
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;

namespace Quillory.Engine.Tweening;

/// <summary>
/// Owns every live tween and sequence: the running list, the pools and the capacity. Frame-clock
/// tweens advance in a stage after the updates and routines, physics-clock ones in every physics
/// step; both stages are registered on first use and again after an engine reset.
/// </summary>
internal static class TweenManager
{
    internal const int DefaultTweenCapacity = 1250;
    internal const int DefaultSequenceCapacity = 312;

    private static readonly TweenStage FrameStage = new(physics: false);
    private static readonly TweenStage PhysicsStage = new(physics: true);
    private static readonly Stack<TweenCore> TweenPool = new();
    private static readonly Stack<SequenceCore> SequencePool = new();
    private static TweenBase?[] _running = new TweenBase?[DefaultTweenCapacity + DefaultSequenceCapacity];
    /// <summary>
    /// The end of the used part of the array, holes included, so it can exceed the number of live
    /// entries.
    /// </summary>
    private static int _count;
    private static int _holes;
    private static bool _installed;

    // Callbacks can kill or start tweens while the list is walked; it is compacted only once no walk is running.
    private static int _walking;

    static TweenManager() => EngineRuntime.Resetting += Reset;

    /// <summary>
    /// A threshold for growth rather than a hard limit: the tween that would exceed it doubles it
    /// with a warning, for example from 1250 to 2500.
    /// </summary>
    public static int TweenCapacity { get; private set; } = DefaultTweenCapacity;
    public static int SequenceCapacity { get; private set; } = DefaultSequenceCapacity;
    public static int LiveTweens { get; private set; }
    public static int LiveSequences { get; private set; }

    public static TweenCore NewTween(TweenProperty property, object? target, float duration)
    {
        Install();
        if (LiveTweens >= TweenCapacity)
            TweenCapacity = Grow(TweenCapacity, "tweens");
        var t = TweenPool.Count > 0 ? TweenPool.Pop() : new TweenCore();
        t.Clear();
        t.Property = property;
        t.Target = target;
        t.Duration = SafeSeconds(duration);
        if (property == TweenProperty.Body)
            t.Clock = TweenClock.Physics;
        t.Live = true;
        LiveTweens++;
        Run(t);
        return t;
    }

    public static SequenceCore NewSequence()
    {
        Install();
        if (LiveSequences >= SequenceCapacity)
            SequenceCapacity = Grow(SequenceCapacity, "sequences");
        var s = SequencePool.Count > 0 ? SequencePool.Pop() : new SequenceCore();
        s.Clear();
        s.Live = true;
        LiveSequences++;
        Run(s);
        return s;
    }

    /// <summary>Takes a tween off the running list: its sequence moves it from now on.</summary>
    public static void Unlist(TweenBase t)
    {
        // Already off the list, as a sequence's child is when Kill reaches it.
        if (t.Slot < 0)
            return;
        // Emptying the slot instead of shifting the rest keeps the indices of a running walk
        // valid.
        _running[t.Slot] = null;
        t.Slot = -1;
        _holes++;
    }

    public static void Advance(bool physics)
    {
        _walking++;
        try
        {
            // Fixed before the walk, so a tween started by a callback waits for the next advance.
            var count = _count;
            for (var i = 0; i < count; i++)
            {
                var t = _running[i];
                if (t is null || !t.Playing || (t.Clock == TweenClock.Physics) != physics)
                    continue;
                var dt = physics ? Timing.Clock.FixedDeltaTime
                    : t.Clock == TweenClock.Unscaled ? Timing.Clock.UnscaledDeltaTime : Timing.Clock.DeltaTime;
                Step(t, dt);
            }
        }
        finally
        {
            // In a finally block because a rethrown exception would otherwise leave the count
            // above zero and block Compact for good.
            _walking--;
        }
        Compact();
    }

    /// <summary>
    /// The order matters: Live goes false first, so a kill callback that kills the same tween again
    /// returns at once. The object is pushed to its pool last, so a tween started by that callback
    /// can't be given this instance while it is still being taken down.
    /// </summary>
    public static void Kill(TweenBase t, bool callbacks = true)
    {
        if (!t.Live)
            return;
        t.Live = false;
        Unlist(t);
        if (t is SequenceCore s)
        {
            // Unlisted children are reached only through their sequence, so they are killed and
            // pooled with it.
            for (var i = 0; i < s.Count; i++)
            {
                if (s.IsChild(i))
                    Kill(s.ChildAt(i), callbacks);
            }
        }
        if (callbacks)
            TweenBase.Invoke(t.KillCallback);
        // Handles remember the version they were made with. One made at version 3 stays inactive
        // after this moves to 4, even once the pooled object is live again.
        t.Version++;
        t.Clear();
        if (t is TweenCore core)
        {
            LiveTweens--;
            TweenPool.Push(core);
        }
        else if (t is SequenceCore seq)
        {
            LiveSequences--;
            SequencePool.Push(seq);
        }
    }

    /// <summary>Jumps to the end (the end of the current cycle for endless loops), fires the complete callback once, and kills.</summary>
    public static void Complete(TweenBase t)
    {
        // A tween inside a sequence can't jump ahead alone; its sequence drives it.
        if (!t.Live || t.Parent is not null)
            return;
        if (t.TargetGone)
        {
            Kill(t);
            return;
        }
        // Elapsed includes the delay. For an endless loop with delay 1, duration 2 and elapsed 4,
        // the end is 1 + ceil(3 / 2) * 2 = 5. The minimum of one cycle covers a call during the
        // delay, and the zero duration case avoids a division by zero.
        var end = t.Loops >= 0 ? t.Span
            : t.Duration <= 0f ? t.Delay
            : t.Delay + MathF.Max(MathF.Ceiling((t.Elapsed - t.Delay) / t.Duration), 1f) * t.Duration;
        if (Guard(t, end) && t.ReachEnd(true))
            Kill(t);
    }

    /// <summary>
    /// The action may kill the tween it is given, which only leaves a hole until Compact. Tweens it
    /// starts aren't visited, and a null key matches nothing.
    /// </summary>
    public static int ForEachMatch(object? idOrTarget, Action<TweenBase> action)
    {
        if (idOrTarget is null)
            return 0;
        var found = 0;
        _walking++;
        try
        {
            var count = _count;
            for (var i = 0; i < count; i++)
            {
                if (_running[i] is { } t && t.Matches(idOrTarget))
                {
                    found++;
                    action(t);
                }
            }
        }
        finally
        {
            _walking--;
        }
        Compact();
        return found;
    }

    public static bool Any(object? idOrTarget, bool playingOnly)
    {
        if (idOrTarget is null)
            return false;
        for (var i = 0; i < _count; i++)
        {
            if (_running[i] is { } t && t.Matches(idOrTarget) && (t.Playing || !playingOnly))
                return true;
        }
        return false;
    }

    public static int KillAll(bool callbacks = true)
    {
        // Counts list entries, so a sequence counts once and its unlisted children aren't added.
        var killed = 0;
        _walking++;
        try
        {
            // Kill callbacks may start tweens; those are killed too, so nothing survives.
            for (var i = 0; i < _count; i++)
            {
                if (_running[i] is { } t)
                {
                    Kill(t, callbacks);
                    killed++;
                }
            }
        }
        finally
        {
            _walking--;
        }
        Compact();
        return killed;
    }

    /// <summary>
    /// Drops idle objects only; live ones still enter the pools when they end.
    /// </summary>
    public static void EmptyPools()
    {
        TweenPool.Clear();
        SequencePool.Clear();
    }

    /// <summary>
    /// Live objects count towards the reserve: with a capacity of 200, 50 live and 30 pooled, 120
    /// are created. The running array only ever grows here.
    /// </summary>
    public static void SetCapacity(int tweens, int sequences)
    {
        TweenCapacity = Math.Max(1, tweens);
        SequenceCapacity = Math.Max(1, sequences);
        // Reserve now, so play never allocates a tween below the capacity.
        while (TweenPool.Count + LiveTweens < TweenCapacity)
            TweenPool.Push(new TweenCore());
        while (SequencePool.Count + LiveSequences < SequenceCapacity)
            SequencePool.Push(new SequenceCore());
        if (_running.Length < TweenCapacity + SequenceCapacity)
            Array.Resize(ref _running, TweenCapacity + SequenceCapacity);
    }

    private static void Step(TweenBase t, float dt)
    {
        if (t.TargetGone)
        {
            Kill(t);
            return;
        }
        // A started tween has nothing to do at a zero step. One not started yet goes on, so its
        // first move happens even at time scale 0.
        if (dt <= 0f && t.IsStarted)
            return;
        var span = t.Span;
        var elapsed = t.Elapsed + dt;
        var done = elapsed >= span;
        // The last move is cut to the span: with a span of 2, a step to 2.006 goes to exactly 2. A
        // fault makes Guard return false after it has already killed the tween, so ReachEnd is
        // skipped.
        if (Guard(t, done ? span : elapsed, done) && done && t.ReachEnd(true))
            Kill(t);
    }

    /// <summary>Moves the tween, turning a fault in its getter or setter into a log line and a kill.</summary>
    private static bool Guard(TweenBase t, float elapsed, bool final = true)
    {
        try
        {
            return t.GoTo(elapsed, final);
        }
        catch (Exception e) when (!FrameLoop.RethrowExceptions)
        {
            FrameLoop.Report(null, "tween", e);
            Kill(t, callbacks: false);
            return false;
        }
    }

    private static void Run(TweenBase t)
    {
        if (_count == _running.Length)
            Array.Resize(ref _running, _running.Length * 2);
        _running[_count] = t;
        t.Slot = _count++;
    }

    private static int Grow(int capacity, string what)
    {
        var grown = capacity * 2;
        Log.Warning("Tween", Log.Format("More than {0} {1} are alive; the capacity grows to {2}.", capacity, what, grown));
        return grown;
    }

    /// <summary>
    /// NaN needs its own test because every comparison with it is false.
    /// </summary>
    private static float SafeSeconds(float seconds) => float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;

    private static void Install()
    {
        if (_installed)
            return;
        FrameLoop.AfterUpdateStages.Add(FrameStage);
        FrameLoop.PhysicsStepStages.Add(PhysicsStage);
        _installed = true;
    }

    private static void Compact()
    {
        // Moving entries under a walk would make it skip some, so only the outermost walk gets
        // past this.
        if (_holes == 0 || _walking > 0)
            return;
        // Entries slide down in order: A, hole, B, hole, C becomes A, B, C with C in slot 2, and
        // the two leftover places are cleared so they keep no references.
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var t = _running[read];
            if (t is null)
                continue;
            _running[write] = t;
            t.Slot = write++;
        }
        Array.Clear(_running, write, _count - write);
        _count = write;
        _holes = 0;
    }

    private static void Reset()
    {
        // Killing comes before emptying the pools, since each kill pushes its object back into
        // one.
        KillAll(callbacks: false);
        EmptyPools();
        TweenCapacity = DefaultTweenCapacity;
        SequenceCapacity = DefaultSequenceCapacity;
        _installed = false;
    }
}
