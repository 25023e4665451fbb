namespace Quillory.Services;

/// <summary>A key into the upgrade text table with its default text.</summary>
public sealed class LocalizedUpgradeString : LocalizedString
{
    public LocalizedUpgradeString() { }

    public LocalizedUpgradeString(string key, string defaultValue) : base(key, defaultValue) { }

    public override string ToString() => Resolve((l, k, d) => l.GetUpgradeText(k, d));
}
