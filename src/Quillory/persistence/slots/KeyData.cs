namespace Quillory.Persistence;

/// <summary>A save slot's record of one branch key.</summary>
public sealed class KeyData
{
    public int id;

    public string? name = string.Empty;

    /// <summary>The branch door the key opens.</summary>
    public int doorId;

    public bool wasFound;

    public KeyData() { }

    public KeyData(int id, string? name, int doorId, bool wasFound)
    {
        this.id = id;
        this.name = name;
        this.doorId = doorId;
        this.wasFound = wasFound;
    }
}
