namespace Quillory.Engine.Rendering;

/// <summary>
/// The level's global 2D light: world items are multiplied by its colour times intensity (capped at
/// white, as vertex colour can only darken). The most recently enabled one wins.
/// </summary>
public sealed class Light2D : Scenes.Component
{
    internal static readonly List<Light2D> Active = [];

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    internal Color Effective
    {
        get
        {
            var k = Math.Max(0f, Intensity);
            return new Color(Math.Min(1f, Color.R * k), Math.Min(1f, Color.G * k), Math.Min(1f, Color.B * k));
        }
    }

    protected internal override void OnEnable() => Active.Add(this);

    protected internal override void OnDisable() => Active.Remove(this);
}
