using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;

namespace Quillory.Engine.UI;

/// <summary>
/// A small state machine for panels and widgets: named states playing clips, transitions on bool,
/// trigger and float parameters, a speed, the current state's normalised time and end-of-clip
/// events sent by name. It runs on real time, as menus play while the game is paused.
/// </summary>
public sealed class UIAnimator : Component
{
    private readonly Dictionary<string, UIClip> _states = new(StringComparer.Ordinal);
    private readonly List<UIAnimatorTransition> _transitions = [];
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action> _handlers = new(StringComparer.Ordinal);
    private float _time;
    private bool _endSent;

    public float Speed { get; set; } = 1f;

    /// <summary>When set, switching the object off and on resumes where it was instead of restarting the default state.</summary>
    public bool KeepStateOnDisable { get; set; }

    public bool UseScaledTime { get; set; }

    public string? DefaultState { get; set; }

    public string? CurrentState { get; private set; }

    /// <summary>Time in the current clip over its length: past 1 once a clip that doesn't loop has ended.</summary>
    public float NormalizedTime => CurrentClip is { Duration: > 0f } clip ? _time / clip.Duration : 1f;

    private UIClip? CurrentClip => CurrentState is { } s && _states.TryGetValue(s, out var c) ? c : null;

    public void AddState(UIClip clip, bool isDefault = false)
    {
        _states[clip.Name] = clip;
        if (isDefault || DefaultState is null)
            DefaultState = clip.Name;
    }

    public void AddTransition(UIAnimatorTransition transition) => _transitions.Add(transition);

    /// <summary>A named handler for end events, beside the object's own receivers.</summary>
    public void SetEventHandler(string name, Action handler) => _handlers[name] = handler;

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public void Play(string state, float normalizedTime = 0f)
    {
        if (!_states.TryGetValue(state, out var clip))
        {
            Log.Warning("UIAnimator", $"{Name} has no state '{state}'");
            return;
        }
        CurrentState = state;
        _time = normalizedTime * clip.Duration;
        _endSent = false;
        clip.Sample(_time);
    }

    protected internal override void OnEnable()
    {
        if (CurrentState is null || !KeepStateOnDisable)
        {
            if (DefaultState is { } d && _states.ContainsKey(d))
                Play(d);
        }
    }

    protected internal override void Update()
    {
        Step(UseScaledTime ? Clock.DeltaTime : Clock.UnscaledDeltaTime);
    }

    /// <summary>Advances by a time step: transitions first, then the clip.</summary>
    public void Step(float seconds)
    {
        TakeTransition();
        if (CurrentClip is not { } clip)
            return;
        _time += seconds * Speed;
        if (clip.Loop && clip.Duration > 0f)
        {
            clip.Sample(_time % clip.Duration);
            return;
        }
        clip.Sample(MathF.Min(_time, clip.Duration));
        if (_time >= clip.Duration && !_endSent)
        {
            _endSent = true;
            if (clip.EndEvent is { } e)
                Send(e);
        }
    }

    private void TakeTransition()
    {
        foreach (var t in _transitions)
        {
            if (t.From is not null && t.From != CurrentState)
                continue;
            if (t.From is null && t.To == CurrentState && t.Condition != UIAnimatorCondition.Trigger)
                continue;
            var met = t.Condition switch
            {
                UIAnimatorCondition.Bool => GetBool(t.Parameter) == t.Flag,
                UIAnimatorCondition.Trigger => _triggers.Contains(t.Parameter),
                UIAnimatorCondition.FloatGreater => GetFloat(t.Parameter) > t.Threshold,
                UIAnimatorCondition.FloatLess => GetFloat(t.Parameter) < t.Threshold,
                UIAnimatorCondition.ClipEnded => NormalizedTime >= 1f,
                _ => false,
            };
            if (!met)
                continue;
            if (t.Condition == UIAnimatorCondition.Trigger)
                _triggers.Remove(t.Parameter);
            Play(t.To);
            return;
        }
    }

    private void Send(string name)
    {
        var handled = false;
        if (_handlers.TryGetValue(name, out var handler))
        {
            handler();
            handled = true;
        }
        foreach (var c in SceneObject.Components)
            if (c is IUIAnimationEvents receiver && c.IsActiveAndEnabled)
            {
                receiver.OnAnimationEvent(name);
                handled = true;
            }
        if (!handled)
            Log.Warning("UIAnimator", $"Nothing on {Name} takes the event '{name}'");
    }
}
