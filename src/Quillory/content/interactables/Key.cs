namespace Quillory.Content;

/// <summary>The key interactable of a branch key.</summary>
public sealed class Key : Interactable
{
    public LevelGen.BranchKey? BranchKey { get; set; }
}
