using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Audio;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Input;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.Desktop;

/// <summary>What both the window and the headless run install before the first scene loads.</summary>
public static class GameSetup
{
    public static void Install(IInputBackend? input, IVibrationOutput? vibration, IAudioOutput audio)
    {
        GameTypes.Register();
        TypeRegistry.RegisterAssembly(typeof(GameSetup).Assembly);
        ContentScenes.Install();
        Demo.DemoScene.Register();
        Demo.UISampleScene.Register();
        Demo.TemplateViewerScene.Register();
        Demo.HeroRoomScene.Register();
        Demo.CombatSandboxScene.Register();
        Demo.LevelObjectsTourScene.Register();
        Demo.LanguageScene.Register();
        Demo.SoundScene.Register();
        RenderSystem.Install();
        InputManager.Initialize(ActionMap.LoadDefault(), input, vibration);
        AudioSystem.Output = audio;
        AudioSystem.Install();
        AudioEngine.Jitter = RandomSources.Create(ClockSeed.System);
        VideoPlayer.DecoderFactory = () => new Video.FfmpegVideoDecoder();
        SceneManager.SceneLoaded += (scene, mode) => Log.Info("Quillory", $"Loaded scene {scene.Name} ({mode})");
        // What the first level start would compile, compiled beside it: from the end of the first
        // frame (every type registered, the boot scene loaded without a second thread in its way).
        FrameLoop.RunAtEndOfFrame(() => CodeWarmup.Start(typeof(GameTypes).Assembly, typeof(CodeWarmup).Assembly, typeof(nkast.Aether.Physics2D.Dynamics.World).Assembly));
        SceneLoadFailures = 0;
        GenerationFailures = 0;
        SceneManager.SceneLoadFailed += (_, reason) =>
        {
            SceneLoadFailures++;
            ErrorOverlay.Show(reason);
        };
        LevelGen.LevelGeneratorBase.LevelGenerationFailed -= CountGenerationFailure;
        LevelGen.LevelGeneratorBase.LevelGenerationFailed += CountGenerationFailure;
    }

    private static void CountGenerationFailure() => GenerationFailures++;

    /// <summary>Scene loads that failed since the set-up.</summary>
    public static int SceneLoadFailures { get; private set; }

    /// <summary>Level starts that gave up since the set-up (the player is sent back to the menu).</summary>
    public static int GenerationFailures { get; private set; }

    /// <summary>An automated run that met any of these failures exits with <see cref="FailureExitCode"/>.</summary>
    public static bool RunFailed => SceneLoadFailures + GenerationFailures > 0;

    public const int FailureExitCode = 2;
}
