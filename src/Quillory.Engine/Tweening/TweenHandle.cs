namespace Quillory.Engine.Tweening;

/// <summary>
/// A running tween. Settings chain and return the handle; once the tween is over (completed or
/// killed) the handle reads inactive and every call on it does nothing, even after its pooled
/// tween is reused. Settle delay and loops before placing the tween in a sequence. The settings it
/// shares with sequences are in <see cref="TweenHandleSettings"/>.
/// </summary>
public readonly struct TweenHandle : ITweenHandle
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

    TweenBase? ITweenHandle.Live => Core;
}
