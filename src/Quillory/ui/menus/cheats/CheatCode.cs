using Quillory.Engine.Assets;

namespace Quillory.UI.Menus;

/// <summary>One developer code: a keyboard action, a short controller combination, and what it does.</summary>
public sealed class CheatCode
{
    /// <summary>The label shown to the designer.</summary>
    public string Name = string.Empty;

    public JoystickCheatCombination JoystickInputs = new();

    public KeyboardCheatCombination KeyboardInputs = new();

    public WiredEvent OnCheatActivated = new();
}
