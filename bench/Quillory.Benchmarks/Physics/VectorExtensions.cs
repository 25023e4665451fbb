/*
 * Copies a numerics vector into Aether's own type, component by component.
 */
namespace Quillory.Benchmarks.Physics;

internal static class VectorExtensions
{
    public static nkast.Aether.Physics2D.Common.Vector2 ToAetherVector(this System.Numerics.Vector2 v) => new(v.X, v.Y);
}
