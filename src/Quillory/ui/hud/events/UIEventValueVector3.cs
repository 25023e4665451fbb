using System.Numerics;
using Quillory.Engine.Assets;

namespace Quillory.UI.Hud;

/// <summary>A scale for a widget response, reached at once without a tween.</summary>
public sealed class UIEventValueVector3 : DataAsset
{
    public Vector3 Value { get; set; }

    public UIEventValueTween? Tween { get; set; }
}
