using Quillory.Engine.Scenes;

namespace Quillory.Engine.Tests.Support;

/// <summary>Writes every lifecycle call it gets to a journal as "Tag.Call".</summary>
public class Probe : Component
{
    public static Journal Journal { get; set; } = new();

    /// <summary>Physics-step calls are noise in most tests; those about them switch this on.</summary>
    public static bool RecordFixed { get; set; }

    public string Tag { get; set; } = "p";

    public Action<Probe>? OnAwakeDo { get; set; }
    public Action<Probe>? OnUpdateDo { get; set; }

    protected internal override void Awake() { Journal.Add($"{Tag}.Awake"); OnAwakeDo?.Invoke(this); }
    protected internal override void OnEnable() => Journal.Add($"{Tag}.OnEnable");
    protected internal override void Start() => Journal.Add($"{Tag}.Start");
    protected internal override void Update() { Journal.Add($"{Tag}.Update"); OnUpdateDo?.Invoke(this); }
    protected internal override void LateUpdate() => Journal.Add($"{Tag}.LateUpdate");
    protected internal override void FixedUpdate() { if (RecordFixed) Journal.Add($"{Tag}.FixedUpdate"); }
    protected internal override void OnDisable() => Journal.Add($"{Tag}.OnDisable");
    protected internal override void OnDestroy() => Journal.Add($"{Tag}.OnDestroy");
}
