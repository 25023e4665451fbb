/*
 * Supplies the types that content in the asset tests refers to: components and a data asset whose
 * fields cover many kinds of value, reference and list, and targets for wired events. The types do
 * little beyond holding data. Their lifecycle methods and wired methods append lines to the static
 * AssetTypes.Trace, so a test can compare the order of calls across objects. That list is shared
 * by the whole process, so lines stay in it until a test clears it.
 */
using System.Numerics;
using Quillory.Engine.Assets;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

// Content files set these fields; the compiler can't see that.
#pragma warning disable CS0649

namespace Quillory.Engine.Tests.Assets;

/// <summary>The fixture types content in these tests names; registered by scanning this assembly.</summary>
internal static class AssetTypes
{
    /// <summary>Lifecycle calls and wired calls, in order, as "Object.Type.Call" lines.</summary>
    public static readonly List<string> Trace = [];

    public static void Register() => TypeRegistry.RegisterAssembly(typeof(AssetTypes).Assembly);
}

/// <summary>
/// Angry skips to 5, so a member's number differs from its position and 1 is not a named mood.
/// </summary>
internal enum Mood { Calm, Angry = 5 }

internal sealed class Health : Component
{
    /// <summary>
    /// Max starts at 10 and Tint at white, so a field that nothing has set can be told from one set
    /// to zero.
    /// </summary>
    public int Max = 10;
    public float Regen;
    public Mood Mood;
    public Vector3 Offset;
    public Vector2 Aim;
    public Vector4 Margins;
    public Color Tint = Color.White;
    public string Label = "";
    public int[] Numbers = [];
    public Hitbox? Box;
    public SceneObject? Body;
    public Transform? Anchor;
    public List<Hitbox?> Boxes = [];
    public Link? Link;
    public Pair Pair;
    public Effect? Effect;
    public List<Effect> Effects = [];
    public IntVariable? Shared;
    public SceneObject? Prefab;
    public Health? Other;
    public WiredEvent OnDeath = new();
    public Dictionary<string, int> Lookup = [];
    public Action? Callback;
    /// <summary>
    /// These four fields part visibility from marking: a public field marked NotAuthored, a private
    /// one marked Authored, a private one without a mark, and a readonly one.
    /// </summary>
    [NotAuthored] public int Runtime;
    [Authored] private int _secret;
    private int _hidden;
    public readonly int Fixed = 1;

    /// <summary>
    /// Secret and Hidden let a test read the private fields; outside code can set neither.
    /// </summary>
    public int Secret => _secret;
    public int Hidden { get => _hidden; private set => _hidden = value; }
    public int Armor { get; set; }

    /// <summary>Whether, at creation, the object's children and the referenced hitbox were already in place.</summary>
    public bool SawWholeTree { get; private set; }

    public event Action? Died;

    protected internal override void Awake()
    {
        // Computed once, at Awake. It is true only if Box is already set, sits under the same root
        // as this object, and that root has a child; a null Box gives false without reading
        // further.
        SawWholeTree = Box is not null && Box.SceneObject.Root == SceneObject.Root && SceneObject.Root.ChildCount > 0;
        AssetTypes.Trace.Add($"{Name}.Health.Awake");
    }

    protected internal override void OnEnable() => AssetTypes.Trace.Add($"{Name}.Health.OnEnable");

    /// <summary>
    /// Raises Died only, not the wired OnDeath, and does nothing when there is no subscriber.
    /// </summary>
    public void Kill() => Died?.Invoke();
}

/// <summary>
/// Writes to the same trace as Health, so the order of Awake and OnEnable between two components
/// can be read off.
/// </summary>
internal sealed class Hitbox : Component
{
    public float Radius;

    protected internal override void Awake() => AssetTypes.Trace.Add($"{Name}.Hitbox.Awake");

    protected internal override void OnEnable() => AssetTypes.Trace.Add($"{Name}.Hitbox.OnEnable");
}

/// <summary>A wired-event target that writes every call it gets to the trace.</summary>
internal sealed class Recorder : Component
{
    public void Ping() => AssetTypes.Trace.Add($"{Name}.Ping");
    public void SetFlag(bool value) => AssetTypes.Trace.Add($"{Name}.SetFlag({value})");
    public void SetCount(int value) => AssetTypes.Trace.Add($"{Name}.SetCount({value})");
    /// <summary>
    /// Formatted with the invariant culture, so 0.5 is not written as "0,5" on some machines.
    /// </summary>
    public void SetSpeed(float value) => AssetTypes.Trace.Add(FormattableString.Invariant($"{Name}.SetSpeed({value})"));
    public void SetLabel(string value) => AssetTypes.Trace.Add($"{Name}.SetLabel({value})");
    public void SetAsset(IntVariable value) => AssetTypes.Trace.Add($"{Name}.SetAsset({value.Name}={value.Value})");
    /// <summary>
    /// The root's name tells a target inside one tree from an object of the same name in another.
    /// </summary>
    public void SetTarget(SceneObject value) => AssetTypes.Trace.Add($"{Name}.SetTarget({value.Name}@{value.Root.Name})");
    /// <summary>
    /// The text names the overload, since 3 looks the same whether it came as int or float.
    /// </summary>
    public void Overload(int value) => AssetTypes.Trace.Add($"{Name}.Overload(int {value})");
    public void Overload(float value) => AssetTypes.Trace.Add(FormattableString.Invariant($"{Name}.Overload(float {value})"));
}

internal sealed class Link
{
    public Hitbox? Target;
    public string Label = "";
}

/// <summary>
/// A struct, unlike Link: code that fills in a copy must write it back to the field, or the change
/// is lost.
/// </summary>
internal struct Pair
{
    public Hitbox? Target;
    public int Count;
}

/// <summary>
/// Being abstract, it cannot be created from the field's declared type; a concrete one such as Burn
/// or Slow must be chosen.
/// </summary>
internal abstract class Effect
{
    public float Duration;
}

[AuthoredType]
internal sealed class Burn : Effect
{
    public float Damage;
}

[AuthoredType]
internal sealed class Slow : Effect
{
    public float Factor;
}

internal sealed class IntVariable : DataAsset
{
    public int Value;
    public IntVariable? Other;
    public Effect? Main;
    public List<Effect> Effects = [];
    public WiredEvent PostActions = new();
    [NotAuthored] public int Cache;
    private readonly List<int> _seen = [];
    private int _positive = 1;

    /// <summary>
    /// Zero is accepted, and a negative value throws and leaves the old one in place.
    /// </summary>
    public int Positive
    {
        get => _positive;
        set => _positive = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>
    /// Counts each Remember call, repeated values included.
    /// </summary>
    public int SeenCount => _seen.Count;

    public void Remember(int value) => _seen.Add(value);
    public void Execute() => AssetTypes.Trace.Add($"{Name}.Execute");
    /// <summary>
    /// Changes the asset itself, so every holder of the same instance sees the new Value.
    /// </summary>
    public void AddValue(int amount) => Value += amount;
}

/// <summary>A file kind of a later layer, read by a registered reader.</summary>
internal sealed class Picture(string path, int size)
{
    public string Path { get; } = path;
    public int Size { get; } = size;
}

internal sealed class Icon : Component
{
    /// <summary>
    /// Picture has no parameterless constructor, so it can't be made empty and filled in later.
    /// </summary>
    public Picture? Image;
}

internal sealed class Badge : Component
{
    /// <summary>
    /// This is a sprite, unrelated to the Icon component above.
    /// </summary>
    public Sprite? Icon;
    public Sprite? Frame;
}
