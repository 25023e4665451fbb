using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Tests.Support;

/// <summary>A fresh engine per test, stepped by hand at 60 frames a second.</summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest()
    {
        Host = new HeadlessHost();
        Journal = new Journal();
        Probe.Journal = Journal;
        Probe.RecordFixed = false;
    }

    protected HeadlessHost Host { get; }

    protected Journal Journal { get; }

    /// <summary>An object with a probe tagged before its creation call, under an optional parent.</summary>
    protected static Probe Spawn(string tag, SceneObject? parent = null, bool active = true)
    {
        var obj = new SceneObject(tag);
        obj.SetActive(false);
        if (parent is not null)
            obj.SetParent(parent);
        var probe = obj.AddComponent<Probe>();
        probe.Tag = tag;
        obj.SetActive(active);
        return probe;
    }

    public virtual void Dispose() => Host.Dispose();
}
