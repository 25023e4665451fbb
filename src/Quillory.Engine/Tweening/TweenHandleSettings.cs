namespace Quillory.Engine.Tweening;

/// <summary>
/// The chained settings tween and sequence handles share. Each returns the handle; on a handle whose
/// tween or sequence is over it does nothing. Constrained to struct handles, so no call boxes.
/// </summary>
public static class TweenHandleSettings
{
    /// <summary>Seconds before the first cycle; a tween's start value is read when it ends.</summary>
    public static T SetDelay<T>(this T handle, float seconds)
        where T : struct, ITweenHandle
    {
        handle.Live?.SetDelay(seconds);
        return handle;
    }

    /// <summary>Plays this many cycles; -1 loops until killed.</summary>
    public static T SetLoops<T>(this T handle, int loops, LoopType type = LoopType.Restart)
        where T : struct, ITweenHandle
    {
        handle.Live?.SetLoops(loops, type);
        return handle;
    }

    public static T SetClock<T>(this T handle, TweenClock clock)
        where T : struct, ITweenHandle
    {
        if (handle.Live is { } live)
            live.Clock = clock;
        return handle;
    }

    /// <summary>Any id (a string, an object) to complete, kill, pause or find the tween or sequence by.</summary>
    public static T SetId<T>(this T handle, object? id)
        where T : struct, ITweenHandle
    {
        if (handle.Live is { } live)
            live.Id = id;
        return handle;
    }

    /// <summary>Called after each change of the value.</summary>
    public static T OnUpdate<T>(this T handle, Action? callback)
        where T : struct, ITweenHandle
    {
        if (handle.Live is { } live)
            live.UpdateCallback = callback;
        return handle;
    }

    /// <summary>Called once when the end is reached, by playing or by <see cref="Complete"/>.</summary>
    public static T OnComplete<T>(this T handle, Action? callback)
        where T : struct, ITweenHandle
    {
        if (handle.Live is { } live)
            live.CompleteCallback = callback;
        return handle;
    }

    /// <summary>Called once when it ends for any reason, after its complete callback.</summary>
    public static T OnKill<T>(this T handle, Action? callback)
        where T : struct, ITweenHandle
    {
        if (handle.Live is { } live)
            live.KillCallback = callback;
        return handle;
    }

    /// <summary>Pauses; a tween in a sequence pauses with its sequence instead.</summary>
    public static T Pause<T>(this T handle)
        where T : struct, ITweenHandle
    {
        handle.Live?.SetPlaying(false);
        return handle;
    }

    public static T Play<T>(this T handle)
        where T : struct, ITweenHandle
    {
        handle.Live?.SetPlaying(true);
        return handle;
    }

    /// <summary>Stops where it is (or at the end with <paramref name="complete"/>). A tween in a sequence goes with its sequence.</summary>
    public static void Kill<T>(this T handle, bool complete = false)
        where T : struct, ITweenHandle => handle.Live?.Stop(complete);

    /// <summary>Jumps to the end, fires the complete callback and ends.</summary>
    public static void Complete<T>(this T handle)
        where T : struct, ITweenHandle => handle.Live?.Stop(complete: true);
}
