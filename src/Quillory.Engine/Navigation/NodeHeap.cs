/*
 * Hands out graph nodes lowest score first, for the open set of GridSearch. Nodes and scores lie
 * in parallel arrays as an implicit tree, while a third array maps each node to its place there,
 * so Decrease needs no lookup loop. Prepare must run before a search's first Push, and Pop needs
 * Count above zero.
 */
namespace Quillory.Engine.Navigation;

/// <summary>A binary min-heap of node indices by score with decrease-key, reused across searches.</summary>
internal sealed class NodeHeap
{
    private int[] _nodes = new int[256];
    private long[] _scores = new long[256];
    private int[] _slot = [];

    public int Count { get; private set; }

    public void Prepare(int nodeCount)
    {
        // Old slots are not cleared, so a node's slot means something only while that node is in
        // the heap.
        if (_slot.Length < nodeCount)
            _slot = new int[nodeCount];
        Count = 0;
    }

    public void Release()
    {
        _nodes = new int[256];
        _scores = new long[256];
        _slot = [];
        Count = 0;
    }

    public void Push(int node, long score)
    {
        if (Count == _nodes.Length)
        {
            Array.Resize(ref _nodes, Count * 2);
            Array.Resize(ref _scores, Count * 2);
        }
        _nodes[Count] = node;
        _scores[Count] = score;
        _slot[node] = Count;
        Up(Count++);
    }

    /// <summary>Lowers the score of a node already in the heap.</summary>
    public void Decrease(int node, long score)
    {
        var i = _slot[node];
        // Only Up follows, so a raised score would break the heap order.
        _scores[i] = score;
        Up(i);
    }

    public int Pop()
    {
        var top = _nodes[0];
        Count--;
        if (Count > 0)
        {
            // Count is already lowered and so indexes the last entry: of five, entry 4 refills the
            // root, then sinks.
            Move(Count, 0);
            Down(0);
        }
        return top;
    }

    private void Up(int i)
    {
        while (i > 0)
        {
            // Children 3 and 4 both give parent 1.
            var parent = (i - 1) >> 1;
            if (_scores[parent] <= _scores[i])
                return;
            Swap(i, parent);
            i = parent;
        }
    }

    private void Down(int i)
    {
        while (true)
        {
            var left = i * 2 + 1;
            if (left >= Count)
                return;
            var best = left + 1 < Count && _scores[left + 1] < _scores[left] ? left + 1 : left;
            if (_scores[i] <= _scores[best])
                return;
            Swap(i, best);
            i = best;
        }
    }

    private void Move(int from, int to)
    {
        _nodes[to] = _nodes[from];
        _scores[to] = _scores[from];
        _slot[_nodes[to]] = to;
    }

    private void Swap(int a, int b)
    {
        (_nodes[a], _nodes[b]) = (_nodes[b], _nodes[a]);
        (_scores[a], _scores[b]) = (_scores[b], _scores[a]);
        _slot[_nodes[a]] = a;
        _slot[_nodes[b]] = b;
    }
}
