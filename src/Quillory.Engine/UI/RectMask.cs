using Quillory.Engine.Scenes;

namespace Quillory.Engine.UI;

/// <summary>Clips everything under its rectangle (drawing and pointer hits) to that rectangle.</summary>
public sealed class RectMask : Component
{
}
