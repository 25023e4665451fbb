/*
 * Holds the tint, flash, alpha and fill that Renderer.NewItem copies or multiplies into each draw
 * item, so a change shows in items built after it. Callers use either the typed properties or the
 * string names, and both reach the same storage. An unknown name, or one of the wrong kind, logs a
 * warning: setters then change nothing and getters return a neutral value.
 */
using Quillory.Engine.Diagnostics;

namespace Quillory.Engine.Rendering;

/// <summary>
/// A renderer's named shader-free properties, so tweens can drive them by name: "_Tint" and
/// "_FlashColor" (colours), "_FlashAmount", "_Alpha" and "_Fill" (floats, 0..1).
/// </summary>
public sealed class RenderProperties
{
    public const string Tint = "_Tint";
    public const string FlashColor = "_FlashColor";
    public const string FlashAmount = "_FlashAmount";
    public const string Alpha = "_Alpha";
    public const string Fill = "_Fill";

    public Color TintValue { get; set; } = Color.White;

    public Color FlashColorValue { get; set; } = Color.White;

    public float FlashAmountValue { get; set; }

    public float AlphaValue { get; set; } = 1f;

    public float FillValue { get; set; } = 1f;

    /// <summary>
    /// Has to list the same names as the SetColor and GetColor switches; matching is exact and
    /// case-sensitive.
    /// </summary>
    public static bool IsColor(string name) => name is Tint or FlashColor;

    public static bool IsFloat(string name) => name is FlashAmount or Alpha or Fill;

    public void SetColor(string name, Color value)
    {
        switch (name)
        {
            case Tint: TintValue = value; break;
            case FlashColor: FlashColorValue = value; break;
            default: Unknown(name, "colour"); break;
        }
    }

    public Color GetColor(string name) => name switch
    {
        Tint => TintValue,
        FlashColor => FlashColorValue,
        _ => Unknown(name, "colour", Color.White),
    };

    public void SetFloat(string name, float value)
    {
        // Only this path limits the range: 1.5 is stored as 1 and -0.2 as 0, while a direct write
        // to AlphaValue keeps 1.5.
        value = Math.Clamp(value, 0f, 1f);
        switch (name)
        {
            case FlashAmount: FlashAmountValue = value; break;
            case Alpha: AlphaValue = value; break;
            case Fill: FillValue = value; break;
            default: Unknown(name, "float"); break;
        }
    }

    public float GetFloat(string name) => name switch
    {
        FlashAmount => FlashAmountValue,
        Alpha => AlphaValue,
        Fill => FillValue,
        _ => Unknown(name, "float", 0f),
    };

    /// <summary>
    /// Repeats the property initialisers, so a new default has to be set in both places.
    /// </summary>
    public void Reset()
    {
        TintValue = Color.White;
        FlashColorValue = Color.White;
        FlashAmountValue = 0f;
        AlphaValue = 1f;
        FillValue = 1f;
    }

    private static void Unknown(string name, string kind) =>
        Log.Warning("RenderProperties", $"No {kind} property '{name}'");

    private static T Unknown<T>(string name, string kind, T neutral)
    {
        Unknown(name, kind);
        return neutral;
    }
}
