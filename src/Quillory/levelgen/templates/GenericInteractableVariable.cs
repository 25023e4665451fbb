namespace Quillory.LevelGen;

/// <summary>The generic start-trigger object; a key already found spawns nothing.</summary>
public sealed class GenericInteractableVariable : InteractableVariable
{
}
