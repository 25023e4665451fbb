using System.Numerics;
using Quillory.Engine.Rendering;
using Quillory.Engine.Timing;

namespace Quillory.Engine.Physics;

/// <summary>
/// Lines of this frame's casts for the renderer's debug view, kept only while <see cref="Enabled"/>.
/// Lines from earlier frames drop out by themselves, so nobody has to clear them.
/// </summary>
public static class PhysicsDebug
{
    private static readonly List<DebugLine> FrameLines = [];
    private static int _frame = -1;

    public static readonly Color HitColor = Color.Red;
    public static readonly Color MissColor = Color.Green;

    public static bool Enabled { get; set; }

    /// <summary>The lines drawn during the current frame.</summary>
    public static IReadOnlyList<DebugLine> Lines
    {
        get
        {
            DropOldFrames();
            return FrameLines;
        }
    }

    public static void DrawLine(Vector2 start, Vector2 end, Color color)
    {
        if (!Enabled)
            return;
        DropOldFrames();
        FrameLines.Add(new DebugLine(start, end, color));
    }

    internal static void Reset()
    {
        Enabled = false;
        FrameLines.Clear();
        _frame = -1;
    }

    private static void DropOldFrames()
    {
        if (_frame == Clock.FrameCount)
            return;
        _frame = Clock.FrameCount;
        FrameLines.Clear();
    }
}
