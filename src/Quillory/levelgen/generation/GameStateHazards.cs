using Quillory.Content;
using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;

namespace Quillory.LevelGen;

/// <summary>The hazard state of a room, saved under the room's id in the mid-run state.</summary>
public sealed class GameStateHazards : Component
{
    /// <summary>The room's hazards in a fixed order: a hazard's place here is its saved index. Entries may be empty.</summary>
    public List<HazardTriggers?> TemplateHazards { get; set; } = [];

    /// <summary>The room's node id; set by the generator when the room is placed.</summary>
    [NotAuthored]
    public string TemplateIdString { get; set; } = string.Empty;
}
