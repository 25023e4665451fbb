/*
 * Tells MultipleConditionVariable whether one true condition is enough or all must hold.
 */
namespace Quillory.Core;

public enum OperatorCondition
{
    Or = 0,
    And = 1,
}
