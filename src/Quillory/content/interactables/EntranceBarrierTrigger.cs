using Quillory.Core;
using Quillory.Engine.Scenes;
using Quillory.LevelGen;
using Quillory.Progression;

namespace Quillory.Content;

/// <summary>An entrance gate of a room, guarding one side.</summary>
public sealed class EntranceBarrierTrigger : Component
{
    /// <summary>The side it guards.</summary>
    public ExitDirection ExitDirection { get; set; }

    /// <summary>The gate object, shown while the gate is active.</summary>
    public SceneObject? Gate { get; set; }

    public bool IsOpen { get; private set; }

    /// <summary>Every trinket slot of the level is filled.</summary>
    public bool HasEquippedAllGears => GearManager.Existing?.HasEquippedAllTrinkets ?? false;

    /// <summary>
    /// Shows the gate; forced open it opens at once. Otherwise it opens on any level but the first
    /// once every trinket slot is filled, and stays closed until then.
    /// </summary>
    public void ActivateGate(bool forceOpen)
    {
        Gate?.SetActive(true);
        IsOpen = forceOpen || (GameManager.Existing?.CurrentLevel?.Id > 0 && HasEquippedAllGears);
    }

    /// <summary>Opens the gate once every trinket slot is filled; otherwise nothing.</summary>
    public void AttemptOpen(bool playAudio)
    {
        if (HasEquippedAllGears)
            IsOpen = true;
    }
}
