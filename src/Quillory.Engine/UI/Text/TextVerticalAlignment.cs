/*
 * Says where a label's text sits vertically; dropdown items use Middle.
 */
namespace Quillory.Engine.UI;

public enum TextVerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
