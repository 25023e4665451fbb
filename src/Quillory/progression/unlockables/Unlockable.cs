using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;
using Quillory.Services;

namespace Quillory.Progression;

/// <summary>Anything the player can buy with shards between runs.</summary>
public class Unlockable : DataAsset
{
    /// <summary>Unique across the whole catalogue; saved records are matched by it.</summary>
    public int UnlockableId { get; set; }

    public LocalizedString UnlockableTitle { get; set; } = new();

    public LocalizedString UnlockableDescription { get; set; } = new();

    public int ShardsCost { get; set; }

    /// <summary>Shards put in so far; a price can be paid in several goes.</summary>
    [NotAuthored] public int ShardsSpent { get; set; }

    public bool StartsUnlocked { get; set; }

    public Sprite? UnlockableIcon { get; set; }

    public string CreationDate { get; set; } = string.Empty;

    public string LastModifiedDate { get; set; } = string.Empty;

    /// <summary>Run-time: unlocked in the current save slot.</summary>
    [NotAuthored] public bool IsUnlocked { get; set; }

    /// <summary>The shards still missing, never below 0.</summary>
    public int CurrentShards => Math.Max(0, ShardsCost - ShardsSpent);
}
