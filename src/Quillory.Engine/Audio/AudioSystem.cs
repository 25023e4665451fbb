using Quillory.Engine.Hosting;
using Quillory.Engine.Timing;

namespace Quillory.Engine.Audio;

/// <summary>The current sound output (silent and recording until the host sets a real one).</summary>
public static class AudioSystem
{
    private static readonly UpdateStage Stage = new();

    static AudioSystem() => EngineRuntime.Resetting += () => Output.StopAll();

    public static IAudioOutput Output { get; set; } = new NullAudioOutput();

    /// <summary>Hooks fades and voice clean-up into the start of every frame; safe to call twice.</summary>
    public static void Install()
    {
        if (!FrameLoop.InputStages.Contains(Stage))
            FrameLoop.InputStages.Add(Stage);
    }

    private sealed class UpdateStage : IFrameStage
    {
        public void Run()
        {
            Output.Update(Clock.UnscaledDeltaTime);
            AudioEngine.Update(Clock.UnscaledDeltaTime);
        }
    }
}
