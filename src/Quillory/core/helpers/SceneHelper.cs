using Quillory.Engine.Scenes;

namespace Quillory.Core;

/// <summary>The names of the game's scenes and tests on a scene.</summary>
public static class SceneHelper
{
    public const string Splash = "SCN_Splash";
    public const string IntroCinematic = "SCN_IntroCinematic";
    public const string Loading = "SCN_Loading";
    public const string MainMenu = "SCN_MainMenu";
    public const string Gameplay = "SCN_Gameplay";

    private static readonly string[] TestScenes =
        ["IsometricTemplates 1", "Brovan Scene", "Zelk Scene", "Quon_SpecialTemplates", "LevelGenerator Tests"];

    public static Scene? CurrentScene => SceneManager.ActiveScene;

    public static bool IsSplashScreen(Scene? scene) => scene?.Name == Splash;

    public static bool IsMainMenu(Scene? scene) => scene?.Name == MainMenu;

    public static bool IsIntroCinematic(Scene? scene) => scene?.Name == IntroCinematic;

    /// <summary>A gameplay scene; with <paramref name="isTest"/> the developer test scenes count too.</summary>
    public static bool IsGame(Scene? scene, bool isTest) =>
        scene?.Name == Gameplay || (isTest && scene is not null && Array.IndexOf(TestScenes, scene.Name) >= 0);
}
