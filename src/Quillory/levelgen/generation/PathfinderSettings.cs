using System.Numerics;
using Quillory.Engine.Navigation;

namespace Quillory.LevelGen;

/// <summary>
/// Lays a path-finding grid and its update area over one placed template: nodes half a cell apart on
/// the isometric lattice, with one node of margin on every side.
/// </summary>
public sealed class PathfinderSettings
{
    public const float NodeSize = 0.499f;
    public const float IsometricAngle = 54.73561f;
    public static readonly Vector3 Rotation = new(-45f, 270f, 90f);

    /// <summary>Builds the template's grid and update area; the settings path is not used.</summary>
    public void Setup(Template template, string settingsPath, int obstacleLayer)
    {
        _ = settingsPath;
        if (template.IgnorePathfinding)
            return;
        var graph = Pathfinding.AddGridGraph(template.SceneObject.Name);
        template.Graph = graph;
        var size = template.Info.Size == default ? template.Size : template.Info.Size;
        var w = (int)Math.Round(size.X, MidpointRounding.ToEven);
        var d = (int)Math.Round(size.Y, MidpointRounding.ToEven);
        var center = SnapCenter(Middle(template.Transform.Position2D, size));
        graph.Center = center;
        graph.Rotation = RoundVector3(Rotation);
        graph.IsometricAngle = IsometricAngle;
        // The grid's width runs east and its depth north; a template's x cells run north and its y cells west.
        var (alongX, alongY) = NodeCounts(w, d);
        graph.SetDimensions(alongY, alongX, NodeSize);
        graph.UniformEdgeCosts = false;
        graph.Collision = new GridCollision
        {
            Use2D = true,
            CollisionCheck = true,
            Mask = obstacleLayer,
            HeightCheck = false,
            Shape = CollisionShape.Circle,
            Diameter = 1f,
        };
        template.Guo = new GraphUpdateArea(center, WorldExtent(graph)) { UpdatePhysics = true };
    }

    /// <summary>The middle of a template's cells: its root is the corner of cell (0, 0).</summary>
    public static Vector2 Middle(Vector2 root, Vector2 size) => root + size.X * 0.5f * IsoVector.North + size.Y * 0.5f * IsoVector.West;

    /// <summary>The world box a grid covers, so an update over it reaches every node of the room.</summary>
    public static Vector3 WorldExtent(GridGraph graph)
    {
        var half = (graph.Width * Vector2.Abs(graph.AxisX) + graph.Depth * Vector2.Abs(graph.AxisZ)) * 0.5f;
        return new Vector3(half.X * 2f, half.Y * 2f, NodeSize);
    }

    /// <summary>Two nodes per cell along each axis, odd sizes rounded up to even, plus a node each side.</summary>
    public static (int Width, int Depth) NodeCounts(int w, int d) => ((w + w % 2) * 2 + 2, (d + d % 2) * 2 + 2);

    /// <summary>
    /// The position snapped down to the cell lattice, toward zero like a truncating remainder. A
    /// position already on the lattice stays: in float, 4.2 % 1.4 is nearly 1.4, not 0, and would
    /// drop a whole step.
    /// </summary>
    public static Vector3 SnapCenter(Vector2 position) => new(Snap(position.X, 1.4f), Snap(position.Y, 0.812f), 0f);

    private static float Snap(float v, float step)
    {
        var steps = MathF.Round(v / step);
        if (MathF.Abs(v - steps * step) < 1e-3f)
            return steps * step;
        return v - v % step;
    }

    /// <summary>Components within a thousandth of a multiple of 0.5 land on it.</summary>
    public static Vector3 RoundVector3(Vector3 v) => new(Round(v.X), Round(v.Y), Round(v.Z));

    private static float Round(float c)
    {
        var t = 2f * c;
        var r = MathF.Round(t, MidpointRounding.ToEven);
        return MathF.Abs(t - r) < 0.001f ? r / 2f : c;
    }
}
