using Quillory.Engine.Rendering;
using Quillory.Engine.Scenes;

namespace Quillory.Content;

/// <summary>A target of the level map; the hero is sent to its interaction point.</summary>
public sealed class Teleportable : Component
{
    public const int HighlightedSortingOrder = 50;

    public SceneObject? HighlightBox { get; set; }

    /// <summary>Where the hero lands; the ground test is made there.</summary>
    public SceneObject? InteractableObject { get; set; }

    private SpriteRenderer? _spr;
    private int _initialSortingOrder;

    /// <summary>Chosen on the map.</summary>
    [Engine.Assets.NotAuthored] public bool IsHighlighted { get; private set; }

    protected override void Awake()
    {
        _spr = GetComponent<SpriteRenderer>();
        _initialSortingOrder = _spr?.SortingOrder ?? 0;
        HighlightBox?.SetActive(false);
    }

    public void Highlight()
    {
        IsHighlighted = true;
        if (_spr is not null)
            _spr.SortingOrder = HighlightedSortingOrder;
        HighlightBox?.SetActive(true);
    }

    public void ReturnToNormal()
    {
        IsHighlighted = false;
        if (_spr is not null)
            _spr.SortingOrder = _initialSortingOrder;
        HighlightBox?.SetActive(false);
    }
}
