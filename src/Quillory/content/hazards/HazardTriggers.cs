using Quillory.Engine.Scenes;

namespace Quillory.Content;

/// <summary>A floor hazard of a room.</summary>
public sealed class HazardTriggers : Component
{
    public bool IsOneShot { get; set; }
}
