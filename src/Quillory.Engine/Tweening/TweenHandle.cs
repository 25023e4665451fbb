namespace Quillory.Engine.Tweening;

/// <summary>
/// A running tween. Settings chain and return the handle; once the tween is over (completed or
/// killed) the handle reads inactive and every call on it does nothing, even after its pooled
/// tween is reused. Settle delay and loops before placing the tween in a sequence.
/// </summary>
public readonly struct TweenHandle
{
    private readonly TweenCore? _core;
    private readonly int _version;

    internal TweenHandle(TweenCore core)
    {
        _core = core;
        _version = core.Version;
    }

    internal TweenCore? Core => _core is { Live: true } c && c.Version == _version ? c : null;

    /// <summary>Neither completed nor killed yet.</summary>
    public bool IsActive => Core is not null;

    /// <summary>Active and not paused (nor is its sequence).</summary>
    public bool IsPlaying => Core is { Playing: true } c && (c.Parent is null || c.Parent.Playing);

    public object? Id => Core?.Id;

    public TweenHandle SetEase(Ease ease)
    {
        if (Core is { } c)
            c.Ease = ease;
        return this;
    }

    /// <summary>Seconds before the first cycle; the start value is read when it ends.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (Core is { } c)
            c.Delay = float.IsNaN(seconds) ? 0f : MathF.Max(seconds, 0f);
        return this;
    }

    /// <summary>Plays this many cycles; -1 loops until killed.</summary>
    public TweenHandle SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Core is { } c)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(loops, 1);
            c.LoopType = type;
        }
        return this;
    }

    public TweenHandle SetClock(TweenClock clock)
    {
        if (Core is { } c)
            c.Clock = clock;
        return this;
    }

    /// <summary>Any id (a string, an object) to complete, kill, pause or find the tween by.</summary>
    public TweenHandle SetId(object? id)
    {
        if (Core is { } c)
            c.Id = id;
        return this;
    }

    /// <summary>
    /// The object a getter and setter tween works on, for kills by target; a destroyed scene object
    /// or component kills the tween. The target of a transform, body or colour tween is fixed.
    /// </summary>
    public TweenHandle SetTarget(object? target)
    {
        if (Core is { } c)
        {
            if (c.Property is TweenProperty.Float or TweenProperty.Vector2 or TweenProperty.Vector3
                or TweenProperty.Color or TweenProperty.Value)
                c.Target = target;
            else
                Diagnostics.Log.Warning("Tween", "The target of this tween is the object it moves; it can't be changed.");
        }
        return this;
    }

    /// <summary>Called after each change of the value.</summary>
    public TweenHandle OnUpdate(Action? callback)
    {
        if (Core is { } c)
            c.UpdateCallback = callback;
        return this;
    }

    /// <summary>Called once when the tween reaches its end, by playing or by <see cref="Complete"/>.</summary>
    public TweenHandle OnComplete(Action? callback)
    {
        if (Core is { } c)
            c.CompleteCallback = callback;
        return this;
    }

    /// <summary>Called once when the tween ends for any reason, after its complete callback.</summary>
    public TweenHandle OnKill(Action? callback)
    {
        if (Core is { } c)
            c.KillCallback = callback;
        return this;
    }

    public TweenHandle Pause()
    {
        if (Core is { Parent: null } c)
            c.Playing = false;
        return this;
    }

    public TweenHandle Play()
    {
        if (Core is { Parent: null } c)
            c.Playing = true;
        return this;
    }

    /// <summary>Stops the tween where it is (or at its end with <paramref name="complete"/>). A tween in a sequence goes with its sequence.</summary>
    public void Kill(bool complete = false)
    {
        if (Core is not { Parent: null } c)
            return;
        if (complete)
            TweenManager.Complete(c);
        else
            TweenManager.Kill(c);
    }

    /// <summary>Jumps to the end, fires the complete callback and ends the tween.</summary>
    public void Complete()
    {
        if (Core is { Parent: null } c)
            TweenManager.Complete(c);
    }
}
