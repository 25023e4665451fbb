namespace Quillory.Services;

/// <summary>A row of a language file: a key and its text.</summary>
public class LocalizationJsonLanguage
{
    public string key = string.Empty;
    public string value = string.Empty;
}
