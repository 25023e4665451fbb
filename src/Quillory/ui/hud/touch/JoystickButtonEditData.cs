using System.Numerics;

namespace Quillory.UI.Hud;

/// <summary>One button of the saved touch layout: its position in screen pixels (y up) and the side of its square.</summary>
public record struct JoystickButtonEditData(Vector3 Position, float Size);
