using Quillory.Engine.Scenes;

namespace Quillory.Content;

/// <summary>A branch door object.</summary>
public sealed class BranchDoorInteractable : Component
{
    public LevelGen.BranchDoor? BranchDoor { get; set; }
}
