namespace Quillory.Services;

/// <summary>The interface languages, stored as their integer in "KEY_LANGUAGE"; the value picks the text table and the font set.</summary>
public enum Language
{
    English = 0,
    Português = 1,
    Español = 2,
    Français = 3,
    Deutsch = 4,
    日本語 = 5,
    한국어 = 6,
    繁體中文 = 7,
    简体中文 = 8,
    Polski = 9,
    Русский = 10,
}
