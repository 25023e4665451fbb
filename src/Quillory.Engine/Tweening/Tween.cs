using System.Numerics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Tweening;

/// <summary>
/// Starts tweens and controls them by id or target. A tween starts playing at once (scaled time,
/// out-quad ease unless set), reads its start value when its delay ends, and is killed when it
/// completes or when its target object or component is destroyed. Ids and targets match the
/// running tweens and sequences, not the tweens placed inside a sequence. The frame loop advances
/// them in its after-update stage (after updates and routines, before late updates and drawing)
/// and physics-clock ones in its physics-step stage; an engine reset kills all without callbacks.
/// </summary>
public static class Tween
{
    public static int TweenCapacity => TweenManager.TweenCapacity;

    public static int SequenceCapacity => TweenManager.SequenceCapacity;

    /// <summary>Live tweens, those inside sequences included.</summary>
    public static int TweenCount => TweenManager.LiveTweens;

    public static int SequenceCount => TweenManager.LiveSequences;

    public static TweenHandle To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Accessor(TweenProperty.Float, getter, setter, new Vector4(end, 0f, 0f, 0f), duration);

    public static TweenHandle To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Accessor(TweenProperty.Vector2, getter, setter, new Vector4(end, 0f, 0f), duration);

    public static TweenHandle To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Accessor(TweenProperty.Vector3, getter, setter, new Vector4(end, 0f), duration);

    public static TweenHandle To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Accessor(TweenProperty.Color, getter, setter, TweenCore.FromColor(end), duration);

    /// <summary>A value from <paramref name="from"/> to <paramref name="to"/> handed to the callback at each step; also a plain timer.</summary>
    public static TweenHandle Value(float from, float to, float duration, Action<float> onValue)
    {
        if (onValue is null)
            return Missing("value callback");
        var t = TweenManager.NewTween(TweenProperty.Value, null, duration);
        t.Setter = onValue;
        t.Start = new Vector4(from, 0f, 0f, 0f);
        t.End = new Vector4(to, 0f, 0f, 0f);
        return new TweenHandle(t);
    }

    public static TweenHandle Move(Transform transform, Vector3 end, float duration) =>
        OnTransform(TweenProperty.Position, transform, new Vector4(end, 0f), 7, duration);

    /// <summary>Moves the world x and y, keeping z.</summary>
    public static TweenHandle Move(Transform transform, Vector2 end, float duration) =>
        OnTransform(TweenProperty.Position, transform, new Vector4(end, 0f, 0f), 3, duration);

    public static TweenHandle MoveX(Transform transform, float x, float duration) =>
        OnTransform(TweenProperty.Position, transform, new Vector4(x, 0f, 0f, 0f), 1, duration);

    public static TweenHandle MoveY(Transform transform, float y, float duration) =>
        OnTransform(TweenProperty.Position, transform, new Vector4(0f, y, 0f, 0f), 2, duration);

    public static TweenHandle MoveLocal(Transform transform, Vector3 end, float duration) =>
        OnTransform(TweenProperty.LocalPosition, transform, new Vector4(end, 0f), 7, duration);

    public static TweenHandle MoveLocalX(Transform transform, float x, float duration) =>
        OnTransform(TweenProperty.LocalPosition, transform, new Vector4(x, 0f, 0f, 0f), 1, duration);

    public static TweenHandle MoveLocalY(Transform transform, float y, float duration) =>
        OnTransform(TweenProperty.LocalPosition, transform, new Vector4(0f, y, 0f, 0f), 2, duration);

    /// <summary>Moves a body through its physics steps (the physics clock); it collides on the way.</summary>
    public static TweenHandle MoveBody(IMovable2D body, Vector2 end, float duration)
    {
        if (body is null)
            return Missing("body");
        var t = TweenManager.NewTween(TweenProperty.Body, body, duration);
        t.End = new Vector4(end, 0f, 0f);
        return new TweenHandle(t);
    }

    /// <summary>World rotation about Z, in degrees; no wrap, so 0 to 720 turns twice.</summary>
    public static TweenHandle Rotate(Transform transform, float degrees, float duration) =>
        OnTransform(TweenProperty.Rotation, transform, new Vector4(degrees, 0f, 0f, 0f), 1, duration);

    public static TweenHandle RotateLocal(Transform transform, float degrees, float duration) =>
        OnTransform(TweenProperty.LocalRotation, transform, new Vector4(degrees, 0f, 0f, 0f), 1, duration);

    public static TweenHandle Scale(Transform transform, Vector3 end, float duration) =>
        OnTransform(TweenProperty.LocalScale, transform, new Vector4(end, 0f), 7, duration);

    public static TweenHandle Scale(Transform transform, float uniform, float duration) =>
        OnTransform(TweenProperty.LocalScale, transform, new Vector4(uniform, uniform, uniform, 0f), 7, duration);

    public static TweenHandle ScaleX(Transform transform, float x, float duration) =>
        OnTransform(TweenProperty.LocalScale, transform, new Vector4(x, 0f, 0f, 0f), 1, duration);

    public static TweenHandle ScaleY(Transform transform, float y, float duration) =>
        OnTransform(TweenProperty.LocalScale, transform, new Vector4(0f, y, 0f, 0f), 2, duration);

    public static TweenHandle ColorTo(IColorTarget target, Color end, float duration)
    {
        if (target is null)
            return Missing("colour target");
        var t = TweenManager.NewTween(TweenProperty.TargetColor, target, duration);
        t.End = TweenCore.FromColor(end);
        return new TweenHandle(t);
    }

    /// <summary>Tweens only the alpha of the colour.</summary>
    public static TweenHandle Fade(IColorTarget target, float alpha, float duration)
    {
        if (target is null)
            return Missing("colour target");
        var t = TweenManager.NewTween(TweenProperty.TargetColorAlpha, target, duration);
        t.End = new Vector4(alpha, 0f, 0f, 0f);
        return new TweenHandle(t);
    }

    public static TweenHandle Fade(IAlphaTarget target, float alpha, float duration)
    {
        if (target is null)
            return Missing("alpha target");
        var t = TweenManager.NewTween(TweenProperty.TargetAlpha, target, duration);
        t.End = new Vector4(alpha, 0f, 0f, 0f);
        return new TweenHandle(t);
    }

    public static SequenceHandle Sequence() => new(TweenManager.NewSequence());

    /// <summary>Kills the running tweens and sequences with this id or target, where they stand or (with <paramref name="complete"/>) at their end; returns how many.</summary>
    public static int Kill(object? idOrTarget, bool complete = false) =>
        complete ? Complete(idOrTarget) : TweenManager.ForEachMatch(idOrTarget, static t => TweenManager.Kill(t));

    /// <summary>Jumps the matching tweens to their end, firing their complete callbacks once; returns how many.</summary>
    public static int Complete(object? idOrTarget) =>
        TweenManager.ForEachMatch(idOrTarget, static t => TweenManager.Complete(t));

    public static int Pause(object? idOrTarget) => TweenManager.ForEachMatch(idOrTarget, static t => t.Playing = false);

    public static int Play(object? idOrTarget) => TweenManager.ForEachMatch(idOrTarget, static t => t.Playing = true);

    /// <summary>A running tween or sequence has this id or target, paused or not.</summary>
    public static bool IsActive(object? idOrTarget) => TweenManager.Any(idOrTarget, playingOnly: false);

    public static bool IsPlaying(object? idOrTarget) => TweenManager.Any(idOrTarget, playingOnly: true);

    /// <summary>Kills every tween and sequence where it stands, without completing; kill callbacks still run. Returns how many.</summary>
    public static int KillAll() => TweenManager.KillAll();

    /// <summary>Kills everything without completing and without callbacks, and empties the pools: a clean slate between levels.</summary>
    public static void Clear()
    {
        TweenManager.KillAll(callbacks: false);
        TweenManager.EmptyPools();
    }

    /// <summary>
    /// Reserves room for this many live tweens and sequences (1,250 and 312 unless set). Going over
    /// never fails: the capacity doubles with one warning line.
    /// </summary>
    public static void SetCapacity(int tweens, int sequences) => TweenManager.SetCapacity(tweens, sequences);

    // Missing content must not stop the game: the caller gets a handle that reads inactive.
    private static TweenHandle Missing(string what)
    {
        Diagnostics.Log.Warning("Tween", $"No tween started: the {what} is missing.");
        return default;
    }

    private static TweenHandle Accessor(TweenProperty property, Delegate getter, Delegate setter, Vector4 end, float duration)
    {
        if (getter is null || setter is null)
            return Missing("getter or setter");
        var t = TweenManager.NewTween(property, null, duration);
        t.Getter = getter;
        t.Setter = setter;
        t.End = end;
        return new TweenHandle(t);
    }

    private static TweenHandle OnTransform(TweenProperty property, Transform transform, Vector4 end, int axes, float duration)
    {
        if (transform is null)
            return Missing("transform");
        var t = TweenManager.NewTween(property, transform, duration);
        t.End = end;
        t.Axes = axes;
        return new TweenHandle(t);
    }
}
