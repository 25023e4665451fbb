namespace Quillory.Engine.Tweening;

/// <summary>Anything with only a transparency (a canvas group): fades drive it.</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
