using Quillory.Engine.Scenes;

namespace Quillory.Desktop.Demo;

/// <summary>A hit, a cast and a footstep in turn, a second apart, so the three can be heard and told apart.</summary>
public static class SoundScene
{
    public const string Name = "SCN_Sounds";

    public static void Register() => SceneManager.RegisterScene(Name, Build);

    private static void Build(Scene scene) => new SceneObject("Sound Sequence").AddComponent<SoundSequence>();
}
