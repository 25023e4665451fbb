using Quillory.Engine.Assets;

namespace Quillory.Engine.UI;

/// <summary>A UI animator transition written in content; an empty <see cref="From"/> leaves any state.</summary>
[AuthoredType]
public sealed class UIAnimatorLink
{
    public string From = string.Empty;

    public string To = string.Empty;

    public UIAnimatorCondition Condition;

    public string Parameter = string.Empty;

    public bool Flag = true;

    public float Threshold;
}
