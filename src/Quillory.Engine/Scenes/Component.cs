using System.Collections;
using Quillory.Engine.Timing;

namespace Quillory.Engine.Scenes;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Calls, in order: <see cref="Awake"/> when the
/// object is first active, <see cref="OnEnable"/>, <see cref="Start"/> before the first update, then
/// <see cref="Update"/>, <see cref="LateUpdate"/> and <see cref="FixedUpdate"/> while active and enabled,
/// <see cref="OnDisable"/>, and <see cref="OnDestroy"/> once. Inactive objects get no calls.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private List<Routine>? _routines;

    internal int UpdateSlot = -1;
    internal int LateSlot = -1;
    internal int FixedSlot = -1;
    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool Live;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    public bool IsDestroyed { get; internal set; }

    /// <summary>True between OnEnable and OnDisable: the object is active in the hierarchy and this component enabled.</summary>
    public bool IsActiveAndEnabled => Live;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (IsDestroyed || !SceneObject.ActiveInHierarchy || !Awoken)
                return;
            if (value)
                ComponentScheduler.Enable(this);
            else
                ComponentScheduler.Disable(this);
        }
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// Runs the routine at once up to its first wait, then from the frame loop. Does nothing on an
    /// inactive object; the routine stops when this object is deactivated or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        if (IsDestroyed || !SceneObject.ActiveInHierarchy)
        {
            Diagnostics.Log.Warning("Routine", $"Couldn't start a routine on {Name} because the object is inactive !");
            return Routine.Finished;
        }
        return Run(new Routine(this, routine));
    }

    /// <summary>
    /// Runs a reusable body as <see cref="StartRoutine"/> does, on a handle the engine uses again, so no
    /// handle is given out; the body hears <see cref="IReusableRoutine.Ended"/> when the run ends, and at
    /// once when the object is inactive.
    /// </summary>
    public void StartReusableRoutine(IReusableRoutine routine)
    {
        if (IsDestroyed || !SceneObject.ActiveInHierarchy)
        {
            Diagnostics.Log.Warning("Routine", $"Couldn't start a routine on {Name} because the object is inactive !");
            routine.Ended();
            return;
        }
        Run(Routine.ForReusable(this, routine));
    }

    private Routine Run(Routine handle)
    {
        (_routines ??= []).Add(handle);
        RoutineScheduler.Start(handle);
        return handle;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.Owner, this))
            routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (_routines is null)
            return;
        for (var i = _routines.Count - 1; i >= 0; i--)
            _routines[i].Stop();
        _routines.Clear();
    }

    internal void ForgetRoutine(Routine routine) => _routines?.Remove(routine);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Destroys the component or object now, or after <paramref name="delay"/> scaled seconds.</summary>
    public static void Destroy(Component component, float delay = 0f) => ComponentScheduler.Destroy(component, delay);

    public static void Destroy(SceneObject obj, float delay = 0f) => ComponentScheduler.Destroy(obj, delay);

    public override string ToString() => $"{Name} ({GetType().Name})";
}
