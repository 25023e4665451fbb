using System.Numerics;
using Quillory.Engine.Assets;
using Quillory.Engine.Navigation;
using Quillory.Engine.Scenes;

namespace Quillory.LevelGen;

/// <summary>The placement probe out of one of this template's openings, and the template's path-finding grid.</summary>
public partial class Template
{
    /// <summary>Run-time: this template's path-finding grid.</summary>
    [NotAuthored]
    public GridGraph? Graph { get; set; }

    /// <summary>Run-time: the update area over the grid's bounds.</summary>
    [NotAuthored]
    public GraphUpdateArea? Guo { get; set; }

    /// <summary>
    /// A probe at the chosen opening that tests the corridor and the next room beyond it, already set
    /// up. Lengths are in cell steps: the main ray crosses half the corridor and room plus a margin,
    /// the side rays half the room on either side of the candidate entrance.
    /// </summary>
    public IsometricLinecast AddLine(TemplateExit exit, Transform selectedExitTr, PossibleExit possibleEntrance, Vector2 corridorSize,
        Vector2 nextTemplateSize, SceneObject? grid, int ignoreLayer, bool debugLines)
    {
        var (direction, north, south, east, west) = RayLengths(exit.ExitDirection, corridorSize, nextTemplateSize, possibleEntrance.CellCoordinate);
        var wallObject = CollidersTilemap?.SceneObject;
        var entranceName = possibleEntrance.ExitTr?.SceneObject.Name ?? "entrance";
        var probeObject = new SceneObject($"{wallObject?.Name ?? Name} to {entranceName} lineCast");
        if (grid is not null)
            probeObject.SetParent(grid, keepWorldPosition: false);
        probeObject.Transform.Position = selectedExitTr.Position;
        var probe = probeObject.AddComponent<IsometricLinecast>();
        probe.Setup(direction, north, south, east, west, wallObject, ignoreLayer, debugLines);
        return probe;
    }

    /// <summary>The probe direction and the four ray lengths for a side.</summary>
    public static (GenerationDirection Direction, float North, float South, float East, float West) RayLengths(
        ExitDirection side, Vector2 c, Vector2 n, Vector2Int e)
    {
        var s = IsometricLinecast.Settings;
        var m = s.SafeMargin;
        var a = m * s.MarginMultiplier;
        static float Half(int v) => v / 2;
        // The side toward which the lattice axis grows (north, west) gets the room's remaining cells
        // beyond the entrance; the other side gets the cells before it.
        return side switch
        {
            ExitDirection.West => (GenerationDirection.West, a + (n.X - e.X) / 2f, a + Half(e.X), 1f, (c.Y + n.Y) / 2f + m / 3f),
            ExitDirection.East => (GenerationDirection.East, a + (n.X - e.X) / 2f, a + Half(e.X), (c.Y + n.Y) / 2f + m / 3f, 1f),
            ExitDirection.North => (GenerationDirection.North, (c.X + n.X) / 2f + m / 3f, 1f, a + Half(e.Y), a + (n.Y - e.Y) / 2f),
            ExitDirection.South => (GenerationDirection.South, 1f, (c.X + n.X) / 2f + m / 3f, a + Half(e.Y), a + (n.Y - e.Y) / 2f),
            _ => (GenerationDirection.None, 1f, 1f, 1f, 1f),
        };
    }
}
