namespace Quillory.Persistence;

/// <summary>A food or potion place, in a group or lying loose.</summary>
public sealed class GameStatePickableFoodInfo
{
    public int index;
    public int foodId = -1;
    public bool wasPicked;
    public bool isPotion;
    public SerializableVector2 position;
}
