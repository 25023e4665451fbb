using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;
using Quillory.Services;

namespace Quillory.LevelGen;

/// <summary>The key that opens a branch door, and where it lies.</summary>
public sealed class BranchKey : DataAsset
{
    public int Id { get; set; }

    public LocalizedString NameText { get; set; } = new();

    /// <summary>The key object's template.</summary>
    public SceneObject? Prefab { get; set; }

    public BranchDoor? Door { get; set; }

    /// <summary>The key's colour code in texts.</summary>
    public string ColorCode { get; set; } = string.Empty;

    /// <summary>The level where the key lies.</summary>
    public Level? KeyLevel { get; set; }

    /// <summary>Run-time: found in this save slot; the persistence service keeps it in step.</summary>
    [NotAuthored]
    public bool WasFound { get; set; }
}
