using Quillory.Engine.Scenes;

namespace Quillory.Services;

/// <summary>The first scene change of start-up: when it starts, it loads the scene at build position 1.</summary>
public sealed class LoadBundle : Component
{
    protected override void Start() => SceneManager.LoadScene(1);
}
