/*
 * Drives components through their lifecycle using flags kept on each one (Awoken, Live,
 * StartQueued, Started, IsDestroyed). SceneObject calls Activate and Deactivate as its active
 * state changes. A first enable queues the component for RunPendingStarts, which calls Start and
 * then registers it for per-frame calls; later enables register it directly. Destroying marks the
 * target and takes it off those lists at once, but inside a frame the teardown waits for
 * ProcessDestroyQueue.
 */
using Quillory.Engine.Hosting;
using Quillory.Engine.Timing;

namespace Quillory.Engine.Scenes;

/// <summary>
/// Hands out the lifecycle calls: creation on first activation, enable and disable, start before
/// the first update, the three per-frame lists, and destruction (deferred to the end of the
/// current phase while a frame runs, so nothing is torn down under a running loop).
/// </summary>
internal static class ComponentScheduler
{
    /// <summary>
    /// The member names also serve as the call's label in fault reports.
    /// </summary>
    private enum Call { Awake, OnEnable, Start, OnDisable, OnDestroy }

    private static readonly ComponentList Updates = new(ComponentList.Kind.Update);
    private static readonly ComponentList LateUpdates = new(ComponentList.Kind.LateUpdate);
    private static readonly ComponentList FixedUpdates = new(ComponentList.Kind.FixedUpdate);
    private static readonly List<Component> PendingStarts = [];
    private static readonly List<object> DestroyQueue = [];
    /// <summary>
    /// Time is the Clock.Time at which the target falls due, not the delay left.
    /// </summary>
    private static readonly List<(object Target, float Time)> DelayedDestroys = [];

    public static int UpdateCount => Updates.Count;

    public static void Activate(Component c)
    {
        if (c.IsDestroyed)
            return;
        if (!c.Awoken)
        {
            // Set before the call, so an Awake that switches its object off and on again doesn't
            // get a second Awake.
            c.Awoken = true;
            Invoke(c, Call.Awake);
            // Awake may have destroyed or switched off its own object; OnEnable then waits for a
            // later activation, if one comes.
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy)
                return;
        }
        if (c.Enabled && !c.Live)
            Enable(c);
    }

    public static void Enable(Component c)
    {
        if (c.Live || c.IsDestroyed)
            return;
        // Set before the call, so an OnEnable that disables its own component gets a full Disable;
        // the check after it then stops registration.
        c.Live = true;
        Invoke(c, Call.OnEnable);
        if (!c.Live || c.IsDestroyed)
            return;
        if (c.Started)
            Register(c);
        else if (!c.StartQueued)
        {
            // Keeps one queue entry per component, however often it is disabled and enabled before
            // its Start.
            c.StartQueued = true;
            PendingStarts.Add(c);
        }
    }

    public static void Disable(Component c)
    {
        if (!c.Live)
            return;
        c.Live = false;
        // Leaves the lists before OnDisable runs, so a pass already under way skips the component.
        Unregister(c);
        Invoke(c, Call.OnDisable);
    }

    /// <summary>The object left the active hierarchy: disable, and end its routines.</summary>
    public static void Deactivate(Component c)
    {
        Disable(c);
        c.StopAllRoutines();
    }

    public static void RunPendingStarts()
    {
        // Index loop: a Start may enable more components, which start in this same pass.
        for (var i = 0; i < PendingStarts.Count; i++)
        {
            var c = PendingStarts[i];
            // Cleared before the checks: a component skipped here because it is disabled can then
            // queue again at its next enable.
            c.StartQueued = false;
            if (!c.Live || c.Started || c.IsDestroyed)
                continue;
            // Set before the call, so if Start disables and re-enables the component, Enable
            // registers it directly. The Register below then changes nothing, as ComponentList.Add
            // ignores a component that already has a slot.
            c.Started = true;
            Invoke(c, Call.Start);
            if (c.Live && !c.IsDestroyed)
                Register(c);
        }
        PendingStarts.Clear();
    }

    public static void RunUpdates() => Updates.Run();
    public static void RunLateUpdates() => LateUpdates.Run();
    public static void RunFixedUpdates() => FixedUpdates.Run();

    public static void Destroy(SceneObject obj, float delay)
    {
        if (!obj.IsAlive())
            return;
        if (delay > 0f)
        {
            DelayedDestroys.Add((obj, Clock.Time + delay));
            return;
        }
        // Flags the whole subtree now, so none of it gets another per-frame call while its
        // OnDisable and OnDestroy are still waiting.
        MarkDestroyed(obj);
        if (FrameLoop.InFrame)
            DestroyQueue.Add(obj);
        else
            TearDown(obj);
    }

    public static void Destroy(Component c, float delay)
    {
        if (!c.IsAlive())
            return;
        if (delay > 0f)
        {
            DelayedDestroys.Add((c, Clock.Time + delay));
            return;
        }
        // Live is left alone, so the Disable in TearDown still hands out OnDisable.
        c.IsDestroyed = true;
        Unregister(c);
        if (FrameLoop.InFrame)
            DestroyQueue.Add(c);
        else
            TearDown(c);
    }

    public static void ProcessDestroyQueue()
    {
        // Count is read on each turn: what an OnDestroy destroys during a frame joins the end and
        // is torn down in this pass.
        for (var i = 0; i < DestroyQueue.Count; i++)
        {
            switch (DestroyQueue[i])
            {
                case SceneObject o: TearDown(o); break;
                case Component c: TearDown(c); break;
            }
        }
        DestroyQueue.Clear();
    }

    public static void ProcessDelayedDestroys()
    {
        if (DelayedDestroys.Count == 0)
            return;
        var now = Clock.Time;
        // Runs backwards so RemoveAt only shifts entries already visited. With times 5, 9, 4 and
        // now at 6, the third goes, then the first, and 9 stays.
        for (var i = DelayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, time) = DelayedDestroys[i];
            if (time > now)
                continue;
            DelayedDestroys.RemoveAt(i);
            switch (target)
            {
                case SceneObject o: Destroy(o, 0f); break;
                case Component c: Destroy(c, 0f); break;
            }
        }
    }

    /// <summary>Tears an object down at once, outside any queue: used by scene unloads between phases.</summary>
    public static void DestroyImmediate(SceneObject obj)
    {
        if (!obj.IsAlive())
            return;
        MarkDestroyed(obj);
        TearDown(obj);
    }

    /// <summary>
    /// Hands out no OnDisable or OnDestroy. Clearing a ComponentList also puts its components'
    /// slots back to -1, without which a later Add would ignore them.
    /// </summary>
    public static void Reset()
    {
        Updates.Clear();
        LateUpdates.Clear();
        FixedUpdates.Clear();
        PendingStarts.Clear();
        DestroyQueue.Clear();
        DelayedDestroys.Clear();
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        foreach (var c in obj.Components)
        {
            c.IsDestroyed = true;
            Unregister(c);
        }
        foreach (var child in obj.Children)
            MarkDestroyed(child);
    }

    private static void TearDown(SceneObject obj)
    {
        // IsDestroyed already holds, so this only hands out the disable calls.
        obj.RefreshActive();
        // Runs after the disable calls have gone through the tree, and before detaching, so
        // OnDestroy still finds the object under its parent.
        CallDestroy(obj);
        obj.DetachFromParentForDestroy();
    }

    private static void CallDestroy(SceneObject obj)
    {
        foreach (var c in obj.Components)
        {
            c.StopAllRoutines();
            // A component whose object was never active had no Awake, so it gets no OnDestroy
            // either.
            if (c.Awoken)
                Invoke(c, Call.OnDestroy);
        }
        foreach (var child in obj.Children)
            CallDestroy(child);
    }

    private static void TearDown(Component c)
    {
        Disable(c);
        c.StopAllRoutines();
        if (c.Awoken)
            Invoke(c, Call.OnDestroy);
        c.SceneObject.DetachComponent(c);
    }

    private static void Register(Component c)
    {
        var info = ComponentTypeInfo.For(c.GetType());
        if (info.HasUpdate) Updates.Add(c);
        if (info.HasLateUpdate) LateUpdates.Add(c);
        if (info.HasFixedUpdate) FixedUpdates.Add(c);
    }

    /// <summary>
    /// Needs no check of the overrides, since Remove ignores a component without a slot.
    /// </summary>
    private static void Unregister(Component c)
    {
        Updates.Remove(c);
        LateUpdates.Remove(c);
        FixedUpdates.Remove(c);
    }

    /// <summary>
    /// A fault is reported and swallowed, so the caller carries on with its flags already set; with
    /// RethrowExceptions on, it reaches the caller instead.
    /// </summary>
    private static void Invoke(Component c, Call call)
    {
        try
        {
            switch (call)
            {
                case Call.Awake: c.Awake(); break;
                case Call.OnEnable: c.OnEnable(); break;
                case Call.Start: c.Start(); break;
                case Call.OnDisable: c.OnDisable(); break;
                default: c.OnDestroy(); break;
            }
        }
        catch (Exception e) when (!FrameLoop.RethrowExceptions)
        {
            FrameLoop.Report(c, call.ToString(), e);
        }
    }
}
