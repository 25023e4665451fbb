namespace Quillory.Persistence;

/// <summary>A save slot's record of one branch key.</summary>
public sealed class KeyData
{
    public int id;

    public string name = string.Empty;

    public int doorId;

    public bool wasFound;
}
