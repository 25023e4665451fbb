namespace Quillory.Persistence;

/// <summary>One extra reward of a reward group.</summary>
public sealed class GameStatePickableRewardInfo
{
    public int index;
    public bool wasPicked;
    public SerializableVector2 position;
}
