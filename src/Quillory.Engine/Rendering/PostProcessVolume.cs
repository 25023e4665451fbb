using Quillory.Engine.Scenes;

namespace Quillory.Engine.Rendering;

/// <summary>
/// The scene's post-processing of the world's picture (the screen overlay is left as it is). The most
/// recently enabled volume applies; the host draws its grading.
/// </summary>
public sealed class PostProcessVolume : Component
{
    internal static readonly List<PostProcessVolume> Active = [];

    public ColorGrading ColorGrading { get; set; } = new();

    protected internal override void OnEnable() => Active.Add(this);

    protected internal override void OnDisable() => Active.Remove(this);
}
