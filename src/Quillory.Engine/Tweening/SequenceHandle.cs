using Quillory.Engine.Diagnostics;

namespace Quillory.Engine.Tweening;

/// <summary>
/// A running sequence: tweens and callbacks on one timeline, built before it starts (its first
/// update). The tweens placed in it belong to it: they are moved, paused, completed and killed with it.
/// The settings it shares with tweens are in <see cref="TweenHandleSettings"/>.
/// </summary>
public readonly struct SequenceHandle : ITweenHandle
{
    private readonly SequenceCore? _core;
    private readonly int _version;

    internal SequenceHandle(SequenceCore core)
    {
        _core = core;
        _version = core.Version;
    }

    private SequenceCore? Core => _core is { Live: true } c && c.Version == _version ? c : null;

    public bool IsActive => Core is not null;

    public bool IsPlaying => Core is { Playing: true };

    /// <summary>Seconds of one cycle, without the delay.</summary>
    public float Duration => Core?.Duration ?? 0f;

    /// <summary>Places the tween at the current end of the sequence.</summary>
    public SequenceHandle Append(TweenHandle tween) => Place(tween, null, join: false);

    /// <summary>Places the tween at the start of the one placed last, so they play together.</summary>
    public SequenceHandle Join(TweenHandle tween) => Place(tween, null, join: true);

    /// <summary>Places the tween at this many seconds from the start.</summary>
    public SequenceHandle Insert(float atSeconds, TweenHandle tween) => Place(tween, MathF.Max(atSeconds, 0f), join: false);

    public SequenceHandle AppendInterval(float seconds)
    {
        if (Editable() is { } s)
            s.AddInterval(float.IsNaN(seconds) ? 0f : seconds);
        return this;
    }

    /// <summary>Calls back when the timeline reaches the current end.</summary>
    public SequenceHandle AppendCallback(Action callback)
    {
        if (Editable() is { } s && callback is not null)
            s.AddCallback(s.Duration, callback);
        return this;
    }

    /// <summary>An object to kill the sequence by; a destroyed scene object or component kills it.</summary>
    public SequenceHandle SetTarget(object? target)
    {
        if (Core is { } c)
            c.Target = target;
        return this;
    }

    TweenBase? ITweenHandle.Live => Core;

    private SequenceHandle Place(TweenHandle tween, float? at, bool join)
    {
        if (Editable() is not { } s)
            return this;
        if (tween.Core is not { } t)
        {
            Log.Warning("Tween", "A finished or killed tween can't be placed in a sequence.");
            return this;
        }
        if (t.Parent is not null || t.IsStarted || t.Elapsed > 0f)
        {
            Log.Warning("Tween", "A tween that already plays or sits in a sequence can't be placed in another.");
            return this;
        }
        TweenManager.Unlist(t);
        s.Add(at ?? s.Duration, t, join);
        return this;
    }

    private SequenceCore? Editable()
    {
        if (Core is not { } c)
            return null;
        if (!c.IsStarted && c.Elapsed <= 0f)
            return c;
        Log.Warning("Tween", "A sequence can't change once it has started.");
        return null;
    }
}
