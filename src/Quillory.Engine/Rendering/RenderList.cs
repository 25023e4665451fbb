namespace Quillory.Engine.Rendering;

/// <summary>
/// The items one camera (or the screen overlay) draws this frame, in draw order once sorted.
/// Storage is kept between frames so building a frame allocates nothing once warm.
/// </summary>
public sealed class RenderList
{
    private DrawItem[] _items = new DrawItem[256];
    private SortKey[] _keys = new SortKey[256];
    private int[] _order = new int[256];
    private bool _sorted;

    public RenderList(Camera? camera) => Camera = camera;

    /// <summary>The camera this list is seen through; null for the screen overlay.</summary>
    public Camera? Camera { get; internal set; }

    public int Count { get; private set; }

    /// <summary>The item drawn at this position (after sorting).</summary>
    public ref readonly DrawItem this[int index] => ref _items[_sorted ? _order[index] : index];

    /// <summary>The item at a draw position, to change after sorting.</summary>
    internal ref DrawItem At(int index) => ref _items[_sorted ? _order[index] : index];

    public void Add(in DrawItem item)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, Count * 2);
            Array.Resize(ref _keys, Count * 2);
            Array.Resize(ref _order, Count * 2);
        }
        _items[Count] = item;
        Count++;
        _sorted = false;
    }

    public void Clear()
    {
        // Drop references so destroyed renderers and old text can be collected.
        Array.Clear(_items, 0, Count);
        Count = 0;
        _sorted = false;
    }

    /// <summary>
    /// Back to front: sorting layer, then order in layer, then higher world y first (isometric
    /// depth), then the sorting group and the order inside it, then submission order so equal items
    /// never flicker.
    /// </summary>
    public void Sort()
    {
        for (var i = 0; i < Count; i++)
        {
            ref readonly var it = ref _items[i];
            _keys[i] = new SortKey(it.SortingLayer, it.SortingOrder, it.SortY, it.SortGroup, it.GroupOrder, i);
            _order[i] = i;
        }
        Array.Sort(_keys, _order, 0, Count, SortKeyComparer.Instance);
        _sorted = true;
    }

    private readonly record struct SortKey(int Layer, int Order, float Y, int Group, int GroupOrder, int Sequence);

    private sealed class SortKeyComparer : IComparer<SortKey>
    {
        public static readonly SortKeyComparer Instance = new();

        public int Compare(SortKey a, SortKey b)
        {
            if (a.Layer != b.Layer)
                return a.Layer < b.Layer ? -1 : 1;
            if (a.Order != b.Order)
                return a.Order < b.Order ? -1 : 1;
            if (a.Y != b.Y)
                return a.Y > b.Y ? -1 : 1;
            if (a.Group != b.Group)
                return a.Group < b.Group ? -1 : 1;
            if (a.GroupOrder != b.GroupOrder)
                return a.GroupOrder < b.GroupOrder ? -1 : 1;
            return a.Sequence.CompareTo(b.Sequence);
        }
    }
}
