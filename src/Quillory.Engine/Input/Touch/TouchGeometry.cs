namespace Quillory.Engine.Input;

internal static class TouchGeometry
{
    /// <summary>Whether a finger in pixels lies in a circle given in screen fractions (radius of the height).</summary>
    public static bool Inside(InputSnapshot snapshot, TouchPoint touch, float x, float y, float radius)
    {
        var dx = touch.X - x * snapshot.ScreenWidth;
        var dy = touch.Y - y * snapshot.ScreenHeight;
        var r = radius * snapshot.ScreenHeight;
        return dx * dx + dy * dy <= r * r;
    }
}
