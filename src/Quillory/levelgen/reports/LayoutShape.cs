using System.Numerics;
using Quillory.Core;

namespace Quillory.LevelGen.Reports;

/// <summary>
/// The shape of a laid-out level, for measurements: the directions its critical path grew in, and
/// the quadrant around the entrance, along the cell lattice's north and west axes, that holds the exit.
/// </summary>
public static class LayoutShape
{
    public const string NorthEast = "north-east", NorthWest = "north-west", SouthWest = "south-west", SouthEast = "south-east";

    /// <summary>Adds the direction the path grew in to reach each critical-path room but the entrance.</summary>
    public static void CriticalSteps(LevelGeneratorBase generator, List<GenerationDirection> steps)
    {
        if (generator.SelectedGraph is not { } graph)
            return;
        foreach (var template in generator.AddedTemplates)
        {
            if (template.Info.TemplateType is NodeType.Entrance or NodeType.CorridorEastWest or NodeType.CorridorNorthSouth)
                continue;
            if (graph.FindNode(template.Info.NodeId) is { IsInCriticalPath: true })
                steps.Add(template.Directions.PreviousDirection.GetOppositeDirection());
        }
    }

    /// <summary>The exit room's quadrant around the entrance room, or null when either is missing.</summary>
    public static string? ExitQuadrant(LevelGeneratorBase generator)
    {
        var entrance = generator.AddedTemplates.Find(t => t.Info.TemplateType == NodeType.Entrance);
        var exit = generator.AddedTemplates.Find(t => t.Info.TemplateType == NodeType.Exit);
        if (entrance is null || exit is null)
            return null;
        var d = Middle(exit) - Middle(entrance);
        // World to lattice: x counts north steps, y west steps.
        var north = (d.X / IsoVector.North.X + d.Y / IsoVector.North.Y) * 0.5f;
        var west = (d.Y / IsoVector.North.Y - d.X / IsoVector.North.X) * 0.5f;
        return north >= 0f ? west >= 0f ? NorthWest : NorthEast : west >= 0f ? SouthWest : SouthEast;
    }

    private static Vector2 Middle(Template t) => PathfinderSettings.Middle(t.Transform.Position2D, t.Size);
}
