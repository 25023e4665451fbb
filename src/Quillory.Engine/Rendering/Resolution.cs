namespace Quillory.Engine.Rendering;

/// <summary>One size the display offers, with its refresh rate (0 when the platform does not say).</summary>
public readonly record struct Resolution(int Width, int Height, int RefreshRate = 0);
