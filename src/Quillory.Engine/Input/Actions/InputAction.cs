namespace Quillory.Engine.Input;

public sealed record InputAction(int Id, string Name, InputCategory Category, ActionKind Kind)
{
    /// <summary>Position in the map's action list, used to index per-player state.</summary>
    internal int Index { get; init; }
}
