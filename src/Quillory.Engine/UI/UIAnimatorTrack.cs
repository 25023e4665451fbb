using Quillory.Engine.Assets;
using Quillory.Engine.Scenes;
using Quillory.Engine.Tweening;

namespace Quillory.Engine.UI;

/// <summary>What a content track of a UI clip drives on its target object.</summary>
public enum UITrackProperty
{
    /// <summary>The object's canvas group, else the alpha of its first alpha or colour target.</summary>
    Alpha,
    /// <summary>The rectangle's anchored position, x.</summary>
    AnchoredX,
    AnchoredY,
    /// <summary>The object is active while the value is at least 0.5.</summary>
    Active,
}

/// <summary>One value track of a content clip: from, to, when it starts and how long it runs, with an ease.</summary>
[AuthoredType]
public sealed class UIAnimatorTrack
{
    public SceneObject? Target;

    public UITrackProperty Property;

    public float From;

    public float To;

    public float Start;

    public float Duration;

    public Ease Ease = Ease.Linear;
}
