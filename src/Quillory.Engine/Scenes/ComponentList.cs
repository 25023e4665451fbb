namespace Quillory.Engine.Scenes;

/// <summary>
/// One per-frame call list (update, late update or physics step). Removal leaves a hole so a
/// running pass is never disturbed; holes are squeezed out between passes, keeping order.
/// </summary>
internal sealed class ComponentList(ComponentList.Kind kind)
{
    internal enum Kind { Update, LateUpdate, FixedUpdate }

    private Component?[] _items = new Component?[256];
    private int _count;
    private int _holes;
    // The running pass's position, so a fault can be reported and stepped over.
    private int _cursor;

    public int Count => _count - _holes;

    public void Add(Component component)
    {
        ref var slot = ref SlotOf(component);
        if (slot >= 0)
            return;
        if (_count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        _items[_count] = component;
        slot = _count++;
    }

    public void Remove(Component component)
    {
        ref var slot = ref SlotOf(component);
        if (slot < 0)
            return;
        _items[slot] = null;
        slot = -1;
        _holes++;
    }

    /// <summary>Makes this list's call on every component in it; a fault in one never stops the rest.</summary>
    public void Run()
    {
        switch (kind)
        {
            case Kind.Update: Run<UpdateCall>(); break;
            case Kind.LateUpdate: Run<LateUpdateCall>(); break;
            default: Run<FixedUpdateCall>(); break;
        }
        Compact();
    }

    private void Run<TCall>() where TCall : struct, ICall
    {
        var count = _count;
        _cursor = 0;
        // The protected region sits out here: inside it the loop's locals would live in memory.
        // After a fault the pass resumes with the next component.
        while (_cursor < count)
        {
            try
            {
                RunFrom<TCall>(count);
            }
            catch (Exception e) when (!Hosting.FrameLoop.RethrowExceptions)
            {
                Hosting.FrameLoop.Report(_items[_cursor], kind.ToString(), e);
                _cursor++;
            }
        }
    }

    private void RunFrom<TCall>(int count) where TCall : struct, ICall
    {
        for (var i = _cursor; i < count; i++)
        {
            _cursor = i;
            // Read the field every time: a call may grow the array or punch a hole in it.
            var component = _items[i];
            if (component is not null)
                default(TCall).Invoke(component);
        }
        _cursor = count;
    }

    private interface ICall
    {
        void Invoke(Component component);
    }

    private readonly struct UpdateCall : ICall
    {
        public void Invoke(Component component) => component.Update();
    }

    private readonly struct LateUpdateCall : ICall
    {
        public void Invoke(Component component) => component.LateUpdate();
    }

    private readonly struct FixedUpdateCall : ICall
    {
        public void Invoke(Component component) => component.FixedUpdate();
    }

    public void Clear()
    {
        for (var i = 0; i < _count; i++)
            if (_items[i] is { } c)
                SlotOf(c) = -1;
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = 0;
    }

    private void Compact()
    {
        if (_holes == 0)
            return;
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var c = _items[read];
            if (c is null)
                continue;
            _items[write] = c;
            SlotOf(c) = write++;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }

    private ref int SlotOf(Component c)
    {
        switch (kind)
        {
            case Kind.Update: return ref c.UpdateSlot;
            case Kind.LateUpdate: return ref c.LateSlot;
            default: return ref c.FixedSlot;
        }
    }
}
