namespace Quillory.UI.Menus;

/// <summary>A code's keyboard action; -1 (none) unless authored, so an unset code never fires on action 0.</summary>
public sealed class KeyboardCheatCombination
{
    public int Input1 = -1;
}
