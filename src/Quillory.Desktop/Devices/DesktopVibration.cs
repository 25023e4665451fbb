using Microsoft.Xna.Framework.Input;
using Quillory.Engine.Input;

namespace Quillory.Desktop.Devices;

/// <summary>Pad rumble through MonoGame; pads without motors simply ignore it.</summary>
public sealed class DesktopVibration : IVibrationOutput
{
    public void SetMotors(int padIndex, float left, float right)
    {
        if ((uint)padIndex < InputSnapshot.MaxPads)
            GamePad.SetVibration(padIndex, Math.Clamp(left, 0f, 1f), Math.Clamp(right, 0f, 1f));
    }
}
