namespace Quillory.Content;

/// <summary>A shop's reshuffle stand; shown when the shop's cards are spawned.</summary>
public sealed class ReshuffleInteractable : Interactable
{
    public int FreeReshuffles;

    public PickableSkillGroupShop? SkillsShop;

    public void SetFreeCount(int count) => FreeReshuffles = count;
}
