/*
 * Checks the resource store: asynchronous loading, forgetting unused assets, templates asked for
 * as components, and readers for further file kinds. The constructor writes a small web of
 * references, in which A refers to B and the template Holder refers to Loose, while nothing refers
 * to the template Unused. Tests tell a kept asset from a forgotten one by loading its path again
 * and comparing instances. Asynchronous operations complete only while the headless host is
 * stepped.
 */
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Tests.Assets;

public sealed class ResourcesTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly TempContent _content = new();

    public ResourcesTests() =>
        _content.Json("assets/A.json", "{'$type': 'IntVariable', 'Value': 1, 'Other': {'$ref': 'assets/B'}}")
            .Json("assets/B.json", "{'$type': 'IntVariable', 'Value': 2}")
            .Json("assets/Loose.json", "{'$type': 'IntVariable', 'Value': 3}")
            .Json("templates/Holder.json", "{'components': [{'$type': 'Health', 'Shared': {'$ref': 'assets/Loose'}}]}")
            .Json("templates/Unused.json", "{'components': [{'$type': 'Hitbox'}]}");

    public void Dispose()
    {
        _content.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void AsyncLoad_ReadsInTheBackground_AndCompletesOnTheFrameLoop()
    {
        var request = Resources.LoadAsync<IntVariable>("assets/A");
        var missing = Resources.LoadAsync<IntVariable>("assets/Nope");
        var seen = new List<float>();
        // Each completion adds one entry, so the later comparison with a single 1 shows that the
        // event fires once and with full progress.
        request.Completed += op => seen.Add(op.Progress);

        // This can't depend on how fast the background read is, since no frame has run yet and
        // completion waits for one.
        Assert.False(request.IsDone);
        Assert.True(_host.StepUntil(() => request.IsDone && missing.IsDone));

        var a = request.GetAsset<IntVariable>()!;
        Assert.Equal([1f], seen);
        Assert.Same(a, Resources.Load<IntVariable>("assets/A"));
        // The asset that A refers to is put in the store as well, not held privately by the
        // request.
        Assert.Same(Resources.Load<IntVariable>("assets/B"), a.Other);
        Assert.Equal([a], request.AllAssets);
        // A missing file still completes the request, with a null asset.
        Assert.Null(missing.Asset);
    }

    [Fact]
    public void AsyncLoad_OfSomethingLoaded_GivesTheSameInstance()
    {
        var a = Resources.Load<IntVariable>("assets/A");

        var request = Resources.LoadAsync<IntVariable>("assets/A");
        // The asset is already in memory, yet the request is still awaited through the frame loop
        // like any other.
        _host.StepUntil(() => request.IsDone);

        Assert.Same(a, request.Asset);
    }

    [Fact]
    public void UnloadUnusedAssets_ForgetsWhatLiveObjectsDontReach_AndKeepsTheRest()
    {
        var reached = Resources.Load<IntVariable>("assets/A")!;
        var loose = Resources.Load<IntVariable>("assets/Loose")!;
        var holder = Resources.Load<SceneObject>("templates/Holder")!;
        var unused = Resources.Load<SceneObject>("templates/Unused")!;
        // This is B read as text, a separate instance from the IntVariable that A refers to.
        // Nothing live refers to the text, so it must go while the variable stays.
        var text = Resources.Load<TextAsset>("assets/B")!;
        // Live is the only root here. The local variables above also hold the assets, but they
        // don't count: what matters is what live scene objects reach through their fields.
        var live = new SceneObject("Live").AddComponent<Health>();
        live.Shared = reached;
        live.Prefab = holder;

        var op = Resources.UnloadUnusedAssets();
        Assert.True(_host.StepUntil(() => op.IsDone));

        // Reached directly, through an asset reference, and through a referenced template's fields.
        Assert.Same(reached, Resources.Load<IntVariable>("assets/A"));
        Assert.Same(reached.Other, Resources.Load<IntVariable>("assets/B"));
        Assert.Same(holder, Resources.Load<SceneObject>("templates/Holder"));
        Assert.Same(loose, Resources.Load<IntVariable>("assets/Loose"));
        // Reached by nothing live: the next load is a fresh instance.
        Assert.NotSame(unused, Resources.Load<SceneObject>("templates/Unused"));
        Assert.NotSame(text, Resources.Load<TextAsset>("assets/B"));

        // Without Live nothing reaches A any more, so a second unload must forget what the first
        // one kept.
        Component.Destroy(live.SceneObject);
        op = Resources.UnloadUnusedAssets();
        _host.StepUntil(() => op.IsDone);
        Assert.NotSame(reached, Resources.Load<IntVariable>("assets/A"));
    }

    [Fact]
    public void Templates_LoadAsTheirRootComponent_WhenAskedForOne()
    {
        using var log = new LogCapture();

        var health = Resources.Load<Health>("templates/Holder");

        // The component sits on the stored template itself; loading makes no copy.
        Assert.Same(Resources.Load<SceneObject>("templates/Holder"), health!.SceneObject);
        // Asking for a type the file can't give returns null and logs one line, for a missing
        // component as well as for the wrong kind of asset.
        Assert.Null(Resources.Load<Hitbox>("templates/Holder"));
        Assert.Null(Resources.Load<SceneObject>("assets/A"));
        Assert.Collection(log.Lines,
            l => Assert.Contains("templates/Holder.json has no Hitbox on its root object", l),
            l => Assert.Contains("assets/A.json holds a IntVariable, not a SceneObject", l));
    }

    [Fact]
    public void RegisteredReaders_LoadTheirFileKind_AndFieldsOfThatKindShareIt()
    {
        // The reader gets the path without its extension and the raw bytes; 12345 is five bytes,
        // hence the size 5 below.
        Resources.RegisterReader(".pic", (path, bytes) => new Picture(path, bytes.Length));
        // Hero exists both as .pic and as .json. The type of the Image field selects the picture,
        // while a load without a type gives the JSON asset.
        _content.Text("art/Hero.pic", "12345")
            .Json("art/Hero.json", "{'$type': 'IntVariable'}")
            .Json("templates/Portrait.json", "{'components': [{'$type': 'Icon', 'Image': {'$ref': 'art/Hero'}}]}");

        var picture = Resources.Load<Picture>("art/Hero")!;
        var icon = Templates.Instantiate(Resources.Load<Icon>("templates/Portrait")!);

        Assert.Equal(("art/Hero", 5), (picture.Path, picture.Size));
        Assert.Same(picture, icon.Image);
        Assert.IsType<IntVariable>(Resources.Load("art/Hero"));
    }
}
