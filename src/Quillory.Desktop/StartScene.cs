using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;

namespace Quillory.Desktop;

/// <summary>
/// Loads the first scene: the one named on the command line (after the boot scene), else build
/// position 0 and then the consent splash, which goes on to the intro and the run; else the demo.
/// Automated runs name their scene, so they never wait on the splash or the intro.
/// </summary>
public static class StartScene
{
    public static void Load(string? requested)
    {
        if (!string.IsNullOrWhiteSpace(requested))
        {
            // The boot scene brings the persistent services the requested scene relies on.
            if (SceneManager.BuildList.Count > 0 && SceneManager.BuildList[0] != requested)
                SceneManager.LoadScene(0);
            Log.Info("StartScene", $"Loading {requested}");
            SceneManager.LoadScene(requested);
        }
        else if (SceneManager.BuildList.Count > 0)
        {
            SceneManager.LoadScene(0);
            if (SceneManager.BuildList.Contains(Core.SceneHelper.Splash))
                SceneManager.LoadScene(Core.SceneHelper.Splash);
            else if (SceneManager.BuildList.Count > 1)
                SceneManager.LoadScene(1);
        }
        else
        {
            Log.Info("StartScene", $"The build list is empty; loading {Demo.DemoScene.Name}");
            SceneManager.LoadScene(Demo.DemoScene.Name);
        }
    }
}
