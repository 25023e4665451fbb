using Quillory.Engine.Assets;

namespace Quillory.LevelGen;

/// <summary>A level's builder variables: its graphs per difficulty, corridors and node templates.</summary>
public sealed class LevelGeneratorVars : DataAsset
{
    public List<LevelGraph> LevelGraphs { get; set; } = [];

    /// <summary>Graphs for the difficulty with id 1; empty falls back to <see cref="LevelGraphs"/>.</summary>
    public List<LevelGraph> HardLevelGraphs { get; set; } = [];

    public List<LevelGraph> VeryHardLevelGraphs { get; set; } = [];

    public List<LevelGraph> NightmareLevelGraphs { get; set; } = [];

    public List<Template> CorridorsEastWest { get; set; } = [];

    public List<Template> CorridorsNorthSouth { get; set; } = [];

    public List<Template> PortalCorridorsEastWest { get; set; } = [];

    public List<Template> PortalCorridorsNorthSouth { get; set; } = [];

    public List<NodeTemplates> NodesTemplates { get; set; } = [];
}
