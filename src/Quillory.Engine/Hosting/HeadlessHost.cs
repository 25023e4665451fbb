using Quillory.Engine.Timing;

namespace Quillory.Engine.Hosting;

/// <summary>Runs the frame loop without a window on a stepped clock, for tests and tools.</summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(float frameSeconds = 1f / 60f, bool rethrowExceptions = true)
    {
        EngineRuntime.Reset();
        FrameSeconds = frameSeconds;
        FrameLoop.RethrowExceptions = rethrowExceptions;
    }

    public float FrameSeconds { get; set; }

    /// <summary>
    /// Makes every frame wait for the background reads of the loads in flight, so a load ends after the same number
    /// of frames on an idle machine and a loaded one; without it, frames stepped faster than the reads run spin on.
    /// </summary>
    public bool WaitsForBackgroundReads
    {
        get => AsyncPump.WaitForBackground;
        set => AsyncPump.WaitForBackground = value;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            FrameLoop.Step(FrameSeconds);
    }

    /// <summary>Steps whole frames until at least this much real time has passed.</summary>
    public void StepSeconds(float seconds)
    {
        var target = Clock.UnscaledTime + seconds - 1e-4f;
        while (Clock.UnscaledTime < target)
            FrameLoop.Step(FrameSeconds);
    }

    /// <summary>Steps until the condition holds; false when it still doesn't after the frame budget.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            FrameLoop.Step(FrameSeconds);
            // Background reads finish on other threads; give them a moment instead of spinning.
            if (i > 100)
                Thread.Sleep(1);
        }
        return condition();
    }

    public void Dispose()
    {
        EngineRuntime.Reset();
        FrameLoop.RethrowExceptions = false;
    }
}
