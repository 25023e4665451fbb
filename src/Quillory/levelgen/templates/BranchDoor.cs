using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;
using Quillory.Services;

namespace Quillory.LevelGen;

/// <summary>A door that guards a branch of the room graph, opened by its key.</summary>
public sealed class BranchDoor : DataAsset
{
    public int Id { get; set; }

    public LocalizedString NameText { get; set; } = new();

    public BranchKey? Key { get; set; }

    /// <summary>The door's object template.</summary>
    public SceneObject? DoorPrefab { get; set; }
}
