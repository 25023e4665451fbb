using System.Numerics;
using Quillory.Desktop.Demo;
using Quillory.Engine.Audio;
using Quillory.Engine.Hosting;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.Desktop.Tests;

/// <summary>Where demo-scene world points land in a 1280 x 720 screenshot, through the engine's own camera.</summary>
public static class DemoView
{
    public static (int X, int Y) ToScreen(Vector2 world)
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.OrthographicSize = DemoScene.CameraSize;
        camera.Transform.Position2D = DemoScene.CameraCenter;
        var p = camera.WorldToScreen(world);
        return ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }

    // The demo scene's own global light, read from the scene as it is built.
    private static readonly Lazy<(float R, float G, float B)> Light = new(() =>
    {
        using var host = new HeadlessHost();
        GameSetup.Install(input: null, vibration: null, new NullAudioOutput());
        StartScene.Load(DemoScene.Name);
        var light = SceneManager.ActiveScene!.Find("Global Light")!.GetComponent<Light2D>()!;
        return (light.Color.R * light.Intensity, light.Color.G * light.Intensity, light.Color.B * light.Intensity);
    });

    /// <summary>A colour of the art as the demo's global light shows it.</summary>
    public static (int R, int G, int B) Lit(int r, int g, int b) =>
        ((int)MathF.Round(r * Light.Value.R), (int)MathF.Round(g * Light.Value.G), (int)MathF.Round(b * Light.Value.B));
}
