namespace Quillory.Persistence;

/// <summary>A blueprint lying loose in the level.</summary>
public sealed class GameStatePickableBlueprintInfo
{
    public int unlockableId;
    public int blueprintId;
    public bool wasPicked;
    public SerializableVector2 position;
}
