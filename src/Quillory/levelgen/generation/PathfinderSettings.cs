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
        var w = (int)Math.Round(template.Info.Size.X == 0f ? template.Size.X : template.Info.Size.X, MidpointRounding.ToEven);
        var d = (int)Math.Round(template.Info.Size.Y == 0f ? template.Size.Y : template.Info.Size.Y, MidpointRounding.ToEven);
        var center = SnapCenter(template.Transform.Position2D);
        graph.Center = center;
        graph.Rotation = RoundVector3(Rotation);
        graph.IsometricAngle = IsometricAngle;
        var (width, depth) = NodeCounts(w, d);
        graph.SetDimensions(width, depth, NodeSize);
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
        template.Guo = new GraphUpdateArea(center, new Vector3(width, depth, NodeSize)) { UpdatePhysics = true };
    }

    /// <summary>Two nodes per cell along each axis, odd sizes rounded up to even, plus a node each side.</summary>
    public static (int Width, int Depth) NodeCounts(int w, int d) => ((w + w % 2) * 2 + 2, (d + d % 2) * 2 + 2);

    /// <summary>The position snapped down to the cell lattice, toward zero like a truncating remainder.</summary>
    public static Vector3 SnapCenter(Vector2 position) =>
        new(position.X - position.X % 1.4f, position.Y - position.Y % 0.812f, 0f);

    /// <summary>Components within a thousandth of a multiple of 0.5 land on it.</summary>
    public static Vector3 RoundVector3(Vector3 v) => new(Round(v.X), Round(v.Y), Round(v.Z));

    private static float Round(float c)
    {
        var t = 2f * c;
        var r = MathF.Round(t, MidpointRounding.ToEven);
        return MathF.Abs(t - r) < 0.001f ? r / 2f : c;
    }
}
