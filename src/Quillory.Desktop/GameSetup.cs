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
        VideoPlayer.DecoderFactory = () => new Video.FfmpegVideoDecoder();
        SceneManager.SceneLoaded += (scene, mode) => Log.Info("Quillory", $"Loaded scene {scene.Name} ({mode})");
        // What the first level start would compile, compiled beside it: from the end of the first
        // frame (every type registered, the boot scene loaded without a second thread in its way).
        FrameLoop.RunAtEndOfFrame(() => CodeWarmup.Start(typeof(GameTypes).Assembly, typeof(CodeWarmup).Assembly, typeof(nkast.Aether.Physics2D.Dynamics.World).Assembly));
        SceneLoadFailures = 0;
        SceneManager.SceneLoadFailed += (_, reason) =>
        {
            SceneLoadFailures++;
            ErrorOverlay.Show(reason);
        };
    }

    /// <summary>Scene loads that failed since the set-up; an automated run that had any exits with <see cref="FailureExitCode"/>.</summary>
    public static int SceneLoadFailures { get; private set; }

    public const int FailureExitCode = 2;
}
