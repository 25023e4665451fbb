/*
 * Checks how content packs are opened by key, how assets are looked up inside them, and what
 * unloading takes away. The constructor writes the pack enemies/shared and two loose files into a
 * temporary content folder, and the tests open packs through ContentPacks. Asynchronous requests
 * go through Await, which steps the headless host until they finish, because they don't complete
 * by themselves. Two files are called Stats, with value 20 in the pack and 1 outside it, so a
 * value or an instance shows which of them a reference reached.
 */
using System.IO.Compression;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Tests.Assets;

public sealed class ContentPackTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly TempContent _content = new();

    /// <summary>
    /// Goblin names the pack's Stats by its full content path. Inside the pack's Stats, the shorter
    /// assets/Stats means the loose file with value 1, not the file itself, although the pack has
    /// an asset at that same relative path.
    /// </summary>
    public ContentPackTests() =>
        _content.Json("bundles/enemies/shared/templates/Goblin.json", """
                {"components": [{"$type": "Health", "Shared": {"$ref": "bundles/enemies/shared/assets/Stats"}, "Prefab": {"$ref": "templates/Bullet"}}],
                 "children": [{"name": "Body", "components": [{"$type": "Hitbox"}]}]}
                """)
            .Json("bundles/enemies/shared/assets/Stats.json", "{'$type': 'IntVariable', 'Value': 20, 'Other': {'$ref': 'assets/Stats'}}")
            .Json("assets/Stats.json", "{'$type': 'IntVariable', 'Value': 1}")
            .Json("templates/Bullet.json", "{'components': [{'$type': 'Hitbox'}]}");

    /// <summary>
    /// TempContent overrides a static content root, so it has to be disposed after each test, or
    /// later code would go on reading this test's folder.
    /// </summary>
    public void Dispose()
    {
        _content.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Steps frames until the operation is done and fails the test if StepUntil gives up first. It
    /// returns the operation with its own type, so the caller can read the result in the same
    /// expression.
    /// </summary>
    private T Await<T>(T op) where T : Engine.Timing.AsyncOperation
    {
        Assert.True(_host.StepUntil(() => op.IsDone));
        return op;
    }

    [Fact]
    public void APack_LoadsItsAssetsByName_WithItsOwnIdentity_AndContentPathsIntoItGiveItsOwn()
    {
        var pack = Await(ContentPacks.LoadAsync("enemies/shared")).Pack!;

        var goblin = Await(pack.LoadAssetAsync<Health>("Goblin")).GetAsset<Health>()!;
        // The second lookup uses the path within the pack and another letter case, yet must find
        // the same component as the bare name Goblin.
        var again = Await(pack.LoadAssetAsync<Health>("templates/goblin")).Asset;
        var stats = Await(pack.LoadAssetAsync<IntVariable>("Stats")).GetAsset<IntVariable>()!;

        Assert.Same(goblin, again);
        Assert.Same(stats, goblin.Shared);
        Assert.Equal(20, stats.Value);
        Assert.Equal("bundles/enemies/shared/assets/Stats", stats.Path);
        // The same path asked of Resources gives another instance: a pack keeps its own objects,
        // apart from those of the resource store.
        Assert.NotSame(Resources.Load<IntVariable>("bundles/enemies/shared/assets/Stats"), stats);
        // What the pack doesn't hold comes from the resource store, shared with it.
        Assert.Same(Resources.Load<SceneObject>("templates/Bullet"), goblin.Prefab);
        Assert.Same(Resources.Load<IntVariable>("assets/Stats"), stats.Other);
        // Keys ignore case, and opening a pack that is already open gives the open one.
        Assert.Same(pack, Await(ContentPacks.LoadAsync("Enemies/Shared")).Pack);
    }

    [Fact]
    public void TheBlockingOpen_GivesTheSamePackAsTheAsyncOne_AndLoadsAllItsAssetsAtOnce()
    {
        using var log = new LogCapture();
        var pack = ContentPacks.Load("Enemies/Shared")!;

        var all = pack.LoadAllAssets();

        Assert.Same(pack, Await(ContentPacks.LoadAsync("enemies/shared")).Pack);
        Assert.Equal(20, Assert.Single(all.OfType<IntVariable>()).Value);
        Assert.Single(all.OfType<SceneObject>());
        // A missing key gives null and a log line instead of an exception.
        Assert.Null(ContentPacks.Load("enemies/none"));
        Assert.Contains(log.Lines, l => l.Contains("Couldn't find bundle with key enemies/none !"));
        pack.Unload(unloadAllLoadedObjects: true);
        // An unloaded pack answers with an empty list, not with null.
        Assert.Empty(pack.LoadAllAssets());
    }

    [Fact]
    public void SubAssets_AndAllAssets()
    {
        var pack = Await(ContentPacks.LoadAsync("enemies/shared")).Pack!;

        var withSubs = Await(pack.LoadAssetWithSubAssetsAsync<SceneObject>("Goblin"));
        var allVariables = Await(pack.LoadAllAssetsAsync<IntVariable>());
        var all = Await(pack.LoadAllAssetsAsync());

        var root = withSubs.GetAsset<SceneObject>()!;
        // The expected order is the root object, its components, then the components of its
        // children. The child object Body is not listed itself.
        Assert.Equal([root, root.GetComponent<Health>()!, root.Find("Body")!.GetComponent<Hitbox>()!], withSubs.AllAssets);
        // Only the pack's Stats counts. The loose Stats with value 1 is referenced from it but
        // doesn't belong to the pack.
        Assert.Equal(20, Assert.IsType<IntVariable>(Assert.Single(allVariables.AllAssets)).Value);
        // Stats before Goblin is not the order of the bare names; it matches the order of the
        // paths, assets/ before templates/.
        Assert.Equal(["Stats", "Goblin"], all.AllAssets.Select(a => a is SceneObject o ? o.Name : ((DataAsset)a).Name));
    }

    [Fact]
    public void Unload_ReleasesWhatCameFromThePack()
    {
        var pack = Await(ContentPacks.LoadAsync("enemies/shared")).Pack!;
        var goblin = Await(pack.LoadAssetAsync<SceneObject>("Goblin")).GetAsset<SceneObject>()!;
        // The copy is made before the unload, to show that destroying the pack's template leaves
        // instances of it alive.
        var copy = Templates.Instantiate(goblin);
        using var log = new LogCapture();

        pack.Unload(unloadAllLoadedObjects: true);
        // A load from an unloaded pack still completes, with a null asset and one log line, so
        // waiting code doesn't hang.
        var after = Await(pack.LoadAssetAsync<SceneObject>("Goblin"));
        var reopened = Await(ContentPacks.LoadAsync("enemies/shared")).Pack!;
        var fresh = Await(reopened.LoadAssetAsync<SceneObject>("Goblin")).GetAsset<SceneObject>();

        Assert.False(goblin.IsAlive());
        Assert.True(copy.IsAlive());
        Assert.Null(after.Asset);
        Assert.Contains("Bundle enemies/shared is unloaded", Assert.Single(log.Lines));
        Assert.NotSame(pack, reopened);
        Assert.NotSame(goblin, fresh);
        Assert.True(fresh.IsAlive());
    }

    [Fact]
    public void APackMayBeAZipFile_WithTheSameLayout()
    {
        var source = Path.Combine(_content.Root, "packing");
        Directory.CreateDirectory(Path.Combine(source, "assets"));
        File.WriteAllText(Path.Combine(source, "assets", "Level.json"), "{\"$type\": \"IntVariable\", \"Value\": 9}");
        Directory.CreateDirectory(Path.Combine(_content.Root, "bundles", "levels"));
        ZipFile.CreateFromDirectory(source, Path.Combine(_content.Root, "bundles", "levels", "level_generic.zip"));
        // With the source folder gone, only the zip can supply the level. Its entries start at
        // assets/, since CreateFromDirectory leaves out the name of the source folder.
        Directory.Delete(source, recursive: true);
        // Text also resets ContentIndex, which the plain file calls above don't do.
        _content.Text("bundles/levels/broken.zip", "not a zip");
        using var log = new LogCapture();

        var pack = Await(ContentPacks.LoadAsync("levels/level_generic")).Pack!;
        var level = Await(pack.LoadAssetAsync<IntVariable>("Level")).GetAsset<IntVariable>()!;
        var broken = Await(ContentPacks.LoadAsync("levels/broken"));

        // The asset's path is built from the pack's key without .zip, just as for a pack that is a
        // folder.
        Assert.Equal((9, "bundles/levels/level_generic/assets/Level"), (level.Value, level.Path));
        Assert.Null(broken.Pack);
        Assert.Contains("Couldn't open bundle with key levels/broken", Assert.Single(log.Lines));
    }

    [Theory]
    [InlineData("enemies/nope")]
    [InlineData("../scenes")]
    [InlineData("")]
    public void AMissingKey_IsOneLogLine_AndNoPack(string key)
    {
        using var log = new LogCapture();

        // The request completes even when there is nothing to open; the failure shows as a null
        // Pack and a single log line.
        var request = Await(ContentPacks.LoadAsync(key));

        Assert.Null(request.Pack);
        Assert.Contains($"Couldn't find bundle with key {key}", Assert.Single(log.Lines));
    }
}
