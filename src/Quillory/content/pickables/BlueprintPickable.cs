using Quillory.Engine.Assets;
using Quillory.Progression;

namespace Quillory.Content;

/// <summary>A blueprint drop lying in the level.</summary>
public sealed class BlueprintPickable : Interactable
{
    [NotAuthored]
    public Blueprint? Blueprint { get; private set; }

    /// <summary>Shows the blueprint on the pickable and remembers it.</summary>
    public void SetBlueprint(Blueprint? blueprint) => Blueprint = blueprint;
}
