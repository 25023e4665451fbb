namespace Quillory.Engine.Scenes;

/// <summary>Where scene contents come from (the content folder, in the game).</summary>
public interface ISceneSource
{
    /// <summary>
    /// Reads and parses a scene, off the main thread where it can. Returns null when the scene
    /// is unknown or broken, after logging why.
    /// </summary>
    Task<Action<Scene>?> ReadAsync(string sceneName);
}
