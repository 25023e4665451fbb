/*
 * Checks when routines started on a component resume, in what order within a frame, and what ends
 * them. The routine tests spawn an owner, start small iterators on it and step the host by whole
 * frames, then compare flags, counters or the shared journal with exact expectations. StartRoutine
 * runs an iterator at once up to its first yield, so tick counts include work done before any
 * frame. The iterator helpers at the bottom supply the waits.
 */
using System.Collections;
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;
using Quillory.Engine.Tests.Support;
using Quillory.Engine.Timing;

namespace Quillory.Engine.Tests.Timing;

public sealed class RoutineTests : EngineTest
{
    /// <summary>
    /// Journals each step, so a test can see where the simulation falls among the component
    /// callbacks.
    /// </summary>
    private sealed class CountingPhysics(Journal journal) : IPhysicsSimulation
    {
        public int Steps;

        public void Simulate(float deltaTime)
        {
            Steps++;
            journal.Add("physics");
        }
    }

    private sealed class ManualOperation : AsyncOperation
    {
        public void Finish() => Complete();
    }

    /// <summary>
    /// A wait ends on the frame whose time completes it: 0.1 s is 6 frames of 1/60 s, so frame 5,
    /// and at scale 0.5 it takes 12 frames, so frame 11. Real waits ignore the scale, even 0.
    /// </summary>
    public static TheoryData<string, float, int> FrameWaits => new()
    {
        // wait, time scale, frame (counted from 0) on which a routine started before the first frame resumes, at 60 fps
        { "null", 1f, 0 },
        { "seconds 0.1", 1f, 5 },
        { "seconds 0.1", 0.5f, 11 },
        { "real 0.1", 1f, 5 },
        { "real 0.1", 0f, 5 },
        { "until frame 4", 1f, 4 },
        { "nested 2 frames", 1f, 1 },
    };

    [Theory]
    [MemberData(nameof(FrameWaits))]
    public void WaitsResumeOnTheExpectedFrame(string wait, float timeScale, int expectedFrame)
    {
        Clock.TimeScale = timeScale;
        var owner = Spawn("owner");
        var resumedAt = -1;
        owner.StartRoutine(Waiting(wait, () => resumedAt = Clock.FrameCount));
        // The cap of 30 frames turns a wait that never ends into a failed comparison with -1
        // instead of an endless loop.
        for (var i = 0; i < 30 && resumedAt < 0; i++)
            Host.Step();
        Assert.Equal(expectedFrame, resumedAt);
    }

    [Fact]
    public void ScaledWaitAndPhysicsStepsHoldAtTimeScaleZero()
    {
        var physics = new CountingPhysics(Journal);
        FrameLoop.Physics = physics;
        Clock.TimeScale = 0f;
        var owner = Spawn("owner");
        var scaledDone = false;
        var realDone = false;
        owner.StartRoutine(Then(new WaitSeconds(0.05f), () => scaledDone = true));
        owner.StartRoutine(Then(new WaitRealSeconds(0.05f), () => realDone = true));

        // 60 frames are one real second, well past the 0.05 s real wait, while scaled time stands
        // still.
        Host.Step(60);
        Assert.False(scaledDone);
        Assert.True(realDone);
        Assert.Equal(0, physics.Steps);

        Clock.TimeScale = 1f;
        Host.Step(10);
        Assert.True(scaledDone);
        Assert.True(physics.Steps > 0);
    }

    [Fact]
    public void PhysicsStepWaitResumesAfterTheStepsContactCalls()
    {
        FrameLoop.Physics = new CountingPhysics(Journal);
        Probe.RecordFixed = true;
        var owner = Spawn("o");
        Host.Step(); // no physics step on the first 1/60 s frame
        // Drops the first frame's lines, so the journal holds only the second frame, in which a
        // physics step does fall due.
        Journal.Clear();
        owner.StartRoutine(Then(WaitPhysicsStep.Instance, () => Journal.Add("resumed")));
        Host.Step();
        Assert.Equal(["o.FixedUpdate", "physics", "resumed", "o.Update", "o.LateUpdate"], Journal.Lines);
    }

    [Fact]
    public void EndOfFrameWorkRunsAfterLateUpdatesFirstInFirstOut()
    {
        var owner = Spawn("o");
        Host.Step();
        Journal.Clear();
        owner.OnUpdateDo = p =>
        {
            p.OnUpdateDo = null;
            FrameLoop.RunAtEndOfFrame(() => Journal.Add("work 1"));
            // The routine's wait joins the same queue as the plain callbacks, which is why it
            // resumes between work 1 and work 2.
            p.StartRoutine(Then(WaitEndOfFrame.Instance, () => Journal.Add("routine")));
            FrameLoop.RunAtEndOfFrame(() => Journal.Add("work 2"));
        };
        Host.Step();
        Assert.Equal(["o.Update", "o.LateUpdate", "work 1", "routine", "work 2"], Journal.Lines);
    }

    [Fact]
    public void RoutinesWaitForOperationsTasksAndOtherRoutines()
    {
        var owner = Spawn("o");
        var seen = new List<string>();
        var op = new ManualOperation();
        var task = new TaskCompletionSource();
        var inner = owner.StartRoutine(Then(new WaitSeconds(0.05f), () => seen.Add("inner done")));
        owner.StartRoutine(Then(op, () => seen.Add("op")));
        owner.StartRoutine(Then(task.Task, () => seen.Add("task")));
        owner.StartRoutine(Then(inner, () => seen.Add("after inner")));

        Host.Step(2);
        Assert.Empty(seen);
        op.Finish();
        task.SetResult();
        // The 0.05 s of inner end on the third frame, the first one after op and task finish. It
        // was started before them, so it reports first.
        Host.Step(5);
        Assert.Equal(["inner done", "op", "task", "after inner"], seen);
    }

    [Fact]
    public void StoppingEndsRoutinesByHandleByOwnerAndByDeactivation()
    {
        var owner = Spawn("o");
        var ticks = new int[3];
        var a = owner.StartRoutine(Ticking(ticks, 0));
        owner.StartRoutine(Ticking(ticks, 1));
        var other = Spawn("other");
        other.StartRoutine(Ticking(ticks, 2));
        Host.Step(2);

        owner.StopRoutine(a);
        Assert.False(a.IsRunning);
        Host.Step(2);
        // Each routine ticks once on start and once a frame: 1 + 2 = 3 for the stopped one, 1 + 4
        // = 5 for the others.
        Assert.Equal([3, 5, 5], ticks);

        owner.StopAllRoutines();
        other.SceneObject.SetActive(false);
        Host.Step(3);
        // Reactivating must not revive the ended routine; the next three frames would show that as
        // extra ticks.
        other.SceneObject.SetActive(true);
        Host.Step(3);
        Assert.Equal([3, 5, 5], ticks);
    }

    [Fact]
    public void DisablingTheComponentKeepsItsRoutinesRunning()
    {
        var owner = Spawn("o");
        var ticks = new int[1];
        owner.StartRoutine(Ticking(ticks, 0));
        owner.Enabled = false;
        Host.Step(3);
        Assert.Equal(4, ticks[0]);
    }

    [Fact]
    public void StartingOnAnInactiveObjectDoesNothing()
    {
        using var log = new Diagnostics.LogCapture();
        var owner = Spawn("o", active: false);
        var ran = false;
        // A null wait would resume on the first frame, so three frames suffice to show the body
        // never ran.
        var handle = owner.StartRoutine(Then(null, () => ran = true));
        Host.Step(3);
        Assert.False(ran);
        Assert.False(handle.IsRunning);
        Assert.True(log.Contains("inactive", Diagnostics.LogLevel.Warning));
    }

    [Fact]
    public void DestroyingTheOwnerStopsItsRoutines()
    {
        var owner = Spawn("o");
        var ticks = new int[1];
        var handle = owner.StartRoutine(Ticking(ticks, 0));
        Component.Destroy(owner.SceneObject);
        Host.Step(3);
        // The one tick dates from StartRoutine, before the owner was destroyed.
        Assert.Equal(1, ticks[0]);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void AwaitingAnOperationContinuesOnTheLoopWhenItCompletes()
    {
        var op = new ManualOperation();
        var continued = false;
        async void Await()
        {
            await op;
            continued = true;
        }
        Await();
        Assert.False(continued);
        // No frame is stepped here: the continuation has run by the time Finish returns.
        op.Finish();
        Assert.True(continued);
        Assert.Equal(1f, op.Progress);
    }

    /// <summary>
    /// A name outside the switch yields nothing, so resumed would run inside StartRoutine. A new
    /// wait in FrameWaits therefore needs its own case here.
    /// </summary>
    private static IEnumerator Waiting(string wait, Action resumed)
    {
        switch (wait)
        {
            case "null": yield return null; break;
            case "seconds 0.1": yield return new WaitSeconds(0.1f); break;
            case "real 0.1": yield return new WaitRealSeconds(0.1f); break;
            case "until frame 4": yield return new WaitUntil(() => Clock.FrameCount >= 4); break;
            case "nested 2 frames": yield return TwoFrames(); break;
        }
        resumed();
    }

    private static IEnumerator TwoFrames()
    {
        yield return null;
        yield return null;
    }

    private static IEnumerator Then(object? wait, Action done)
    {
        yield return wait;
        done();
    }

    /// <summary>
    /// Counts before it yields, so a started routine shows 1 with no frame run. It never ends by
    /// itself and has to be stopped from outside.
    /// </summary>
    private static IEnumerator Ticking(int[] ticks, int index)
    {
        while (true)
        {
            ticks[index]++;
            yield return null;
        }
    }
}
