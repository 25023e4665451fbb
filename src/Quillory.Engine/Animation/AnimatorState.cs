namespace Quillory.Engine.Animation;

/// <summary>A state of a controller: the clip it plays, at what speed, and its ordered way out.</summary>
public sealed class AnimatorState
{
    public string Name = string.Empty;

    public AnimationClip? Clip;

    public float Speed = 1f;

    public List<AnimatorTransition> Transitions = [];
}
