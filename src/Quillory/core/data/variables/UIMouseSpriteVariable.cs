using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;

namespace Quillory.Core;

/// <summary>The mouse-button icons that prompts show on mouse and keyboard.</summary>
public sealed class UIMouseSpriteVariable : DataAsset
{
    public Sprite? MouseButtonLeft;
    public Sprite? MouseButtonRight;
    public Sprite? MouseButtonMiddle;
    public Sprite? MouseButtonWheelUp;
    public Sprite? MouseButtonWheelDown;
}
