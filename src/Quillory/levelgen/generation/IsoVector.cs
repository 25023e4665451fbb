using System.Numerics;

namespace Quillory.LevelGen;

/// <summary>One isometric cell step per direction, in world units; probes measure in these steps.</summary>
public static class IsoVector
{
    public static readonly Vector2 North = new(1.4f, 0.812f);
    public static readonly Vector2 South = new(-1.4f, -0.812f);
    public static readonly Vector2 East = new(1.4f, -0.812f);
    public static readonly Vector2 West = new(-1.4f, 0.812f);

    /// <summary>The step of a direction; zero for none.</summary>
    public static Vector2 Of(GenerationDirection direction) => direction switch
    {
        GenerationDirection.North => North,
        GenerationDirection.South => South,
        GenerationDirection.East => East,
        GenerationDirection.West => West,
        _ => Vector2.Zero,
    };
}
