using Quillory.Engine.Rendering;

namespace Quillory.Engine.Tweening;

/// <summary>Anything tinted by a colour (sprites, images, labels): colour tweens and fades drive it.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
