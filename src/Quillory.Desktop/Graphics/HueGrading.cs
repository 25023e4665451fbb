using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Quillory.Desktop.Graphics;

/// <summary>
/// The world's picture with its hues turned, for a post-processing volume's grading. The stock effects of a
/// DesktopGL build mix no colour channels, so the cameras draw into a target of their own, whose pixels are
/// turned about the grey axis on the processor and drawn to the screen before the overlay. A few milliseconds
/// a frame at 1280 x 720, paid only while a turn is set: with none, the cameras draw straight to the screen.
/// </summary>
public sealed class HueGrading : IDisposable
{
    private readonly GraphicsDevice _device;
    private RenderTarget2D? _target;
    private Texture2D? _turned;
    private Color[] _pixels = [];

    public HueGrading(GraphicsDevice device) => _device = device;

    /// <summary>True when a turn this small leaves every channel as it is.</summary>
    public static bool IsNone(float degrees) => MathF.Abs(degrees) < 0.5f;

    /// <summary>The target the cameras draw into instead of the screen, the size of the back buffer.</summary>
    public RenderTarget2D Target()
    {
        var bounds = _device.PresentationParameters.Bounds;
        if (_target is null || _target.Width != bounds.Width || _target.Height != bounds.Height)
        {
            _target?.Dispose();
            _turned?.Dispose();
            _target = new RenderTarget2D(_device, bounds.Width, bounds.Height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            _turned = new Texture2D(_device, bounds.Width, bounds.Height, false, SurfaceFormat.Color);
            _pixels = new Color[bounds.Width * bounds.Height];
        }
        return _target;
    }

    /// <summary>The target's picture turned by the degrees, ready to draw over the whole screen.</summary>
    public Texture2D Turn(float degrees)
    {
        var target = _target!;
        target.GetData(_pixels);
        Turn(_pixels, degrees);
        _turned!.SetData(_pixels);
        return _turned;
    }

    /// <summary>Turns every pixel's hue about the grey axis, keeping its brightness sum and its alpha.</summary>
    public static void Turn(Span<Color> pixels, float degrees)
    {
        var angle = degrees * (MathF.PI / 180f);
        var cos = MathF.Cos(angle);
        var sin = MathF.Sin(angle);
        var third = (1f - cos) / 3f;
        var root = sin / MathF.Sqrt(3f);
        // Fixed point (16 bits) keeps the loop on integers.
        var a = (int)MathF.Round((cos + third) * 65536f);
        var b = (int)MathF.Round((third - root) * 65536f);
        var c = (int)MathF.Round((third + root) * 65536f);
        for (var i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            int r = p.R, g = p.G, bl = p.B;
            pixels[i] = new Color(
                Channel(a * r + b * g + c * bl),
                Channel(c * r + a * g + b * bl),
                Channel(b * r + c * g + a * bl),
                p.A);
        }
    }

    private static int Channel(int fixedPoint) => Math.Clamp((fixedPoint + 32768) >> 16, 0, 255);

    public void Dispose()
    {
        _target?.Dispose();
        _turned?.Dispose();
    }
}
