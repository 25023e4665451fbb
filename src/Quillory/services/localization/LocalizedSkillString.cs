namespace Quillory.Services;

/// <summary>A key into the skill text table with its default text.</summary>
public sealed class LocalizedSkillString : LocalizedString
{
    public LocalizedSkillString() { }

    public LocalizedSkillString(string key, string defaultValue) : base(key, defaultValue) { }

    public override string ToString() => Resolve((l, k, d) => l.GetSkillText(k, d));
}
