namespace Quillory.Engine.Rendering;

/// <summary>The two faces every language ships: a light one for body text and a bold one for titles.</summary>
public enum FontStyle
{
    Light,
    Bold,
}
