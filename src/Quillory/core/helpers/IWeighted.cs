namespace Quillory.Core;

/// <summary>An item the weighted picker can pick; each pick lowers its weight.</summary>
public interface IWeighted
{
    int Weight { get; set; }
}
