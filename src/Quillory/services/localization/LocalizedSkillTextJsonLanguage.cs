namespace Quillory.Services;

/// <summary>A row of the skill table; the id travels with it but lookups go by key.</summary>
public sealed class LocalizedSkillTextJsonLanguage : LocalizationJsonLanguage
{
    public int skillId;
}
