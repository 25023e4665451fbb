using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Tweening;

namespace Quillory.Engine.Tests.Tweening;

/// <summary>A component with a colour, standing in for a sprite renderer.</summary>
public sealed class ColorBox : Component, IColorTarget
{
    public Color Color { get; set; } = Color.White;
}
