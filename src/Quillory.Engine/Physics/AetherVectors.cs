using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Quillory.Engine.Physics;

/// <summary>Conversions between the engine's vectors and the physics library's own.</summary>
internal static class AetherVectors
{
    public static AetherVector2 ToAether(this System.Numerics.Vector2 v) => new(v.X, v.Y);

    public static System.Numerics.Vector2 ToNumerics(this AetherVector2 v) => new(v.X, v.Y);

    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;
}
