using Quillory.Engine.Input;

namespace Quillory.UI.Menus;

/// <summary>
/// A code's controller combination of up to three actions, each -1 (none) unless authored: the last
/// action set must go down while the ones before it are held.
/// </summary>
public sealed class JoystickCheatCombination
{
    public int Input1 = -1;
    public int Input2 = -1;
    public int Input3 = -1;

    public bool Holds(InputPlayer player)
    {
        if (Input1 >= 0 && Input2 == -1 && Input3 == -1)
            return player.GetButtonDown(Input1);
        if (Input1 >= 0 && Input2 >= 0 && Input3 == -1)
            return player.GetButton(Input1) && player.GetButtonDown(Input2);
        if (Input1 == -1 && Input2 == -1 && Input3 == -1)
            return false;
        // Any other combination needs all three; a none among them never holds.
        return Input1 >= 0 && Input2 >= 0 && Input3 >= 0
            && player.GetButton(Input1) && player.GetButton(Input2) && player.GetButtonDown(Input3);
    }
}
