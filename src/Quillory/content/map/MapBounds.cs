namespace Quillory.Content;

/// <summary>A panning limit of the maps camera on one axis.</summary>
public readonly record struct MapBounds(float min, float max)
{
    public float Clamp(float value) => Math.Clamp(value, MathF.Min(min, max), MathF.Max(min, max));
}
