using Quillory.Engine.Scenes;

namespace Quillory.Player;

/// <summary>The hero's input reader.</summary>
public sealed class PlayerInput : Component
{
    /// <summary>The aim indicators follow the mouse.</summary>
    public bool IsUsingMouseDirection;
}
