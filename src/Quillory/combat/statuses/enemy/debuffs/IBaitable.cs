namespace Quillory.Combat;

/// <summary>A bait: the enemy stands on the layer other enemies target.</summary>
public interface IBaitable : ICrowdControl
{
    int DefaultLayer { get; set; }

    int BaitLayer { get; set; }
}
