namespace Quillory.Tools.RoomGen;

/// <summary>Sides in the template lattice: west is the top text row, north the right column, east the bottom row, south the left column.</summary>
public enum Side { West, North, East, South }

/// <summary>
/// An opening: its gap starts at cell <paramref name="First"/> along the side and is <paramref name="Width"/> cells wide.
/// An entrance gate stands in the gap of an entrance room's opening, with the zone beyond it that closes it behind the hero.
/// </summary>
public sealed record Opening(string Name, Side Side, int First, int Width, bool ArenaDoor = false, bool EntranceGate = false);

public sealed record RoomPath(bool NotCritical, params string[] Openings);

/// <summary>A child object at a cell with one component written as JSON.</summary>
public sealed record Child(string Name, int X, int Y, string ComponentJson, int? Layer = null, bool Active = true);

public sealed class Room
{
    public required string Folder { get; init; }
    public required string Name { get; init; }
    public required string Node { get; init; }
    public required int SizeX { get; init; }
    public required int SizeY { get; init; }
    public string Component { get; init; } = "Template";
    public List<Opening> Openings { get; init; } = [];
    public List<RoomPath> Paths { get; init; } = [];
    public List<Child> Children { get; init; } = [];
    /// <summary>Interior cells as (x, y, character): pillars 'o', floor triggers 'g', hazards 'h'.</summary>
    public List<(int X, int Y, char C)> Marks { get; init; } = [];
    public string? Encounter { get; init; }
    /// <summary>The room's hazard list for the mid-run state, when it has hazards.</summary>
    public string? HazardList { get; init; }
    /// <summary>The room's fight hazards, live only while its boss fight lasts.</summary>
    public string? FightHazards { get; init; }
}
