using Quillory.Engine.Assets;
using Quillory.Engine.Audio;
using Quillory.Engine.Scenes;

namespace Quillory.Services;

/// <summary>Sets a music state when one of its trigger events happens on its object.</summary>
public sealed class AudioStateSetter : Component
{
    /// <summary>The trigger id of the hero entering the object's trigger area.</summary>
    public const string TriggerEnter = "TriggerEnter";

    /// <summary>The trigger id of the hero leaving the object's trigger area.</summary>
    public const string TriggerExit = "TriggerExit";

    /// <summary>The state group the setter writes.</summary>
    public string Group = "BGM";

    /// <summary>The trigger ids that set the state.</summary>
    public List<string> Triggers = [];

    /// <summary>The music state set on trigger.</summary>
    public string State = string.Empty;

    /// <summary>The only object whose trigger events count; any object when empty.</summary>
    [NotAuthored] public SceneObject? TriggerObject;

    private static readonly List<AudioStateSetter> Alive = [];

    /// <summary>The setters enabled in the loaded scenes.</summary>
    public static IReadOnlyList<AudioStateSetter> Live => Alive;

    /// <summary>Applies the state now; an empty state is skipped.</summary>
    public void SetValue()
    {
        if (State.Length > 0)
            AudioEngine.SetState(Group, State);
    }

    protected override void OnEnable() => Alive.Add(this);

    protected override void OnDisable() => Alive.Remove(this);
}
