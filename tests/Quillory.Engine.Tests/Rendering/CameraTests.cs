using System.Numerics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Tests.Rendering;

public sealed class CameraTests
{
    [Theory]
    [InlineData(5f, 1f, 0f, 0f, 640f, 360f)]
    [InlineData(5f, 1f, 0f, 5f, 640f, 0f)]
    [InlineData(5f, 2f, 0f, 2.5f, 640f, 0f)]
    [InlineData(5f, 1f, 5f, 3f, 1000f, 144f)]
    public void WorldAndScreenConvertBothWays(float size, float zoom, float wx, float wy, float sx, float sy)
    {
        using var s = new RenderScene(size);
        s.Camera.Zoom = zoom;
        s.Camera.Transform.Position2D = new Vector2(1.111f, 0f);
        var world = new Vector2(wx + 1.111f, wy);
        var screen = s.Camera.WorldToScreen(world);
        Assert.Equal(sx, screen.X, 2);
        Assert.Equal(sy, screen.Y, 2);
        var back = s.Camera.ScreenToWorld(screen);
        Assert.Equal(world.X, back.X, 3);
        Assert.Equal(world.Y, back.Y, 3);
    }

    [Fact]
    public void TextureCamerasMeasureTheirTexture()
    {
        using var s = new RenderScene();
        var map = new SceneObject("map").AddComponent<Camera>();
        map.TargetTexture = new RenderTexture(200, 100);
        map.OrthographicSize = 10f;
        Assert.Equal(new Bounds2D(-20f, -10f, 20f, 10f), map.ViewBounds);
        Assert.Equal(new Vector2(100f, 50f), map.WorldToScreen(Vector2.Zero));
        Assert.Same(s.Camera, Camera.Main);
    }
}
