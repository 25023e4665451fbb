/*
 * Fixes the order of component lifecycle calls. A Probe writes its tag and the call name to the
 * Journal, and the tests compare those lines with an expected list. Awake, OnEnable and OnDisable
 * arrive during the call that causes them, whereas Start and the update calls wait until the host
 * steps a frame. Tests that must configure a probe before Awake add it to an inactive object and
 * activate that afterwards.
 */
using Quillory.Engine.Scenes;
using Quillory.Engine.Tests.Support;

namespace Quillory.Engine.Tests.Scenes;

public sealed class LifecycleTests : EngineTest
{
    [Fact]
    public void ActiveObjectGetsCallsInOrderAndStartPrecedesFirstUpdate()
    {
        Probe.RecordFixed = true;
        Spawn("a");
        Assert.Equal(["a.Awake", "a.OnEnable"], Journal.Lines);

        Host.Step(2); // the second frame crosses one 0.02 s physics step
        // At about 60 frames a second, one frame is shorter than 0.02 s and two add up to roughly
        // 0.033 s, so one fixed step is due in the second frame, ahead of its Update. Start
        // appears once, before the first Update.
        Assert.Equal(
            ["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.FixedUpdate", "a.Update", "a.LateUpdate"],
            Journal.Lines);
    }

    [Fact]
    public void ObjectMadeInactiveGetsCreationOnlyOnFirstActivation()
    {
        var obj = new SceneObject("a");
        obj.SetActive(false);
        var probe = obj.AddComponent<Probe>();
        Host.Step(3);
        Assert.Empty(Journal.Lines);

        obj.SetActive(true);
        Assert.Equal(["p.Awake", "p.OnEnable"], Journal.Lines);
        // Switching off and on before a frame has run repeats OnDisable and OnEnable but not
        // Awake, and Start still comes once, in the next frame.
        obj.SetActive(false);
        obj.SetActive(true);
        Host.Step();
        Assert.Equal(["p.Awake", "p.OnEnable", "p.OnDisable", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate"], Journal.Lines);
        Assert.True(probe.IsActiveAndEnabled);
    }

    [Fact]
    public void InactiveParentSilencesItsChildren()
    {
        var parent = new SceneObject("parent");
        var child = Spawn("c", parent).SceneObject;
        Host.Step();
        Journal.Clear();

        parent.SetActive(false);
        Host.Step(5);
        Assert.Equal(["c.OnDisable"], Journal.Lines);
        // The child's own switch is untouched; it is inactive through its parent, which is why
        // reactivating the parent is enough to bring it back.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(["c.OnDisable", "c.OnEnable"], Journal.Lines);
    }

    [Fact]
    public void DisabledComponentIsCreatedButNeitherEnabledNorStartedUntilEnabled()
    {
        var obj = new SceneObject("a");
        obj.SetActive(false);
        var probe = obj.AddComponent<Probe>();
        // Disabled while its object is still inactive, so this setting is in place before Awake.
        // Awake then follows the object's activation, while OnEnable and Start wait for the
        // component's own switch.
        probe.Enabled = false;
        obj.SetActive(true);
        Host.Step(2);
        Assert.Equal(["p.Awake"], Journal.Lines);

        probe.Enabled = true;
        Host.Step();
        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate"], Journal.Lines);
    }

    [Fact]
    public void DestroyInsideAFrameReadsAbsentAtOnceAndTearsDownAtTheEndOfThePhase()
    {
        var a = Spawn("a");
        var b = Spawn("b");
        Host.Step();
        Journal.Clear();
        // Starts as true so that the assertion below also fails if the callback never runs.
        var sawAlive = true;
        a.OnUpdateDo = _ =>
        {
            Component.Destroy(b.SceneObject);
            sawAlive = b.SceneObject.IsAlive();
        };
        Host.Step();

        Assert.False(sawAlive);
        Assert.False(b.IsAlive());
        // Since a was spawned first, it updates first and b loses its own Update in the same
        // frame. The teardown of b comes after the update phase and before LateUpdate.
        Assert.Equal(["a.Update", "b.OnDisable", "b.OnDestroy", "a.LateUpdate"], Journal.Lines);
        Assert.DoesNotContain(b.SceneObject, a.SceneObject.Scene!.RootObjects);
    }

    [Fact]
    public void DelayedDestroyCountsScaledSeconds()
    {
        var obj = new SceneObject("a");
        obj.AddComponent<Probe>();
        // The delay of 0.5 s has 0.4 s behind it after the first steps. The second at time scale 0
        // adds nothing, and the last 0.2 s bring the total to 0.6 s, which is past the limit.
        Component.Destroy(obj, 0.5f);
        Host.StepSeconds(0.4f);
        Assert.True(obj.IsAlive());
        Engine.Timing.Clock.TimeScale = 0f;
        Host.StepSeconds(1f);
        Assert.True(obj.IsAlive());
        Engine.Timing.Clock.TimeScale = 1f;
        Host.StepSeconds(0.2f);
        Assert.False(obj.IsAlive());
        Assert.Contains("p.OnDestroy", Journal.Lines);
    }

    [Fact]
    public void DestroyingAComponentLeavesTheObject()
    {
        var obj = new SceneObject("a");
        var probe = obj.AddComponent<Probe>();
        Component.Destroy(probe);
        Assert.True(obj.IsAlive());
        Assert.Null(obj.GetComponent<Probe>());
        // Outside a frame the teardown runs within Destroy, so its lines are present without a
        // step.
        Assert.Equal(["p.Awake", "p.OnEnable", "p.OnDisable", "p.OnDestroy"], Journal.Lines);
    }

    [Fact]
    public void DeactivatingDuringAwakeStopsTheRemainingCalls()
    {
        var obj = new SceneObject("a");
        obj.SetActive(false);
        var first = obj.AddComponent<Probe>();
        first.Tag = "first";
        // The hook removes itself and then deactivates the object in the middle of its activation.
        // The OnEnable of the first probe and the Awake of the second must both be held back.
        first.OnAwakeDo = p => { p.OnAwakeDo = null; p.SceneObject.SetActive(false); };
        obj.AddComponent<Probe>().Tag = "second";
        obj.SetActive(true);
        Assert.Equal(["first.Awake"], Journal.Lines);
        obj.SetActive(true);
        // The second activation picks up where the first stopped: the first probe has had its
        // Awake and isn't given another.
        Assert.Equal(["first.Awake", "first.OnEnable", "second.Awake", "second.OnEnable"], Journal.Lines);
    }

    [Fact]
    public void LayerOutsideTheRangeIsRefused()
    {
        var obj = new SceneObject("a");
        // A layer is one bit in a 32-bit mask, so 31 is the last valid number.
        Assert.Throws<ArgumentOutOfRangeException>(() => obj.Layer = 32);
        obj.Layer = 31;
        Layers.SetName(17, "Player");
        Assert.Equal(17, Layers.NameToLayer("Player"));
        // An unknown name adds no bit, which leaves the mask at 1 << 17 = 131072.
        Assert.Equal(1 << 17, Layers.GetMask("Player", "Nope"));
    }
}
