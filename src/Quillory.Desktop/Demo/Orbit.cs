using System.Numerics;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;

namespace Quillory.Desktop.Demo;

/// <summary>Circles its object around a centre, so trails and y-sorting show movement.</summary>
public sealed class Orbit : Component
{
    public Vector2 Center { get; set; }

    public float Radius { get; set; } = 2f;

    /// <summary>Turns per second.</summary>
    public float Speed { get; set; } = 0.25f;

    protected override void Update()
    {
        var a = Clock.Time * Speed * MathF.Tau;
        Transform.Position2D = Center + new Vector2(MathF.Cos(a) * Radius, MathF.Sin(a) * Radius * 0.58f);
    }
}
