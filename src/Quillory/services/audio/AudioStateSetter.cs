using Quillory.Engine.Scenes;

namespace Quillory.Services;

/// <summary>Sets a music state when one of its trigger events happens on its object.</summary>
public sealed class AudioStateSetter : Component
{
    /// <summary>The trigger id of the hero leaving the object's trigger area.</summary>
    public const string TriggerExit = "TriggerExit";

    /// <summary>The trigger ids that set the state.</summary>
    public List<string> Triggers = [];

    /// <summary>The music state set on trigger.</summary>
    public string State = string.Empty;

    private static readonly List<AudioStateSetter> Alive = [];

    /// <summary>The setters enabled in the loaded scenes.</summary>
    public static IReadOnlyList<AudioStateSetter> Live => Alive;

    protected override void OnEnable() => Alive.Add(this);

    protected override void OnDisable() => Alive.Remove(this);
}
