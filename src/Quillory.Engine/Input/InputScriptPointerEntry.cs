using System.Numerics;

namespace Quillory.Engine.Input;

/// <summary>
/// At <paramref name="Time"/> seconds of real time after the script starts, the pointer moves to <paramref name="At"/>
/// (a window pixel, y down) when one is given, and <paramref name="Button"/> goes down or up when one is given; both
/// hold until the script's next pointer entry changes them.
/// </summary>
public readonly record struct InputScriptPointerEntry(float Time, Vector2? At, MouseButton? Button, bool Down);
