namespace Quillory.Engine.Animation;

/// <summary>What a clip curve drives on the animator's object.</summary>
public enum AnimatedProperty
{
    /// <summary>The sprite's, light's or text's colour: four values (r, g, b, a).</summary>
    Color,
    /// <summary>The light's intensity.</summary>
    Intensity,
    /// <summary>The sprite's or text's alpha.</summary>
    Alpha,
    /// <summary>The local x and y position.</summary>
    Position,
    /// <summary>The local x and y scale.</summary>
    Scale,
}
