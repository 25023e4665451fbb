namespace Quillory.Engine.Input;

/// <summary>A group of actions switched on and off together per player, such as the menu actions.</summary>
public sealed record InputCategory(int Id, string Name, bool EnabledAtStart)
{
    internal int Index { get; init; }
}
