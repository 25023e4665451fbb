using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;

namespace Quillory.Core;

/// <summary>Runs its responses whenever one of its events is raised, while it is enabled.</summary>
public sealed class GameEventListener : Component
{
    public GameEvent[] Events = [];

    /// <summary>The responses wired in the scene, run in order.</summary>
    public WiredEvent Response = new();

    protected override void OnEnable()
    {
        foreach (var gameEvent in Events)
            gameEvent?.RegisterListener(this);
    }

    protected override void OnDisable()
    {
        foreach (var gameEvent in Events)
            gameEvent?.UnRegisterListener(this);
    }

    public void OnEventCalled() => Response.Invoke();
}
