/*
 * Tests when an Animator calls the methods that a clip's events name, and with what argument.
 * Spawn puts a HookRecorder beside the animator on one object; a test moves time, then reads the
 * recorder's Calls. Time moves through the host in frames of 0.125 s, or through Animator.Advance
 * in a single jump.
 */
using Quillory.Engine.Animation;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Tests.Animation;

public sealed class AnimationEventTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so four frames end a 0.5 s clip without rounding
    /// error.
    /// </summary>
    private readonly HeadlessHost _host = new(frameSeconds: 0.125f);

    public void Dispose() => _host.Dispose();

    private static (Animator Animator, HookRecorder Hooks) Spawn(AnimationClip clip)
    {
        var obj = new SceneObject("caster");
        var hooks = obj.AddComponent<HookRecorder>();
        var animator = obj.AddComponent<Animator>();
        animator.Controller = Controllers.Playing(clip);
        return (animator, hooks);
    }

    private static AnimationEvent At(float time, string function = "Step") => new() { Time = time, Function = function };

    // 2 s of a 0.5 s loop is four loops, wherever the event sits, the clip's ends included.
    [Theory]
    [InlineData(0f, true, 4)]
    [InlineData(0.25f, true, 4)]
    [InlineData(0.5f, true, 4)]
    [InlineData(0.3f, false, 1)]
    [InlineData(0.5f, false, 1)]
    public void Events_fire_once_per_loop(float time, bool loop, int expected)
    {
        var (_, hooks) = Spawn(Controllers.Clip("walk", 0.5f, loop, At(time)));
        // The 2 s hold five loop boundaries (0, 0.5, 1, 1.5 and 2), yet an event at either end of
        // the clip must count four, not five.
        _host.StepSeconds(2f);
        Assert.Equal(expected, hooks.Calls.Count);
    }

    [Fact]
    public void A_frame_longer_than_the_loop_fires_each_pass()
    {
        var (animator, hooks) = Spawn(Controllers.Clip("walk", 0.5f, true, At(0.1f)));
        // One jump of 1.25 s covers the event at 0.1, 0.6 and 1.1 s, hence three calls.
        animator.Advance(1.25f);
        Assert.Equal(3, hooks.Calls.Count);
    }

    [Fact]
    public void Hooks_get_the_authored_constant_by_their_parameter_type()
    {
        // Each event sets only the constant its hook takes, and the last sets none, for a hook
        // without parameters.
        var clip = Controllers.Clip("cast", 1f, false,
            new AnimationEvent { Time = 0.1f, Function = "Say", String = "boo" },
            new AnimationEvent { Time = 0.2f, Function = "Shake", Float = 0.75f },
            new AnimationEvent { Time = 0.3f, Function = "Count", Int = 3 },
            At(0.4f));
        var (_, hooks) = Spawn(clip);
        _host.StepSeconds(1.5f);
        Assert.Equal(["Say boo", "Shake 0.75", "Count 3", "Step"], hooks.Calls);
    }

    [Fact]
    public void Every_component_with_the_hook_is_called()
    {
        var (animator, first) = Spawn(Controllers.Clip("walk", 0.5f, true, At(0.1f)));
        var second = animator.SceneObject.AddComponent<HookRecorder>();
        // A quarter second passes 0.1 s once; the next pass would reach the event at 0.6 s.
        _host.StepSeconds(0.25f);
        Assert.Equal((1, 1), (first.Calls.Count, second.Calls.Count));
    }

    /// <summary>
    /// TooMany is on the recorder but takes two parameters; the recorder declares neither of the
    /// other names.
    /// </summary>
    [Theory]
    [InlineData("Nope")]
    [InlineData("TooMany")]
    [InlineData("StopAllRoutines")]
    public void Missing_or_unfit_hooks_log_once_and_call_nothing(string function)
    {
        using var cap = new LogCapture();
        var (_, hooks) = Spawn(Controllers.Clip("walk", 0.5f, true, At(0.1f, function)));
        _host.StepSeconds(2f);
        Assert.Empty(hooks.Calls);
        // The event comes round four times in 2 s, but the log may name the function only once.
        Assert.Single(cap.Entries, e => e.Line.Contains($"'{function}'"));
        // A check of content asks the same question before anything plays.
        Assert.False(Animator.AnswersEvent(hooks.SceneObject, function));
        Assert.True(Animator.AnswersEvent(hooks.SceneObject, "Step"));
    }

    [Fact]
    public void Speed_scales_event_timing()
    {
        var (animator, hooks) = Spawn(Controllers.Clip("walk", 0.5f, true, At(0.1f)));
        animator.Speed = 0.5f;
        // At half speed 2 s are 1 s of clip time, which passes the event at 0.1 and 0.6 s.
        _host.StepSeconds(2f);
        Assert.Equal(2, hooks.Calls.Count);
    }
}
