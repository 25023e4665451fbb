using Quillory.Engine.Scenes;

namespace Quillory.Content;

/// <summary>The key interactable of a branch key.</summary>
public sealed class Key : Component
{
    public LevelGen.BranchKey? BranchKey { get; set; }
}
