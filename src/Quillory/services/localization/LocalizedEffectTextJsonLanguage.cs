namespace Quillory.Services;

/// <summary>A row of the effect table; the id travels with it but lookups go by key.</summary>
public sealed class LocalizedEffectTextJsonLanguage : LocalizationJsonLanguage
{
    public int effectId;
}
