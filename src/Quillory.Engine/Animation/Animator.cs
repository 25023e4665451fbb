using Quillory.Engine.Diagnostics;
using Quillory.Engine.Hosting;
using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;

namespace Quillory.Engine.Animation;

/// <summary>
/// Plays a controller on its object: each frame it takes at most one transition (from any state
/// first, then from the current state), advances the state's clip by scaled time times
/// <see cref="Speed"/>, fires the clip's events it passed, and writes the clip to the object's
/// sprite renderer, light, text, transform or skeleton. Disabling it (or its object) returns parameters
/// and state to their defaults unless <see cref="KeepStateOnDisable"/> is set.
/// </summary>
public sealed class Animator : Component
{
    private const string Source = "Animator";
    private static readonly HashSet<(AnimatorController?, string)> Warned = [];
    private readonly Dictionary<AnimatorController, Dictionary<AnimationClip, Action?[]>> _bindings = [];
    private AnimatorController? _controller;
    private Dictionary<AnimationClip, Action?[]>? _calls;
    private float[] _values = [];
    private int _state = -1;
    private int _loops;
    private float _time;
    private float _length;
    private int _entries;
    private SpriteRenderer? _sprite;
    private Light2D? _light;
    private TextRenderer? _text;
    private Skeleton? _skeleton;

    static Animator() => EngineRuntime.Resetting += Warned.Clear;

    /// <summary>The state machine played; a new one starts from its defaults.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value))
                return;
            _controller = value;
            _calls = null;
            Rebind();
        }
    }

    /// <summary>Playback rate of every state; below 0 counts as 0.</summary>
    public float Speed { get; set; } = 1f;

    public bool KeepStateOnDisable { get; set; }

    /// <summary>A state has been entered since the last reset.</summary>
    public bool IsInitialized => _state >= 0;

    public IReadOnlyList<AnimatorParameter> Parameters => Index?.Parameters ?? [];

    public string CurrentStateName => _state >= 0 ? Index!.States[_state].Name : string.Empty;

    /// <summary>Time in the state in clip lengths: 2.5 is halfway through the third loop.</summary>
    public float NormalizedTime => _length > 0f ? _loops + _time / _length : (_state >= 0 ? 1f : 0f);

    private ControllerIndex? Index => _controller?.Index;

    /// <summary>A component of the object answers an animation event of that function name, as a clip's event would find it.</summary>
    public static bool AnswersEvent(SceneObject obj, string function) => AnimationEventBinder.Answers(obj, function);

    public bool IsInState(string name) => _state >= 0 && Index!.States[_state].Name == name;

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;

    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);

    /// <summary>Sets the trigger until a transition that tests it is taken.</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    public bool HasParameter(string name) => Index?.ParameterIndex(name) >= 0;

    /// <summary>Parameters to their defaults and the state machine back before its first state.</summary>
    public void Rebind()
    {
        var ps = Index?.Parameters ?? [];
        if (_values.Length != ps.Length)
            _values = new float[ps.Length];
        for (var i = 0; i < ps.Length; i++)
            _values[i] = ps[i].Type is AnimatorParameterType.Float or AnimatorParameterType.Int ? ps[i].Default : (ps[i].Default != 0f ? 1f : 0f);
        _state = -1;
        _time = 0f;
        _loops = 0;
        _length = 0f;
    }

    /// <summary>One step of the machine by this many seconds (times <see cref="Speed"/>); 0 applies a transition and the pose at once.</summary>
    public void Advance(float seconds)
    {
        if (Index is not { States.Length: > 0 } index)
            return;
        if (_state < 0)
        {
            FindTargets();
            Enter(index, index.DefaultState);
        }
        TryTransition(index);
        var state = index.States[_state];
        Play(state, MathF.Max(0f, seconds * Speed * state.Speed));
    }

    protected internal override void OnEnable() => FindTargets();

    protected internal override void Update() => Advance(Clock.DeltaTime);

    protected internal override void OnDisable()
    {
        if (!KeepStateOnDisable)
            Rebind();
    }

    private void FindTargets()
    {
        _sprite = GetComponent<SpriteRenderer>();
        _light = GetComponent<Light2D>();
        _text = GetComponent<TextRenderer>();
        _skeleton = GetComponent<Skeleton>();
    }

    private void Set(string name, AnimatorParameterType type, float value)
    {
        var i = Slot(name, type);
        if (i >= 0)
            _values[i] = value;
    }

    private float Get(string name, AnimatorParameterType type)
    {
        var i = Slot(name, type);
        return i >= 0 ? _values[i] : 0f;
    }

    // A wrong name or type is a content slip: one line per controller and name, then silence.
    private int Slot(string name, AnimatorParameterType type)
    {
        var i = Index?.ParameterIndex(name) ?? -1;
        if (i >= 0 && i < _values.Length && Index!.Parameters[i].Type == type)
            return i;
        if (Warned.Add((_controller, name ?? string.Empty)))
            Log.Warning(Source, _controller is null
                ? $"{Name} has no controller, so its parameter '{name}' does nothing"
                : $"Controller {_controller} of {Name} has no {type} parameter '{name}'");
        return -1;
    }

    private void TryTransition(ControllerIndex index)
    {
        foreach (var t in index.AnyState)
            if (t.To != _state && Holds(t))
            {
                Take(index, t);
                return;
            }
        foreach (var t in index.Transitions[_state])
            if (Holds(t))
            {
                Take(index, t);
                return;
            }
    }

    private bool Holds(ControllerIndex.Transition t)
    {
        if (t.HasExitTime && NormalizedTime < t.ExitTime)
            return false;
        foreach (var c in t.Conditions)
        {
            var v = _values[c.Parameter];
            var ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => c.Type == AnimatorParameterType.Int ? (int)v == (int)MathF.Round(c.Threshold, MidpointRounding.ToEven) : v == c.Threshold,
                AnimatorConditionMode.NotEqual => c.Type == AnimatorParameterType.Int ? (int)v != (int)MathF.Round(c.Threshold, MidpointRounding.ToEven) : v != c.Threshold,
                _ => false,
            };
            if (!ok)
                return false;
        }
        return true;
    }

    private void Take(ControllerIndex index, ControllerIndex.Transition t)
    {
        foreach (var c in t.Conditions)
            if (c.Type == AnimatorParameterType.Trigger)
                _values[c.Parameter] = 0f;
        Enter(index, t.To);
    }

    private void Enter(ControllerIndex index, int state)
    {
        _state = state;
        _time = 0f;
        _loops = 0;
        _entries++;
        var clip = index.States[state].Clip;
        _length = clip?.Length ?? 0f;
        if (clip is { SkeletonAnimation.Length: > 0 } && _skeleton is not null)
        {
            _skeleton.Drive(clip.SkeletonAnimation, clip.Loop);
            _length = MathF.Max(_length, _skeleton.AnimationDuration);
        }
    }

    private void Play(AnimatorState state, float step)
    {
        var clip = state.Clip;
        if (clip is null)
        {
            _time += step;
            return;
        }
        var entry = _entries;
        var from = _time;
        var to = _time + step;
        if (clip.Loop && _length > 0f)
        {
            for (var wraps = 0; to >= _length; wraps++)
            {
                // A frame longer than many loops fires each event once per loop up to a bound, then skips ahead.
                if (wraps > 64)
                {
                    to %= _length;
                    break;
                }
                if (!Fire(clip, from, _length, false, entry))
                    return;
                to -= _length;
                from = 0f;
                _loops++;
            }
            if (!Fire(clip, from, to, false, entry))
                return;
            _time = to;
        }
        else
        {
            if (from < _length && !Fire(clip, from, MathF.Min(to, _length), to >= _length, entry))
                return;
            _time = to;
        }
        Sample(clip, clip.Loop ? _time : MathF.Min(_time, _length));
    }

    // Events in [from, to), or [from, to] at the end of a clip that doesn't loop. False when an event changed the state.
    private bool Fire(AnimationClip clip, float from, float to, bool includeEnd, int entry)
    {
        if (clip.Events.Count == 0)
            return true;
        var calls = Calls(clip);
        for (var i = 0; i < clip.Events.Count; i++)
        {
            var t = MathF.Max(clip.Events[i].Time, 0f);
            t = clip.Loop && _length > 0f ? t % _length : MathF.Min(t, _length);
            if (t >= from && (t < to || (includeEnd && t == to)))
            {
                calls[i]?.Invoke();
                if (entry != _entries || !Live)
                    return false;
            }
        }
        return true;
    }

    private Action?[] Calls(AnimationClip clip)
    {
        if (_calls is null && _controller is not null)
        {
            if (!_bindings.TryGetValue(_controller, out _calls))
                _bindings[_controller] = _calls = AnimationEventBinder.Bind(_controller, SceneObject);
        }
        return _calls!.TryGetValue(clip, out var calls) ? calls : [];
    }

    private void Sample(AnimationClip clip, float time)
    {
        if (_sprite is not null && clip.FrameAt(time) is { } frame)
            _sprite.Sprite = frame;
        foreach (var curve in clip.Curves)
            ClipWriter.Write(curve.Property, curve.Evaluate(time), Transform, _sprite, _light, _text);
        if (_skeleton is not null && clip.SkeletonAnimation.Length > 0)
            _skeleton.Pose(time);
    }
}
