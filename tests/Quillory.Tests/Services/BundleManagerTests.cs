/*
 * Runs BundleManager's blocking loads against a temporary content folder holding two small packs.
 * The constructor writes the files, points ContentRoot at them, starts a headless host and
 * registers the game types; Dispose takes this down again. The tests then judge each load by the
 * pack table and by the captured log lines.
 */
using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Services;

namespace Quillory.Tests.Services;

/// <summary>The blocking pack loads over a content folder that holds only some of the main packs.</summary>
public sealed class BundleManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds one instance per test, so the GUID gives each test its own folder to write and
    /// delete.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "quillory-bundles-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the root as it was before
    /// the override.
    /// </summary>
    private readonly string _previous = ContentRoot.Path;
    private readonly HeadlessHost _host;

    public BundleManagerTests()
    {
        Write("bundles/unlockables/assets/Cards.json", """{"$type": "IntVariable", "Value": 4}""");
        Write("bundles/gameplay/generic/assets/Speed.json", """{"$type": "FloatVariable", "Value": 2.5}""");
        ContentRoot.Override(_root);
        _host = new HeadlessHost();
        GameTypes.Register();
    }

    public void Dispose()
    {
        _host.Dispose();
        ContentRoot.Override(_previous);
        Directory.Delete(_root, recursive: true);
    }

    private void Write(string relative, string text)
    {
        var path = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Fact]
    public void TheMainGroup_LoadsOnTheSameFrame_WithItsAssets_LogsEachMissingPackWithItsPath_AndLoadsOnce()
    {
        using var log = new LogCapture();
        var bundles = BundleManager.Instance!;

        bundles.LoadMainBundles();

        Assert.True(bundles.MainBundlesLoaded);
        // Two packs reach the table and the two others are only logged, so a missing pack does not
        // stop the rest from loading.
        Assert.Equal(["unlockables", "gameplay/generic"], bundles.MainBundles!.Keys);
        Assert.Equal(4, Assert.IsType<IntVariable>(Assert.Single(bundles.MainBundles["unlockables"].LoadAllAssets())).Value);
        var missing = log.Lines.Where(l => l.Contains("LoadBundle: Couldn't load bundle")).ToList();
        Assert.Equal(2, missing.Count);
        Assert.Contains(missing, l => l.Contains($"no pack at {_root}/bundles/generic/general_dependencies"));

        var table = bundles.MainBundles;
        bundles.LoadMainBundles();
        // The same table instance and a log count still at 2 show that a second call retries
        // nothing, not even the missing packs.
        Assert.Same(table, bundles.MainBundles);
        Assert.Equal(2, log.Lines.Count(l => l.Contains("LoadBundle: Couldn't load bundle")));
    }

    [Fact]
    public void OneBlockingLoad_KeepsAnEntryAlreadyInTheTable_AndAMissingKeyAddsNothing()
    {
        using var log = new LogCapture();
        var bundles = BundleManager.Instance!;
        var table = new Dictionary<string, ContentPack>();

        bundles.LoadBundle(new BundleEntry("gameplay/generic"), table, loadBundleAssets: true);
        var first = table["gameplay/generic"];
        // The flag differs from the first load, yet the entry must stay the same instance: the key
        // alone decides.
        bundles.LoadBundle(new BundleEntry("gameplay/generic"), table, loadBundleAssets: false);
        bundles.LoadBundle(new BundleEntry("levels/none"), table, loadBundleAssets: true);

        Assert.Same(first, Assert.Single(table).Value);
        Assert.Contains(log.Lines, l => l.Contains("LoadBundle: Couldn't load bundle levels/none"));
        Assert.Equal($"{_root}/bundles", BundlesHelper.GetBasePath());
        Assert.Equal($"{_root}/bundles/levels/none", BundlesHelper.GetBasePath("levels/none"));
    }
}
