using Quillory.Engine.Assets;

namespace Quillory.Progression;

/// <summary>Anything the player can unlock in a save slot.</summary>
public class Unlockable : DataAsset
{
    /// <summary>Unique across the whole catalogue.</summary>
    public int UnlockableId { get; set; }

    /// <summary>Run-time: unlocked in the current save slot.</summary>
    public bool IsUnlocked { get; set; }
}
