using Quillory.Engine.UI;

namespace Quillory.UI.Hud;

/// <summary>Lets a panel's opening animation play only the first time, and keeps its state while hidden when asked.</summary>
public sealed class PanelUtility : Engine.Scenes.Component
{
    private bool _animationPlayed;

    public bool KeepAnimationState;

    protected override void Awake()
    {
        if (KeepAnimationState && GetComponent<UIAnimator>() is { } animator)
            animator.KeepStateOnDisable = true;
    }

    /// <summary>Bound in the scene: the second call on switches the animator off.</summary>
    public void PlayAnimationOnce()
    {
        if (!_animationPlayed)
        {
            _animationPlayed = true;
            return;
        }
        if (GetComponent<UIAnimator>() is { } animator)
            animator.Enabled = false;
    }
}
