using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;

namespace Quillory.Content;

/// <summary>The start triggers of one enemy group.</summary>
public sealed class EncounterTriggerGroup : Component
{
    public List<BoxCollider2D?> GroupTriggers { get; set; } = [];
}
