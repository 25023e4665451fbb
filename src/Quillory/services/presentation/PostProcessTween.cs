using Quillory.Engine.Assets;

namespace Quillory.Services.Presentation;

/// <summary>A hue shift to tween the scene's colour grading to, and over how many seconds.</summary>
public sealed class PostProcessTween : DataAsset
{
    /// <summary>The hue shift reached, in degrees.</summary>
    public float Value;

    public float Duration;
}
