/*
 * Comparison kinds with explicit numbers, so reordering the members changes no value.
 */
namespace Quillory.Core;

public enum Comparisons
{
    GreaterThan = 0,
    GreaterThanOrEqual = 1,
    Equal = 2,
    LessThan = 3,
    LessThanOrEqual = 4,
}
