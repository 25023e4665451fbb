using Quillory.Core;
using Quillory.Engine.Assets;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;

namespace Quillory.Tests.Support;

/// <summary>
/// What a game test stands on: a fresh data folder, a headless host, the game's types registered
/// and, unless a test builds its own, scenes read from content. The host goes before the folder.
/// </summary>
public abstract class GameTest : IDisposable
{
    private readonly TempDataFolder _folder = new();

    protected GameTest(bool contentScenes = true)
    {
        // The game's tests count frames through level starts: loads must not end later on a busier machine.
        Host = new HeadlessHost { WaitsForBackgroundReads = true };
        GameTypes.Register();
        if (contentScenes)
            ContentScenes.Install();
    }

    protected HeadlessHost Host { get; }

    /// <summary>Loads a scene as the game does, steps until it is in, then one frame more so its objects have started.</summary>
    protected void LoadScene(string name)
    {
        var load = SceneManager.LoadSceneAsync(name);
        Assert.True(Host.StepUntil(() => load.IsDone), $"{name} never finished loading");
        Host.Step();
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        _folder.Dispose();
        GC.SuppressFinalize(this);
    }
}
