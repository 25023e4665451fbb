using Quillory.Engine.Scenes;

namespace Quillory.Content;

/// <summary>A teleport point; corridors with a portal carry one.</summary>
public sealed class Portal : Component
{
}
