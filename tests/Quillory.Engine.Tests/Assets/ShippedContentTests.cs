using Quillory.Engine.Assets;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Tests.Assets;

/// <summary>The content folder that ships with the game, as the build copies it next to the tests.</summary>
public sealed class ShippedContentTests
{
    [Fact]
    public void TheFirstSceneOfTheBuildList_IsTheBootScene_AndLoadsCleanly()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();

        ContentScenes.Install();
        var load = SceneManager.LoadScene(0);

        Assert.Equal("SCN_Boot", SceneManager.BuildList[0]);
        Assert.True(load.IsDone);
        Assert.NotEmpty(load.Scene!.RootObjects);
        Assert.All(load.Scene.RootObjects, r => Assert.True(r.ActiveInHierarchy));
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Information);
    }
}
