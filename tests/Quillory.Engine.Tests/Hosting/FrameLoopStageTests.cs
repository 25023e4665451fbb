/*
 * Pins the order in which one frame calls its parts. A component, a routine and three recorders in
 * the FrameLoop slots write their names to one shared list, and the test compares that list with
 * the expected sequence.
 */
using Quillory.Engine.Hosting;
using Quillory.Engine.Scenes;

namespace Quillory.Engine.Tests.Hosting;

public class FrameLoopStageTests
{
    [Fact]
    public void After_update_stages_run_after_routines_and_physics_stages_between_the_step_updates_and_the_simulation()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        var calls = new List<string>();
        var probe = new SceneObject("probe").AddComponent<Probe>();
        probe.Calls = calls;
        probe.StartRoutine(Routine(calls));
        FrameLoop.Physics = new Recorder(calls, "simulate");
        FrameLoop.PhysicsStepStages.Add(new Recorder(calls, "physics stage"));
        FrameLoop.AfterUpdateStages.Add(new Recorder(calls, "after update"));
        // The first frame only gets the probe and the routine going; clearing the list leaves
        // exactly one whole frame to compare.
        host.Step(1);
        calls.Clear();

        host.Step(1);

        Assert.Equal(["fixed update", "physics stage", "simulate", "update", "routine", "after update", "late update"], calls);
    }

    private static System.Collections.IEnumerator Routine(List<string> calls)
    {
        // The yield comes before the record, so an entry means that the routine was resumed, not
        // merely started.
        while (true)
        {
            yield return null;
            calls.Add("routine");
        }
    }

    private sealed class Probe : Component
    {
        public List<string> Calls = [];

        protected internal override void FixedUpdate() => Calls.Add("fixed update");
        protected internal override void Update() => Calls.Add("update");
        protected internal override void LateUpdate() => Calls.Add("late update");
    }

    /// <summary>
    /// One class fills both kinds of slot, and the name tells the instances apart in the list.
    /// </summary>
    private sealed class Recorder(List<string> calls, string name) : IFrameStage, IPhysicsSimulation
    {
        public void Run() => calls.Add(name);
        public void Simulate(float deltaTime) => calls.Add(name);
    }
}
