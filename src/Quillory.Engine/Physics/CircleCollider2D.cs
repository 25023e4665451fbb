/*
 * Builds one circle fixture from the radius and offset, and asks the physics world for a rebuild
 * when the radius changes.
 */
using nkast.Aether.Physics2D.Dynamics;
using Quillory.Engine.Diagnostics;

namespace Quillory.Engine.Physics;

/// <summary>A circle of <see cref="Radius"/> around <see cref="Collider2D.Offset"/>; scaled by its object's larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value)
                return;
            _radius = value;
            MarkShapeDirty();
        }
    }

    internal override void BuildFixtures(Body body, in ColliderFrame frame)
    {
        // The larger axis keeps the shape a circle under uneven scale: radius 0.5 at scale (-3, 2)
        // gives 1.5.
        var radius = _radius * MathF.Max(MathF.Abs(frame.Scale.X), MathF.Abs(frame.Scale.Y));
        // The negated comparison also rejects NaN, which a plain less-than would let through.
        if (!(radius >= PhysicsShapes.MinimumExtent) || !float.IsFinite(radius))
        {
            Log.Warning(nameof(CircleCollider2D), $"{Name} has a circle of radius {_radius} that can't collide !");
            return;
        }
        var fixture = body.CreateCircle(radius, PhysicsShapes.Density, frame.ToBody(Offset).ToAether());
        PhysicsShapes.Prepare(this, fixture);
    }
}
