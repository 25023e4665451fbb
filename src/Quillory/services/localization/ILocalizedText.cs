namespace Quillory.Services;

/// <summary>A text component the localisation service re-applies after a language change.</summary>
public interface ILocalizedText
{
    void ReloadText();
}
