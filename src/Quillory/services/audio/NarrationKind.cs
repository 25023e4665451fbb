namespace Quillory.Services;

/// <summary>The narration cooldown groups, in the order the cooldown clock advances them.</summary>
public enum NarrationKind
{
    Global,
    FoodDrop,
    Encounter,
    EncounterWave,
    Arena,
    SuiteGates,
    Chest,
    ShopKeeper,
}
