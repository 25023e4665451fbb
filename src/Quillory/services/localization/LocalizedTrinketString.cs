namespace Quillory.Services;

/// <summary>A key into the trinket text table with its default text.</summary>
public sealed class LocalizedTrinketString : LocalizedString
{
    public LocalizedTrinketString() { }

    public LocalizedTrinketString(string key, string defaultValue) : base(key, defaultValue) { }

    public override string ToString() => Resolve((l, k, d) => l.GetTrinketText(k, d));
}
