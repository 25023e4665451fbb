using Quillory.Engine.Assets;

namespace Quillory.Progression;

/// <summary>The catalogue of every unlockable, in authored order; entries may be empty.</summary>
public sealed class UnlockablesDatabase : DataAsset
{
    public List<Unlockable?> Unlockables { get; set; } = [];
}
