using System.Numerics;

namespace Quillory.Engine.Physics;

/// <summary>Where a collider's object sits in its body's space: offset, turn and scale.</summary>
internal readonly record struct ColliderFrame(Vector2 Position, float AngleRadians, Vector2 Scale)
{
    public Vector2 ToBody(Vector2 local)
    {
        var scaled = local * Scale;
        var (sin, cos) = MathF.SinCos(AngleRadians);
        return Position + new Vector2(scaled.X * cos - scaled.Y * sin, scaled.X * sin + scaled.Y * cos);
    }
}
