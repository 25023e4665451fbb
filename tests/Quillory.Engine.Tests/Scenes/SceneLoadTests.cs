/*
 * Checks scene loading and unloading through SceneManager: event order, additive scenes, kept
 * objects, awaiting, and unknown scenes. Two registered scenes each build one object with a Probe,
 * and the scene events write to the same Journal, so lifecycle lines and load events can be
 * compared in one sequence. LoadScene has finished when it returns, while the async calls for
 * known scenes complete during a later host step.
 */
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Engine.Tests.Support;

namespace Quillory.Engine.Tests.Scenes;

public sealed class SceneLoadTests : EngineTest
{
    public SceneLoadTests()
    {
        // The position in this list is the build index: SCN_A is 0 and SCN_B is 1.
        SceneManager.SetBuildList(["SCN_A", "SCN_B"]);
        SceneManager.RegisterScene("SCN_A", s => Build(s, "a"));
        SceneManager.RegisterScene("SCN_B", s => Build(s, "b"));
        SceneManager.SceneLoaded += (s, _) => Journal.Add($"loaded {s.Name}");
        SceneManager.SceneUnloaded += s => Journal.Add($"unloaded {s.Name}");
    }

    [Fact]
    public void SingleLoadRunsInTheDocumentedOrder()
    {
        SceneManager.LoadScene("SCN_A");
        Host.Step();
        Journal.Clear();

        var op = SceneManager.LoadSceneAsync(1);
        Assert.False(op.IsDone);
        Host.Step();

        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        // The old scene is torn down completely before the new one is built. The loaded event
        // follows Awake and OnEnable but precedes Start, so a handler can still prepare objects
        // before they start. The new scene then updates in the same step.
        Assert.Equal(
            ["a.OnDisable", "a.OnDestroy", "unloaded SCN_A", "b.Awake", "b.OnEnable", "loaded SCN_B", "b.Start", "b.Update", "b.LateUpdate"],
            Journal.Lines);
        Assert.Equal("SCN_B", SceneManager.ActiveScene!.Name);
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
    }

    [Fact]
    public void AdditiveLoadKeepsTheActiveSceneAndUnloadRemovesOnlyItsOwnObjects()
    {
        SceneManager.LoadScene("SCN_A");
        SceneManager.LoadScene("SCN_B", LoadSceneMode.Additive);
        Assert.Equal(2, SceneManager.SceneCount);
        Assert.Equal("SCN_A", SceneManager.ActiveScene!.Name);
        Journal.Clear();

        var op = SceneManager.UnloadSceneAsync("SCN_B");
        Host.Step();
        Assert.True(op.IsDone);
        // Nothing was stepped after the loads, so this is also the first frame of scene a, and its
        // Start line is filtered out as beside the point.
        Assert.Equal(["b.OnDisable", "b.OnDestroy", "unloaded SCN_B", "a.Update", "a.LateUpdate"], Journal.Lines.Where(l => !l.StartsWith("a.Start")));
        Assert.Null(SceneManager.GetSceneByName("SCN_B"));
    }

    [Fact]
    public void KeptObjectsSurviveSingleLoads()
    {
        SceneManager.LoadScene("SCN_A");
        var kept = Spawn("kept");
        // Moves the object out of SCN_A into the kept scene, so the two single loads that follow
        // don't unload it or even disable it.
        SceneManager.KeepAcrossLoads(kept.SceneObject);
        SceneManager.LoadScene("SCN_B");
        SceneManager.LoadScene("SCN_A");
        Assert.True(kept.IsAlive());
        Assert.Same(SceneManager.KeptScene, kept.SceneObject.Scene);
        Assert.DoesNotContain("kept.OnDisable", Journal.Lines);
    }

    [Fact]
    public void LoadsCompleteInTheOrderAskedAndAwaitingContinuesAfterTheLoad()
    {
        var order = new List<string>();
        var first = SceneManager.LoadSceneAsync("SCN_A");
        var second = SceneManager.LoadSceneAsync("SCN_B", LoadSceneMode.Additive);
        // The handler of the second load is attached first, so the expected result can come only
        // from the order of the loads, not from the order of subscription.
        second.Completed += _ => order.Add("second");
        first.Completed += _ => order.Add("first");
        // Runs up to the await and returns to the test. The rest continues inside the host step,
        // after the Completed handlers, when both scenes are present.
        async void Continue()
        {
            await second;
            order.Add($"continued with {SceneManager.SceneCount} scenes");
        }
        Continue();
        Host.Step();
        Assert.Equal(["first", "second", "continued with 2 scenes"], order);
    }

    [Theory]
    [InlineData("SCN_Missing")]
    [InlineData("")]
    public void UnknownSceneIsALogLineAndANeutralResult(string name)
    {
        using var log = new LogCapture();
        // A failed load still returns an operation that is already done, with a null scene, so
        // callers needn't handle null or an exception.
        var op = SceneManager.LoadScene(name);
        Assert.True(op.IsDone);
        Assert.Null(op.Scene);
        Assert.True(log.Contains("couldn't be loaded", LogLevel.Error));
    }

    [Fact]
    public void BuildIndexOutOfRangeIsALogLine()
    {
        using var log = new LogCapture();
        // The build list has two entries, so 7 is out of range, and the operation is done without
        // a step.
        var op = SceneManager.LoadSceneAsync(7);
        Assert.True(op.IsDone);
        Assert.True(log.Contains("build index 7", LogLevel.Error));
    }

    private static void Build(Scene scene, string tag)
    {
        var root = new SceneObject(tag);
        // Adding a component to an active object would run Awake at once, under the default tag.
        // Keeping the object inactive until the tag is set makes the journal lines carry the right
        // name.
        root.SetActive(false);
        root.AddComponent<Probe>().Tag = tag;
        root.SetActive(true);
    }
}
