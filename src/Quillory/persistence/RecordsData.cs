namespace Quillory.Persistence;

/// <summary>A save slot's lifetime records.</summary>
public sealed class RecordsData
{
    /// <summary>Potions drunk in every run of the slot.</summary>
    public int teasDrank;

    public void UpdateTeasDrank(int amount) => teasDrank += amount;
}
