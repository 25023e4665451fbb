namespace Quillory.Core;

/// <summary>Authoring hint: an int field that holds a quality index, offered by quality names.</summary>
public sealed class PickableQualityPicker
{
    public int QualityIndex;
    public string Title = string.Empty;

    public PickableQualityPicker() { }

    public PickableQualityPicker(string title) => Title = title;
}
