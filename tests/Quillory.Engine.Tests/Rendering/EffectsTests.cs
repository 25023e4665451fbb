/*
 * Checks the effects that live for a limited time: particles, trails and debug shapes. Each test
 * opens a RenderScene, advances its host or asks for a frame, and then counts what is still alive
 * or listed for drawing.
 */
using System.Numerics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Tests.Rendering;

public sealed class EffectsTests
{
    [Fact]
    public void ParticlesEmitDieAndReportTheStopOnce()
    {
        using var s = new RenderScene();
        var ps = new SceneObject("sparks").AddComponent<ParticleSystem>();
        var stops = 0;
        ps.Stopped += _ => stops++;
        ps.PlayOnEnable = false;
        ps.Random = new Random(1);
        ps.Rate = 30f;
        ps.Burst = 5;
        ps.Lifetime = 0.5f;
        ps.MaxParticles = 12;

        ps.Play();
        // The burst appears within Play itself, before any step.
        Assert.Equal(5, ps.ParticleCount);
        s.Host.Step(20);
        // A rate of 30 with a lifetime of 0.5 would keep about 15 alive, so the cap of 12 is what
        // limits the count.
        Assert.Equal(12, ps.ParticleCount);
        Assert.Equal(12, RenderSystem.ListFor(s.Camera)!.Count);

        // Stop ends the emission and lets living particles run out. The event is counted after
        // they are gone, and the five extra steps show that it isn't raised again.
        ps.Stop();
        s.Host.Step(40);
        Assert.Equal(0, ps.ParticleCount);
        Assert.Equal(1, stops);
        s.Host.Step(5);
        Assert.Equal(1, stops);

        // A fixed duration without looping stops by itself; clearing ends it at once.
        ps.Duration = 0.1f;
        ps.Looping = false;
        ps.Play();
        s.Host.Step(3);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        s.Host.Step(40);
        Assert.False(ps.IsAlive);
        Assert.Equal(2, stops);
    }

    [Fact]
    public void TrailsFollowTheObjectAndFadeOut()
    {
        using var s = new RenderScene();
        var trail = new SceneObject("trail").AddComponent<TrailRenderer>();
        trail.Time = 0.25f;
        trail.MinVertexDistance = 0.05f;
        for (var i = 0; i < 10; i++)
        {
            // From the second step on, each move is 0.2, well over the minimum distance of 0.05,
            // so it qualifies for a new point.
            trail.Transform.Position2D = new Vector2(i * 0.2f, 0f);
            s.Host.Step();
        }
        Assert.InRange(trail.PointCount, 10, 17);
        var list = RenderSystem.ListFor(s.Camera)!;
        Assert.True(list.Count > 5);
        Assert.All(Enumerable.Range(0, list.Count), i => Assert.Equal(DrawKind.Line, list[i].Kind));

        // The object now stands still, so old points expire and none replace them.
        s.Host.Step(30);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void DebugShapesLastOneFrameUnlessGivenATime()
    {
        using var s = new RenderScene();
        DebugDraw.Line(Vector2.Zero, Vector2.One, Color.Green);
        DebugDraw.Rect(new Bounds2D(0f, 0f, 1f, 1f), Color.Red, duration: 0.5f);
        // The line is one item and the rectangle four edges, which makes 5. The line is gone in
        // the next frame and the edges remain until their 0.5 seconds are over.
        Assert.Equal(5, s.Frame().Count);
        Assert.Equal(4, s.Frame().Count);
        s.Host.Step(40);
        Assert.Equal(0, s.Frame().Count);
    }
}
