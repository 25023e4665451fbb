/*
 * Maps points between window pixels and world space by the canvas's render mode: a screen-space
 * canvas only needs y flipped about the window height, a world-space one goes through the main
 * camera.
 */
using System.Numerics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.UI;

/// <summary>Conversions between window pixels (y down) and a canvas's world space.</summary>
public static class UIPoints
{
    public static Vector2 WorldToScreen(Vector2 world, SceneObject element)
    {
        // No canvas counts as screen space: in a 1080-high window, y 100 becomes 980.
        if (RootCanvas(element) is not { RenderMode: CanvasRenderMode.WorldSpace })
            return new Vector2(world.X, Screen.Height - world.Y);
        return Camera.Main?.WorldToScreen(world) ?? world;
    }

    public static Vector2 ScreenToWorld(Vector2 screen, Canvas canvas)
    {
        if (canvas.RenderMode == CanvasRenderMode.ScreenSpace)
            return new Vector2(screen.X, Screen.Height - screen.Y);
        return Camera.Main?.ScreenToWorld(screen) ?? screen;
    }

    public static Canvas? RootCanvas(SceneObject element)
    {
        Canvas? found = null;
        // Walks on to the top of the hierarchy, so the outermost canvas wins.
        for (var o = element; o is not null; o = o.Parent)
            if (o.GetComponent<Canvas>() is { } c)
                found = c;
        return found;
    }
}
