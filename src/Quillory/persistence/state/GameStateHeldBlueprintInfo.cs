namespace Quillory.Persistence;

/// <summary>A blueprint found in the suspended run and not yet revealed.</summary>
public sealed class GameStateHeldBlueprintInfo
{
    public int unlockableId;
    public int blueprintId;
}
