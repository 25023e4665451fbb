/*
 * Forwards each query to the matching InputManager call and keeps no state, so an answer holds for
 * the moment of the call. Actions are given by name or by id, such as the InputActions constants.
 */
using Quillory.Engine.Input;

namespace Quillory.Core;

/// <summary>Whether any input player, the system player included, presses, holds or releases an action.</summary>
public static class InputButtonHelper
{
    public static bool GetUIButtonAnyPlayer(string actionName) => InputManager.GetAnyButton(actionName);

    public static bool GetUIButtonAnyPlayer(int actionIndex) => InputManager.GetAnyButton(actionIndex);

    public static bool GetUIButtonDownAnyPlayer(string actionName) => InputManager.GetAnyButtonDown(actionName);

    public static bool GetUIButtonDownAnyPlayer(int actionIndex) => InputManager.GetAnyButtonDown(actionIndex);

    public static bool GetUIButtonUpAnyPlayer(string actionName) => InputManager.GetAnyButtonUp(actionName);

    public static bool GetUIButtonUpAnyPlayer(int actionIndex) => InputManager.GetAnyButtonUp(actionIndex);

    /// <summary>
    /// Unlike the other queries, this one takes an id only.
    /// </summary>
    public static bool GetUINegativeButtonDownAnyPlayer(int actionIndex) => InputManager.GetAnyNegativeButtonDown(actionIndex);
}
