/*
 * Checks two kinds of single-instance component: services that survive scene loads, and scene
 * singletons that end with their scene. The small classes at the top are the subjects; the tests
 * create copies by hand or through the two registered scenes and watch which one Instance returns.
 * The first live copy holds the place, and a later duplicate is destroyed along with its object.
 */
using Quillory.Engine.Scenes;
using Quillory.Engine.Tests.Support;

namespace Quillory.Engine.Tests.Scenes;

/// <summary>
/// With this attribute, reading Instance while no service exists creates an object of the given
/// name that carries one. ConfiguredService has no such mark and reads as null.
/// </summary>
[FallbackObject("Sample Service")]
public sealed class SampleService : PersistentService<SampleService>
{
    public int Awakened;

    /// <summary>
    /// Counts the calls so that a test can see that a rejected duplicate never got this far.
    /// </summary>
    protected override void OnAwake() => Awakened++;
}

public sealed class ConfiguredService : PersistentService<ConfiguredService>
{
}

public sealed class LevelThing : SceneSingleton<LevelThing>
{
}

public sealed class SingletonTests : EngineTest
{
    public SingletonTests()
    {
        SceneManager.RegisterScene("SCN_Level", s => new SceneObject("Level Thing").AddComponent<LevelThing>());
        // An empty scene, loaded to push out whatever scene was there before.
        SceneManager.RegisterScene("SCN_Other", _ => { });
    }

    [Fact]
    public void SecondServiceCopyDestroysItsObjectAndTheFirstStays()
    {
        var first = new SceneObject("one").AddComponent<SampleService>();
        var secondObject = new SceneObject("two");
        var second = secondObject.AddComponent<SampleService>();

        Assert.Same(first, SampleService.Instance);
        Assert.False(secondObject.IsAlive());
        // The destroyed component can still be read as a plain object, and its zero shows that
        // OnAwake was skipped for the duplicate.
        Assert.Equal(0, second.Awakened);
        Assert.Equal(1, first.Awakened);
    }

    [Fact]
    public void ServiceSurvivesLoadsAndFallbackCreatesANamedObjectOnlyWhenMarked()
    {
        Assert.Null(ConfiguredService.Instance);
        var service = SampleService.Instance;
        Assert.NotNull(service);
        Assert.Equal("Sample Service", service.SceneObject.Name);

        SceneManager.LoadScene("SCN_Level");
        SceneManager.LoadScene("SCN_Other");
        Assert.Same(service, SampleService.Instance);
        // The service was made without an explicit request to keep it, yet it belongs to the kept
        // scene and so outlives both loads.
        Assert.Same(SceneManager.KeptScene, service.SceneObject.Scene);
    }

    [Fact]
    public void ADormantSceneSingletonCanBePublished_OnlyWhileNoOtherLives_AndKeepsItsPlaceWhenItWakes()
    {
        var obj = new SceneObject("Screen");
        obj.SetActive(false);
        var dormant = obj.AddComponent<LevelThing>();
        // Awake hasn't run on the inactive object, so it isn't registered yet.
        Assert.Null(LevelThing.Existing);

        // Publish registers the singleton before its Awake, and it returns false when another live
        // one already holds the place, as for the second object below.
        Assert.True(dormant.Publish());
        Assert.Same(dormant, LevelThing.Existing);
        var other = new SceneObject("Other");
        other.SetActive(false);
        Assert.False(other.AddComponent<LevelThing>().Publish());

        // When Awake finally runs it finds itself registered, and must not take that for a
        // duplicate and destroy its own object.
        obj.SetActive(true);
        Assert.True(obj.IsAlive());
        Assert.Same(dormant, LevelThing.Existing);
    }

    [Fact]
    public void SceneSingletonReadsAbsentOnceItsSceneIsUnloaded()
    {
        SceneManager.LoadScene("SCN_Level");
        var first = LevelThing.Instance;
        Assert.NotNull(first);

        SceneManager.LoadScene("SCN_Other");
        // Reading Instance after the unload gives null, not a reference to the destroyed
        // component.
        Assert.Null(LevelThing.Instance);

        SceneManager.LoadScene("SCN_Level");
        Assert.NotNull(LevelThing.Instance);
        Assert.NotSame(first, LevelThing.Instance);
    }

    [Fact]
    public void DestroyingAnOldCopyNeverClearsTheNewerInstance()
    {
        SceneManager.LoadScene("SCN_Level");
        var old = LevelThing.Instance!;
        // An additive copy is a duplicate and goes; the original remains.
        SceneManager.LoadScene("SCN_Level", LoadSceneMode.Additive);
        Assert.Same(old, LevelThing.Instance);

        // Reload: the old copy is torn down first, the new one takes over and an old destroy can't touch it.
        SceneManager.LoadScene("SCN_Level");
        var fresh = LevelThing.Instance!;
        // The old object is already gone after the reload; destroying it again must leave the
        // newer registration in place.
        Component.Destroy(old.SceneObject);
        Assert.Same(fresh, LevelThing.Instance);

        var service = new SceneObject("s").AddComponent<SampleService>();
        var duplicate = new SceneObject("d").AddComponent<SampleService>();
        // The duplicate was turned away when it was added, so this repeated destroy must not clear
        // the service that holds the place.
        Component.Destroy(duplicate);
        Assert.Same(service, SampleService.Instance);
    }
}
