namespace Quillory.Engine.Timing;

/// <summary>
/// Frame time. Scaled time follows <see cref="TimeScale"/> (0 pauses it, and the physics steps with
/// it); unscaled time follows the real clock. Inside a physics step the delta is the fixed step.
/// </summary>
public static class Clock
{
    private static double _time;
    private static double _unscaledTime;
    private static double _fixedTime;
    private static float _deltaTime;
    private static float _unscaledDeltaTime;
    private static float _timeScale = 1f;

    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled seconds since the last frame (the fixed step inside a physics step).</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : _deltaTime;

    public static float UnscaledDeltaTime => _unscaledDeltaTime;

    /// <summary>Scaled seconds since start (the physics clock inside a physics step).</summary>
    public static float Time => (float)(InFixedStep ? _fixedTime : _time);

    public static float UnscaledTime => (float)_unscaledTime;

    public static float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest frame the scaled clock accepts, so a stall doesn't run dozens of physics steps.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    public static int FrameCount { get; private set; }

    public static bool InFixedStep { get; internal set; }

    internal static double FixedTime => _fixedTime;

    internal static void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta))
            realDelta = 0f;
        _unscaledDeltaTime = realDelta;
        _unscaledTime += realDelta;
        _deltaTime = MathF.Min(realDelta, MaximumDeltaTime) * _timeScale;
        _time += _deltaTime;
    }

    internal static void AdvanceFixed() => _fixedTime += FixedDeltaTime;

    internal static void EndFrame() => FrameCount++;

    public static void Reset()
    {
        _time = _unscaledTime = _fixedTime = 0;
        _deltaTime = _unscaledDeltaTime = 0f;
        _timeScale = 1f;
        FixedDeltaTime = 0.02f;
        MaximumDeltaTime = 1f / 3f;
        FrameCount = 0;
        InFixedStep = false;
    }
}
