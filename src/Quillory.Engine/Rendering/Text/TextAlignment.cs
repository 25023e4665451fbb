/*
 * Offers the alignments a TextRenderer copies into its render item.
 */
namespace Quillory.Engine.Rendering;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}
