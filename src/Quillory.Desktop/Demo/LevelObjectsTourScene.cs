using Quillory.Engine.Scenes;

namespace Quillory.Desktop.Demo;

/// <summary>The gameplay scene with a <see cref="LevelObjectsTour"/> beside it; its stop comes from the scene's name.</summary>
public static class LevelObjectsTourScene
{
    public const string Shop = "SCN_TourShop";
    public const string Door = "SCN_TourDoor";
    public const string Sights = "SCN_TourSights";

    public static void Register()
    {
        SceneManager.RegisterScene(Shop, _ => Build("shop"));
        SceneManager.RegisterScene(Door, _ => Build("door"));
        SceneManager.RegisterScene(Sights, _ => Build("sights"));
    }

    /// <summary>Not from inside this scene's own load: once it has finished, the gameplay scene and then the tour.</summary>
    private static void Build(string stop) => Engine.Hosting.FrameLoop.RunAtEndOfFrame(() =>
    {
        SceneManager.LoadScene(Core.SceneHelper.Gameplay);
        var tour = new SceneObject("Level Objects Tour");
        tour.AddComponent<LevelObjectsTour>().Stop = stop;
        SceneManager.KeepAcrossLoads(tour);
    });
}
