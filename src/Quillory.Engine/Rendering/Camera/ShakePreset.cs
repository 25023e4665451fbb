using System.Numerics;
using Quillory.Engine.Assets;

namespace Quillory.Engine.Rendering;

/// <summary>
/// A camera shake: the largest offset in world units (x, y) and turn in degrees (z), how many
/// swings a second, and how long it lasts while it dies down to rest.
/// </summary>
public sealed class ShakePreset : DataAsset
{
    public Vector3 Strength = new(0.3f, 0.3f, 0f);

    public float Frequency = 20f;

    public float Duration = 0.3f;
}
