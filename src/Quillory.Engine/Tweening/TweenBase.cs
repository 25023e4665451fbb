using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Tweening;

/// <summary>
/// The timing shared by tweens and sequences: delay, loops, clock, id, target, callbacks and play state.
/// Instances are pooled; <see cref="Version"/> changes at every release so stale handles do nothing.
/// </summary>
internal abstract class TweenBase
{
    internal int Version;
    internal int Slot = -1;
    internal bool Live;
    internal SequenceCore? Parent;

    internal float Duration;
    internal float Delay;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal TweenClock Clock;
    internal object? Id;
    internal object? Target;
    internal bool Playing;
    internal Action? UpdateCallback;
    internal Action? CompleteCallback;
    internal Action? KillCallback;

    /// <summary>Seconds since creation, the delay included.</summary>
    internal float Elapsed;
    private bool _started;
    private bool _completeFired;

    internal bool IsStarted => _started;

    /// <summary>Delay plus every cycle; infinite with endless loops.</summary>
    internal float Span => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    internal virtual void Clear()
    {
        Parent = null;
        Duration = Delay = Elapsed = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Clock = TweenClock.Scaled;
        Id = Target = null;
        Playing = true;
        UpdateCallback = CompleteCallback = KillCallback = null;
        _started = _completeFired = false;
    }

    // The settings both handles offer; a handle reaches them only while its instance is live.
    internal void SetDelay(float seconds) => Delay = float.IsNaN(seconds) ? 0f : MathF.Max(seconds, 0f);

    internal void SetLoops(int loops, LoopType type)
    {
        Loops = loops < 0 ? -1 : Math.Max(loops, 1);
        LoopType = type;
    }

    /// <summary>Pauses or resumes; a tween in a sequence plays with its sequence instead.</summary>
    internal void SetPlaying(bool playing)
    {
        if (Parent is null)
            Playing = playing;
    }

    /// <summary>Ends where it is, or at its end with <paramref name="complete"/>; a tween in a sequence ends with its sequence.</summary>
    internal void Stop(bool complete)
    {
        if (Parent is not null)
            return;
        if (complete)
            TweenManager.Complete(this);
        else
            TweenManager.Kill(this);
    }

    internal bool Matches(object idOrTarget) =>
        ReferenceEquals(Target, idOrTarget) || (Id is not null && Id.Equals(idOrTarget));

    /// <summary>True when the target object or component was destroyed: the tween must not touch it.</summary>
    internal bool TargetGone => Target switch
    {
        Component c => c.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        Transform t => t.SceneObject.IsDestroyed,
        _ => false,
    };

    /// <summary>Moves to this many seconds since creation and shows that moment; false when a callback killed the tween.</summary>
    internal bool GoTo(float elapsed, bool final)
    {
        Elapsed = elapsed;
        if (Elapsed < Delay && !final && !_started)
            return true;
        var version = Version;
        if (!_started)
        {
            _started = true;
            Startup();
        }
        var t = MathF.Max(Elapsed - Delay, 0f);
        int cycle;
        float local;
        if (Duration <= 0f)
        {
            cycle = Loops < 0 ? 0 : Math.Max(Loops - 1, 0);
            local = 1f;
        }
        else if (final)
        {
            cycle = Loops < 0 ? Math.Max((int)MathF.Ceiling(t / Duration) - 1, 0) : Math.Max(Loops - 1, 0);
            local = 1f;
        }
        else
        {
            var c = MathF.Floor(t / Duration);
            if (Loops >= 0 && c >= Loops)
            {
                cycle = Loops - 1;
                local = 1f;
            }
            else
            {
                cycle = (int)c;
                local = (t - c * Duration) / Duration;
            }
        }
        var backward = LoopType == LoopType.Yoyo && (cycle & 1) == 1;
        Render(cycle, backward ? 1f - local : local);
        if (Version != version)
            return false;
        Invoke(UpdateCallback);
        return Version == version;
    }

    /// <summary>Fires the complete callback once per reach of the end; a rewind arms it again.</summary>
    internal bool ReachEnd(bool reached)
    {
        if (!reached)
        {
            _completeFired = false;
            return true;
        }
        if (_completeFired)
            return true;
        _completeFired = true;
        var version = Version;
        Invoke(CompleteCallback);
        return Version == version;
    }

    /// <summary>Captures the start values when the delay is over.</summary>
    protected abstract void Startup();

    /// <summary>Shows one cycle at progress 0..1 (already reversed for the back leg of a yoyo).</summary>
    protected abstract void Render(int cycle, float progress);

    internal static void Invoke(Action? callback)
    {
        if (callback is null)
            return;
        try
        {
            callback();
        }
        catch (Exception e) when (!FrameLoop.RethrowExceptions)
        {
            FrameLoop.Report(null, "tween callback", e);
        }
    }
}
