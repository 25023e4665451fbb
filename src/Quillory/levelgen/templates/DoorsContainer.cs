using Quillory.Engine.Assets;

namespace Quillory.LevelGen;

/// <summary>Every branch door of the game.</summary>
public sealed class DoorsContainer : DataAsset
{
    public List<BranchDoor> Doors { get; set; } = [];
}
