using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Quillory.Engine.Diagnostics;

namespace Quillory.Engine.Physics;

/// <summary>Fixture creation shared by the collider kinds.</summary>
internal static class PhysicsShapes
{
    public const float Density = 1f;

    /// <summary>Shapes thinner than this make the solver unstable, so they are refused with a log line.</summary>
    public const float MinimumExtent = 0.001f;

    public static void AddPolygon(Collider2D collider, Body body, Vertices vertices)
    {
        if (vertices.GetArea() < MinimumExtent * MinimumExtent)
        {
            Log.Warning(collider.GetType().Name, $"{collider.Name} has a shape too thin to collide !");
            return;
        }
        vertices.ForceCounterClockWise();
        Prepare(collider, body.CreatePolygon(vertices, Density));
    }

    public static void Prepare(Collider2D collider, Fixture fixture)
    {
        fixture.Tag = collider;
        fixture.IsSensor = collider.IsTrigger;
        collider.Fixtures.Add(fixture);
    }
}
