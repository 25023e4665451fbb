namespace Quillory.Engine.Input;

/// <summary>An action a player is using this frame, handed to that player's input event handlers.</summary>
public readonly struct InputActionEventData
{
    private readonly IReadOnlyList<InputSource> _sources;

    internal InputActionEventData(InputPlayer player, InputAction action, IReadOnlyList<InputSource> sources)
    {
        Player = player;
        Action = action;
        _sources = sources;
    }

    public InputPlayer Player { get; }

    public InputAction Action { get; }

    public int ActionId => Action.Id;

    public string ActionName => Action.Name;

    public float Value => Player.GetAxisRaw(Action.Id);

    /// <summary>The controllers feeding the action this frame, keyboard and mouse first, then pads, touch and script. Valid during the call only.</summary>
    public IReadOnlyList<InputSource> CurrentSources => _sources;
}
