namespace Quillory.Engine.Tweening;

/// <summary>
/// Tweens and callbacks placed on one timeline. The sequence owns its tweens: they don't tick on
/// their own, the sequence moves each one to its local time, in start order going forward and in
/// reverse order going back, so a later tween of the same value wins.
/// </summary>
internal sealed class SequenceCore : TweenBase
{
    private readonly List<Entry> _entries = [];
    private float _lastJoinStart;
    private float _time = -1f;
    private int _cycle;
    private bool _sorted;

    internal int Count => _entries.Count;

    internal TweenCore ChildAt(int i) => _entries[i].Tween!;

    internal bool IsChild(int i) => _entries[i].Tween is not null;

    internal override void Clear()
    {
        base.Clear();
        _entries.Clear();
        _lastJoinStart = 0f;
        _time = -1f;
        _cycle = 0;
        _sorted = false;
    }

    internal void Add(float start, TweenCore tween, bool join)
    {
        if (join)
            start = _lastJoinStart;
        _lastJoinStart = start;
        tween.Parent = this;
        if (tween.Loops < 0)
        {
            Diagnostics.Log.Warning("Tween", "A tween with endless loops can't be placed in a sequence; it plays once.");
            tween.Loops = 1;
        }
        _entries.Add(new Entry(start, tween, null));
        Duration = MathF.Max(Duration, start + tween.Span);
        _sorted = false;
    }

    internal void AddCallback(float at, Action callback)
    {
        _entries.Add(new Entry(at, null, callback));
        Duration = MathF.Max(Duration, at);
        _sorted = false;
    }

    internal void AddInterval(float seconds) => Duration += MathF.Max(seconds, 0f);

    protected override void Startup()
    {
        if (_sorted)
            return;
        // Insertion sort: stable, so entries at the same time keep the order they were added in, and
        // appends arrive nearly sorted already.
        for (var i = 1; i < _entries.Count; i++)
        {
            var e = _entries[i];
            var j = i - 1;
            for (; j >= 0 && _entries[j].Start > e.Start; j--)
                _entries[j + 1] = _entries[j];
            _entries[j + 1] = e;
        }
        _sorted = true;
    }

    protected override void Render(int cycle, float progress)
    {
        var target = progress * Duration;
        if (cycle != _cycle)
        {
            // Finish the cycle that was left before starting the next one.
            var backward = LoopType == LoopType.Yoyo && (_cycle & 1) == 1;
            if (!MoveTo(backward ? 0f : Duration, true))
                return;
            if (LoopType == LoopType.Restart)
            {
                if (!MoveTo(0f, false))
                    return;
                _time = -1f;
            }
            _cycle = cycle;
        }
        MoveTo(target, true);
    }

    private bool MoveTo(float target, bool callbacks)
    {
        var version = Version;
        var from = _time;
        _time = target;
        if (target >= from)
        {
            for (var i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                if (e.Start > target)
                    break;
                if (!Visit(e, from, target, callbacks, forward: true) || Version != version)
                    return false;
            }
        }
        else
        {
            for (var i = _entries.Count - 1; i >= 0; i--)
            {
                if (!Visit(_entries[i], from, target, callbacks, forward: false) || Version != version)
                    return false;
            }
        }
        return true;
    }

    private static bool Visit(Entry e, float from, float target, bool callbacks, bool forward)
    {
        if (e.Tween is null)
        {
            var crossed = forward ? e.Start > from && e.Start <= target : e.Start < from && e.Start >= target;
            if (callbacks && crossed)
                Invoke(e.Callback);
            return true;
        }
        var child = e.Tween;
        var span = child.Span;
        var local = Math.Clamp(target - e.Start, 0f, span);
        if (!forward && !child.IsStarted)
            return true;
        if (local == child.Elapsed && child.IsStarted)
            return true;
        if (child.TargetGone || !child.GoTo(local, local >= span))
            return true;
        return child.ReachEnd(local >= span);
    }

    private readonly record struct Entry(float Start, TweenCore? Tween, Action? Callback);
}
