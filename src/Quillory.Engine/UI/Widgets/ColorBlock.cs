using Quillory.Engine.Rendering;

namespace Quillory.Engine.UI;

/// <summary>
/// The tint per state, and how long (real seconds) a change fades. A tint multiplies the graphic's own
/// colour; above 1 it lifts it (up to full), so a dark button can light up when selected.
/// </summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled, float FadeDuration = 0.1f)
{
    // The selection and the hover must read at a glance on the dark buttons menus use, and a control
    // that can't be used must look off: a near-white tint changes such a button by a few levels only.
    public static readonly ColorBlock Default = new(
        Color.White,
        new Color(1.5f, 1.5f, 1.5f),
        new Color(0.8f, 0.8f, 0.8f),
        new Color(1.7f, 1.7f, 1.7f),
        new Color(0.45f, 0.45f, 0.5f, 0.55f));

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}
