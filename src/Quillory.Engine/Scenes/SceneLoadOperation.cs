using Quillory.Engine.Timing;

namespace Quillory.Engine.Scenes;

/// <summary>A pending scene load or unload, completed by the frame loop in the order requested.</summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal SceneLoadOperation(string sceneName, LoadSceneMode mode, bool unload)
    {
        SceneName = sceneName;
        Mode = mode;
        IsUnload = unload;
    }

    public string SceneName { get; }

    public LoadSceneMode Mode { get; }

    public bool IsUnload { get; }

    /// <summary>The scene, once loaded; null for unloads and for scenes that could not be read.</summary>
    public Scene? Scene { get; internal set; }

    internal int BuildIndex { get; set; } = -1;

    internal Task<Action<Scene>?>? Read { get; set; }

    internal Scene? UnloadTarget { get; set; }

    internal void SetProgress(float value) => Progress = value;

    internal void Finish() => Complete();
}
