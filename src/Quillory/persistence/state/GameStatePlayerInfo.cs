namespace Quillory.Persistence;

/// <summary>The hero's part of the mid-run state.</summary>
public sealed class GameStatePlayerInfo
{
    public float hp;

    /// <summary>Without the run's extra charges.</summary>
    public int potionCharges;

    public int gold;
    public int shards;

    /// <summary>One per skill slot, in slot order.</summary>
    public GameStatePlayerSkillSlot?[]? skills = [];

    /// <summary>Found in this run and not yet revealed.</summary>
    public GameStateHeldBlueprintInfo?[]? heldBlueprints = [];

    /// <summary>Per-level times in play order; the current level last.</summary>
    public GameStateLevelTimeInfo?[]? levelRuntimes = [];

    public SerializableVector3 position;

    public int trinketResetCostIndex;

    public GameStateTrinketInfo?[]? activeTrinkets = [];
}
