using Quillory.Engine.Scenes;

namespace Quillory.Engine.Rendering;

/// <summary>
/// Makes the renderers on its object and below it sort as one piece: they take the group's layer,
/// order and isometric depth (its object's height), so a card's picture drawn over the card still goes
/// behind a character standing in front of the card. Inside the group the renderers' own orders
/// stack them. A renderer takes the group above it when it is enabled.
/// </summary>
public sealed class SortingGroup : Component
{
    private static readonly List<Renderer> Members = [];
    private static int _nextId;
    private int _layerIndex = SortingLayers.DefaultIndex;
    private string _layerName = "Default";

    /// <summary>Keeps two groups at the same height from interleaving their pieces.</summary>
    internal int Id { get; } = ++_nextId;

    public string SortingLayerName
    {
        get => _layerName;
        set
        {
            _layerName = value;
            _layerIndex = SortingLayers.IndexOf(value);
        }
    }

    public int SortingLayerIndex => _layerIndex;

    public int SortingOrder { get; set; }

    protected internal override void OnEnable() => Refresh();

    protected internal override void OnDisable() => Refresh();

    // Renderers that woke before this group (or outlive it) look for their group again.
    private void Refresh()
    {
        Members.Clear();
        SceneObject.GetComponentsInChildren(Members, includeInactive: false);
        foreach (var renderer in Members)
            renderer.FindSortingGroup();
        Members.Clear();
    }
}
