using System.Numerics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.Content;

/// <summary>A view cone for drawing: a radius, a colour and the direction of an angle.</summary>
public sealed class FieldOfView : Component
{
    public float ViewRadius { get; set; }

    public Color ViewColor { get; set; } = new(0f, 1f, 1f, 1f);

    /// <summary>(sin r, cos r, 0) of the angle in degrees, taken from the object's turn unless global.</summary>
    public Vector3 DirFromAngle(float angleInDegrees, bool angleIsGlobal)
    {
        var a = angleIsGlobal ? angleInDegrees : angleInDegrees - Transform.Rotation;
        var r = a * MathF.PI / 180f;
        return new Vector3(MathF.Sin(r), MathF.Cos(r), 0f);
    }
}
