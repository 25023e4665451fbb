using Quillory.Engine.Assets;
using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>A path drawn on the palace map from a level that leads to another.</summary>
[AuthoredType]
public struct PathInfo
{
    public UIPalaceMapIcon? PreviousMapIcon;

    public Image? PathImage;
}
