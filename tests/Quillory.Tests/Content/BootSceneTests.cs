/*
 * Loads the shipped boot scene in a headless host and checks that the persistent managers come up
 * with their authored data. The first test loads it by build index and inspects levels,
 * difficulties, repositories, versions and the log. The second loads it by name, compares the
 * managers' registries with the asset files found on disk by AssetsOfType, then moves on to the
 * gameplay scene. Both tests register the game types and install the content scenes before loading
 * anything, and both use a temporary data folder.
 */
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
        // Capture starts before the load so that messages logged while the scene boots are part of
        // the final check.
        using var log = new LogCapture();
        GameTypes.Register();

        ContentScenes.Install();
        // Loads by index, which ties the boot scene to first place in the build list; the list
        // itself is compared in full below.
        var load = SceneManager.LoadScene(0);

        Assert.Equal(["SCN_Boot", "SCN_IntroCinematic", "SCN_Gameplay", "SCN_Splash", "SCN_MainMenu", "SCN_Loading"], SceneManager.BuildList);
        Assert.True(load.IsDone);
        Assert.Equal([0, 1, 2], GameManager.Existing!.LevelInfos.Select(l => l.Id));
        Assert.Equal([false, false, true], GameManager.Existing.LevelInfos.Select(l => l.HasBoss));
        Assert.Equal(4, DifficultyManager.Existing!.Difficulties.Count);
        Assert.Equal(("Quillory v0.1.0", "Quillory v0.1.0"), (GameManager.Existing.GameVersion!.ToString(), GameManager.Existing.LimitGameVersion!.ToString()));
        Assert.NotNull(GameManager.Existing.SkillsRepository);
        Assert.NotEmpty(GameManager.Existing.ConsumablesRepository!.Consumables);
        Assert.NotNull(GameManager.Existing.DoorsRepository);
        Assert.True(Quillory.Services.BundleManager.Existing!.UseResources);
        // With a fresh data folder, no earlier choice of controller can affect this value.
        Assert.Equal(UIInputController.MouseAndKeyboard, ControllerManager.Existing!.CurrentController);
        // A fresh data folder is a first run, which the settings service reports at error level.
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Information && !e.Line.EndsWith(Prefs.FirstTimeLine, StringComparison.Ordinal));
    }

    /// <summary>Every content file of the given asset type, as its resource path.</summary>
    private static List<T> AssetsOfType<T>(string type) where T : DataAsset =>
        Directory.EnumerateFiles(Path.Combine(ContentRoot.Path, "assets"), "*.json", SearchOption.AllDirectories)
            .Where(f => File.ReadAllText(f).Contains($"\"$type\": \"{type}\"", StringComparison.Ordinal))
            .Select(f => Path.ChangeExtension(Path.GetRelativePath(ContentRoot.Path, f), null).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .Select(path => Resources.Load<T>(path)!)
            .ToList();

    [Fact]
    public void TheRunState_HoldsEveryAuthoredFlagAndBranchKey_AndTheLevelControllerItsFoodAndFlags()
    {
        using var folder = new TempDataFolder();
        using var host = new HeadlessHost();
        GameTypes.Register();
        ContentScenes.Install();
        SceneManager.LoadScene("SCN_Boot");
        var game = GameManager.Existing!;

        var flags = AssetsOfType<BoolDataVariable>("BoolDataVariable");
        Assert.True(flags.Count >= 6);
        // Flags are looked up by id, so two assets sharing one would make FindBoolData ambiguous.
        Assert.Equal(flags.Count, flags.Select(f => f.Id).Distinct().Count());
        Assert.All(flags, f => Assert.Contains(f, game.BoolDatas));
        // Checks for the same instance, not an equal one: a difficulty holding its own copy of the
        // flag would not see changes made through the game's list.
        Assert.All(DifficultyManager.Existing!.Difficulties, d => Assert.Same(d.FirstTimeBool, game.FindBoolData(d.FirstTimeBool!.Id)));
        var keys = AssetsOfType<Quillory.LevelGen.BranchKey>("BranchKey");
        Assert.NotEmpty(keys);
        Assert.All(keys, k => Assert.Contains(k, game.Keys));
        // A level without a key is allowed and is skipped; a key that is present has to be one the
        // game holds.
        Assert.All(game.LevelInfos.Where(l => l.Key is not null), l => Assert.Contains(l.Key!, game.Keys));

        var load = SceneManager.LoadSceneAsync("SCN_Gameplay");
        // The load is asynchronous and advances only as the host steps. One more step follows
        // before the level manager is read.
        Assert.True(host.StepUntil(() => load.IsDone));
        host.Step();
        var level = LevelManager.Instance!;
        Assert.Same(level.NewRunShardsGameState, game.FindBoolData(level.NewRunShardsGameState!.Id));
        Assert.NotNull(level.SkipAllDialogues);
        Assert.Empty(level.SpawnedBlueprints);
        Assert.NotNull(level.FoodDrops);
        Assert.NotEmpty(level.RandomFoodsPool);
    }
}
