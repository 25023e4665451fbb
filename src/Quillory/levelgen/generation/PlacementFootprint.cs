using System.Numerics;
using Quillory.Engine.Rendering;

namespace Quillory.LevelGen;

/// <summary>
/// Where a passage's corridor and room would stand, in whole lattice cells, and whether that space
/// is clear of every placed template. The probe only sees about half of the next room, so rooms
/// could otherwise be laid over each other further out.
/// </summary>
public static class PlacementFootprint
{
    /// <summary>True when the corridor (if any) and the room fit beside the opening without covering a placed cell.</summary>
    public static bool IsFree(IReadOnlyList<Template> placed, PossibleExit exit, GenerationDirection direction,
        Template? corridor, Template room, PossibleExit entrance)
    {
        if (exit.ExitTr is null || entrance.ExitTr is null)
            return true;
        var at = exit.ExitTr.Position2D;
        if (corridor is not null)
        {
            var (near, far) = CorridorEnds(corridor, direction);
            if (near is null || far is null)
                return true;
            var corridorPosition = at - Local(corridor, near);
            if (Overlaps(placed, corridorPosition, corridor.Size))
                return false;
            at = corridorPosition + Local(corridor, far);
        }
        return !Overlaps(placed, at - Local(room, entrance), room.Size);
    }

    private static (PossibleExit? Near, PossibleExit? Far) CorridorEnds(Template corridor, GenerationDirection direction)
    {
        var facing = corridor.GetSide((ExitDirection)(int)direction.Opposite());
        var onward = corridor.GetSide((ExitDirection)(int)direction);
        return (facing is { PossibleExits.Count: > 0 } ? facing.PossibleExits[0] : null,
            onward is { PossibleExits.Count: > 0 } ? onward.PossibleExits[0] : null);
    }

    private static GenerationDirection Opposite(this GenerationDirection d) => d switch
    {
        GenerationDirection.West => GenerationDirection.East,
        GenerationDirection.East => GenerationDirection.West,
        GenerationDirection.North => GenerationDirection.South,
        GenerationDirection.South => GenerationDirection.North,
        _ => GenerationDirection.None,
    };

    private static Vector2 Local(Template template, PossibleExit opening) =>
        opening.ExitTr!.Position2D - template.Transform.Position2D;

    private static bool Overlaps(IReadOnlyList<Template> placed, Vector2 position, Vector2 size)
    {
        var (x, y) = Cell(position);
        var (w, h) = ((int)MathF.Round(size.X), (int)MathF.Round(size.Y));
        foreach (var other in placed)
        {
            if (!other.IsAliveTemplate())
                continue;
            var (ox, oy) = Cell(other.Transform.Position2D);
            var (ow, oh) = ((int)MathF.Round(other.Size.X), (int)MathF.Round(other.Size.Y));
            if (x < ox + ow && ox < x + w && y < oy + oh && oy < y + h)
                return true;
        }
        return false;
    }

    private static bool IsAliveTemplate(this Template template) => !template.IsDestroyed && !template.SceneObject.IsDestroyed;

    private static (int X, int Y) Cell(Vector2 world)
    {
        var l = IsoGrid.WorldToLattice(world);
        return ((int)MathF.Round(l.X), (int)MathF.Round(l.Y));
    }
}
