/*
 * Follows what happens when a LevelManager starts: save slot and difficulty selection, gold and
 * trinket reset, the skill cache, asset release, content packs, and the look of scene and
 * interface. Tests load the boot scene for the real managers, change the state they care about,
 * and then call StartLevel, which activates a prepared manager and steps the host. Whether the
 * start counts as a new run depends on Game.CurrentLevel: left as boot sets it, it does, and set
 * to LevelInfos[1] it does not. Where calls must be counted, recording managers replace the booted
 * ones first.
 */
using Quillory.Content;
using Quillory.Core;
using Quillory.Engine.Animation;
using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.UI;
using Quillory.LevelGen;
using Quillory.Persistence;
using Quillory.Progression;
using Quillory.Services;
using Quillory.Skills;
using Quillory.Tests.Support;
using Quillory.UI.Hud;

namespace Quillory.Tests.Core;

/// <summary>What the level start does besides choosing its branch: the new-run set-up, the level's presentation and asset release.</summary>
public sealed class LevelStartTests : GameTest
{
    private static GameManager Game => GameManager.Instance!;

    /// <summary>
    /// The manager is added to an inactive object so that setUp can fill its references before it
    /// wakes. Activation and one host step then run the start itself, so all other preparation must
    /// be done before this call.
    /// </summary>
    private LevelManager StartLevel(Action<LevelManager>? setUp = null)
    {
        var obj = new SceneObject("Level");
        obj.SetActive(false);
        var manager = obj.AddComponent<LevelManager>();
        setUp?.Invoke(manager);
        obj.SetActive(true);
        Host.Step();
        return manager;
    }

    /// <summary>
    /// Without a chosen difficulty the start loads all data, applies the data effects twice and
    /// clears the trinkets once. With one chosen it only applies the effects.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "LoadAllData(True)", "LoadDataEffects", "LoadDataEffects" }, 1)]
    [InlineData(true, new[] { "LoadDataEffects" }, 0)]
    public void ANewRun_SelectsTheSlotAndClearsTrinkets_OnlyWhenNoDifficultyWasChosen(bool difficultyChosen, string[] calls, int trinketResets)
    {
        LoadScene("SCN_Boot");
        var difficulties = DifficultyManager.Instance!;
        if (difficultyChosen)
            difficulties.SetDifficulty(difficulties.Difficulties[1]);
        // The boot scene brings its own data service; this test's stands in for it.
        ReplaceBootDataManager();
        ReplaceBootGearManager();
        var data = new SceneObject("Data Manager").AddComponent<RecordingDataManager>();
        // Three entries make the slot index 2 set below valid.
        data.AllDatas = [new GameData(), new GameData(), new GameData()];
        var gears = new SceneObject("Gear Manager").AddComponent<RecordingGearManager>();
        Prefs.LastSelectedSaveSlot = 2;
        // The gold-reserve upgrade: its gold only counts when it is applied after the reset to 0.
        data.Effects = () =>
        {
            Game.MaxSavedGold.Value = 30;
            Game.PlayerCurrentGold.Value = 30;
        };
        // Left-over gold that must be gone afterwards. A result of 30 shows both that the 99 was
        // reset and that the effects ran after the reset.
        Game.PlayerCurrentGold.Value = 99;

        StartLevel();

        Assert.Equal(calls, data.Calls);
        // The last selected slot is taken over only when no difficulty was chosen; otherwise the
        // index stays at 0.
        Assert.Equal(difficultyChosen ? 0 : 2, data.CurrentSaveFileIndex);
        Assert.Equal(trinketResets, gears.Resets);
        // With nothing chosen the first difficulty becomes the current one, while a choice made
        // earlier is kept.
        Assert.Same(difficulties.Difficulties[difficultyChosen ? 1 : 0], difficulties.CurrentDifficulty);
        Assert.Equal((30, 30), (Game.PlayerCurrentGold.Value, Game.MaxSavedGold.Value));
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void TheSkillTemplateCache_IsForgottenAtANewRun_AndKeptIntoTheNextLevel(bool newRun, int left)
    {
        LoadScene("SCN_Boot");
        if (!newRun)
            Game.CurrentLevel = Game.LevelInfos[1];
        var cache = SkillCombinationManager.Instance!;
        // One entry is enough: a new run must empty the list, and a later level must leave it in
        // place.
        cache.SkillCombinations.Add(new SkillCombinationGameplay { MainSkillId = 3, UpgradeSkillId = -1 });

        StartLevel();

        Assert.Equal(left, cache.SkillCombinations.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EveryLevelStart_ReleasesAssetsThatNothingReferences(bool newRun)
    {
        LoadScene("SCN_Boot");
        if (!newRun)
            Game.CurrentLevel = Game.LevelInfos[1];
        // Only enemy templates, not loaded yet, hold this one (the catalogue's trinkets hold the stun's).
        var unused = Resources.Load<SkillDamageIncreaseCondition>("assets/skills/conditions/Confused");
        Assert.NotNull(unused);
        // A second load returns the same object, so the asset is cached. Without this check the
        // different object at the end could just mean that nothing is ever cached.
        Assert.Same(unused, Resources.Load<SkillDamageIncreaseCondition>("assets/skills/conditions/Confused"));

        StartLevel();
        // The release is given two more steps after the start before the asset is loaded again.
        Host.Step(2);

        Assert.NotSame(unused, Resources.Load<SkillDamageIncreaseCondition>("assets/skills/conditions/Confused"));
    }

    /// <summary>
    /// In resource mode both loaded flags stay false and no pack is asked for. In pack mode both
    /// flags become true although every pack is missing, so a failed load does not hold up the
    /// level start.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheLevelStart_LoadsTheMainAndGameplayPacks_UnlessContentComesFromTheResourceStore(bool useResources)
    {
        LoadScene("SCN_Boot");
        var bundles = BundleManager.Instance!;
        bundles.UseResourcesVariable = new BoolVariable { Value = useResources };
        using var log = new Quillory.Engine.Diagnostics.LogCapture();

        StartLevel();
        // No flag will change in this mode, so there is nothing to wait for. The fixed 1.5 seconds
        // give an unwanted pack request time to appear in the log.
        if (useResources)
            Host.StepSeconds(1.5f);
        else
            Assert.True(Host.StepUntil(() => bundles.GameplayBundlesLoaded && bundles.MainBundlesLoaded));

        Assert.Equal((!useResources, !useResources), (bundles.MainBundlesLoaded, bundles.GameplayBundlesLoaded));
        // This content ships no packs: each one asked for is a line naming it, and none is asked for from the store.
        Assert.Equal(useResources ? 0 : 8, log.Lines.Count(l => l.Contains("Couldn't load bundle")));
        Assert.Equal(!useResources, log.Contains("Couldn't load bundle enemies/shared_totem"));
    }

    [Fact]
    public void TheLevelStart_DressesTheSceneAndTheInterface_FromTheCurrentLevel()
    {
        LoadScene("SCN_Boot");
        var background = new SceneObject("Background Art");
        var lightAnim = new AnimatorController();
        var level = Game.LevelInfos[0];
        level.GearCountLimit = 3;
        level.NameText = new LocalizedString("keyLevel0", "The Sunken Halls");
        level.DirectionalLightSettings = new DirectionalLightSettings { Color = new Color(0.2f, 0.3f, 0.4f), Intensity = 0.7f };
        level.ArtBackground = background;
        level.CameraLightAnimController = lightAnim;

        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.IsMain = true;
        // The camera stands away from the origin, so the background copy can only end up at (4, 5)
        // by following it.
        camera.Transform.Position = new System.Numerics.Vector3(4f, 5f, 0f);
        var cameraLight = new SceneObject("Camera Light");
        // The light hangs below the camera and carries an Animator, which is where the level's
        // light animation has to arrive.
        cameraLight.SetParent(camera.SceneObject);
        cameraLight.AddComponent<Light2D>();
        var animator = cameraLight.AddComponent<Animator>();
        var globalLight = new SceneObject("Global Light").AddComponent<Light2D>();
        var mapsCamera = new SceneObject("Maps Camera").AddComponent<Camera>();
        new SceneObject("Interface").AddComponent<UIGameplayManager>().MapsCamera = mapsCamera;
        var minimap = new SceneObject("Minimap").AddComponent<Minimap>();
        minimap.LevelText = new SceneObject("Title").AddComponent<Label>();
        var fps = new BoolVariable { Value = true };

        // These references are set inside setUp because the level start reads them as soon as the
        // object is activated.
        StartLevel(m =>
        {
            m.MainCamera = camera;
            m.DirectionalLight = globalLight;
            m.FpsCounterEnabled = fps;
        });

        Assert.Equal(3, GearManager.Instance!.MaxGearCount);
        // The start switches the maps camera off, although it was created active.
        Assert.False(mapsCamera.SceneObject.ActiveInHierarchy);
        Assert.Equal("The Sunken Halls", minimap.LevelText.Text);
        Assert.Equal((new Color(0.2f, 0.3f, 0.4f), 0.7f), (globalLight.Color, globalLight.Intensity));
        Assert.Same(lightAnim, animator.Controller);
        // The copy is matched by the start of its name, so a suffix added to an instance does no
        // harm. Single also fails if the background was added twice.
        var copy = Assert.Single(camera.SceneObject.Children, c => c.Name.StartsWith("Background Art"));
        Assert.Equal(new System.Numerics.Vector2(4f, 5f), copy.Transform.Position2D);
        Assert.Contains("Music_BGM_Play", AudioManager.Instance!.StoppedEvents);
        Assert.True(PerformanceOverlay.Enabled);
    }

    [Fact]
    public void ALevelWithoutDressing_KeepsTheScenesLight_AndTheFrameCounterStaysOffWhenNotAsked()
    {
        LoadScene("SCN_Boot");
        var level = Game.LevelInfos[0];
        // A level may leave light settings, background and light animation empty, and the start
        // then has to skip each of them.
        level.DirectionalLightSettings = null;
        level.ArtBackground = null;
        level.CameraLightAnimController = null;
        var globalLight = new SceneObject("Global Light").AddComponent<Light2D>();
        globalLight.Color = Color.White;

        StartLevel(m =>
        {
            m.DirectionalLight = globalLight;
            m.FpsCounterEnabled = new BoolVariable { Value = false };
        });
        Host.Step(2);

        // The intensity is not set in this test, so 1 is the value the light had from the
        // beginning.
        Assert.Equal((Color.White, 1f), (globalLight.Color, globalLight.Intensity));
        Assert.False(PerformanceOverlay.Enabled);
    }

    /// <summary>
    /// If boot made no gear manager there is nothing to remove. The step after Destroy lets the
    /// removal take effect, so that the recording one can take its place as the current instance.
    /// </summary>
    private void ReplaceBootGearManager()
    {
        if (Quillory.Progression.GearManager.Existing is not { } boot)
            return;
        Component.Destroy(boot.SceneObject);
        Host.Step();
    }

    /// <summary>
    /// Must run before the recording data manager is created, because the level start would
    /// otherwise still find the booted one.
    /// </summary>
    private void ReplaceBootDataManager()
    {
        if (DataManager.Existing is not { } boot)
            return;
        Component.Destroy(boot.SceneObject);
        Host.Step();
    }
}
