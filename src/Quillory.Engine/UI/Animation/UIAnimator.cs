/*
 * Plays one named clip at a time and switches clips when a transition's condition is met. Awake
 * turns the content lists into clips and transitions, OnEnable starts the default state, and
 * Update feeds a time step to Step. Step first lets TakeTransition change the state through Play,
 * then advances the clock of the current clip and samples it. Parameters set from outside are only
 * stored, and take effect at the next step.
 */
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Scenes;
using Quillory.Engine.Timing;

namespace Quillory.Engine.UI;

/// <summary>
/// A small state machine for panels and widgets: named states playing clips, transitions on bool,
/// trigger and float parameters, a speed, the current state's normalised time and end-of-clip
/// events sent by name. It runs on real time, as menus play while the game is paused. Its states and
/// transitions come from code, or from content (<see cref="States"/>, <see cref="Transitions"/>), built
/// when the animator is created.
/// </summary>
public sealed class UIAnimator : Component
{
    private readonly Dictionary<string, UIClip> _states = new(StringComparer.Ordinal);
    /// <summary>
    /// List order is priority: the first transition whose condition is met wins.
    /// </summary>
    private readonly List<UIAnimatorTransition> _transitions = [];
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    /// <summary>
    /// A trigger stays set until a transition takes it or ResetTrigger removes it; setting it twice
    /// before then counts once.
    /// </summary>
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action> _handlers = new(StringComparer.Ordinal);
    /// <summary>
    /// Seconds into the current clip, already scaled by Speed. It isn't wrapped for looping clips;
    /// only the sampled time is.
    /// </summary>
    private float _time;
    private bool _endSent;

    /// <summary>
    /// At 0 the clip stands still, but transitions are still tested.
    /// </summary>
    public float Speed { get; set; } = 1f;

    /// <summary>When set, switching the object off and on resumes where it was instead of restarting the default state.</summary>
    public bool KeepStateOnDisable { get; set; }

    public bool UseScaledTime { get; set; }

    public string? DefaultState { get; set; }

    public string? CurrentState { get; private set; }

    /// <summary>States written in content; the first is the default unless <see cref="DefaultState"/> names another.</summary>
    public List<UIAnimatorState?> States { get; set; } = [];

    public List<UIAnimatorLink?> Transitions { get; set; } = [];

    /// <summary>Time in the current clip over its length: past 1 once a clip that doesn't loop has ended.</summary>
    public float NormalizedTime => CurrentClip is { Duration: > 0f } clip ? _time / clip.Duration : 1f;

    /// <summary>
    /// Null before any state has played, in which case NormalizedTime reads 1 and a ClipEnded
    /// transition from any state is met.
    /// </summary>
    private UIClip? CurrentClip => CurrentState is { } s && _states.TryGetValue(s, out var c) ? c : null;

    protected internal override void Awake()
    {
        var authoredDefault = DefaultState;
        foreach (var state in States)
            if (state is not null && state.Name.Length > 0)
                AddState(Build(state));
        // An empty From in content means any state, which the transition expresses as null; a link
        // without a destination is dropped.
        foreach (var link in Transitions)
            if (link is not null && link.To.Length > 0)
                AddTransition(new UIAnimatorTransition(link.From.Length > 0 ? link.From : null, link.To, link.Condition, link.Parameter, link.Flag, link.Threshold));
        if (authoredDefault is not null)
            DefaultState = authoredDefault;
    }

    private UIClip Build(UIAnimatorState state)
    {
        var clip = new UIClip(state.Name) { Loop = state.Loop, EndEvent = state.EndEvent.Length > 0 ? state.EndEvent : null };
        foreach (var track in state.Tracks)
        {
            if (track is null)
                continue;
            // A track that finds nothing to drive is reported and left out, while the others still
            // play.
            if (Apply(track) is { } apply)
                clip.Float(apply, track.From, track.To, track.Duration, track.Start, track.Ease);
            else
                Log.Warning("UIAnimator", $"{Name}: state '{state.Name}' has a {track.Property} track on {track.Target?.Name ?? "no object"}, which has nothing to take it");
        }
        // A clip whose tracks all failed still lasts as written, so transitions on its end keep their timing.
        if (clip.Duration == 0f && state.Tracks.Count > 0)
        {
            // The latest end of the written tracks: one from 0.2 lasting 0.3 and one from 0
            // lasting 0.4 give 0.5. The empty track added below carries that length; with a
            // duration of 0 the clip would count as ended at once.
            var length = 0f;
            foreach (var track in state.Tracks)
                if (track is not null)
                    length = MathF.Max(length, track.Start + track.Duration);
            if (length > 0f)
                clip.Float(static _ => { }, 0f, 0f, length);
        }
        return clip;
    }

    /// <summary>
    /// Looks the component up once, when the clip is built, and returns a setter bound to it; null
    /// means the track has nothing to drive.
    /// </summary>
    private static Action<float>? Apply(UIAnimatorTrack track)
    {
        if (track.Target is not { } target)
            return null;
        switch (track.Property)
        {
            case UITrackProperty.Active:
                return v =>
                {
                    // The animated float becomes a switch at the halfway value: a linear track
                    // from 0 to 1 over 0.4 seconds turns the object on at 0.2. SetActive is called
                    // only on a change, not at every sample.
                    var on = v >= 0.5f;
                    if (target.ActiveSelf != on)
                        target.SetActive(on);
                };
            case UITrackProperty.AnchoredX or UITrackProperty.AnchoredY when target.GetComponent<RectTransform>() is { } rect:
                var x = track.Property == UITrackProperty.AnchoredX;
                // The other coordinate is read at each write, so an X and a Y track can run on the
                // same rectangle.
                return v => rect.AnchoredPosition = x ? new System.Numerics.Vector2(v, rect.AnchoredPosition.Y) : new System.Numerics.Vector2(rect.AnchoredPosition.X, v);
            case UITrackProperty.Alpha:
                // A canvas group comes first; without one, the first component in order that has
                // an alpha or a colour is used.
                if (target.GetComponent<CanvasGroup>() is { } group)
                    return v => group.Alpha = v;
                foreach (var component in target.Components)
                {
                    if (component is Tweening.IAlphaTarget alpha)
                        return v => alpha.Alpha = v;
                    if (component is Tweening.IColorTarget color)
                        return v => color.Color = color.Color.WithAlpha(v);
                }
                return null;
            default:
                return null;
        }
    }

    public void AddState(UIClip clip, bool isDefault = false)
    {
        // A clip with the name of an earlier one replaces it.
        _states[clip.Name] = clip;
        if (isDefault || DefaultState is null)
            DefaultState = clip.Name;
    }

    public void AddTransition(UIAnimatorTransition transition) => _transitions.Add(transition);

    /// <summary>A named handler for end events, beside the object's own receivers.</summary>
    public void SetEventHandler(string name, Action handler) => _handlers[name] = handler;

    public void SetBool(string name, bool value) => _bools[name] = value;

    /// <summary>
    /// A bool never set reads false, so a transition waiting for false is met from the start.
    /// </summary>
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>
    /// A float never set reads 0, which already meets a FloatLess condition with a positive
    /// threshold.
    /// </summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetTrigger(string name) => _triggers.Add(name);

    /// <summary>A transition waits on this parameter: setting it can change the state.</summary>
    public bool Listens(string parameter)
    {
        // Only the parameter name is compared, whatever the current state or the kind of
        // condition.
        foreach (var t in _transitions)
            if (t.Parameter == parameter)
                return true;
        return false;
    }

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public void Play(string state, float normalizedTime = 0f)
    {
        // An unknown name leaves the current state and its time untouched.
        if (!_states.TryGetValue(state, out var clip))
        {
            Log.Warning("UIAnimator", $"{Name} has no state '{state}'");
            return;
        }
        CurrentState = state;
        // A normalised time of 0.5 in a clip of 0.4 seconds starts at 0.2. Playing the current
        // state again restarts it and lets its end event fire once more.
        _time = normalizedTime * clip.Duration;
        _endSent = false;
        // Sampled at once, so the new state's values show without waiting for the next step.
        clip.Sample(_time);
    }

    protected internal override void OnEnable()
    {
        // On the first enable there is no current state, so the default starts even when
        // KeepStateOnDisable is set.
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
        // A clip that ends in this step is sampled at its end and sends its event first; a
        // ClipEnded transition takes over in the next step.
        TakeTransition();
        if (CurrentClip is not { } clip)
            return;
        _time += seconds * Speed;
        if (clip.Loop && clip.Duration > 0f)
        {
            // At 1.3 seconds a clip of 0.5 is sampled at 0.3. Looping clips return here and send
            // no end event, yet NormalizedTime reads 2.6, so ClipEnded is met from the first full
            // pass on.
            clip.Sample(_time % clip.Duration);
            return;
        }
        // Holds the final values for as long as the state lasts, and also serves a looping clip of
        // zero length.
        clip.Sample(MathF.Min(_time, clip.Duration));
        if (_time >= clip.Duration && !_endSent)
        {
            // Set before sending, because a receiver may call Play, which clears the flag for the
            // new state; setting it afterwards would swallow that state's own event.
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
            // Without this, an any-state transition whose bool stays true would restart its own
            // target at every step. Triggers are let through because they are used up, so they
            // restart it just once.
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
            // Only the trigger of the transition taken is cleared; one that belongs to another
            // state stays set until that state is current.
            if (t.Condition == UIAnimatorCondition.Trigger)
                _triggers.Remove(t.Parameter);
            // At most one transition is taken per step, so a chain of states moves on by one link
            // at a time.
            Play(t.To);
            return;
        }
    }

    /// <summary>
    /// A named handler and the object's receivers all get the event, the handler first. Receivers
    /// must be active and enabled, and the warning appears only when nobody took it.
    /// </summary>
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
