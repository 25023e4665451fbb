using Quillory.Engine.Scenes;

namespace Quillory.Content;

/// <summary>A treasure chest of a special room.</summary>
public sealed class TreasureChest : Component
{
}
