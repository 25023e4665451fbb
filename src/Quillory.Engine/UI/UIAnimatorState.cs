using Quillory.Engine.Assets;

namespace Quillory.Engine.UI;

/// <summary>
/// A UI animator state written in content: its clip's tracks, whether it loops and the event sent by
/// name when it ends.
/// </summary>
[AuthoredType]
public sealed class UIAnimatorState
{
    public string Name = string.Empty;

    public bool Loop;

    public string EndEvent = string.Empty;

    public List<UIAnimatorTrack?> Tracks = [];
}
