/*
 * Builds the box as a four-cornered polygon fixture. A new size only marks the shape dirty, which
 * also drops the kept fixtures and sends a request to the physics world; BuildFixtures works from
 * the size and offset as they stand when it is called.
 */
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Quillory.Engine.Diagnostics;

namespace Quillory.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider2D.Offset"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private System.Numerics.Vector2 _size = System.Numerics.Vector2.One;

    public System.Numerics.Vector2 Size
    {
        get => _size;
        set
        {
            if (_size == value)
                return;
            _size = value;
            MarkShapeDirty();
        }
    }

    internal override void BuildFixtures(Body body, in ColliderFrame frame)
    {
        var half = _size * 0.5f;
        // Serves the check alone: the corners below start from the unscaled half size, because
        // ToBody applies the scale itself.
        var scaled = half * frame.Scale;
        // Absolute values let a mirrored object through; the finite tests catch NaN, for which
        // both comparisons with the minimum are false.
        if (MathF.Abs(scaled.X) < PhysicsShapes.MinimumExtent || MathF.Abs(scaled.Y) < PhysicsShapes.MinimumExtent
            || !float.IsFinite(scaled.X) || !float.IsFinite(scaled.Y))
        {
            Log.Warning(nameof(BoxCollider2D), $"{Name} has a box of size {_size} that can't collide !");
            return;
        }
        var vertices = new Vertices(4)
        {
            frame.ToBody(Offset + new System.Numerics.Vector2(-half.X, -half.Y)).ToAether(),
            frame.ToBody(Offset + new System.Numerics.Vector2(half.X, -half.Y)).ToAether(),
            frame.ToBody(Offset + new System.Numerics.Vector2(half.X, half.Y)).ToAether(),
            frame.ToBody(Offset + new System.Numerics.Vector2(-half.X, half.Y)).ToAether(),
        };
        PhysicsShapes.AddPolygon(this, body, vertices);
    }
}
