using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;

namespace Quillory.Engine.Hosting;

/// <summary>The engine's global state as one unit: tests and hosts reset it to a clean start.</summary>
public static class EngineRuntime
{
    /// <summary>Raised at every reset, after the core state is cleared, so other layers can drop theirs.</summary>
    public static event Action? Resetting;

    /// <summary>Set when the game asks to end the program; the host ends it at the next frame boundary. A reset clears it.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the program once the current frame is over.</summary>
    public static void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// The host ends the program (its window closed, a quit asked for, the frame count run out): the
    /// preferences reach disk, since setting one only changes it in memory, then the engine is reset.
    /// </summary>
    public static void Shutdown()
    {
        Storage.Preferences.Save();
        Reset();
    }

    public static void Reset()
    {
        foreach (var root in SceneManager.KeptScene.RootObjects.ToArray())
            ComponentScheduler.DestroyImmediate(root);
        foreach (var scene in SceneManager.LoadedScenes.ToArray())
            foreach (var root in scene.RootObjects.ToArray())
                ComponentScheduler.DestroyImmediate(root);
        ComponentScheduler.Reset();
        RoutineScheduler.Reset();
        AsyncPump.Reset();
        SceneManager.Reset();
        FrameLoop.Reset();
        Clock.Reset();
        Layers.Reset();
        QuitRequested = false;
        Resetting?.Invoke();
    }

    /// <summary>Hands out pending start calls outside a frame, as after an immediate scene load.</summary>
    internal static void RunPendingStarts() => ComponentScheduler.RunPendingStarts();
}
