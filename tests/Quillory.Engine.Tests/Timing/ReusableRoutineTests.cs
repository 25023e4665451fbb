using System.Collections;
using Quillory.Engine.Scenes;
using Quillory.Engine.Tests.Support;
using Quillory.Engine.Timing;

namespace Quillory.Engine.Tests.Timing;

/// <summary>
/// Reusable routine bodies: each run ends exactly once, however it ends, and the engine's reused
/// handles never let one run disturb the next.
/// </summary>
public sealed class ReusableRoutineTests : EngineTest
{
    /// <summary>Yields what it is given, once per step, counting steps and ends.</summary>
    private sealed class Body(params object?[] yields) : IReusableRoutine
    {
        private int _at;

        public int Steps { get; private set; }

        public int Ends { get; private set; }

        public Action? OnStep { get; set; }

        public bool Throws { get; set; }

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            Steps++;
            OnStep?.Invoke();
            if (Throws)
                throw new InvalidOperationException("body failed");
            if (_at >= yields.Length)
                return false;
            Current = yields[_at++];
            return true;
        }

        public void Reset() => _at = 0;

        public void Ended()
        {
            Ends++;
            _at = 0;
        }
    }

    /// <summary>How a run of five one-frame waits ends, and how many steps it takes.</summary>
    public static TheoryData<string, int, int> Endings => new()
    {
        { "finishes", 6, 6 },
        { "throws", 1, 1 },
        { "deactivated", 2, 2 },
        // Destruction takes effect at the frame's next phase end, so one more step may run.
        { "destroyed", 2, 3 },
        { "started inactive", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void EveryWayARunEnds_TellsTheBodyOnce(string ending, int minSteps, int maxSteps)
    {
        using var log = new Diagnostics.LogCapture();
        // As in the game: a failing routine is reported and stopped.
        Engine.Hosting.FrameLoop.RethrowExceptions = false;
        var owner = Spawn("o", active: ending != "started inactive");
        var body = new Body(new object?[5]) { Throws = ending == "throws" };
        owner.StartReusableRoutine(body);
        Host.Step();
        switch (ending)
        {
            case "deactivated": owner.SceneObject.SetActive(false); break;
            case "destroyed": Component.Destroy(owner.SceneObject); break;
        }
        Host.Step(10);
        Assert.Equal(1, body.Ends);
        Assert.InRange(body.Steps, minSteps, maxSteps);
    }

    [Fact]
    public void AnEndedBody_RunsAgainFromItsStart()
    {
        var owner = Spawn("o");
        var body = new Body(new object?[1]);
        for (var run = 1; run <= 3; run++)
        {
            owner.StartReusableRoutine(body);
            Host.Step(2);
            Assert.Equal(run, body.Ends);
            Assert.Equal(2 * run, body.Steps);
        }
    }

    [Fact]
    public void ARunStoppedInsideItsOwnStep_DoesNotSteerTheRunThatTakesItsHandle()
    {
        var owner = Spawn("o");
        var next = new Body(new object?[4]);
        var first = new Body(new WaitSeconds(10f));
        // The first run's step stops it (its handle goes spare) and starts the next run, which takes that
        // handle; the first run's long wait must not become the next run's.
        first.OnStep = () =>
        {
            first.OnStep = null;
            owner.SceneObject.SetActive(false);
            owner.SceneObject.SetActive(true);
            owner.StartReusableRoutine(next);
        };
        owner.StartReusableRoutine(first);
        Host.Step(3);
        Assert.Equal(1, first.Ends);
        Assert.Equal(4, next.Steps);
    }

    [Fact]
    public void AHandleStillQueuedForTheEndOfFrame_IsNotGivenToAnotherRun()
    {
        var owner = Spawn("o");
        var stopped = new Body(new WaitEndOfFrame());
        owner.StartReusableRoutine(stopped);
        owner.SceneObject.SetActive(false);
        owner.SceneObject.SetActive(true);
        var waiting = new Body(new WaitEndOfFrame(), new WaitEndOfFrame(), new WaitEndOfFrame());
        owner.StartReusableRoutine(waiting);
        Host.Step();
        // Once at the start, once at the end of the frame: a shared handle would sit in the queue twice.
        Assert.Equal(2, waiting.Steps);
        Host.Step();
        Assert.Equal(3, waiting.Steps);
    }

    [Fact]
    public void PlainRoutinesKeepTheirOwnHandles_AlongsideReusedOnes()
    {
        var owner = Spawn("o");
        var handle = owner.StartRoutine(Forever());
        owner.StartReusableRoutine(new Body(new object?[1]));
        Host.Step(3);
        owner.StartReusableRoutine(new Body(new object?[1]));
        Host.Step(3);
        Assert.True(handle.IsRunning);
        owner.StopRoutine(handle);
        Assert.False(handle.IsRunning);
    }

    private static IEnumerator Forever()
    {
        while (true)
            yield return null;
    }
}
