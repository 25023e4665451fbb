using Quillory.Engine.Assets;
using Quillory.Services;

namespace Quillory.Core;

/// <summary>A shared text, authored as a localisation key with its default text.</summary>
public sealed class StringVariable : DataAsset
{
    public LocalizedString ValueText { get; set; } = new();

    /// <summary>The text in the current language.</summary>
    public string Value => ValueText.ToString();
}
