/*
 * Checks the UI animator as a small state machine: parameters pick transitions, and the current
 * state's clip drives a canvas group's alpha. Build assembles one panel with four states and four
 * transitions, and the tests set parameters and then advance the animator, by hand with Step or
 * through the host. A parameter has no effect until the next step evaluates the transitions.
 */
using Quillory.Engine.Scenes;
using Quillory.Engine.Tweening;
using Quillory.Engine.UI;

namespace Quillory.Engine.Tests.UI;

/// <summary>
/// The panel is never handed to the animator, so end events have to reach it through the scene
/// object they share.
/// </summary>
public sealed class AnimatorTests : UITest
{
    private sealed class Panel : Component, IUIAnimationEvents
    {
        public List<string> Events { get; } = [];

        public void OnAnimationEvent(string name) => Events.Add(name);
    }

    private (UIAnimator, CanvasGroup, Panel) Build()
    {
        var obj = new SceneObject("Panel");
        // The object stays inactive while states and transitions are added. Activating it at the
        // end enters the default state, so CurrentState is Hidden before any step.
        obj.SetActive(false);
        var group = obj.AddComponent<CanvasGroup>();
        var panel = obj.AddComponent<Panel>();
        var animator = obj.AddComponent<UIAnimator>();
        animator.AddState(new UIClip("Hidden").Alpha(group, 0f, 0f, 0f), isDefault: true);
        animator.AddState(new UIClip("Open").Alpha(group, 0f, 1f, 0.5f, ease: Ease.Linear));
        animator.AddState(new UIClip("Close") { EndEvent = "Disable" }.Alpha(group, 1f, 0f, 0.5f));
        animator.AddState(new UIClip("Pulse") { Loop = true }.Alpha(group, 0.5f, 1f, 1f));
        // A null source state matches any state, so Open and Pulse can be reached from everywhere.
        animator.AddTransition(new UIAnimatorTransition(null, "Open", UIAnimatorCondition.Bool, "IsOpen", Flag: true));
        animator.AddTransition(new UIAnimatorTransition("Open", "Close", UIAnimatorCondition.Bool, "IsOpen", Flag: false));
        animator.AddTransition(new UIAnimatorTransition(null, "Pulse", UIAnimatorCondition.Trigger, "Pulse"));
        animator.AddTransition(new UIAnimatorTransition("Pulse", "Hidden", UIAnimatorCondition.FloatGreater, "Fade", Threshold: 0.5f));
        obj.SetActive(true);
        return (animator, group, panel);
    }

    [Fact]
    public void ParametersDriveStatesAndClipsSendTheirEndEventOnce()
    {
        var (animator, group, panel) = Build();
        Assert.Equal("Hidden", animator.CurrentState);
        animator.SetBool("IsOpen", true);
        // One step both takes the transition and advances the new clip: 0.25 s of 0.5 s gives
        // alpha 0.5.
        animator.Step(0.25f);
        Assert.Equal("Open", animator.CurrentState);
        Assert.Equal(0.5f, group.Alpha, 3);
        Assert.Equal(0.5f, animator.NormalizedTime, 3);

        animator.Speed = 2f;
        animator.Step(0.25f);
        Assert.Equal(1f, group.Alpha, 3);

        animator.SetBool("IsOpen", false);
        // At speed 2 this covers 0.6 s and finishes the 0.5 s clip; the second step shows that the
        // end event is not sent again.
        animator.Step(0.3f);
        animator.Step(0.3f);
        Assert.Equal("Close", animator.CurrentState);
        Assert.Equal(0f, group.Alpha, 3);
        Assert.Equal(["Disable"], panel.Events);

        animator.SetTrigger("Pulse");
        animator.Step(0f);
        Assert.Equal("Pulse", animator.CurrentState);
        // Fade has not been set and is not above 0.5, so Pulse holds until it is.
        animator.Step(0f);
        Assert.Equal("Pulse", animator.CurrentState);
        animator.SetFloat("Fade", 1f);
        animator.Step(0f);
        Assert.Equal("Hidden", animator.CurrentState);
    }

    [Theory]
    [InlineData(true, "Open")]
    [InlineData(false, "Hidden")]
    public void KeepStateWhileDisabledDecidesWhereItResumes(bool keep, string expected)
    {
        var (animator, _, _) = Build();
        animator.KeepStateOnDisable = keep;
        animator.SetBool("IsOpen", true);
        animator.Step(0.1f);
        // No step follows, so the change to Close is not evaluated before the object is switched
        // off.
        animator.SetBool("IsOpen", false);
        animator.SceneObject.SetActive(false);
        animator.SceneObject.SetActive(true);
        Assert.Equal(expected, animator.CurrentState);
    }

    [Fact]
    public void RunsOnRealTimeWhilePaused()
    {
        var (animator, group, _) = Build();
        Quillory.Engine.Timing.Clock.TimeScale = 0f;
        animator.SetBool("IsOpen", true);
        // 0.6 s outlasts the 0.5 s clip. IsOpen stays true throughout, so the transition from any
        // state must not restart Open on each frame.
        Host.StepSeconds(0.6f);
        Assert.Equal(1f, group.Alpha, 3);
        // Clock is static, so the scale is put back for whatever runs next.
        Quillory.Engine.Timing.Clock.TimeScale = 1f;
    }
}
