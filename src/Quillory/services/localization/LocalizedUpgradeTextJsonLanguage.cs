namespace Quillory.Services;

/// <summary>A row of the upgrade table; the id travels with it but lookups go by key.</summary>
public sealed class LocalizedUpgradeTextJsonLanguage : LocalizationJsonLanguage
{
    public int upgradeId;
}
