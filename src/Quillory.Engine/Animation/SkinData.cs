namespace Quillory.Engine.Animation;

/// <summary>A named set of parts; a bone the skin leaves out wears the first skin's part.</summary>
public sealed class SkinData
{
    public string Name = string.Empty;

    public List<SkinAttachment> Attachments = [];
}
