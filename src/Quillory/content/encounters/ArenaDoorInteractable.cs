using Quillory.Engine.Physics;
using Quillory.Engine.Scenes;

namespace Quillory.Content;

/// <summary>A gate standing in a room exit, with the collider that blocks the outside and the killer area caught in it.</summary>
public sealed class ArenaDoorInteractable : Component
{
    /// <summary>Blocks the outside of the opening while closed; its offset lies on the exit's outer side.</summary>
    public Collider2D? OutsideCollider;

    /// <summary>The collider of the gate killer, which kills enemies caught in the gate.</summary>
    public Collider2D? GateKillerCollider;
}
