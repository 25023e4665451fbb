/*
 * Tests three things: the comparison that decides whether a save counts as too old, the stored
 * answer about analytics, and the loading of a level's bundle group. The first two classes change
 * static values, GameVersion.ApplicationVersion and AnalyticsEvents.AnalyticsEnabled, so each
 * keeps the earlier value in a field and puts it back in Dispose. xUnit builds a new instance for
 * every test case, so that happens around each one.
 */
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.Engine.Storage;
using Quillory.Persistence;
using Quillory.Services;
using Quillory.Tests.Support;

namespace Quillory.Tests.Persistence;

public sealed class GameVersionTests : IDisposable
{
    private readonly Func<string> _application = GameVersion.ApplicationVersion;

    public void Dispose() => GameVersion.ApplicationVersion = _application;

    /// <summary>
    /// The first differing position decides: 1.1.9 is older than 1.2.0 because 1 is below 2 in the
    /// second. The six-part pair differs only in its sixth position, so it counts as equal. A null
    /// or empty version is older, but one that cannot be parsed is not.
    /// </summary>
    [Theory]
    [InlineData("1.2.0", "1.1.9", true)]
    [InlineData("1.2.0", "1.2.0", false)]
    [InlineData("1.2.0", "1.3.0", false)]
    [InlineData("1.2.0", "2.0", false)]
    [InlineData("1.2.0", "1.2", false)]
    [InlineData("1.2.0", "0.9", true)]
    [InlineData("1.0.0.0.0.1", "1.0.0.0.0.0", false)]
    [InlineData("1.2.0", "", true)]
    [InlineData("1.2.0", null, true)]
    [InlineData("1.2.0", "1.x.0", false)]
    public void ASaveIsOlderOnlyAtTheFirstDifferingOfAtMostFivePositions(string limit, string? save, bool older)
    {
        // Held at major version 1, because under 2.0.1 the next test gets false even for an older
        // save.
        GameVersion.ApplicationVersion = () => "1.0.0";
        Assert.Equal(older, GameVersion.Of("Quillory", limit).IsOlderVersion(save));
    }

    [Fact]
    public void ABuildOfVersionTwo_DiscardsNoSaveForItsAge_AndUnreadableVersionsAreLogged()
    {
        // At application version 1.0.0 the second position, 0 against 2, would make this save
        // older; the application's version alone turns the answer to false.
        GameVersion.ApplicationVersion = () => "2.0.1";
        Assert.False(GameVersion.Of("P", "1.2.0").IsOlderVersion("1.0"));
        using var log = new LogCapture();
        Assert.Null(GameVersion.GetVersionNumbers("1.a"));
        Assert.True(log.Contains("Error parsing game version: ", LogLevel.Error));
        Assert.Equal("P v1.0.3", GameVersion.Of("P", "1.0.3").ToString());
    }
}

public sealed class PrivacyPolicyTests : IDisposable
{
    /// <summary>
    /// Fields initialise in this order, so the folder exists before the host starts, and Dispose
    /// removes it only after the host is gone.
    /// </summary>
    private readonly TempDataFolder _folder = new();
    private readonly HeadlessHost _host = new();
    private readonly bool _consent = AnalyticsEvents.AnalyticsEnabled;

    public void Dispose()
    {
        AnalyticsEvents.AnalyticsEnabled = _consent;
        _host.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Builds the object inactive, so that the policy has its panel and the next step is disabled
    /// before anything runs. The last SetActive makes the policy decide at once, without a host
    /// step; stored preferences must therefore be set before this call.
    /// </summary>
    private static (PrivacyPolicy Policy, LoadBundle Next, SceneObject Panel) Splash()
    {
        var panel = new SceneObject("Policy");
        panel.SetActive(false);
        var obj = new SceneObject("Privacy Policy");
        obj.SetActive(false);
        var policy = obj.AddComponent<PrivacyPolicy>();
        policy.Policy = panel;
        var next = obj.AddComponent<LoadBundle>();
        next.Enabled = false;
        obj.SetActive(true);
        return (policy, next, panel);
    }

    [Fact]
    public void AStoredRefusal_GoesOnAtOnceWithAnalyticsOff_AndShowsNoPanel()
    {
        Preferences.SetInt("AnalyticsEnabled", 0);
        // Set to the opposite of the stored refusal, so the assertion below can pass only if the
        // policy switched it off.
        AnalyticsEvents.AnalyticsEnabled = true;
        var (_, next, panel) = Splash();
        Assert.False(AnalyticsEvents.AnalyticsEnabled);
        Assert.True(next.Enabled);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void AFirstStart_ShowsThePanel_AndTheAnswerIsStoredAndGoesOn()
    {
        var (policy, next, panel) = Splash();
        Assert.True(panel.ActiveSelf);
        Assert.False(next.Enabled);
        policy.OnPrivacyPolicySelection(true);
        Assert.Equal(1, Preferences.GetInt("AnalyticsEnabled"));
        Assert.True(AnalyticsEvents.AnalyticsEnabled);
        Assert.True(next.Enabled);
        // Stored at once, so the next start does not ask again.
        Preferences.Reload();
        Assert.True(Preferences.HasKey("AnalyticsEnabled"));
    }
}

public sealed class BundleManagerTests
{
    [Fact]
    public void AKeyWithNoPack_IsAClearError_AndTheGroupStillFinishes()
    {
        // Each frame waits for the reads in flight, so the group ends in the same frames on any machine.
        using var host = new HeadlessHost { WaitsForBackgroundReads = true };
        using var log = new LogCapture();
        var bundles = BundleManager.Instance!;
        bundles.StartRoutine(bundles.LoadLevelBundles());
        Assert.True(host.StepUntil(() => bundles.LevelBundlesLoaded, 30), "the bundle group never finished");
        Assert.True(log.Contains("Couldn't load bundle levels/level_generic: no pack at", LogLevel.Error));
        // A failed key leaves no entry behind, yet the group still reports itself loaded.
        Assert.Empty(bundles.LevelBundles!);

        bundles.UnloadBundle("never/loaded", bundles.LevelBundles!, unloadAllObjects: true);
        Assert.True(log.Contains("UnloadBundle: Couldn't find bundle with key never/loaded", LogLevel.Error));
    }
}
