namespace Quillory.Services;

/// <summary>A row of the trinket table; the id travels with it but lookups go by key.</summary>
public sealed class LocalizedTrinketTextJsonLanguage : LocalizationJsonLanguage
{
    public int blueprintId;
}
