using Quillory.Engine.Scenes;
using Quillory.Progression;

namespace Quillory.Content;

/// <summary>A blueprint drop lying in the level; the level controller lists the ones spawned.</summary>
public sealed class BlueprintPickable : Component
{
    /// <summary>The blueprint the drop shows.</summary>
    public Blueprint? Blueprint;
}
