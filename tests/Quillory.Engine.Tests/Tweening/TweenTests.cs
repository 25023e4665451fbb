/*
 * Checks single tweens from start to end: easing over time, loops, delays, clocks, control by
 * handle, id or target, slot reuse, capacity and their place in the frame. Each test creates a
 * headless host, starts tweens through the static Tween class, steps whole frames and compares
 * values and callback counts. Live tweens and capacities are static state shared by all callers,
 * so tests read the counts from Tween itself. The host is created first and disposed last, and
 * settings such as the time scale are made after it exists. Eases are set to linear wherever a
 * value is read midway and must be predictable.
 */
using System.Numerics;
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;
using Quillory.Engine.Tweening;

namespace Quillory.Engine.Tests.Tweening;

public class TweenTests
{
    // An eighth of a second adds up exactly, so frame counts land on exact tween times.
    private static HeadlessHost NewHost() => new(frameSeconds: 0.125f);

    [Fact]
    public void A_tween_killed_midway_stays_where_it_was_and_fires_no_complete()
    {
        using var host = NewHost();
        var obj = new SceneObject("mover");
        var (completed, killed) = (0, 0);
        var tween = Tween.Move(obj.Transform, new Vector3(8f, 0f, 0f), 1f).SetEase(Ease.Linear)
            .OnComplete(() => completed++).OnKill(() => killed++);

        // Four frames are 0.5 s, half of the move, so the tween is killed at 4. The eight frames
        // after it would carry a live tween to 8.
        host.Step(4);
        tween.Kill();
        host.Step(8);

        Assert.Equal(4f, obj.Transform.Position.X, 4);
        Assert.False(tween.IsActive);
        Assert.Equal((0, 1), (completed, killed));
    }

    /// <summary>
    /// OnKill also fires when a tween ends by completing, after OnComplete. The second Complete
    /// call and the later frames find an ended tween and add no calls.
    /// </summary>
    [Fact]
    public void Complete_jumps_to_the_end_and_fires_complete_once_then_kill()
    {
        using var host = NewHost();
        var value = 0f;
        var calls = new List<string>();
        var tween = Tween.To(() => value, v => value = v, 10f, 1f)
            .OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));
        host.Step(2);

        tween.Complete();
        tween.Complete();
        host.Step(10);

        Assert.Equal(10f, value);
        Assert.Equal(["complete", "kill"], calls);
    }

    [Fact]
    public void A_tween_played_out_fires_complete_once_at_its_end_value()
    {
        using var host = NewHost();
        var box = new SceneObject("sprite").AddComponent<ColorBox>();
        var completed = 0;
        Tween.ColorTo(box, Color.Red, 0.5f).OnComplete(() => completed++);

        // The tween lasts 4 frames: three leave it unfinished, and the five that follow run past
        // its end to show that OnComplete is not repeated.
        host.Step(3);
        Assert.Equal(0, completed);
        host.Step(5);

        Assert.Equal(Color.Red, box.Color);
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// Four frames are 0.5 s of real time, so the unscaled tween covers half of 8. The physics
    /// clock stands still with the scaled one.
    /// </summary>
    [Theory]
    [InlineData(TweenClock.Scaled, 0f)]
    [InlineData(TweenClock.Unscaled, 4f)]
    [InlineData(TweenClock.Physics, 0f)]
    public void At_time_scale_0_only_unscaled_tweens_run(TweenClock clock, float expected)
    {
        using var host = NewHost();
        Clock.TimeScale = 0f;
        var value = 0f;
        Tween.To(() => value, v => value = v, 8f, 1f).SetEase(Ease.Linear).SetClock(clock);

        host.Step(4);

        Assert.Equal(expected, value, 4);
    }

    /// <summary>
    /// One pass is 8 frames. After 10, Restart is at 2 and Yoyo on its way back at 6. Where a
    /// finished tween rests depends on the number of passes: Yoyo ends at 0 after two and at 8
    /// after three. A count of -1 never ends, so after 20 frames it is halfway through its third
    /// pass, at 4.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 10, 2f, true)]
    [InlineData(LoopType.Yoyo, 2, 10, 6f, true)]
    [InlineData(LoopType.Restart, 2, 16, 8f, false)]
    [InlineData(LoopType.Yoyo, 2, 16, 0f, false)]
    [InlineData(LoopType.Yoyo, 3, 24, 8f, false)]
    [InlineData(LoopType.Yoyo, -1, 20, 4f, true)]
    public void Loops_restart_or_go_back_and_forth(LoopType type, int loops, int frames, float expected, bool active)
    {
        using var host = NewHost();
        var obj = new SceneObject("looper");
        var tween = Tween.MoveLocalX(obj.Transform, 8f, 1f).SetEase(Ease.Linear).SetLoops(loops, type);

        host.Step(frames);

        Assert.Equal(expected, obj.Transform.LocalPosition.X, 4);
        Assert.Equal(active, tween.IsActive);
    }

    [Fact]
    public void A_delay_holds_the_tween_and_the_start_value_is_read_when_it_ends()
    {
        using var host = NewHost();
        var obj = new SceneObject("delayed");
        Tween.MoveX(obj.Transform, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);

        host.Step(2);
        Assert.Equal(0f, obj.Transform.Position.X);
        // Moved while the delay still runs, so the tween must start from 2. Four of the eight
        // frames go to the delay and four to half of the move: 2 + (10 - 2) * 0.5 = 6. A start
        // value read at creation would give 5.
        obj.Transform.Position = new Vector3(2f, 0f, 0f);
        host.Step(6);

        Assert.Equal(6f, obj.Transform.Position.X, 4);
    }

    [Fact]
    public void Partial_moves_and_scales_leave_the_other_axes_to_whoever_sets_them()
    {
        using var host = NewHost();
        var obj = new SceneObject("squash");
        Tween.ScaleX(obj.Transform, 3f, 1f).SetEase(Ease.Linear);
        Tween.ScaleY(obj.Transform, 0.5f, 0.5f).SetEase(Ease.Linear);
        Tween.MoveLocalY(obj.Transform, 4f, 1f).SetEase(Ease.Linear);

        host.Step(4);
        // Sets X while the Y move is running. The remaining frames must write Y alone, or this 7
        // would be lost. ScaleY has also ended by now, and its 0.5 has to survive the frames in
        // which ScaleX goes on.
        obj.Transform.LocalPosition = obj.Transform.LocalPosition with { X = 7f };
        host.Step(4);

        Assert.Equal(new Vector3(3f, 0.5f, 1f), obj.Transform.LocalScale);
        Assert.Equal(new Vector3(7f, 4f, 0f), obj.Transform.LocalPosition);
    }

    [Fact]
    public void Fades_change_only_the_alpha()
    {
        using var host = NewHost();
        var box = new SceneObject("sprite").AddComponent<ColorBox>();
        box.Color = Color.Green;
        // Starts transparent, so this fade runs upwards while the one on the box runs down.
        var group = new Alpha { Value = 0f };
        Tween.Fade(box, 0f, 0.5f);
        Tween.Fade(group, 1f, 0.5f).SetClock(TweenClock.Unscaled);

        host.Step(4);

        Assert.Equal(Color.Green.WithAlpha(0f), box.Color);
        Assert.Equal(1f, group.Value);
    }

    [Fact]
    public void Kill_and_complete_by_id_or_target_touch_only_the_matching_tweens()
    {
        using var host = NewHost();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var gold = 0f;
        Tween.MoveX(a.Transform, 8f, 1f).SetEase(Ease.Linear);
        Tween.MoveY(a.Transform, 8f, 1f).SetEase(Ease.Linear);
        Tween.MoveX(b.Transform, 8f, 1f).SetEase(Ease.Linear);
        Tween.To(() => gold, v => gold = v, 100f, 1f).SetId("HUDGoldTween");
        host.Step(2);

        // The move factories register the transform as the target without a SetTarget call, so
        // both tweens on a match and the one on b does not. The return value is the number of
        // tweens affected, 0 for an unknown id.
        Assert.Equal(2, Tween.Kill(a.Transform));
        Assert.Equal(1, Tween.Complete("HUDGoldTween"));
        Assert.Equal(0, Tween.Kill("nothing"));
        host.Step(2);

        // Killed tweens stay at their two-frame value of 2, while b runs on to 4 and the completed
        // one jumps to 100.
        Assert.Equal(new Vector3(2f, 2f, 0f), a.Transform.Position);
        Assert.Equal(4f, b.Transform.Position.X, 4);
        Assert.Equal(100f, gold);
        Assert.False(Tween.IsActive("HUDGoldTween"));
        Assert.True(Tween.IsActive(b.Transform));
    }

    [Fact]
    public void Paused_tweens_hold_and_play_goes_on_from_there()
    {
        using var host = NewHost();
        var value = 0f;
        var tween = Tween.To(() => value, v => value = v, 8f, 1f).SetEase(Ease.Linear).SetId(7);
        host.Step(2);

        Assert.Equal(1, Tween.Pause(7));
        host.Step(4);
        Assert.Equal(2f, value, 4);
        // A paused tween is still alive but not playing, so IsActive and IsPlaying differ here.
        // The four paused frames do not count: 2 + 2 played frames give 4.
        Assert.True(tween.IsActive);
        Assert.False(tween.IsPlaying);
        Assert.False(Tween.IsPlaying(7));

        tween.Play();
        host.Step(2);
        Assert.Equal(4f, value, 4);
    }

    [Fact]
    public void A_destroyed_target_kills_its_tweens_quietly()
    {
        using var host = NewHost();
        using var log = new LogCapture();
        var obj = new SceneObject("doomed");
        var box = obj.AddComponent<ColorBox>();
        var value = 0f;
        var completed = 0;
        var move = Tween.Move(obj.Transform, new Vector3(8f, 0f, 0f), 1f).OnComplete(() => completed++);
        var tint = Tween.ColorTo(box, Color.Red, 1f).OnComplete(() => completed++);
        // A tween on plain delegates has no object to follow; SetTarget ties its life to the
        // component, so destroying the scene object ends it like the other two.
        var bound = Tween.To(() => value, v => value = v, 8f, 1f).SetTarget(box).OnComplete(() => completed++);
        host.Step(2);
        var before = value;

        Component.Destroy(obj);
        host.Step(10);

        Assert.False(move.IsActive || tint.IsActive || bound.IsActive);
        Assert.Equal(0, completed);
        Assert.Equal(before, value);
        // The tweens must end without touching the destroyed objects in a way that logs, and
        // without OnComplete.
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_handle_to_an_ended_tween_does_nothing_to_the_tween_that_reuses_its_slot()
    {
        using var host = NewHost();
        var (a, b) = (0f, 0f);
        var first = Tween.To(() => a, v => a = v, 1f, 1f);
        first.Kill();
        // Created right after the kill so that it can take over the freed slot that first still
        // refers to.
        var second = Tween.To(() => b, v => b = v, 8f, 1f).SetEase(Ease.Linear);

        first.Kill();
        // Had either call reached second, it would be delayed or paused and b would still be 0
        // after four frames.
        first.SetDelay(5f).Pause();
        host.Step(4);

        Assert.True(second.IsActive);
        Assert.Equal(4f, b, 4);
    }

    [Fact]
    public void Going_over_the_capacity_grows_it_with_one_warning_and_everything_keeps_running()
    {
        using var host = NewHost();
        using var log = new LogCapture();
        // Room for 2 tweens and 1 sequence. The third tween doubles the room to 4, which also
        // holds the fourth, and the second sequence doubles it to 2, so each kind warns once.
        Tween.SetCapacity(2, 1);
        var values = new float[4];
        for (var i = 0; i < values.Length; i++)
        {
            // A for loop shares one i between its lambdas. Without this copy they would all index
            // with 4, past the end of the array.
            var k = i;
            Tween.To(() => values[k], v => values[k] = v, 1f, 0.25f);
        }
        Tween.Sequence().AppendInterval(0.25f);
        Tween.Sequence().AppendInterval(0.25f);

        host.Step(2);

        Assert.Equal([1f, 1f, 1f, 1f], values);
        Assert.Equal((4, 2), (Tween.TweenCapacity, Tween.SequenceCapacity));
        // The warnings are compared as whole lines, so a change to their wording or order has to
        // be made here too.
        var warnings = log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Line).ToArray();
        Assert.Equal(
            ["[Tween]: Warning: More than 2 tweens are alive; the capacity grows to 4.",
             "[Tween]: Warning: More than 1 sequences are alive; the capacity grows to 2."],
            warnings);
        Assert.Equal((0, 0), (Tween.TweenCount, Tween.SequenceCount));
    }

    [Fact]
    public void Kill_all_ends_everything_where_it_stands_and_reset_clears_the_capacity_without_callbacks()
    {
        using var host = NewHost();
        var obj = new SceneObject("mover");
        var completed = 0;
        Tween.SetCapacity(10, 10);
        Tween.MoveX(obj.Transform, 8f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        Tween.Sequence().Append(Tween.MoveY(obj.Transform, 8f, 1f)).OnComplete(() => completed++);
        host.Step(2);

        // The lone tween and the sequence count as 2; the tween inside the sequence is not counted
        // separately.
        Assert.Equal(2, Tween.KillAll());
        host.Step(8);
        Assert.Equal(2f, obj.Transform.Position.X, 4);
        Assert.Equal((0, 0, 0), (completed, Tween.TweenCount, Tween.SequenceCount));

        var kills = 0;
        Tween.MoveX(obj.Transform, 0f, 1f).OnKill(() => kills++);
        // Reset drops the live tween without calling OnKill, so kills stays 0, and replaces the
        // capacity of 10 set above with the defaults.
        EngineRuntime.Reset();
        Assert.Equal((0, 0, 1250, 312), (kills, Tween.TweenCount, Tween.TweenCapacity, Tween.SequenceCapacity));

        // After a reset the stages are plugged in again.
        var value = 0f;
        Tween.To(() => value, v => value = v, 1f, 0.25f);
        host.Step(2);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void Values_are_set_after_the_updates_and_before_the_late_updates_of_the_frame()
    {
        using var host = NewHost();
        var probe = new SceneObject("probe").AddComponent<FrameProbe>();
        Tween.MoveX(probe.Transform, 8f, 1f).SetEase(Ease.Linear);

        host.Step(2);

        // In each frame Update still sees the value of the frame before, and LateUpdate sees the
        // new one: 0 then 1, and 1 then 2.
        Assert.Equal([0f, 1f], probe.SeenInUpdate);
        Assert.Equal([1f, 2f], probe.SeenInLateUpdate);
    }

    [Fact]
    public void Body_moves_advance_in_physics_steps_before_the_simulation()
    {
        // Frames of 0.05 s do not line up with physics steps of 0.125 s, so some frames have no
        // step. The test therefore waits for step counts instead of frames.
        using var host = new HeadlessHost(frameSeconds: 0.05f);
        var body = new RecordingBody();
        FrameLoop.Physics = body;
        Clock.FixedDeltaTime = 0.125f;
        var tween = Tween.MoveBody(body, new Vector2(8f, -8f), 1f).SetEase(Ease.Linear);

        Assert.True(host.StepUntil(() => body.Steps == 3));
        // Each step lands where the tween put the body in that same step.
        Assert.Equal(new Vector2(3f, -3f), body.Position);

        Assert.True(host.StepUntil(() => body.Steps == 8));
        Assert.Equal(new Vector2(8f, -8f), body.Position);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_other_tweens_go_on()
    {
        // With rethrowing off, an exception from a callback goes to the log instead of ending the
        // test.
        using var host = new HeadlessHost(frameSeconds: 0.125f, rethrowExceptions: false);
        using var log = new LogCapture();
        var value = 0f;
        Tween.To(() => 0f, _ => throw new InvalidOperationException("bad setter"), 1f, 1f);
        Tween.Value(0f, 8f, 1f, v => value = v).SetEase(Ease.Linear).OnUpdate(() => throw new InvalidOperationException("bad update"));

        host.Step(4);

        Assert.Equal(4f, value, 4);
        // The tween with the throwing setter is dropped at its first failure to write, while a
        // throwing OnUpdate leaves its tween running: 4 is its normal value after 0.5 s.
        Assert.Equal(1, Tween.TweenCount);
        Assert.True(log.Contains("bad setter", LogLevel.Error));
        Assert.True(log.Contains("bad update", LogLevel.Error));
    }

    private sealed class Alpha : IAlphaTarget
    {
        public float Value;

        /// <summary>
        /// Implemented explicitly, so the tween goes through the interface while the test reads the
        /// field directly.
        /// </summary>
        float IAlphaTarget.Alpha { get => Value; set => Value = value; }
    }

    /// <summary>
    /// Samples the position twice a frame, once on each side of the point at which tweens write it.
    /// </summary>
    private sealed class FrameProbe : Component
    {
        public List<float> SeenInUpdate { get; } = [];
        public List<float> SeenInLateUpdate { get; } = [];

        protected internal override void Update() => SeenInUpdate.Add(Transform.Position.X);

        protected internal override void LateUpdate() => SeenInLateUpdate.Add(Transform.Position.X);
    }
}
