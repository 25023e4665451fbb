using Quillory.Engine.Scenes;
using Quillory.LevelGen;

namespace Quillory.Content;

/// <summary>An entrance gate of a room, guarding one side.</summary>
public sealed class EntranceBarrierTrigger : Component
{
    /// <summary>The side it guards.</summary>
    public ExitDirection ExitDirection { get; set; }

    /// <summary>The gate object, shown while the gate is active.</summary>
    public SceneObject? Gate { get; set; }

    public bool IsOpen { get; private set; }

    /// <summary>Shows the gate; forced open it opens at once, otherwise it stays closed.</summary>
    public void ActivateGate(bool forceOpen)
    {
        Gate?.SetActive(true);
        IsOpen = forceOpen;
    }
}
