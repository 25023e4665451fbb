using Quillory.Engine.Scenes;

namespace Quillory.Content;

/// <summary>The shopkeeper of a shop room.</summary>
public sealed class Shopkeeper : Component
{
}
