using System.Numerics;

namespace Quillory.Engine.Rendering;

/// <summary>
/// Keeps characters readable behind walls: each sprite of a revealed object layer makes the
/// occluder-layer sprites drawn after it (in front of it) that overlap it see-through, so a hero
/// against a near wall, in a corner or behind a pillar shows whole while the wall pieces around stay solid.
/// </summary>
public static class OcclusionFade
{
    private static (int Index, Bounds2D Rect)[] _revealed = new (int, Bounds2D)[16];

    static OcclusionFade() => Hosting.EngineRuntime.Resetting += Reset;

    /// <summary>Object layers (as a mask) whose sprites stay readable: characters.</summary>
    public static int RevealLayers { get; set; }

    /// <summary>Object layers (as a mask) whose sprites fade when they cover a revealed one: walls.</summary>
    public static int OccluderLayers { get; set; }

    /// <summary>The alpha a covering piece is drawn with.</summary>
    public static float Alpha { get; set; } = 0.35f;

    private static void Reset()
    {
        RevealLayers = 0;
        OccluderLayers = 0;
        Alpha = 0.35f;
    }

    /// <summary>Runs on a sorted list, whose order is the draw order.</summary>
    internal static void Apply(RenderList list)
    {
        if (RevealLayers == 0 || OccluderLayers == 0)
            return;
        var count = 0;
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var item = ref list[i];
            if (item.Kind != DrawKind.Sprite || !Revealed(item.Source))
                continue;
            if (count == _revealed.Length)
                Array.Resize(ref _revealed, count * 2);
            _revealed[count++] = (i, Rect(item));
        }
        if (count == 0)
            return;
        var first = _revealed[0].Index;
        for (var i = first + 1; i < list.Count; i++)
        {
            ref var item = ref list.At(i);
            if (item.Kind != DrawKind.Sprite || !OnLayer(item.Source, OccluderLayers))
                continue;
            var rect = Rect(item);
            for (var r = 0; r < count && _revealed[r].Index < i; r++)
            {
                if (Covers(rect, _revealed[r].Rect))
                {
                    item.Color = item.Color.WithAlpha(item.Color.A * Alpha);
                    break;
                }
            }
        }
    }

    /// <summary>Pieces that only touch a character's edge stay solid.</summary>
    private static bool Covers(in Bounds2D a, in Bounds2D b) =>
        a.MinX < b.MaxX && b.MinX < a.MaxX && a.MinY < b.MaxY && b.MinY < a.MaxY;

    /// <summary>A character's art may sit on a child of the object that carries its layer.</summary>
    private static bool Revealed(Renderer? source)
    {
        for (var obj = source?.SceneObject; obj is not null; obj = obj.Parent)
        {
            if ((RevealLayers & (1 << obj.Layer)) != 0)
                return true;
        }
        return false;
    }

    private static bool OnLayer(Renderer? source, int mask) => source is not null && (mask & (1 << source.SceneObject.Layer)) != 0;

    private static Bounds2D Rect(in DrawItem item)
    {
        var pivot = item.Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        var min = item.Position - item.Size * pivot;
        return new Bounds2D(min.X, min.Y, min.X + item.Size.X, min.Y + item.Size.Y);
    }
}
