/*
 * Builds a lookup array once, indexed by MonoGame key code, which ToEngine reads for each pressed
 * key; a code with no engine key gives null. AllEngineKeys lets the keyboard reader clear every
 * key before setting those held.
 */
using Microsoft.Xna.Framework.Input;
using Quillory.Engine.Input;

namespace Quillory.Desktop.Devices;

/// <summary>MonoGame key codes to the engine's keys: same names where they agree, a few renames where not.</summary>
internal static class KeyTable
{
    private static readonly Key?[] Table = Build();

    public static readonly Key[] AllEngineKeys = Enum.GetValues<Key>();

    /// <summary>
    /// The cast to uint turns a negative code into a huge number, so one comparison guards both
    /// ends of the array.
    /// </summary>
    public static Key? ToEngine(Keys key) => (uint)key < (uint)Table.Length ? Table[(int)key] : null;

    private static Key?[] Build()
    {
        var table = new Key?[256];
        foreach (var xna in Enum.GetValues<Keys>())
            if ((int)xna is >= 0 and < 256 && Enum.TryParse<Key>(xna.ToString(), out var same))
                table[(int)xna] = same;
        (Keys, Key)[] renames =
        [
            (Keys.Back, Key.Backspace), (Keys.Scroll, Key.ScrollLock), (Keys.CapsLock, Key.CapsLock),
            (Keys.OemMinus, Key.Minus), (Keys.OemPlus, Key.Plus), (Keys.OemComma, Key.Comma),
            (Keys.OemPeriod, Key.Period), (Keys.OemSemicolon, Key.Semicolon), (Keys.OemQuotes, Key.Quote),
            (Keys.OemQuestion, Key.Slash), (Keys.OemPipe, Key.Backslash), (Keys.OemBackslash, Key.Backslash),
            (Keys.OemOpenBrackets, Key.OpenBracket), (Keys.OemCloseBrackets, Key.CloseBracket),
            (Keys.OemTilde, Key.Tilde),
        ];
        // Runs after the pass by name, so a rename wins where both fill the same slot.
        foreach (var (xna, ours) in renames)
            table[(int)xna] = ours;
        return table;
    }
}
