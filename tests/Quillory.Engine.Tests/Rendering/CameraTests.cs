/*
 * Checks the conversion between world and screen points for a camera that fills the screen, draws
 * into a texture or covers part of the screen. World y grows upwards and screen y downwards, so
 * the expected values flip the vertical axis. OrthographicSize is half the height of the view in
 * world units.
 */
using System.Numerics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Tests.Rendering;

public sealed class CameraTests
{
    /// <summary>
    /// Size 5 puts 5 units on 360 pixels, so 72 pixels per unit at zoom 1 and 144 at zoom 2. In the
    /// last case x is 640 + 5 * 72 = 1000 and y is 360 - 3 * 72 = 144.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f, 0f, 0f, 640f, 360f)]
    [InlineData(5f, 1f, 0f, 5f, 640f, 0f)]
    [InlineData(5f, 2f, 0f, 2.5f, 640f, 0f)]
    [InlineData(5f, 1f, 5f, 3f, 1000f, 144f)]
    public void WorldAndScreenConvertBothWays(float size, float zoom, float wx, float wy, float sx, float sy)
    {
        using var s = new RenderScene(size);
        s.Camera.Zoom = zoom;
        // Camera and point shift by the same amount, so the expected pixels hold only if the
        // camera's position is taken into account.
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
        // The texture is twice as wide as high, so a half height of 10 gives a half width of 20.
        Assert.Equal(new Bounds2D(-20f, -10f, 20f, 10f), map.ViewBounds);
        Assert.Equal(new Vector2(100f, 50f), map.WorldToScreen(Vector2.Zero));
        Assert.Same(s.Camera, Camera.Main);
    }

    /// <summary>
    /// The pixel top is the screen height times (1 - y - h). In the second row that is 1024 *
    /// 0.1484375 = 152.
    /// </summary>
    public static TheoryData<int, int, (float, float, float, float), (int, int, int, int)> Parts => new()
    {
        // screen, normalised view (x, y from the bottom left, w, h), its pixels (x, y from the top left, w, h)
        { 1280, 720, (0f, 0f, 1f, 1f), (0, 0, 1280, 720) },
        { 1280, 1024, (0f, 0.1484375f, 1f, 0.703125f), (0, 152, 1280, 720) },
        { 1600, 720, (0.1f, 0f, 0.8f, 1f), (160, 0, 1280, 720) },
        // A band in the lower half only: y counts up from the bottom.
        { 1000, 1000, (0f, 0f, 1f, 0.25f), (0, 750, 1000, 250) },
    };

    [Theory]
    [MemberData(nameof(Parts))]
    public void ACameraInPartOfTheScreenMapsPointsIntoThatPart(int width, int height, (float, float, float, float) view, (int, int, int, int) pixels)
    {
        using var s = new RenderScene();
        Screen.SetCurrent(width, height, false);
        try
        {
            s.Camera.Viewport = view;
            Assert.Equal(pixels, s.Camera.ScreenRect);
            var (x, y, w, h) = pixels;
            Assert.Equal((w, h), (s.Camera.PixelWidth, s.Camera.PixelHeight));
            var centre = s.Camera.WorldToScreen(s.Camera.Center);
            Assert.Equal(x + w / 2f, centre.X, 2);
            Assert.Equal(y + h / 2f, centre.Y, 2);
            // The top edge of the view lands on the top row of its part, whatever the bars.
            var top = s.Camera.WorldToScreen(s.Camera.Center + new Vector2(0f, s.Camera.OrthographicSize));
            Assert.Equal(y, top.Y, 2);
            var back = s.Camera.ScreenToWorld(new Vector2(x + 10f, y + 20f));
            Assert.Equal(new Vector2(x + 10f, y + 20f), s.Camera.WorldToScreen(back));
        }
        finally
        {
            // The screen size is static, so it must be reset even after a failed assertion, or
            // later tests would measure the wrong screen.
            Screen.SetCurrent(Screen.DefaultWidth, Screen.DefaultHeight, false);
        }
    }
}
