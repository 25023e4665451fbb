using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.Persistence;
using Quillory.Tests.Support;

namespace Quillory.Tests.Content;

/// <summary>The shipped build list starts with the boot scene, which brings the configured persistent services.</summary>
public sealed class BootSceneTests
{
    [Fact]
    public void TheFirstSceneOfTheBuildList_IsTheBootScene_AndBringsTheConfiguredServices()
    {
        using var folder = new TempDataFolder();
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        GameTypes.Register();

        ContentScenes.Install();
        var load = SceneManager.LoadScene(0);

        Assert.Equal(["SCN_Boot", "SCN_IntroCinematic", "SCN_Gameplay", "SCN_Splash"], SceneManager.BuildList);
        Assert.True(load.IsDone);
        Assert.Equal([0, 1, 2], GameManager.Existing!.LevelInfos.Select(l => l.Id));
        Assert.Equal([false, false, true], GameManager.Existing.LevelInfos.Select(l => l.HasBoss));
        Assert.Equal(4, DifficultyManager.Existing!.Difficulties.Count);
        Assert.Equal(("Quillory v0.1.0", "Quillory v0.1.0"), (GameManager.Existing.GameVersion!.ToString(), GameManager.Existing.LimitGameVersion!.ToString()));
        Assert.NotNull(GameManager.Existing.SkillsRepository);
        Assert.NotEmpty(GameManager.Existing.ConsumablesRepository!.Consumables);
        Assert.NotNull(GameManager.Existing.DoorsRepository);
        Assert.True(Quillory.Services.BundleManager.Existing!.UseResources);
        Assert.Equal(UIInputController.MouseAndKeyboard, ControllerManager.Existing!.CurrentController);
        // A fresh data folder is a first run, which the settings service reports at error level.
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Information && !e.Line.EndsWith(Prefs.FirstTimeLine, StringComparison.Ordinal));
    }
}
