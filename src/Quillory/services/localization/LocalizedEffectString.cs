namespace Quillory.Services;

/// <summary>A key into the effect text table with its default text.</summary>
public sealed class LocalizedEffectString : LocalizedString
{
    public LocalizedEffectString() { }

    public LocalizedEffectString(string key, string defaultValue) : base(key, defaultValue) { }

    public override string ToString() => Resolve((l, k, d) => l.GetEffectText(k, d));
}
