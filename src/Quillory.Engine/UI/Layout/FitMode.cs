/*
 * Chooses, per axis, whether ContentSizeFitter overwrites the size; the default leaves it.
 */
namespace Quillory.Engine.UI;

public enum FitMode
{
    Unconstrained,
    PreferredSize,
}
