using Quillory.Progression;

namespace Quillory.LevelGen;

/// <summary>A start-trigger object that carries a blueprint; a discovered blueprint spawns nothing.</summary>
public sealed class BlueprintInteractableTrigger : InteractableVariable
{
    public Unlockable? Blueprint { get; set; }
}
