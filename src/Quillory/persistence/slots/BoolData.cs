/*
 * Stores a flag's initial value beside its current one; the constructor takes them separately and
 * does not require them to match.
 */
namespace Quillory.Persistence;

/// <summary>A save slot's record of one persistent flag.</summary>
public sealed class BoolData
{
    public int id;
    public string? name;
    public bool initialValue;
    public bool currentValue;

    public BoolData() { }

    public BoolData(int id, string? name, bool initialValue, bool currentValue)
    {
        this.id = id;
        this.name = name;
        this.initialValue = initialValue;
        this.currentValue = currentValue;
    }
}
