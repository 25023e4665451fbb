/*
 * Checks how sequences place tweens, intervals and callbacks on one timeline, and how looping,
 * killing and completing act on all of them together. Each test builds its sequence before
 * stepping a headless host, because a sequence takes no more parts once it has started. Frames
 * last 0.125 s, so 8 frames are one second and the expected positions follow from linear eases.
 * The host is disposed at the end of each test.
 */
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.Engine.Tweening;

namespace Quillory.Engine.Tests.Tweening;

public class SequenceTests
{
    private static HeadlessHost NewHost() => new(frameSeconds: 0.125f);

    [Fact]
    public void Appended_tweens_follow_each_other_joined_ones_play_together_and_callbacks_fire_in_time_order()
    {
        using var host = NewHost();
        var obj = new SceneObject("jumper");
        var calls = new List<string>();
        var sequence = Tween.Sequence()
            .Append(Tween.MoveLocalX(obj.Transform, 8f, 1f).SetEase(Ease.Linear).OnComplete(() => calls.Add("out")))
            .Join(Tween.ScaleX(obj.Transform, 2f, 0.5f).SetEase(Ease.Linear).OnComplete(() => calls.Add("swell")))
            .Append(Tween.MoveLocalX(obj.Transform, 0f, 1f).SetEase(Ease.Linear).OnComplete(() => calls.Add("back")))
            .AppendInterval(0.5f)
            .AppendCallback(() => calls.Add("callback"))
            .OnComplete(() => calls.Add("sequence"));
        // The joined tween runs inside the first second and adds nothing: 1 + 1 + 0.5 = 2.5.
        Assert.Equal(2.5f, sequence.Duration);

        host.Step(2);
        // At 0.25 s the move is a quarter through, 8 * 0.25 = 2, and the shorter scale is halfway
        // from 1 to 2.
        Assert.Equal((2f, 1.5f), (obj.Transform.LocalPosition.X, obj.Transform.LocalScale.X));
        host.Step(10);
        // The second move starts from where the first one ended.
        Assert.Equal(4f, obj.Transform.LocalPosition.X, 4);
        Assert.Equal(["swell", "out"], calls);

        host.Step(4);
        Assert.Equal(0f, obj.Transform.LocalPosition.X);
        // At 2 s the moves are over, but the interval keeps the sequence alive until 2.5 s, where
        // the callback fires ahead of the sequence's own OnComplete.
        Assert.True(sequence.IsActive);
        host.Step(4);
        Assert.Equal(["swell", "out", "back", "callback", "sequence"], calls);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Insert_places_a_tween_at_a_time_regardless_of_the_others()
    {
        using var host = NewHost();
        var obj = new SceneObject("inserted");
        var value = 0f;
        Tween.Sequence()
            .Append(Tween.MoveX(obj.Transform, 8f, 1f).SetEase(Ease.Linear))
            .Insert(0.5f, Tween.Value(0f, 4f, 0.5f, v => value = v).SetEase(Ease.Linear));

        host.Step(4);
        Assert.Equal(0f, value);
        // Two frames past the insert time is 0.25 s of 0.5 s, so half of 4.
        host.Step(2);
        Assert.Equal(2f, value, 4);
    }

    /// <summary>
    /// One pass is 2 s, or 16 frames. At frame 20 Restart is 0.5 s into its second pass, at 4, and
    /// Yoyo is 0.5 s back from 16, at 12. By frame 32 Yoyo has returned to 0 and passed the
    /// callback again.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 20, 4f, 2)]
    [InlineData(LoopType.Yoyo, 20, 12f, 1)]
    [InlineData(LoopType.Yoyo, 32, 0f, 2)]
    public void Looping_sequences_rewind_or_play_back_their_tweens_and_callbacks(LoopType type, int frames, float expected, int calls)
    {
        using var host = NewHost();
        var obj = new SceneObject("looper");
        var ticks = 0;
        Tween.Sequence()
            .AppendCallback(() => ticks++)
            .Append(Tween.MoveX(obj.Transform, 8f, 1f).SetEase(Ease.Linear))
            .Append(Tween.MoveX(obj.Transform, 16f, 1f).SetEase(Ease.Linear))
            .SetLoops(2, type);

        host.Step(frames);

        Assert.Equal(expected, obj.Transform.Position.X, 4);
        // The callback at the start fires each time the timeline passes it, backwards too.
        Assert.Equal(calls, ticks);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_tweens_where_they_stand_and_complete_jumps_to_its_end()
    {
        using var host = NewHost();
        var obj = new SceneObject("owner");
        var inner = Tween.MoveX(obj.Transform, 8f, 1f).SetEase(Ease.Linear);
        var killed = Tween.Sequence().Append(inner);
        var completed = 0;
        var finished = Tween.Sequence()
            .Append(Tween.MoveY(obj.Transform, 8f, 1f))
            .AppendCallback(() => completed++)
            .OnComplete(() => completed++);
        host.Step(2);

        // A tween placed in a sequence goes with it, not on its own.
        inner.Kill();
        Assert.True(inner.IsActive);
        killed.Kill();
        // Completing runs the callbacks still ahead on the timeline and then OnComplete, hence two
        // counts.
        finished.Complete();
        host.Step(4);

        Assert.False(inner.IsActive);
        Assert.Equal(2f, obj.Transform.Position.X, 4);
        Assert.Equal(8f, obj.Transform.Position.Y);
        Assert.Equal(2, completed);
        Assert.Equal((0, 0), (Tween.TweenCount, Tween.SequenceCount));
    }

    [Fact]
    public void A_started_sequence_or_a_used_tween_is_refused_with_a_warning()
    {
        using var host = NewHost();
        using var log = new Diagnostics.LogCapture();
        var obj = new SceneObject("late");
        var running = Tween.MoveX(obj.Transform, 8f, 1f);
        var sequence = Tween.Sequence().AppendInterval(1f);
        // One frame starts both the lone tween and the sequence, which is what makes the calls
        // below invalid.
        host.Step(1);

        sequence.Append(Tween.MoveY(obj.Transform, 8f, 1f));
        Tween.Sequence().Append(running);

        // An accepted Append would have made this 2, and the refused tween keeps playing by
        // itself.
        Assert.Equal(1f, sequence.Duration);
        Assert.True(running.IsPlaying);
        Assert.Equal(2, log.Entries.Count(e => e.Level == Diagnostics.LogLevel.Warning));
    }
}
