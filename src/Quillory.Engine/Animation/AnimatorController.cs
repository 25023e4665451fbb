using Quillory.Engine.Assets;

namespace Quillory.Engine.Animation;

/// <summary>
/// An animator state machine: parameters, states with their clips and transitions, and transitions
/// from any state (tried first, never to the state already playing). Shared by every animator that
/// uses it; each animator keeps its own parameter values and state.
/// </summary>
public sealed class AnimatorController : DataAsset
{
    public List<AnimatorParameter> Parameters = [];

    public List<AnimatorState> States = [];

    public List<AnimatorTransition> AnyStateTransitions = [];

    /// <summary>The state entered first; empty means the first state.</summary>
    public string DefaultState = string.Empty;

    private ControllerIndex? _index;

    /// <summary>Name lookups built on first use; authored lists are not changed after that.</summary>
    internal ControllerIndex Index => _index ??= new ControllerIndex(this);
}
